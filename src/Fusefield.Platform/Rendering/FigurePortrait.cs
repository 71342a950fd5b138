namespace Fusefield.Platform.Rendering;

/// <summary>
/// A figure shown as a picture on the interface, such as the unit on a card. Its meshes are read
/// once, the first time a renderer needs them; the renderer draws them once into a picture it keeps
/// for as long as the portrait lives. Headless nothing reads them, so nothing is built.
/// </summary>
public sealed class FigurePortrait
{
    private readonly Func<IReadOnlyList<PortraitPart>> _build;
    private IReadOnlyList<PortraitPart>? _parts;

    public FigurePortrait(string name, Rgba backdrop, Func<IReadOnlyList<PortraitPart>> build)
    {
        Name = name;
        Backdrop = backdrop;
        _build = build;
    }

    /// <summary>What the portrait shows, for logs and diagnostics.</summary>
    public string Name { get; }

    /// <summary>The colour the figure stands in front of.</summary>
    public Rgba Backdrop { get; }

    /// <summary>The figure's meshes, built on the first read.</summary>
    public IReadOnlyList<PortraitPart> Parts
    {
        get
        {
            if (_parts is null)
            {
                Builds++;
                _parts = _build();
            }
            return _parts;
        }
    }

    /// <summary>How many times the meshes were built: once at most.</summary>
    public int Builds { get; private set; }

    public override string ToString() => Name;
}
