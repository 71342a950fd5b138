/*
 * Plays the effect set for each board action of a unit, skipping a set that is not assigned; some
 * methods also send a clip through SoundGate, at once or, for a merge, after a delay.
 */
using Fusefield.Interface;
using Fusefield.Persistence;
using Fusefield.Platform.Audio;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;

namespace Fusefield.Board;

/// <summary>The presentation effects of a player unit on the board, with their sounds.</summary>
public sealed class UnitMergeFeedbacks : Component
{
    public const float MergeSoundDelay = 0.45f;

    internal FeedbackSet? _downFeedbacks;
    internal FeedbackSet? _upFeedbacks;
    internal FeedbackSet? _mergeFeedbacks;
    internal FeedbackSet? _swapFeedbacks;
    internal FeedbackSet? _selectionFeedbacks;
    internal FeedbackSet? _dontMergeFeedbacks;
    internal FeedbackSet? _instanceFeedbacks;
    internal AudioSource? _audioSource;

    public void DownFeedbacksPlay() => _downFeedbacks?.Play(Engine);

    /// <summary>
    /// UnitMergeItem.Release calls this before it chooses an outcome, so a merge or swap starts its
    /// own set on top of this one.
    /// </summary>
    public void UpFeedbacksPlay() => _upFeedbacks?.Play(Engine);

    public void MergeFeedbacksPlay()
    {
        _mergeFeedbacks?.Play(Engine);
        // The clip waits MergeSoundDelay after the effects start; InvokePlayMergeSound is reached
        // by its name, not by a direct call.
        CallLater(nameof(InvokePlayMergeSound), MergeSoundDelay);
    }

    /// <summary>
    /// No clip here: UnitMergeItem plays the swap clip itself, through PlaySwapClip.
    /// </summary>
    public void SwapFeedbacksPlay() => _swapFeedbacks?.Play(Engine);

    public void SelectionFeedbacksPlay()
    {
        _selectionFeedbacks?.Play(Engine);
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetSelectionUnitClip);
    }

    public void DontMergeFeedbacksPlay()
    {
        _dontMergeFeedbacks?.Play(Engine);
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetDontMergeClip);
    }

    public void InstanceFeedbacksPlay() => _instanceFeedbacks?.Play(Engine);

    private void InvokePlayMergeSound()
    {
        SoundGate.PlayOneShot(_audioSource, AudioClipsData.GetMergeUnitClip);
    }
}
