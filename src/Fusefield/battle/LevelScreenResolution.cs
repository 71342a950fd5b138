/*
 * Compares the window size with a reference size once at start and only writes the outcome to the
 * log; nothing is resized here.
 */
using System.Globalization;
using Fusefield.Platform.Objects;

namespace Fusefield.Battle;

/// <summary>At the level's start, logs whether the screen matches the reference size.</summary>
public sealed class LevelScreenResolution : Component
{
    internal (float Width, float Height) _screenResolution = (540f, 960f);

    protected override void OnStarted()
    {
        float w = Engine.Screen.Width;
        float h = Engine.Screen.Height;
        // Both sides must match exactly: 541 by 960 logs "!=541 960".
        Engine.Log.Info(w == _screenResolution.Width && h == _screenResolution.Height
            ? "=="
            : "!=" + w.ToString(CultureInfo.InvariantCulture) + " " + h.ToString(CultureInfo.InvariantCulture));
    }
}
