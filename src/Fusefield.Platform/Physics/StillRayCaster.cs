using System.Numerics;

namespace Fusefield.Platform.Physics;

/// <summary>
/// Casts rays against the solid colliders on a mask as they stood when it was filled, with the
/// same answer as <see cref="PhysicsWorld.Raycast"/> gives while nothing moves: for searches
/// that cast hundreds of rays at a still scene, which then read each collider's shape once.
/// </summary>
public sealed class StillRayCaster
{
    private Collider[] _colliders = new Collider[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private (Vector3 Min, Vector3 Max)[] _bounds = new (Vector3, Vector3)[64];
    private int _count;

    /// <summary>Takes the colliders of the world on the mask's layers (triggers left out), in the world's order.</summary>
    public void Fill(PhysicsWorld physics, int layerMask) => Fill(physics.Colliders, layerMask);

    /// <summary>
    /// The same from a list of the world's colliders in the world's order: a search that knows
    /// its rays can meet only some of them leaves the others out.
    /// </summary>
    public void Fill(IReadOnlyList<Collider> colliders, int layerMask)
    {
        Array.Clear(_colliders, 0, _count);
        _count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsTrigger || (layerMask & (1 << collider.Object.Layer)) == 0) continue;
            if (_count == _colliders.Length)
            {
                Array.Resize(ref _colliders, _count * 2);
                Array.Resize(ref _shapes, _count * 2);
                Array.Resize(ref _bounds, _count * 2);
            }
            _bounds[_count] = collider.GetWorldBounds();
            _shapes[_count] = collider.CurrentShape;
            _colliders[_count++] = collider;
        }
    }

    /// <summary>The nearest of the colliders taken along the ray, within the distance.</summary>
    public RaycastHit Raycast(Ray ray, float maxDistance)
    {
        var best = default(RaycastHit);
        var bestDistance = maxDistance;
        var slabs = new RaySlabs(ray);
        for (var i = 0; i < _count; i++)
        {
            if (!slabs.MayMeet(_bounds[i])) continue;
            var t = Intersections.Ray(ray, _shapes[i], out var normal);
            if (t is null || t > bestDistance) continue;
            bestDistance = t.Value;
            best = new RaycastHit(_colliders[i], ray.GetPoint(t.Value), normal, t.Value);
        }
        return best;
    }
}
