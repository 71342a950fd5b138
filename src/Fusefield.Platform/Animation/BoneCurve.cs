using System.Numerics;
using System.Runtime.InteropServices;

namespace Fusefield.Platform.Animation;

/// <summary>
/// The keyed motion of one bone in a clip: rotations (and optional position offsets) from the
/// bone's rest pose, expressed in the parent's frame, interpolated between keys.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<BoneKey> _keys = new();
    private readonly AnimationClip _clip;

    internal BoneCurve(AnimationClip clip, string bone, CurveInterpolation interpolation)
    {
        _clip = clip;
        Bone = bone;
        Interpolation = interpolation;
    }

    public string Bone { get; }
    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<BoneKey> Keys => _keys;

    /// <summary>A key rotated by angles in degrees about x, then y, then z, at the rest position.</summary>
    public BoneCurve Key(float time, Vector3 eulerDegrees) => Key(time, eulerDegrees, Vector3.Zero);

    /// <summary>A key rotated by angles in degrees about x, then y, then z, moved by an offset.</summary>
    public BoneCurve Key(float time, Vector3 eulerDegrees, Vector3 offset) => Key(new BoneKey(time, Euler(eulerDegrees), offset));

    public BoneCurve Key(BoneKey key)
    {
        _clip.ThrowIfFrozen();
        if (!float.IsFinite(key.Time) || key.Time < 0f || key.Time > _clip.Length)
            throw new ArgumentOutOfRangeException(nameof(key), $"Clip '{_clip.Name}', bone '{Bone}': key time {key.Time} is outside 0..{_clip.Length}.");
        var at = _keys.FindIndex(k => k.Time > key.Time);
        var existing = _keys.FindIndex(k => k.Time == key.Time);
        if (existing >= 0) _keys[existing] = key with { Rotation = Quaternion.Normalize(key.Rotation) };
        else _keys.Insert(at < 0 ? _keys.Count : at, key with { Rotation = Quaternion.Normalize(key.Rotation) });
        _arcs = null;
        return this;
    }

    /// <summary>
    /// What a slerp between two neighbouring keys works out before the amount (the last key and the
    /// first make the loop's arc): every bone of every animated unit samples its curve each frame,
    /// and the angle between its keys never changes.
    /// </summary>
    private readonly struct Arc
    {
        public Arc(Quaternion from, Quaternion to)
        {
            // As Quaternion.Slerp works it out, to the bit.
            var cosOmega = Quaternion.Dot(from, to);
            Sign = 1f;
            if (cosOmega < 0f)
            {
                cosOmega = -cosOmega;
                Sign = -1f;
            }
            Straight = cosOmega > 1f - SlerpEpsilon;
            if (Straight) return;
            Omega = MathF.Acos(cosOmega);
            InverseSinOmega = 1 / MathF.Sin(Omega);
        }

        private const float SlerpEpsilon = 1e-6f;

        public float Sign { get; }
        public bool Straight { get; }
        public float Omega { get; }
        public float InverseSinOmega { get; }

        public Quaternion Slerp(Quaternion from, Quaternion to, float amount)
        {
            float s1, s2;
            if (Straight)
            {
                s1 = 1f - amount;
                s2 = amount * Sign;
            }
            else
            {
                s1 = MathF.Sin((1f - amount) * Omega) * InverseSinOmega;
                s2 = MathF.Sin(amount * Omega) * InverseSinOmega * Sign;
            }
            return (from * s1) + (to * s2);
        }
    }

    // Arc i joins key i to key i + 1, the last the last key to the first; worked out at the first sample.
    private Arc[]? _arcs;

    /// <summary>Works out the arcs between the keys ahead of the first sample.</summary>
    internal void PrepareArcs() => Arcs(CollectionsMarshal.AsSpan(_keys));

    private Arc[] Arcs(ReadOnlySpan<BoneKey> keys)
    {
        if (_arcs is { } known && known.Length == keys.Length) return known;
        var arcs = new Arc[keys.Length];
        for (var i = 0; i < keys.Length; i++) arcs[i] = new Arc(keys[i].Rotation, keys[(i + 1) % keys.Length].Rotation);
        // Published whole: clips are shared, and two samplers at once only work out the same arcs twice.
        _arcs = arcs;
        return arcs;
    }

    /// <summary>The rotation from angles in degrees about x, then y, then z (the convention of every key here).</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    /// <summary>The pose at a time in seconds; a looping clip interpolates from its last key round to its first.</summary>
    public void Sample(float time, out Quaternion rotation, out Vector3 offset)
    {
        // Read in place: every bone of every animated unit samples its curve each frame.
        var keys = CollectionsMarshal.AsSpan(_keys);
        var count = keys.Length;
        if (count == 0)
        {
            rotation = Quaternion.Identity;
            offset = Vector3.Zero;
            return;
        }
        ref readonly var first = ref keys[0];
        ref readonly var last = ref keys[count - 1];
        if (count == 1)
        {
            rotation = first.Rotation;
            offset = first.Offset;
            return;
        }

        var length = _clip.Length;
        Quaternion fromRotation, toRotation;
        Vector3 fromOffset, toOffset;
        float from, to;
        int arc;
        if (time < first.Time || time >= last.Time)
        {
            if (!_clip.Looping || last.Time - first.Time >= length)
            {
                ref readonly var held = ref time < first.Time ? ref first : ref last;
                rotation = held.Rotation;
                offset = held.Offset;
                return;
            }
            (fromRotation, fromOffset, toRotation, toOffset) = (last.Rotation, last.Offset, first.Rotation, first.Offset);
            arc = count - 1;
            from = last.Time;
            to = first.Time + length;
            if (time < first.Time) time += length;
        }
        else
        {
            var i = 0;
            while (i < count - 2 && keys[i + 1].Time <= time) i++;
            ref readonly var a = ref keys[i];
            ref readonly var b = ref keys[i + 1];
            (fromRotation, fromOffset, toRotation, toOffset) = (a.Rotation, a.Offset, b.Rotation, b.Offset);
            arc = i;
            from = a.Time;
            to = b.Time;
        }

        var u = to > from ? Math.Clamp((time - from) / (to - from), 0f, 1f) : 1f;
        u = Interpolation switch
        {
            CurveInterpolation.Linear => u,
            CurveInterpolation.Step => 0f,
            _ => u * u * (3f - 2f * u),
        };
        rotation = Arcs(keys)[arc].Slerp(fromRotation, toRotation, u);
        offset = Vector3.Lerp(fromOffset, toOffset, u);
    }
}
