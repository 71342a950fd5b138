using System.Numerics;
using Raylib_cs;

namespace Fusefield.Desktop;

/// <summary>
/// A batch's instance matrices on the graphics side, in one vertex buffer kept from frame to frame
/// and only grown, never made anew per draw: a fresh buffer each draw had the driver allocate,
/// fault in and hand back its memory on every draw call.
/// </summary>
public sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private static readonly int Stride = sizeof(Matrix4x4);

    private uint _id;
    private int _capacity;

    /// <summary>
    /// Sends the instances and points the mesh's vertex array at them, one matrix per instance, at
    /// the shader's four attribute slots from <paramref name="location"/>; the vertex array must be bound.
    /// </summary>
    public void Bind(Matrix4x4[] items, int count, int location)
    {
        fixed (Matrix4x4* data = items)
        {
            if (count > _capacity)
            {
                if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
                // Room to grow into, so a battle that fills up re-sizes it a few times only.
                _capacity = Math.Max(64, (int)BitOperations.RoundUpToPowerOf2((uint)count));
                _id = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
            }
            Rlgl.EnableVertexBuffer(_id);
            Rlgl.UpdateVertexBuffer(_id, data, count * Stride, 0);
        }
        for (var i = 0; i < 4; i++)
        {
            var slot = (uint)(location + i);
            Rlgl.EnableVertexAttribute(slot);
            Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, Stride, i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(slot, 1);
        }
    }

    public void Dispose()
    {
        if (_id != 0) Rlgl.UnloadVertexBuffer(_id);
        _id = 0;
        _capacity = 0;
    }
}
