using System.Numerics;

namespace Fusefield.Platform.Animation;

/// <summary>A pose of every bone a controller moves, as rotations and offsets from rest in the parent's frame.</summary>
internal sealed class PoseBuffer
{
    public PoseBuffer(int bones)
    {
        Rotations = new Quaternion[bones];
        Offsets = new Vector3[bones];
        SetRest();
    }

    public Quaternion[] Rotations { get; }
    public Vector3[] Offsets { get; }

    public void SetRest()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.CopyTo(Rotations, 0);
        other.Offsets.CopyTo(Offsets, 0);
    }

    /// <summary>The clip's pose at a time; bones the clip does not move stay at rest.</summary>
    public void Sample(AnimationClip clip, int[] slots, float time)
    {
        SetRest();
        var curves = clip.Curves;
        for (var i = 0; i < slots.Length; i++)
            curves[i].Sample(time, out Rotations[slots[i]], out Offsets[slots[i]]);
    }

    /// <summary>Moves this pose part of the way (0..1) to another.</summary>
    public void BlendTowards(PoseBuffer other, float weight)
    {
        if (weight <= 0f) return;
        if (weight >= 1f)
        {
            CopyFrom(other);
            return;
        }
        for (var i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], weight);
            Offsets[i] = Vector3.Lerp(Offsets[i], other.Offsets[i], weight);
        }
    }

    /// <summary>Adds another pose's offsets from rest on top of this one, scaled by a weight.</summary>
    public void AddOnTop(PoseBuffer other, float weight)
    {
        if (weight <= 0f) return;
        for (var i = 0; i < Rotations.Length; i++)
        {
            var add = weight >= 1f ? other.Rotations[i] : Quaternion.Slerp(Quaternion.Identity, other.Rotations[i], weight);
            Rotations[i] = Quaternion.Concatenate(Rotations[i], add);
            Offsets[i] += other.Offsets[i] * weight;
        }
    }
}
