using System.Numerics;

namespace Fusefield.Platform.Rendering;

/// <summary>
/// Builds the primitive meshes once, counter-clockwise seen from outside, in unit size
/// around the origin (see <see cref="MeshShape"/>). The round ones (sphere, cylinder, cone) also
/// come with fewer segments round their axis, for parts that stand only a few pixels tall; every
/// vertex is shared by the faces that meet at it, so none is shaded twice.
/// </summary>
public static class MeshGeometry
{
    /// <summary>Segments round the axis of a round shape at full detail.</summary>
    public const int Segments = 14;

    /// <summary>Whether a shape is round about its axis and comes in the coarser details of <see cref="Build(MeshShape, int)"/>.</summary>
    public static bool IsRound(MeshShape shape) => shape is MeshShape.Sphere or MeshShape.Cylinder or MeshShape.Cone;

    public static MeshData Build(MeshShape shape) => Build(shape, Segments);

    /// <summary>
    /// A shape with this many segments round its axis (round shapes only; the others ignore it).
    /// A sphere at full detail has 8 rings from pole to pole; with fewer segments its rings are as
    /// far apart as its segments, so it stays as round one way as the other.
    /// </summary>
    public static MeshData Build(MeshShape shape, int segments) => shape switch
    {
        MeshShape.Cube => Cube(),
        MeshShape.Sphere => Sphere(segments >= Segments ? 8 : Math.Max(2, segments / 2), segments),
        MeshShape.Cylinder => Cylinder(segments),
        MeshShape.Cone => Cone(segments),
        MeshShape.Disc => Disc(255, 255),
        MeshShape.Frame => Frame(0.06f),
        MeshShape.Arc => Arc(0.5f, 0.045f, 10, 5),
        MeshShape.Ring => Ring(0.34f, 0.44f, 32),
        _ => Cube(),
    };

    /// <summary>A flat disc fading from the centre to a clear rim, for soft shadows.</summary>
    public static MeshData ShadowDisc() => Disc(255, 0);

