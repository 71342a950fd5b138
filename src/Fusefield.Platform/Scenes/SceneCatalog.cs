/*
 * Keeps scene names and their build actions in one list whose positions are the build indexes;
 * Register fills it and the lookups scan it by case-sensitive name.
 */
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Scenes;

/// <summary>The scenes a game can load, by name and by build index.</summary>
public sealed class SceneCatalog
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public IReadOnlyList<string> Names => _scenes.Select(s => s.Name).ToList();

    public void Register(string name, Action<Scene> build)
    {
        // Registering a known name again replaces its action in place, so no scene's index shifts.
        var index = _scenes.FindIndex(s => s.Name == name);
        if (index >= 0) _scenes[index] = (name, build);
        else _scenes.Add((name, build));
    }

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public string NameAt(int index) =>
        index >= 0 && index < _scenes.Count ? _scenes[index].Name : throw new ArgumentOutOfRangeException(nameof(index), $"no scene at index {index}");

    /// <summary>
    /// An unknown name yields the default tuple, whose null Build leads to the exception.
    /// </summary>
    internal Action<Scene> BuilderOf(string name) =>
        _scenes.FirstOrDefault(s => s.Name == name).Build ?? throw new KeyNotFoundException($"no scene named '{name}'");
}
