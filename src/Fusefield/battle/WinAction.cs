using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;

namespace Fusefield.Battle;

/// <summary>Two feedback sets the interface can play for a won or a lost battle.</summary>
public sealed class WinAction : Component
{
    internal FeedbackSet? _winFeedbacks;
    internal FeedbackSet? _losingFeedbacks;

    public void OnWinBattle() => _winFeedbacks?.Play(Engine);

    public void OnLosingBattle() => _losingFeedbacks?.Play(Engine);
}
