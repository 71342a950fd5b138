using Fusefield.Platform.Interface;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Interface;

/// <summary>Traces its button's centre whenever it comes on the screen and after every resize while it shows, for test tools.</summary>
public sealed class TracedButton : Component
{
    /// <summary>The name the trace gives the button; scene content.</summary>
    internal string _name = "";
    internal ScreenButton? _button;

    public TracedButton()
    {
        // Kept while switched off, so showing and hiding the button costs nothing; after the corner
        // anchor, which listens from its start on too and was put on the object first.
        ListenFromStart<Screen, Action>(() => Engine.Screen, static (s, h) => s.Resized += h, static (s, h) => s.Resized -= h, Emit, keepWhileInactive: true);
    }

    private bool _started;

    protected override void OnStarted()
    {
        _started = true;
        Emit();
    }

    protected override void OnActivated()
    {
        if (_started) Emit();
    }

    private void Emit()
    {
        // Without a trace the fields are never built: a button shown at each battle allocates nothing.
        if (_button is not { IsActiveAndEnabled: true } || !_started || !Engine.Trace.Enabled) return;
        var centre = _button.ScreenCentre;
        Engine.Trace.Emit("button-shown", ("name", _name), ("x", centre.X), ("y", centre.Y));
    }
}
