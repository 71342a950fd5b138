namespace Fusefield.Platform.Objects;

/// <summary>
/// A recipe for a group of scene objects, built in code and cloned into a scene on demand.
/// The builder creates the objects and wires their fields; the runtime runs their creation
/// hooks only once the clone is placed.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => _build(scene);
}
