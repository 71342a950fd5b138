/*
 * Hides a bridge's pieces and switches its collider off at start, then brings both back through a
 * timed routine once ActivationBridge is called. The start step has to run before that call, since
 * it would hide pieces already shown.
 */
using System.Collections;
using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Timing;
using Fusefield.Platform.Tweens;

namespace Fusefield.Battle;

/// <summary>One bridge: walkable at once when it starts to build, its pieces appearing one after another.</summary>
public sealed class BridgeCreator : Component
{
    public const float PieceInterval = 0.08f;
    public const float PieceGrowTime = 0.2f;

    internal List<Transform> _bridgeElements = new();
    internal Collider? _collider;

    public bool IsBuilt { get; private set; }

    protected override void OnStarted()
    {
        _collider = Object.GetComponent<Collider>();
        if (_collider is not null) _collider.Enabled = false;
        foreach (var piece in _bridgeElements)
        {
            piece.Object.SetActive(false);
            piece.LocalScale = Vector3.Zero;
        }
    }

    public void ActivationBridge() => StartRoutine(CreatorRoutine());

    private IEnumerator CreatorRoutine()
    {
        if (_collider is not null) _collider.Enabled = true;
        foreach (var piece in _bridgeElements)
        {
            yield return Wait.Seconds(PieceInterval);
            piece.Object.SetActive(true);
            Engine.Tweens.ScaleTo(piece, Vector3.One, PieceGrowTime, Ease.OutBack);
        }
        // Set as the last piece appears, not when it has finished growing: with 10 pieces that is
        // about 0.8 s in, and the last one grows for 0.2 s more.
        IsBuilt = true;
    }
}
