using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Animation;

/// <summary>
/// Writes a pose onto the model's bones: each bone's rest rotation and position, captured when
/// it is bound, then the pose's rotation and offset on top in the parent's frame. A bone the
/// model lacks is skipped; a bone whose pose has not changed is not touched.
/// </summary>
internal sealed class PoseEvaluator
{
    private Transform?[] _bones = [];
    private Quaternion[] _restRotations = [];
    private Vector3[] _restPositions = [];
    private Quaternion[] _lastRotations = [];
    private Vector3[] _lastPositions = [];

    public int BoundCount { get; private set; }

    public void Bind(IReadOnlyList<string> names, Func<string, Transform?> find)
    {
        Restore();
        var n = names.Count;
        _bones = new Transform?[n];
        _restRotations = new Quaternion[n];
        _restPositions = new Vector3[n];
        _lastRotations = new Quaternion[n];
        _lastPositions = new Vector3[n];
        BoundCount = 0;
        for (var i = 0; i < n; i++)
        {
            var bone = find(names[i]);
            _bones[i] = bone;
            if (bone is null) continue;
            BoundCount++;
            _restRotations[i] = bone.LocalRotation;
            _restPositions[i] = bone.LocalPosition;
            _lastRotations[i] = bone.LocalRotation;
            _lastPositions[i] = bone.LocalPosition;
        }
    }

    /// <summary>Writes the pose; true when it moved a bone.</summary>
    public bool Apply(PoseBuffer pose)
    {
        var moved = false;
        for (var i = 0; i < _bones.Length; i++)
        {
            var bone = _bones[i];
            if (bone is null) continue;
            var rotation = Quaternion.Concatenate(_restRotations[i], pose.Rotations[i]);
            var position = _restPositions[i] + pose.Offsets[i];
            if (rotation != _lastRotations[i])
            {
                bone.LocalRotation = rotation;
                _lastRotations[i] = rotation;
                moved = true;
            }
            if (position != _lastPositions[i])
            {
                bone.LocalPosition = position;
                _lastPositions[i] = position;
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>Puts every bound bone back in its rest pose.</summary>
    public void Restore()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            if (_bones[i] is not { } bone) continue;
            bone.LocalRotation = _restRotations[i];
            bone.LocalPosition = _restPositions[i];
        }
    }
}
