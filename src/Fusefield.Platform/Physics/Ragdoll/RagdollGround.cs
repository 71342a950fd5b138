using System.Numerics;

namespace Fusefield.Platform.Physics.Ragdoll;

/// <summary>
/// The solid colliders ragdolls lie on, read once per physics step: those on the asked layers that
/// no rigid body carries (so not units, nor dropped weapons), with their world shapes and bounds.
/// </summary>
internal sealed class RagdollGround
{
    private int[] _layers = new int[32];

    public WorldShape[] Shapes { get; private set; } = new WorldShape[32];
    public (Vector3 Min, Vector3 Max)[] Bounds { get; private set; } = new (Vector3, Vector3)[32];
    public int Count { get; private set; }

    public void Collect(IReadOnlyList<Collider> colliders, int mask, Func<Collider, RigidBody?> bodyOf)
    {
        Count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            var layer = c.Object.Layer;
            if ((mask & (1 << layer)) == 0 || bodyOf(c) is not null) continue;
            if (Count == Shapes.Length)
            {
                var size = Count * 2;
                var shapes = Shapes;
                var bounds = Bounds;
                Array.Resize(ref shapes, size);
                Array.Resize(ref bounds, size);
                Array.Resize(ref _layers, size);
                Shapes = shapes;
                Bounds = bounds;
            }
            Shapes[Count] = c.GetWorldShape();
            Bounds[Count] = Shapes[Count].Bounds;
            _layers[Count] = layer;
            Count++;
        }
    }

    /// <summary>The shapes on the mask that touch the box, into the caller's list (grown as needed); returns how many.</summary>
    public int Near(Vector3 min, Vector3 max, int mask, ref int[] found)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            if ((mask & (1 << _layers[i])) == 0) continue;
            var (bMin, bMax) = Bounds[i];
            if (max.X < bMin.X || min.X > bMax.X || max.Y < bMin.Y || min.Y > bMax.Y || max.Z < bMin.Z || min.Z > bMax.Z) continue;
            if (n == found.Length) Array.Resize(ref found, n * 2);
            found[n++] = i;
        }
        return n;
    }
}
