using Fusefield.Platform.Resources;

namespace Fusefield.Config;

/// <summary>No game text has the asked-for name.</summary>
public sealed class MissingTextException(string fileName, string name, string dataRoot)
    : Exception(name.Length == 0
        ? $"\"{fileName}\" names no text"
        : $"the game has no text named \"{name}\" (asked for \"{fileName}\"; texts live in {Path.Combine(dataRoot, ResourceCatalog.TextsFolder)})")
{
    public string FileName { get; } = fileName;

    /// <summary>The bare name that was looked up.</summary>
    public string Name { get; } = name;
}
