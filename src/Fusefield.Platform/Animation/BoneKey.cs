using System.Numerics;

namespace Fusefield.Platform.Animation;

/// <summary>A bone's pose at one moment of a clip: rotation and position offset from its rest pose, in its parent's frame.</summary>
public readonly record struct BoneKey(float Time, Quaternion Rotation, Vector3 Offset);
