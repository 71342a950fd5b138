using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Models;

/// <summary>Small helpers to assemble low-poly figures from primitive meshes and bone pivots.</summary>
public static class ModelBuilder
{
    /// <summary>An empty pivot (a bone or an attachment point) under a parent.</summary>
    public static SceneObject Bone(SceneObject parent, string name, Vector3 position, Vector3? eulerDegrees = null)
    {
        var bone = parent.CreateChild(name);
        bone.Transform.LocalPosition = position;
        if (eulerDegrees is { } e) bone.Transform.LocalRotation = Rotation(e);
        return bone;
    }

    /// <summary>A visible mesh under a parent.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Rgba color, Vector3? eulerDegrees = null, bool lit = true)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (eulerDegrees is { } e) part.Transform.LocalRotation = Rotation(e);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = shape;
        renderer.Color = color;
        renderer.Lit = lit;
        return renderer;
    }

    /// <summary>A rotation from angles in degrees about x, then y, then z.</summary>
    public static Quaternion Rotation(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }
}
