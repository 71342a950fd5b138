using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Tweens;

/// <summary>One running tween of a transform's world position or local scale.</summary>
public sealed class Tween
{
    internal Tween(Transform target, TweenProperty property, Vector3 from, Vector3 to, float duration, Ease ease, Action? onComplete)
    {
        Target = target;
        Property = property;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
        OnComplete = onComplete;
    }

    public Transform Target { get; }
    public TweenProperty Property { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public float Elapsed { get; internal set; }
    public bool IsDone { get; internal set; }
    internal Action? OnComplete { get; }

    internal void Apply(float progress)
    {
        var value = Vector3.Lerp(From, To, Easing.Apply(Ease, progress));
        if (progress >= 1f) value = To;
        if (Property == TweenProperty.WorldPosition) Target.Position = value;
        else Target.LocalScale = value;
    }
}
