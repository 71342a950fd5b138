using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Tweens;

/// <summary>
/// Runs tweens once per frame, after delayed calls. A new tween of the same property on the
/// same target first finishes the running one, completion included, so what its completion
/// claims (a cell, say) is never lost. Ended tweens are kept for the next ones, so starting a
/// tween costs no allocation once a few have run.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    // Completions may start or finish tweens while a pass walks them: each pass walks its own reused copy.
    private readonly SnapshotBuffers<Tween> _buffers = new();
    // Ended tweens wait in _ended until no pass can still see them in its copy, then in _free.
    private readonly List<Tween> _ended = new();
    private readonly Stack<Tween> _free = new();
    private int _walking;

    public int Count => _tweens.Count;

    public void MovePosition(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        Start(target, TweenProperty.WorldPosition, to, duration, ease, onComplete);

    public void ScaleTo(Transform target, Vector3 to, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null) =>
        Start(target, TweenProperty.LocalScale, to, duration, ease, onComplete);

    public bool IsTweening(Transform target)
    {
        foreach (var t in _tweens)
            if (t.Target == target && !t.IsDone) return true;
        return false;
    }

    /// <summary>Stops every tween of the target without running completions.</summary>
    public void KillTarget(Transform target)
    {
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            var tween = _tweens[i];
            if (tween.Target != target) continue;
            tween.IsDone = true;
            _tweens.RemoveAt(i);
            _ended.Add(tween);
        }
        if (_walking == 0) Recycle();
    }

    /// <summary>Finishes every running tween of the target at once, completions included.</summary>
    public void Complete(Transform target)
    {
        if (!IsTweening(target)) return;
        var running = BeginPass();
        try
        {
            foreach (var tween in running)
            {
                if (tween.Target != target || tween.IsDone) continue;
                tween.Apply(1f);
                Finish(tween);
            }
        }
        finally
        {
            EndPass(running);
        }
    }

    internal void Update(float deltaTime)
    {
        if (_tweens.Count == 0) return;
        var running = BeginPass();
        try
        {
            foreach (var tween in running)
            {
                if (tween.IsDone) continue;
                if (tween.Target.Object.IsRemoved)
                {
                    tween.IsDone = true;
                    _tweens.Remove(tween);
                    _ended.Add(tween);
                    continue;
                }
                tween.Elapsed += deltaTime;
                var progress = tween.Duration <= 0f ? 1f : tween.Elapsed / tween.Duration;
                tween.Apply(progress);
                if (progress >= 1f) Finish(tween);
            }
        }
        finally
        {
            EndPass(running);
        }
    }

    private void Start(Transform target, TweenProperty property, Vector3 to, float duration, Ease ease, Action? onComplete)
    {
        var running = BeginPass();
        try
        {
            foreach (var other in running)
            {
                if (other.Target != target || other.Property != property || other.IsDone) continue;
                other.Apply(1f);
                Finish(other);
            }
        }
        finally
        {
            EndPass(running);
        }
        var from = property == TweenProperty.WorldPosition ? target.Position : target.LocalScale;
        var tween = _free.Count > 0 ? _free.Pop() : new Tween();
        tween.Begin(target, property, from, to, duration, ease, onComplete);
        _tweens.Add(tween);
    }

    private List<Tween> BeginPass()
    {
        _walking++;
        return _buffers.Rent(_tweens);
    }

    private void EndPass(List<Tween> copy)
    {
        _buffers.Return(copy);
        if (--_walking == 0) Recycle();
    }

    private void Finish(Tween tween)
    {
        tween.IsDone = true;
        _tweens.Remove(tween);
        _ended.Add(tween);
        tween.OnComplete?.Invoke();
    }

    private void Recycle()
    {
        foreach (var tween in _ended)
        {
            tween.Forget();
            _free.Push(tween);
        }
        _ended.Clear();
    }
}
