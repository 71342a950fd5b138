/*
 * Collects a mesh in flat lists that must stay in step: each vertex adds three position floats,
 * three normal floats and four colour bytes. Vertex returns the index that Triangle takes, so a
 * triangle's corners are added before it.
 */
namespace Fusefield.Platform.Rendering;

/// <summary>Triangle geometry ready to upload: positions, normals, colours and 16-bit indices.</summary>
public sealed class MeshData
{
    public List<float> Positions { get; } = new();
    public List<float> Normals { get; } = new();
    public List<byte> Colors { get; } = new();
    public List<ushort> Indices { get; } = new();

    public int VertexCount => Positions.Count / 3;
    public int TriangleCount => Indices.Count / 3;

    public ushort Vertex(float x, float y, float z, float nx, float ny, float nz, byte alpha = 255)
    {
        var index = VertexCount;
        // Index 65535 is refused too, leaving at most 65535 vertices, numbered 0 to 65534.
        if (index >= ushort.MaxValue) throw new InvalidOperationException("mesh too large for 16-bit indices");
        Positions.Add(x); Positions.Add(y); Positions.Add(z);
        Normals.Add(nx); Normals.Add(ny); Normals.Add(nz);
        Colors.Add(255); Colors.Add(255); Colors.Add(255); Colors.Add(alpha);
        return (ushort)index;
    }

    /// <summary>A vertex in a colour of its own, which the mesh's colour then tints.</summary>
    public ushort Vertex(System.Numerics.Vector3 p, System.Numerics.Vector3 n, Rgba color)
    {
        var index = Vertex(p.X, p.Y, p.Z, n.X, n.Y, n.Z);
        // The other overload has already appended white, overwritten here in place: vertex 3 has
        // its colour at bytes 12 to 15.
        var at = index * 4;
        Colors[at] = ToByte(color.R);
        Colors[at + 1] = ToByte(color.G);
        Colors[at + 2] = ToByte(color.B);
        Colors[at + 3] = ToByte(color.A);
        return index;
    }

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, which rounds to the even
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public void Triangle(ushort a, ushort b, ushort c)
    {
        Indices.Add(a); Indices.Add(b); Indices.Add(c);
    }
}
