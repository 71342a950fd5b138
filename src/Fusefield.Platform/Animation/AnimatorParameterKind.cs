namespace Fusefield.Platform.Animation;

/// <summary>What an animator parameter holds.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A number, compared against thresholds and driving blends.</summary>
    Float,

    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition that tests it is taken, which clears it.</summary>
    Trigger,
}
