/*
 * Holds one tween's state and writes its value to the target: TweenRunner calls Begin, then Apply
 * as Elapsed grows, and Forget after the end, before the object is reused.
 */
using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Tweens;

/// <summary>One running tween of a transform's world position or local scale; the runner reuses it once it has ended.</summary>
public sealed class Tween
{
    internal Tween()
    {
        Target = null!;
    }

    public Transform Target { get; private set; }
    public TweenProperty Property { get; private set; }
    public Vector3 From { get; private set; }
    public Vector3 To { get; private set; }
    public float Duration { get; private set; }
    public Ease Ease { get; private set; }
    public float Elapsed { get; internal set; }
    public bool IsDone { get; internal set; }
    internal Action? OnComplete { get; private set; }

    internal void Begin(Transform target, TweenProperty property, Vector3 from, Vector3 to, float duration, Ease ease, Action? onComplete)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
        OnComplete = onComplete;
        // A reused tween still carries the elapsed time and done mark of its last run.
        Elapsed = 0f;
        IsDone = false;
    }

    /// <summary>
    /// Lets go of target and callback, so an idle tween in the runner's free stack keeps neither
    /// alive.
    /// </summary>
    internal void Forget()
    {
        Target = null!;
        OnComplete = null;
    }

    internal void Apply(float progress)
    {
        var value = Vector3.Lerp(From, To, Easing.Apply(Ease, progress));
        // Lands exactly on To, without Lerp's rounding, even when a long frame takes progress past
        // 1.
        if (progress >= 1f) value = To;
        if (Property == TweenProperty.WorldPosition) Target.Position = value;
        else Target.LocalScale = value;
    }
}
