namespace Fusefield.Platform.Rendering;

/// <summary>A named surface colour that can be given to several meshes at once.</summary>
public sealed record Material(string Name, Rgba Color);
