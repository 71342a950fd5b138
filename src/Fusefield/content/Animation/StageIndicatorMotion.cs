using System.Numerics;
using Fusefield.Interface;
using Fusefield.Platform.Animation;

namespace Fusefield.Content.Animation;

/// <summary>
/// The stage indicator's show and hide, as an animator plays them: on "Enable" the panel drops in
/// from above the window's top edge with a small overshoot; on "Disable" it rises back out. The
/// panel is a bone moved in reference pixels, which its screen images follow.
/// </summary>
public static class StageIndicatorMotion
{
    /// <summary>The name of the panel object the clips move.</summary>
    public const string Panel = "Panel";

    /// <summary>How far above its place the hidden panel waits, in reference pixels.</summary>
    public const float HiddenOffset = -200f;

    public const float ShowTime = 0.35f;
    public const float HideTime = 0.25f;

    public static AnimatorController Controller { get; } = Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("StageIndicator")
            .AddTrigger(StageController.EnableTrigger)
            .AddTrigger(StageController.DisableTrigger);
        var layer = c.AddLayer("Panel");
        var up = new Vector3(0f, HiddenOffset, 0f);

        var hidden = new AnimationClip("Hidden", 1f, looping: false);
        hidden.Curve(Panel).Key(0f, Vector3.Zero, up);
        var show = new AnimationClip("Show", ShowTime, looping: false);
        show.Curve(Panel).Key(0f, Vector3.Zero, up).Key(ShowTime * 0.7f, Vector3.Zero, new Vector3(0f, 6f, 0f)).Key(ShowTime, Vector3.Zero, Vector3.Zero);
        var hide = new AnimationClip("Hide", HideTime, looping: false);
        hide.Curve(Panel).Key(0f, Vector3.Zero, Vector3.Zero).Key(HideTime, Vector3.Zero, up);

        layer.AddState("Hidden", hidden);
        var shown = layer.AddState("Show", show);
        var gone = layer.AddState("Hide", hide);
        layer.FromAnyState(shown).When(StageController.EnableTrigger).FadeOver(0.05f);
        layer.FromAnyState(gone).When(StageController.DisableTrigger).FadeOver(0.05f);
        return c;
    }
}