    private static MeshData Cube()
    {
        var m = new MeshData();
        var faces = new (Vector3 N, Vector3 U, Vector3 V)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            Quad(m, c - u * 0.5f - v * 0.5f, c + u * 0.5f - v * 0.5f, c + u * 0.5f + v * 0.5f, c - u * 0.5f + v * 0.5f, n);
        }
        return m;
    }

    // One vertex at each pole and one per ring and segment between them, the seam shared.
    private static MeshData Sphere(int rings, int segments)
    {
        var m = new MeshData();
        var top = m.Vertex(0f, 0.5f, 0f, 0f, 1f, 0f);
        for (var r = 1; r < rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.Vertex(n.X * 0.5f, n.Y * 0.5f, n.Z * 0.5f, n.X, n.Y, n.Z);
            }
        }
        var bottom = m.Vertex(0f, -0.5f, 0f, 0f, -1f, 0f);
        ushort At(int ring, int segment) => (ushort)(1 + (ring - 1) * segments + segment % segments);
        for (var s = 0; s < segments; s++)
        {
            m.Triangle(At(1, s + 1), At(1, s), top);
            m.Triangle(bottom, At(rings - 1, s), At(rings - 1, s + 1));
        }
        for (var r = 1; r < rings - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = At(r, s);
                var b = At(r + 1, s);
                m.Triangle(a, At(r, s + 1), b);
                m.Triangle(At(r, s + 1), At(r + 1, s + 1), b);
            }
        return m;
    }

    private static MeshData Cylinder(int segments)
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.5f, segments);
        Cap(m, 0.5f, 1f, segments);
        Cap(m, -0.5f, -1f, segments);
        return m;
    }

    private static MeshData Cone(int segments)
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.02f, segments);
        Cap(m, -0.5f, -1f, segments);
        return m;
    }

    // Smooth round the axis: the two faces at each edge share its vertices.
    private static void Side(MeshData m, float bottomRadius, float topRadius, int segments)
    {
        var slope = (bottomRadius - topRadius);
        var first = m.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(t), slope, MathF.Sin(t)));
            m.Vertex(MathF.Cos(t) * bottomRadius, -0.5f, MathF.Sin(t) * bottomRadius, n.X, n.Y, n.Z);
            m.Vertex(MathF.Cos(t) * topRadius, 0.5f, MathF.Sin(t) * topRadius, n.X, n.Y, n.Z);
        }
        ushort Bottom(int s) => (ushort)(first + 2 * (s % segments));
        ushort Top(int s) => (ushort)(first + 2 * (s % segments) + 1);
        for (var s = 0; s < segments; s++)
        {
            m.Triangle(Bottom(s), Top(s + 1), Bottom(s + 1));
            m.Triangle(Bottom(s), Top(s), Top(s + 1));
        }
    }

    private static void Cap(MeshData m, float y, float ny, int segments)
    {
        var center = m.Vertex(0, y, 0, 0, ny, 0);
        var first = m.VertexCount;
        for (var s = 0; s < segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            m.Vertex(MathF.Cos(t) * 0.5f, y, MathF.Sin(t) * 0.5f, 0, ny, 0);
        }
        for (var s = 0; s < segments; s++)
        {
            var a = (ushort)(first + s);
            var b = (ushort)(first + (s + 1) % segments);
            if (ny > 0) m.Triangle(center, b, a);
            else m.Triangle(center, a, b);
        }
    }

    private static MeshData Disc(byte centerAlpha, byte rimAlpha)
    {
        var m = new MeshData();
        var center = m.Vertex(0, 0, 0, 0, 1, 0, centerAlpha);
        var mid = new ushort[Segments + 1];
        var rim = new ushort[Segments + 1];
        for (var s = 0; s <= Segments; s++)
        {
            var t = 2f * MathF.PI * s / Segments;
            var midAlpha = (byte)((centerAlpha + rimAlpha) / 2 + (centerAlpha - rimAlpha) / 4);
            mid[s] = m.Vertex(MathF.Cos(t) * 0.3f, 0, MathF.Sin(t) * 0.3f, 0, 1, 0, midAlpha);
            rim[s] = m.Vertex(MathF.Cos(t) * 0.5f, 0, MathF.Sin(t) * 0.5f, 0, 1, 0, rimAlpha);
        }
        for (var s = 0; s < Segments; s++)
        {
            m.Triangle(center, mid[s + 1], mid[s]);
            m.Triangle(mid[s], mid[s + 1], rim[s + 1]);
            m.Triangle(mid[s], rim[s + 1], rim[s]);
        }
        return m;
    }

    private static MeshData Frame(float width)
    {
        var m = new MeshData();
        var o = 0.5f;
        var i = 0.5f - width;
        var n = Vector3.UnitY;
        Quad(m, new(-o, 0, -o), new(-o, 0, o), new(-i, 0, o), new(-i, 0, -o), n, true);
        Quad(m, new(i, 0, -o), new(i, 0, o), new(o, 0, o), new(o, 0, -o), n, true);
        Quad(m, new(-i, 0, -o), new(-i, 0, -i), new(i, 0, -i), new(i, 0, -o), n, true);
        Quad(m, new(-i, 0, i), new(-i, 0, o), new(i, 0, o), new(i, 0, i), n, true);
        return m;
    }

    /// <summary>
    /// A flat band in the xz plane from <paramref name="clear"/> to the rim at 0.5: clear at the
    /// inside, full from <paramref name="solid"/> out, so it reads as a line on the ground with a glow inward.
    /// </summary>
    private static MeshData Ring(float clear, float solid, int segments)
    {
        var m = new MeshData();
        for (var s = 0; s <= segments; s++)
        {
            var t = 2f * MathF.PI * s / segments;
            var (x, z) = (MathF.Cos(t), MathF.Sin(t));
            m.Vertex(x * clear, 0, z * clear, 0, 1, 0, 0);
            m.Vertex(x * solid, 0, z * solid, 0, 1, 0);
            m.Vertex(x * 0.5f, 0, z * 0.5f, 0, 1, 0);
        }
        for (var s = 0; s < segments; s++)
        {
            var a = (ushort)(s * 3);
            var b = (ushort)(a + 3);
            for (var k = 0; k < 2; k++)
            {
                m.Triangle((ushort)(a + k), (ushort)(b + k + 1), (ushort)(b + k));
                m.Triangle((ushort)(a + k), (ushort)(a + k + 1), (ushort)(b + k + 1));
            }
        }
        return m;
    }

    /// <summary>Half a ring in the xy plane, opening towards -x: the limb of a bow.</summary>
    private static MeshData Arc(float major, float minor, int steps, int sides)
    {
        var m = new MeshData();
        for (var i = 0; i <= steps; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI * i / steps;
            var center = new Vector3(MathF.Cos(a) * major, MathF.Sin(a) * major, 0);
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (var s = 0; s <= sides; s++)
            {
                var b = 2f * MathF.PI * s / sides;
                var n = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                var p = center + n * minor;
                m.Vertex(p.X, p.Y, p.Z, n.X, n.Y, n.Z);
            }
        }
        var row = sides + 1;
        for (var i = 0; i < steps; i++)
            for (var s = 0; s < sides; s++)
            {
                var a = (ushort)(i * row + s);
                var b = (ushort)(a + row);
                m.Triangle(a, b, (ushort)(a + 1));
                m.Triangle((ushort)(a + 1), b, (ushort)(b + 1));
            }
        return m;
    }

    private static void Quad(MeshData m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, bool flipWinding = false)
    {
        var ia = m.Vertex(a.X, a.Y, a.Z, n.X, n.Y, n.Z);
        var ib = m.Vertex(b.X, b.Y, b.Z, n.X, n.Y, n.Z);
        var ic = m.Vertex(c.X, c.Y, c.Z, n.X, n.Y, n.Z);
        var id = m.Vertex(d.X, d.Y, d.Z, n.X, n.Y, n.Z);
        if (flipWinding)
        {
            m.Triangle(ia, ic, ib);
            m.Triangle(ia, id, ic);
        }
        else
        {
            m.Triangle(ia, ib, ic);
            m.Triangle(ia, ic, id);
        }
    }
}
