using System.Collections;
using System.Numerics;
using Fusefield.Platform.Feedback;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Timing;
using Fusefield.Platform.Tweens;
using Fusefield.Units;

namespace Fusefield.Battle;

/// <summary>
/// A platform that carries a later wave's enemies in: hidden from the start, it slides to its landing
/// point after the previous wave is won, lands with a shake and its enemies' badges fade in.
/// </summary>
public sealed class PlatformWave : Component, IPlatformWave
{
    public const float SlideTime = 1f;
    public const float ShakeTime = 0.2f;
    public const float ShakeStep = 0.25f;

    internal FeedbackSet? _stackFeedbacks;
    internal Transform? _pointToStack;
    internal List<UnitBase> _unitsOnPlatform = new();
    internal bool _isCameraShake = true;

    public SceneObject PlatformObject => Object;

    /// <summary>True once the platform has landed.</summary>
    public bool HasLanded { get; private set; }

    protected override void OnStarted()
    {
        foreach (var unit in _unitsOnPlatform) unit.GetUnitLvl?.AlphaLvlUpdate(false);
        Object.SetActive(false);
    }

    public void MoveToStack(Action? onLanded)
    {
        if (_pointToStack is null) return;
        // Walkable only once it has landed: a deck that moved every step would have the walkable
        // area re-read every step, and nobody walks on it before its wave starts.
        var deck = Object.GetComponent<Collider>();
        if (deck is not null) deck.Enabled = false;
        Engine.Tweens.MovePosition(Transform, _pointToStack.Position, SlideTime, Ease.OutCubic, () =>
        {
            if (deck is not null) deck.Enabled = true;
            onLanded?.Invoke();
            StackToPoint();
        });
    }

    private void StackToPoint()
    {
        HasLanded = true;
        if (_isCameraShake && !Engine.Feedback.ReducedMotion) StartRoutine(CameraShake());
        _stackFeedbacks?.Play(Engine);
        foreach (var unit in _unitsOnPlatform) unit.GetUnitLvl?.AlphaLvlUpdate(true);
    }

    // The shake is an offset on the drawn camera, so the camera's travel, which may still be moving
    // it, is not fought; it steps at random from where it stands and ends back at zero offset.
    private IEnumerator CameraShake()
    {
        var shake = Engine.CameraShake;
        var offset = Vector3.Zero;
        var elapsed = 0f;
        while (elapsed < ShakeTime)
        {
            offset += new Vector3(Engine.Random.Range(-ShakeStep, ShakeStep), Engine.Random.Range(-ShakeStep, ShakeStep), 0f);
            shake.Jolt = offset;
            elapsed += Engine.Time.DeltaTime;
            yield return Wait.Frame;
        }
        shake.Jolt = Vector3.Zero;
    }

    protected override void OnRemoved()
    {
        // A level left in the middle of a shake does not carry the offset into the next one.
        if (HasLanded) Engine.CameraShake.Jolt = Vector3.Zero;
    }
}
