using System.Numerics;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics.Ragdoll;

namespace Fusefield.Content.Models;

/// <summary>
/// The bone ragdoll of a figure from <see cref="UnitFigures"/>: pelvis, chest, head, arms and legs
/// (the robed figure's robe rides on its pelvis), and under a rider the horse's body, neck and legs,
/// the rider's pelvis and legs riding on the saddle. Points sit inside the meshes, with radii that reach the
/// meshes' surfaces, so a fallen figure lies on the ground rather than in it.
/// </summary>
public static class FigureRagdolls
{
    /// <summary>
    /// About the mean mass of a figure's bodies. Every body takes the death push whole, so this sets
    /// how far a pushed figure travels: about as far as a single tumbling block did.
    /// </summary>
    public const float MeanMass = 3.6f;

    private const float M = MeanMass;

    /// <summary>Upward speed a push may give at most: a strike from below knocks a body down, not out of view.</summary>
    public const float MaxRiseSpeed = 2.5f;

    /// <summary>Builds the ragdoll on the figure's root while the figure stands in its rest pose.</summary>
    public static BoneRagdoll Build(UnitFigure figure)
    {
        var rig = figure.Root.AddComponent(new BoneRagdoll { GroundMask = GameLayers.GroundMask, MaxRiseSpeed = MaxRiseSpeed });
        var b = figure.Bones;
        RagdollBody? horse = null;
        if (b.TryGetValue("Horse", out var horseBone)) horse = Horse(rig, b, horseBone.Transform);

        var hips = b["Hips"].Transform;
        RagdollBody pelvis;
        if (horse is not null)
        {
            // Seated: the rider's pelvis and legs ride on the saddle, the upper body hangs from it.
            rig.Carry(hips, horse);
            pelvis = horse;
        }
        else if (b.ContainsKey("LegL"))
        {
            pelvis = rig.AddBody(hips, M * 1.15f, null, 0f, P(-0.16f, 0f, 0f, 0.16f), P(0.16f, 0f, 0f, 0.16f), P(0f, -0.08f, -0.1f, 0.13f), P(0f, -0.05f, 0.1f, 0.13f));
        }
        else
        {
            // The robe's hem gives the pelvis its footprint.
            pelvis = rig.AddBody(hips, M * 2f, null, 0f, P(-0.3f, -0.64f, 0f, 0.14f), P(0.3f, -0.64f, 0f, 0.14f), P(0f, -0.64f, 0.3f, 0.14f), P(0f, 0.05f, 0f, 0.15f), P(0f, -0.64f, -0.3f, 0.14f));
        }

        // Points in front of and behind the chest's plane keep it from folding flat through itself.
        var chest = rig.AddBody(b["Spine"].Transform, M * 1.15f, pelvis, 60f, P(0f, 0.72f, 0f, 0.17f), P(-0.42f, 0.62f, 0f, 0.18f), P(0f, 0.35f, -0.1f, 0.12f), P(0.42f, 0.62f, 0f, 0.18f), P(0f, 0.35f, 0.1f, 0.12f));
        rig.AddBody(b["Head"].Transform, M * 0.85f, chest, 45f, P(0f, 0.22f, 0f, 0.23f));
        rig.AddBody(b["ArmL"].Transform, M * 0.85f, chest, 130f, P(0f, -0.5f, 0f, 0.1f));
        rig.AddBody(b["ArmR"].Transform, M * 0.85f, chest, 130f, P(0f, -0.5f, 0f, 0.1f));
        if (horse is null && b.TryGetValue("LegL", out var legL))
        {
            rig.AddBody(legL.Transform, M, pelvis, 80f, P(0f, -0.62f, 0.04f, 0.11f));
            rig.AddBody(b["LegR"].Transform, M, pelvis, 80f, P(0f, -0.62f, 0.04f, 0.11f));
        }
        return rig;
    }

    private static RagdollBody Horse(BoneRagdoll rig, IReadOnlyDictionary<string, SceneObject> b, Transform horseBone)
    {
        // Corners of the barrel, the first four not in one plane; the legs hang from the lower ones.
        var body = rig.AddBody(horseBone, M * 2.2f, null, 0f,
            P(-0.2f, 0.72f, -0.5f, 0.16f), P(0.2f, 0.72f, -0.5f, 0.16f), P(-0.15f, 1.1f, -0.5f, 0.16f), P(-0.2f, 0.72f, 0.5f, 0.16f),
            P(0.2f, 0.72f, 0.5f, 0.16f), P(0.15f, 1.1f, -0.5f, 0.16f), P(-0.15f, 1.1f, 0.5f, 0.16f), P(0.15f, 1.1f, 0.5f, 0.16f),
            // The rider's legs astride, which ride on the horse: a horse on its side lies on one.
            P(-0.32f, 1.15f, 0.45f, 0.13f), P(0.32f, 1.15f, 0.45f, 0.13f));
        rig.AddBody(b["Neck"].Transform, M * 1.1f, body, 45f, P(0f, 0.66f, 0.06f, 0.15f));
        foreach (var leg in new[] { "HorseLegFL", "HorseLegFR", "HorseLegBL", "HorseLegBR" })
            rig.AddBody(b[leg].Transform, M * 1.1f, body, 40f, P(0f, -0.62f, 0f, 0.1f));
        return body;
    }

    private static RagdollPoint P(float x, float y, float z, float radius) => new(new Vector3(x, y, z), radius);
}
