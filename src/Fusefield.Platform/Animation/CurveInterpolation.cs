namespace Fusefield.Platform.Animation;

/// <summary>How a bone curve moves between two keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Eases out of each key and into the next: no sudden starts or stops.</summary>
    Smooth,

    /// <summary>Constant speed from key to key.</summary>
    Linear,

    /// <summary>Holds each key until the next one.</summary>
    Step,
}
