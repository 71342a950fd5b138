using Fusefield.Platform.Animation;

namespace Fusefield.Content.Animation;

/// <summary>
/// What makes one kind's controller its own: its locomotion clips by speed, its attack and when the
/// attack blends back, and any death or win of its own (the shared humanoid ones otherwise).
/// </summary>
public sealed record FighterClips(string Name, (float Speed, AnimationClip Clip)[] Locomotion, AnimationClip Attack, float AttackExitTime)
{
    public AnimationClip? Death { get; init; }
    public AnimationClip? Win { get; init; }
    public float AttackFadeIn { get; init; } = 0.08f;
    public float AttackFadeOut { get; init; } = 0.12f;

    /// <summary>Whether the figure plays the merge pop (a horse does not: its rider does).</summary>
    public bool Merges { get; init; } = true;

    /// <summary>Whether hits make it flinch.</summary>
    public bool Flinches { get; init; } = true;
}
