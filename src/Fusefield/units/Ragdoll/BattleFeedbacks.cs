using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;

namespace Fusefield.Units.Ragdoll;

/// <summary>Holds the unit's hit feedback set, played on every hit, the sparks of each kind of hit and the dust of its steps.</summary>
public sealed class BattleFeedbacks : Component
{
    internal FeedbackSet? _damageFeedbacks;
    internal FeedbackSet? _bladeSparks;
    internal FeedbackSet? _arrowSparks;
    internal FeedbackSet? _magicSparks;
    internal FeedbackSet? _stepFeedbacks;

    public void DamageFeedbacksPlay() => _damageFeedbacks?.Play(Engine);

    /// <summary>The sparks a hit of this kind throws off the unit.</summary>
    public void HitSparksPlay(HitKind kind) => SparksOf(kind)?.Play(Engine);

    /// <summary>The set played for a kind of hit, or none.</summary>
    public FeedbackSet? SparksOf(HitKind kind) => kind switch
    {
        HitKind.Arrow => _arrowSparks,
        HitKind.Magic => _magicSparks,
        _ => _bladeSparks,
    };

    /// <summary>A puff of dust where a foot (or a hoof) comes down.</summary>
    public void StepFeedbacksPlay() => _stepFeedbacks?.Play(Engine);
}
