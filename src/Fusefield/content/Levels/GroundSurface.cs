using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using Fusefield.Content.Levels.Themes;
using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels;

/// <summary>
/// The look of a level's ground as one mesh: the tops of its ground pieces in softly varying tones
/// of grass, the trodden path down each piece's middle and the packed earth round the board's
/// places worked into those tones, and sides of earth. The colours are in the vertices, so the
/// whole ground is one instance. A level's mesh is built once and handed back on a restart.
/// </summary>
public static class GroundSurface
{
    /// <summary>Distance between the vertices of a top, in world units: fine enough for a path's soft edge.</summary>
    public const float Step = 1f;

    /// <summary>How far round the board's slab the earth is packed.</summary>
    public const float EarthMargin = 0.9f;

    private static readonly ConcurrentDictionary<string, MeshData> Built = new(StringComparer.Ordinal);

    /// <summary>
    /// The ground's mesh in unit size and the box it fills (centre and size), which the object
    /// drawing it takes as its position and scale.
    /// </summary>
    public static (Vector3 Centre, Vector3 Size, MeshData Mesh) For(LevelFile level, IReadOnlyList<LevelFile.BoxData> pieces, LevelTheme theme)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var piece in pieces)
        {
            min = Vector3.Min(min, piece.Center - piece.Size / 2f);
            max = Vector3.Max(max, piece.Center + piece.Size / 2f);
        }
        var centre = (min + max) / 2f;
        var size = Vector3.Max(max - min, new Vector3(0.01f));
        var boards = BoardPlaces(level.Board);
        var mesh = Built.GetOrAdd(Key(level, pieces, theme), _ => Build(pieces, boards, centre, size, level.Level, theme));
        return (centre, size, mesh);
    }

    private static MeshData Build(IReadOnlyList<LevelFile.BoxData> pieces, List<(Vector2 Min, Vector2 Max)> boards, Vector3 centre, Vector3 size, int seed, LevelTheme theme)
    {
        var mesh = new MeshData();
        Vector3 Unit(Vector3 world) => (world - centre) / size;
        foreach (var piece in pieces)
        {
            var top = piece.Center.Y + piece.Size.Y / 2f;
            var bottom = piece.Center.Y - piece.Size.Y / 2f;
            var x0 = piece.Center.X - piece.Size.X / 2f;
            var z0 = piece.Center.Z - piece.Size.Z / 2f;
            var nx = Math.Max(1, (int)MathF.Ceiling(piece.Size.X / Step));
            var nz = Math.Max(1, (int)MathF.Ceiling(piece.Size.Z / Step));
            var first = mesh.VertexCount;
            for (var j = 0; j <= nz; j++)
                for (var i = 0; i <= nx; i++)
                {
                    var x = x0 + piece.Size.X * i / nx;
                    var z = z0 + piece.Size.Z * j / nz;
                    mesh.Vertex(Unit(new Vector3(x, top, z)), Vector3.UnitY, TopColor(theme, x, z, piece.Center.X, boards, seed));
                }
            for (var j = 0; j < nz; j++)
                for (var i = 0; i < nx; i++)
                {
                    var a = (ushort)(first + j * (nx + 1) + i);
                    var b = (ushort)(a + 1);
                    var c = (ushort)(a + nx + 1);
                    var d = (ushort)(c + 1);
                    // Counter-clockwise seen from above.
                    mesh.Triangle(a, c, b);
                    mesh.Triangle(b, c, d);
                }
            var x1 = x0 + piece.Size.X;
            var z1 = z0 + piece.Size.Z;
            SideQuad(mesh, Unit, new Vector3(x0, bottom, z0), new Vector3(x1, bottom, z0), top, -Vector3.UnitZ, theme.Side);
            SideQuad(mesh, Unit, new Vector3(x1, bottom, z1), new Vector3(x0, bottom, z1), top, Vector3.UnitZ, theme.Side);
            SideQuad(mesh, Unit, new Vector3(x0, bottom, z1), new Vector3(x0, bottom, z0), top, -Vector3.UnitX, theme.Side);
            SideQuad(mesh, Unit, new Vector3(x1, bottom, z0), new Vector3(x1, bottom, z1), top, Vector3.UnitX, theme.Side);
        }
        return mesh;
    }

    // A wall of earth from a bottom edge up to the top, darker low down, its outside towards the normal.
    private static void SideQuad(MeshData mesh, Func<Vector3, Vector3> unit, Vector3 start, Vector3 end, float top, Vector3 normal, Rgba side)
    {
        var a = mesh.Vertex(unit(start), normal, side.Scaled(0.8f));
        var b = mesh.Vertex(unit(end), normal, side.Scaled(0.8f));
        var c = mesh.Vertex(unit(end with { Y = top }), normal, side);
        var d = mesh.Vertex(unit(start with { Y = top }), normal, side);
        // Wound to face outwards whichever way round the edge was given, or the wall is culled away.
        var facing = Vector3.Dot(Vector3.Cross(end - start, (start with { Y = top }) - start), normal);
        if (facing > 0f)
        {
            mesh.Triangle(a, b, c);
            mesh.Triangle(a, c, d);
        }
        else
        {
            mesh.Triangle(a, c, b);
            mesh.Triangle(a, d, c);
        }
    }

    /// <summary>The colour of the ground's top at a point in a theme: its ground tones, the path down the piece's middle, or earth round a board.</summary>
    public static Rgba TopColor(LevelTheme theme, float x, float z, float pathX, IReadOnlyList<(Vector2 Min, Vector2 Max)> boards, int seed)
    {
        var broad = Noise(x / 7f, z / 7f, seed);
        var fine = Noise(x / 2.2f, z / 2.2f, seed + 17);
        var grass = Rgba.Lerp(theme.GrassLow, theme.GrassHigh, 0.15f + 0.7f * broad).Scaled(0.95f + 0.08f * fine);

        // The path's edge wanders a little, as a trodden way does.
        var half = SceneryBuilder.PathHalfWidth + 0.45f * MathF.Sin(z * 0.37f + seed) + 0.5f * (Noise(z / 3f, 5.3f, seed + 3) - 0.5f);
        var path = SmoothStep(half + 0.55f, half - 0.55f, MathF.Abs(x - pathX));
        var sand = theme.Path.Scaled(0.93f + 0.09f * fine + 0.04f * broad);
        // Trodden hardest at its edge, where the grass gives way.
        var edge = 1f - MathF.Abs(path * 2f - 1f);
        var color = Rgba.Lerp(grass, sand.Scaled(1f - 0.12f * edge), path);

        var earth = 0f;
        foreach (var (min, max) in boards)
        {
            var dx = MathF.Max(MathF.Max(min.X - x, x - max.X), 0f);
            var dz = MathF.Max(MathF.Max(min.Y - z, z - max.Y), 0f);
            var outside = MathF.Sqrt(dx * dx + dz * dz);
            earth = MathF.Max(earth, SmoothStep(EarthMargin, EarthMargin * 0.3f, outside));
        }
        return Rgba.Lerp(color, theme.Earth.Scaled(0.94f + 0.1f * fine), earth * 0.85f);
    }

    // Where the board's slab stands: its starting place and each battle point it moves to.
    private static List<(Vector2 Min, Vector2 Max)> BoardPlaces(LevelFile.BoardData board)
    {
        var places = new List<(Vector2, Vector2)>();
        if (board.Cells.Count == 0) return places;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in board.Cells)
        {
            min = Vector2.Min(min, cell);
            max = Vector2.Max(max, cell);
        }
        var half = (max - min + new Vector2(board.CellSize + 0.6f)) / 2f;
        var mid = (min + max) / 2f;
        foreach (var at in board.BattlePoints.Prepend(board.Position))
        {
            var c = new Vector2(at.X, at.Z) + mid;
            places.Add((c - half, c + half));
        }
        return places;
    }

    private static string Key(LevelFile level, IReadOnlyList<LevelFile.BoxData> pieces, LevelTheme theme)
    {
        var key = new StringBuilder();
        key.Append(level.Level.ToString(CultureInfo.InvariantCulture));
        // The colours too: two files of one number may look different (a level opened from its own file).
        key.Append(CultureInfo.InvariantCulture, $"|{theme.GrassLow}{theme.GrassHigh}{theme.Path}{theme.Earth}{theme.Side}");
        foreach (var piece in pieces) key.Append(CultureInfo.InvariantCulture, $"|{piece.Center}{piece.Size}");
        key.Append(CultureInfo.InvariantCulture, $"|{level.Board.Position}{level.Board.CellSize}{level.Board.Cells.Count}");
        foreach (var point in level.Board.BattlePoints) key.Append(CultureInfo.InvariantCulture, $"|{point}");
        return key.ToString();
    }

    private static float SmoothStep(float from, float to, float value)
    {
        var t = Math.Clamp((value - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Smooth value noise on a unit lattice, 0 to 1: the same every run for the same level.
    private static float Noise(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        var u = fx * fx * (3f - 2f * fx);
        var v = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
