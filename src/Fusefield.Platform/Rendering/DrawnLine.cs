using System.Numerics;
using Fusefield.Platform.Objects;

namespace Fusefield.Platform.Rendering;

/// <summary>
/// A line through world points, drawn as a flat ribbon of the given width. Its point buffer
/// doubles when full, so a line that gains a point each frame allocates only at those doublings.
/// </summary>
public sealed class DrawnLine : Component
{
    private Vector3[] _points = new Vector3[16];
    private int _count;

    /// <summary>Width of the ribbon in world units.</summary>
    public float Width { get; set; } = 0.3f;

    public Rgba Color { get; set; } = Rgba.White;

    public int PointCount => _count;

    /// <summary>The points in order; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>Room for points before the buffer has to grow.</summary>
    public int Capacity => _points.Length;

    public Vector3 GetPoint(int index) => Points[index];

    /// <summary>Sets the number of points; new points start where the last one was.</summary>
    public void SetPointCount(int count)
    {
        count = Math.Max(0, count);
        EnsureCapacity(count);
        var fill = _count > 0 ? _points[_count - 1] : Vector3.Zero;
        for (var i = _count; i < count; i++) _points[i] = fill;
        _count = count;
    }

    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = point;
    }

    public void AddPoint(Vector3 point)
    {
        EnsureCapacity(_count + 1);
        _points[_count++] = point;
    }

    private void EnsureCapacity(int count)
    {
        if (count <= _points.Length) return;
        var size = _points.Length;
        while (size < count) size *= 2;
        Array.Resize(ref _points, size);
    }

    protected internal override void OnActivated() => Engine.Rendering.Add(this);

    protected internal override void OnDeactivated() => Engine.Rendering.Remove(this);
}
