namespace Fusefield.Tools.StatAssets;

/// <summary>One generated asset: its file relative to the data folder (forward slashes) and its text.</summary>
public sealed record StatAssetFile(string RelativePath, string Content);
