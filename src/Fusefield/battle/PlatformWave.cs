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
    internal Transform? _cameraTransform;

    public SceneObject PlatformObject => Object;

    /// <summary>True once the platform has landed.</summary>
    public bool HasLanded { get; private set; }

    protected override void OnStarted()
    {
        _cameraTransform = Engine.MainCamera?.Transform;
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

    private IEnumerator CameraShake()
    {
        if (_cameraTransform is null) yield break;
        var start = _cameraTransform.LocalPosition;
        var elapsed = 0f;
        while (elapsed < ShakeTime)
        {
            var x = Engine.Random.Range(-ShakeStep, ShakeStep);
            var y = Engine.Random.Range(-ShakeStep, ShakeStep);
            var now = _cameraTransform.LocalPosition;
            _cameraTransform.LocalPosition = new Vector3(now.X + x, now.Y + y, now.Z);
            elapsed += Engine.Time.DeltaTime;
            yield return Wait.Frame;
        }
        _cameraTransform.LocalPosition = start;
    }
}
