using Fusefield.Platform.Interface;

namespace Fusefield.Platform.Rendering;

/// <summary>What the renderer has to draw this frame: meshes, shadows, lines, world-space texts and bars.</summary>
public sealed class RenderRegistry
{
    private readonly RenderList<MeshRenderer> _meshes = new();
    private readonly RenderList<ShadowCaster> _shadows = new();
    private readonly RenderList<DrawnLine> _lines = new();
    private readonly RenderList<WorldText> _texts = new();
    private readonly RenderList<Slider> _sliders = new();
    private readonly RenderList<ScreenImage> _images = new();
    private readonly RenderList<ScreenText> _screenTexts = new();
    private readonly RenderList<ScreenButton> _buttons = new();
    private readonly RenderList<ScreenPicture> _pictures = new();
    private readonly List<FigurePortrait> _portraitsAhead = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<ShadowCaster> Shadows => _shadows;
    public IReadOnlyList<DrawnLine> Lines => _lines;
    public IReadOnlyList<WorldText> Texts => _texts;
    public IReadOnlyList<Slider> Sliders => _sliders;
    public IReadOnlyList<ScreenImage> Images => _images;
    public IReadOnlyList<ScreenText> ScreenTexts => _screenTexts;
    public IReadOnlyList<ScreenButton> Buttons => _buttons;
    public IReadOnlyList<ScreenPicture> Pictures => _pictures;

    /// <summary>
    /// Portraits a loaded level will show later, in the order they were asked for: a renderer draws
    /// them as the level loads rather than in the frame a card first shows one. The list only grows,
    /// and holds each portrait once.
    /// </summary>
    public IReadOnlyList<FigurePortrait> PortraitsAhead => _portraitsAhead;

    /// <summary>Asks for a portrait to be drawn ahead of its first showing; asking again changes nothing.</summary>
    public void DrawAhead(FigurePortrait portrait)
    {
        ArgumentNullException.ThrowIfNull(portrait);
        if (!_portraitsAhead.Contains(portrait)) _portraitsAhead.Add(portrait);
    }

    /// <summary>Whether a picture now stands in for the system pointer, which the host then hides.</summary>
    public bool PointerPictureShown
    {
        get
        {
            for (var i = 0; i < _pictures.Count; i++)
                if (_pictures[i].FollowsPointer) return true;
            return false;
        }
    }

    internal void Add(MeshRenderer r) => _meshes.Add(r);
    internal void Remove(MeshRenderer r) => _meshes.Remove(r);
    internal void Add(ShadowCaster s) => _shadows.Add(s);
    internal void Remove(ShadowCaster s) => _shadows.Remove(s);
    internal void Add(DrawnLine l) => _lines.Add(l);
    internal void Remove(DrawnLine l) => _lines.Remove(l);
    internal void Add(WorldText t) => _texts.Add(t);
    internal void Remove(WorldText t) => _texts.Remove(t);
    internal void Add(Slider s) => _sliders.Add(s);
    internal void Remove(Slider s) => _sliders.Remove(s);
    internal void Add(ScreenImage i) => _images.Add(i);
    internal void Remove(ScreenImage i) => _images.Remove(i);
    internal void Add(ScreenText t) => _screenTexts.Add(t);
    internal void Remove(ScreenText t) => _screenTexts.Remove(t);
    internal void Add(ScreenButton b) => _buttons.Add(b);
    internal void Remove(ScreenButton b) => _buttons.Remove(b);
    internal void Add(ScreenPicture p) => _pictures.Add(p);
    internal void Remove(ScreenPicture p) => _pictures.Remove(p);
}
