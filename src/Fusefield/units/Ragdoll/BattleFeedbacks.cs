using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;

namespace Fusefield.Units.Ragdoll;

/// <summary>Holds the unit's hit feedback set, played on every hit.</summary>
public sealed class BattleFeedbacks : Component
{
    internal FeedbackSet? _damageFeedbacks;

    public void DamageFeedbacksPlay() => _damageFeedbacks?.Play(Engine);
}
