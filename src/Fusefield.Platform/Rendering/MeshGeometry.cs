using System.Numerics;

namespace Fusefield.Platform.Rendering;

/// <summary>
/// Builds the primitive meshes once, counter-clockwise seen from outside, in unit size
/// around the origin (see <see cref="MeshShape"/>).
/// </summary>
public static class MeshGeometry
{
    private const int Segments = 14;

    public static MeshData Build(MeshShape shape) => shape switch
    {
        MeshShape.Cube => Cube(),
        MeshShape.Sphere => Sphere(8, Segments),
        MeshShape.Cylinder => Cylinder(),
        MeshShape.Cone => Cone(),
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

    private static MeshData Sphere(int rings, int segments)
    {
        var m = new MeshData();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                m.Vertex(n.X * 0.5f, n.Y * 0.5f, n.Z * 0.5f, n.X, n.Y, n.Z);
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var a = (ushort)(r * row + s);
                var b = (ushort)(a + row);
                m.Triangle(a, (ushort)(a + 1), b);
                m.Triangle((ushort)(a + 1), (ushort)(b + 1), b);
            }
        return m;
    }

    private static MeshData Cylinder()
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.5f);
        Cap(m, 0.5f, 1f);
        Cap(m, -0.5f, -1f);
        return m;
    }

    private static MeshData Cone()
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.02f);
        Cap(m, -0.5f, -1f);
        return m;
    }

    private static void Side(MeshData m, float bottomRadius, float topRadius)
    {
        var slope = (bottomRadius - topRadius);
        for (var s = 0; s < Segments; s++)
        {
            var t0 = 2f * MathF.PI * s / Segments;
            var t1 = 2f * MathF.PI * (s + 1) / Segments;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(t0), slope, MathF.Sin(t0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(t1), slope, MathF.Sin(t1)));
            var a = m.Vertex(MathF.Cos(t0) * bottomRadius, -0.5f, MathF.Sin(t0) * bottomRadius, n0.X, n0.Y, n0.Z);
            var b = m.Vertex(MathF.Cos(t1) * bottomRadius, -0.5f, MathF.Sin(t1) * bottomRadius, n1.X, n1.Y, n1.Z);
            var c = m.Vertex(MathF.Cos(t1) * topRadius, 0.5f, MathF.Sin(t1) * topRadius, n1.X, n1.Y, n1.Z);
            var d = m.Vertex(MathF.Cos(t0) * topRadius, 0.5f, MathF.Sin(t0) * topRadius, n0.X, n0.Y, n0.Z);
            m.Triangle(a, c, b);
            m.Triangle(a, d, c);
        }
    }

    private static void Cap(MeshData m, float y, float ny)
    {
        var center = m.Vertex(0, y, 0, 0, ny, 0);
        for (var s = 0; s < Segments; s++)
        {
            var t0 = 2f * MathF.PI * s / Segments;
            var t1 = 2f * MathF.PI * (s + 1) / Segments;
            var a = m.Vertex(MathF.Cos(t0) * 0.5f, y, MathF.Sin(t0) * 0.5f, 0, ny, 0);
            var b = m.Vertex(MathF.Cos(t1) * 0.5f, y, MathF.Sin(t1) * 0.5f, 0, ny, 0);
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
