using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Tweens;

namespace Fusefield.Battle;

/// <summary>
/// The level camera's travel to the next battle point after a won wave, and the level's listening
/// point: interface and result sounds play at its position.
/// </summary>
public sealed class MoveCamera : Component
{
    public const float StartDelay = 0.5f;
    public const float DistanceShort = 9f;

    /// <summary>Raised when a travel ends.</summary>
    public event Action? OnEndMoveToPlatformCallback;

    internal List<Transform> _pointsBattle = new();
    internal float _timeMove = 3.5f;
    internal int _currentPoint;

    /// <summary>The level's camera, or none before one is created.</summary>
    public static MoveCamera? Get => Fusefield.Platform.Engine.HasCurrent ? Fusefield.Platform.Engine.Current.Instances.Get<MoveCamera>() : null;

    public int CurrentPoint => _currentPoint;

    protected override void OnCreated() => Engine.Instances.TryRegister(this);

    public void MoveNextPoint() => CallLater(nameof(InvokeMove), StartDelay);

    public void InvokeMove()
    {
        if (_currentPoint >= _pointsBattle.Count) return;
        var point = _pointsBattle[_currentPoint].Position;
        var here = Transform.Position;
        var destination = new Vector3(here.X, here.Y, point.Z - DistanceShort);
        Engine.Tweens.MovePosition(Transform, destination, _timeMove, Ease.InOutSine, () =>
        {
            Engine.Trace.Emit("camera-arrived", ("point", _currentPoint - 1));
            OnEndMoveToPlatformCallback?.Invoke();
        });
        _currentPoint += 1;
    }
}
