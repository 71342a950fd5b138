using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Tweens;

/// <summary>
/// Runs tweens once per frame, after delayed calls. A new tween of the same property on the
/// same target first finishes the running one, completion included, so what its completion
/// claims (a cell, say) is never lost.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int Count => _tweens.Count;

    public Tween MovePosition(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        Start(target, TweenProperty.WorldPosition, to, duration, ease, onComplete);

    public Tween ScaleTo(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        Start(target, TweenProperty.LocalScale, to, duration, ease, onComplete);

    public bool IsTweening(Transform target) => _tweens.Exists(t => t.Target == target && !t.IsDone);

    /// <summary>Stops every tween of the target without running completions.</summary>
    public void KillTarget(Transform target)
    {
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            if (_tweens[i].Target != target) continue;
            _tweens[i].IsDone = true;
            _tweens.RemoveAt(i);
        }
    }

    /// <summary>Finishes every running tween of the target at once, completions included.</summary>
    public void Complete(Transform target)
    {
        if (!_tweens.Exists(t => t.Target == target && !t.IsDone)) return;
        foreach (var running in _tweens.ToArray())
        {
            if (running.Target != target || running.IsDone) continue;
            running.Apply(1f);
            Finish(running);
        }
    }

    internal void Update(float deltaTime)
    {
        if (_tweens.Count == 0) return;
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.IsDone) continue;
            if (tween.Target.Object.IsRemoved)
            {
                tween.IsDone = true;
                _tweens.Remove(tween);
                continue;
            }
            tween.Elapsed += deltaTime;
            var progress = tween.Duration <= 0f ? 1f : tween.Elapsed / tween.Duration;
            tween.Apply(progress);
            if (progress >= 1f) Finish(tween);
        }
    }

    private Tween Start(Transform target, TweenProperty property, Vector3 to, float duration, Ease ease, Action? onComplete)
    {
        foreach (var running in _tweens.ToArray())
        {
            if (running.Target != target || running.Property != property || running.IsDone) continue;
            running.Apply(1f);
            Finish(running);
        }
        var from = property == TweenProperty.WorldPosition ? target.Position : target.LocalScale;
        var tween = new Tween(target, property, from, to, duration, ease, onComplete);
        _tweens.Add(tween);
        return tween;
    }

    private void Finish(Tween tween)
    {
        tween.IsDone = true;
        _tweens.Remove(tween);
        tween.OnComplete?.Invoke();
    }
}
