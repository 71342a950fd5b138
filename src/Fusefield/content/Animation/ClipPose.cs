using System.Numerics;
using Fusefield.Platform.Animation;
using Fusefield.Platform.Objects;

namespace Fusefield.Content.Animation;

/// <summary>
/// A bone's local matrix as a clip poses it at a moment, worked out from the clip's curves alone:
/// templates use it to place a trail or a point where a swing or a draw will bring it.
/// </summary>
public static class ClipPose
{
    public static Matrix4x4 Posed(AnimationClip clip, Transform bone, float time)
    {
        var rotation = bone.LocalRotation;
        var position = bone.LocalPosition;
        foreach (var curve in clip.Curves)
        {
            if (curve.Bone != bone.Object.Name) continue;
            curve.Sample(time, out var r, out var o);
            rotation = Quaternion.Concatenate(rotation, r);
            position += o;
        }
        return Matrix4x4.CreateScale(bone.LocalScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }
}
