namespace Fusefield.Platform.Tweens;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
    Linear,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
}
