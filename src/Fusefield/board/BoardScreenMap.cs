using System.Numerics;
using Fusefield.Platform;
using Fusefield.Platform.Objects;
using Fusefield.Platform.Physics;
using Fusefield.Platform.Rendering;

namespace Fusefield.Board;

/// <summary>
/// Finds, for a cell, the one window pixel that serves both board gestures: a press there
/// picks up the unit standing on the cell (its collider is the first the pointer ray meets),
/// and releasing a held unit there puts the finger volume over that cell alone, well inside
/// it. The search runs down the screen column through the unit, then around it.
/// </summary>
public static class BoardScreenMap
{
    /// <summary>The collider every unit stands in: an upright capsule centred on the rest position.</summary>
    public const float UnitRadius = 0.6f;
    public const float UnitHeight = 2.2f;

    /// <summary>Radius of the finger volume that finds cells while a unit is held.</summary>
    public const float FingerRadius = 0.25f;

    private const int CoarseStep = 4;

    public static Vector2 FindCellPixel(Engine engine, Cell cell, IReadOnlyList<Cell> cells, int dragMask) =>
        FindCellPixel(engine, cell, cells, dragMask, narrow: true);

    /// <summary>The same; narrow, the rays test only the colliders drawn over the cell's pick area, and the answer is the same either way: tests compare the two.</summary>
    internal static Vector2 FindCellPixel(Engine engine, Cell cell, IReadOnlyList<Cell> cells, int dragMask, bool narrow)
    {
        var camera = engine.MainCamera;
        if (camera is null) return Vector2.Zero;
        var rest = cell.InitPositionCell();
        var center = camera.WorldToScreenPoint(rest);
        if (float.IsNaN(center.X)) return Vector2.Zero;
        var cx = (int)MathF.Round(center.X);
        var cy = (int)MathF.Round(center.Y);
        var reach = (int)MathF.Max(40f, 200f * engine.Screen.InterfaceScale);

        // Nothing moves during the search: the cells' boxes are read once for all its pixels, and so
        // is the patch of screen outside which no pixel could pick the cell.
        var boxes = CellBoxes(cells);
        var picks = PickArea(engine, camera, cell);
        var rays = narrow ? Casters(engine, dragMask, camera, picks) : Casters(engine, dragMask);
        Vector2? best = null;
        var bestScore = 0f;
        void Consider(int x, int y)
        {
            if (x < picks.X || y < picks.Y || x > picks.Z || y > picks.W) return;
            var score = Score(engine, cell, boxes, rays, new Vector2(x, y));
            if (score <= 0f) return;
            var distance = MathF.Abs(y - cy) + MathF.Abs(x - cx);
            // Prefer the safest pixel; break near-ties towards the unit's middle.
            var adjusted = score - distance * 1e-4f;
            if (best is null || adjusted > bestScore)
            {
                best = new Vector2(x, y);
                bestScore = adjusted;
            }
        }

        // Coarse along the column first, then every pixel around the best one: the score changes smoothly.
        for (var y = cy - reach; y <= cy + reach; y += CoarseStep) Consider(cx, y);
        if (best is { } coarse)
        {
            var around = (int)coarse.Y;
            for (var y = around - CoarseStep + 1; y < around + CoarseStep; y++)
                if (y != around) Consider(cx, y);
        }
        else
        {
            for (var y = cy - reach; y <= cy + reach; y++)
                if ((y - (cy - reach)) % CoarseStep != 0) Consider(cx, y);
        }
        if (best is null)
        {
            for (var dy = -reach; dy <= reach; dy += 3)
                for (var dx = -reach; dx <= reach; dx += 3)
                    Consider(cx + dx, cy + dy);
        }
        return best ?? new Vector2(cx, cy);
    }

    // A pixel scores only if its ray meets what a press must land on: the unit's solid colliders, or
    // an empty cell's standing capsule. Everything a ray through a pixel meets in front of the
    // camera is drawn at that pixel, so those pixels lie where the bounds of that shape are drawn:
    // the rectangle round the bounds' corners on screen, grown by a pixel. Searching a cell whose
    // unit has walked off to battle tries thousands of pixels that way for nothing. Gives min x,
    // min y, max x, max y; every pixel when a corner is not in front of the camera.
    internal static Vector4 PickArea(Engine engine, Camera camera, Cell cell)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        if (cell.GetUnit is { } unit)
        {
            var obj = unit.Object;
            // The same colliders as the press test's, on the same mask.
            if ((~(1 << LayerTable.IgnoreRaycast) & (1 << obj.Layer)) != 0)
            {
                var components = obj.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Collider { IsTrigger: false } collider) continue;
                    var (low, high) = collider.GetWorldShape().Bounds;
                    min = Vector3.Min(min, low);
                    max = Vector3.Max(max, high);
                }
            }
            // No collider to meet: no pixel picks the cell.
            if (!(min.X <= max.X)) return new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        }
        else
        {
            var rest = cell.InitPositionCell();
            var reach = new Vector3(UnitRadius, UnitHeight * 0.5f, UnitRadius);
            (min, max) = (rest - reach, rest + reach);
        }
        return ScreenAreaOf(camera, min, max);
    }

    /// <summary>Every pixel: the area of a box the camera cannot place on the screen.</summary>
    internal static readonly Vector4 Everywhere = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);

    /// <summary>
    /// The screen rectangle (min x, min y, max x, max y) round a world box's eight corners, grown by a
    /// pixel; every pixel when the box is not finite or a corner is not in front of the camera.
    /// </summary>
    internal static Vector4 ScreenAreaOf(Camera camera, Vector3 min, Vector3 max)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(min.Z)
            || !float.IsFinite(max.X) || !float.IsFinite(max.Y) || !float.IsFinite(max.Z)) return Everywhere;

        var area = new Vector4(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var screen = camera.WorldToScreenPoint(p);
            if (!(screen.Z > camera.Near) || !float.IsFinite(screen.X) || !float.IsFinite(screen.Y)) return Everywhere;
            area = new Vector4(MathF.Min(area.X, screen.X), MathF.Min(area.Y, screen.Y), MathF.Max(area.Z, screen.X), MathF.Max(area.W, screen.Y));
        }
        return area + new Vector4(-1f, -1f, 1f, 1f);
    }

    /// <summary>How safely a pixel serves both gestures for the cell, in world units of margin; 0 or less when it fails.</summary>
    public static float Score(Engine engine, Cell cell, IReadOnlyList<Cell> cells, int dragMask, Vector2 pixel) =>
        Score(engine, cell, CellBoxes(cells), Casters(engine, dragMask), pixel);

    // The colliders a press meets and those a held unit's ray lands on, read once for the many rays of a search.
    private static (StillRayCaster Press, StillRayCaster Drag) Casters(Engine engine, int dragMask)
    {
        var press = new StillRayCaster();
        press.Fill(engine.Physics, PressMask);
        var drag = new StillRayCaster();
        drag.Fill(engine.Physics, dragMask);
        return (press, drag);
    }

    // The same for rays through the pick area only: a collider drawn wholly outside it meets none
    // of them, so leaving it out changes no hit, and each ray then tests the few colliders near the cell.
    private static (StillRayCaster Press, StillRayCaster Drag) Casters(Engine engine, int dragMask, Camera camera, Vector4 picks)
    {
        var near = new List<Collider>();
        var all = engine.Physics.Colliders;
        for (var i = 0; i < all.Count; i++)
        {
            var collider = all[i];
            if (collider.IsTrigger) continue;
            var (min, max) = collider.GetWorldShape().Bounds;
            var drawn = ScreenAreaOf(camera, min, max);
            if (picks.X <= drawn.Z && drawn.X <= picks.Z && picks.Y <= drawn.W && drawn.Y <= picks.W) near.Add(collider);
        }
        var press = new StillRayCaster();
        press.Fill(near, PressMask);
        var drag = new StillRayCaster();
        drag.Fill(near, dragMask);
        return (press, drag);
    }

    private const int PressMask = ~(1 << LayerTable.IgnoreRaycast);

    // The cells that have a box, in their order, with the box's shape as it is now.
    private static (Cell Cell, WorldShape Shape)[] CellBoxes(IReadOnlyList<Cell> cells)
    {
        var count = 0;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].Object.GetComponent<Collider>() is not null) count++;
        var boxes = new (Cell, WorldShape)[count];
        count = 0;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].Object.GetComponent<Collider>() is { } box) boxes[count++] = (cells[i], box.GetWorldShape());
        return boxes;
    }

    private static float Score(Engine engine, Cell cell, (Cell Cell, WorldShape Shape)[] boxes, (StillRayCaster Press, StillRayCaster Drag) rays, Vector2 pixel)
    {
        var camera = engine.MainCamera!;
        if (pixel.X < 0 || pixel.Y < 0 || pixel.X >= engine.Screen.Width || pixel.Y >= engine.Screen.Height) return 0f;
        var ray = camera.ScreenPointToRay(pixel);
        if (!PicksCell(rays.Press, cell, ray, camera.Far)) return 0f;

        var hit = rays.Drag.Raycast(ray, UnitMergeItem.RayLength);
        var finger = UnitMergeItem.FingerPoint(hit.Point, ray.Direction);
        var probe = new WorldShape { Kind = ShapeKind.Sphere, Center = finger, Radius = FingerRadius };
        var margin = 0f;
        foreach (var (other, shape) in boxes)
        {
            var touches = Intersections.Overlap(probe, shape);
            if (other == cell)
            {
                if (!touches) return 0f;
                margin = Inside(shape, finger) - FingerRadius;
            }
            else if (touches)
            {
                return 0f;
            }
        }
        return margin;
    }

    /// <summary>Whether a press along the ray would land on the unit of this cell (or on one standing there).</summary>
    private static bool PicksCell(StillRayCaster press, Cell cell, Ray ray, float far)
    {
        const int mask = PressMask;
        var unit = cell.GetUnit;
        // Most rays of the search pass beside the unit: the scene's first hit can only be the unit if
        // the ray meets the unit at all, so the cast over every collider is left for those that do.
        if (unit is not null) return Meets(unit.Object, ray, far, mask) && press.Raycast(ray, far).Collider?.Object == unit.Object;
        var rest = cell.InitPositionCell();
        var half = UnitHeight * 0.5f - UnitRadius;
        var capsule = new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = rest,
            A = rest - new Vector3(0, half, 0),
            B = rest + new Vector3(0, half, 0),
            Radius = UnitRadius,
        };
        var t = Intersections.Ray(ray, capsule, out _);
        if (t is null) return false;
        var real = press.Raycast(ray, far);
        return !real.IsHit || t < real.Distance;
    }

    // Whether the ray meets one of the object's solid colliders within the distance, as a cast with the mask could.
    private static bool Meets(SceneObject obj, in Ray ray, float far, int mask)
    {
        if ((mask & (1 << obj.Layer)) == 0) return false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { IsTrigger: false } collider) continue;
            if (Intersections.Ray(ray, collider.GetWorldShape(), out _) is { } t && t <= far) return true;
        }
        return false;
    }

    /// <summary>How far a point lies inside a box's sides (its two horizontal axes).</summary>
    private static float Inside(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        var x = box.HalfExtents.X - MathF.Abs(Vector3.Dot(d, box.AxisX));
        var z = box.HalfExtents.Z - MathF.Abs(Vector3.Dot(d, box.AxisZ));
        return MathF.Min(x, z);
    }
}
