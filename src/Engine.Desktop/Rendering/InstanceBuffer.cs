using System.Numerics;
using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The world matrices of every copy drawn this frame, in one vertex buffer kept from frame to frame and filled once per
/// frame, so that drawing several copies of a mesh neither makes nor frees a buffer. A single copy takes no buffer at
/// all: its matrix goes in as the attribute's constant value.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int GlFloat = 0x1406;
    private Matrix4x4[] staged = new Matrix4x4[256];
    private int count;
    private uint vbo;
    private int capacity;

    /// <summary>Matrices staged so far this frame.</summary>
    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Stages one world matrix (row vectors, as the engine keeps them); returns its index in the buffer.</summary>
    public int Add(in Matrix4x4 world)
    {
        if (count == staged.Length) Array.Resize(ref staged, count * 2);
        staged[count] = world;
        return count++;
    }

    /// <summary>Sends the staged matrices to the GPU (once per frame, before the first draw that reads them).</summary>
    public void Upload()
    {
        if (count == 0) return;
        if (count > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(count, capacity * 2);
            fixed (Matrix4x4* p = staged) vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
        }
        fixed (Matrix4x4* p = staged) Rlgl.UpdateVertexBuffer(vbo, p, count * sizeof(Matrix4x4), 0);
    }

    /// <summary>
    /// Points the bound vertex array's matrix attribute (four vec4 columns from <paramref name="location"/> on) at
    /// <paramref name="instances"/> staged matrices from <paramref name="first"/>, or sets it to one matrix's value.
    /// A row-major row-vector matrix read as GLSL columns is its transpose, which is what column-vector GLSL wants.
    /// </summary>
    public void Bind(uint location, int first, int instances)
    {
        if (instances == 1)
        {
            var m = staged[first];
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.DisableVertexAttribute(location + c);
                var column = c switch
                {
                    0 => new Vector4(m.M11, m.M12, m.M13, m.M14),
                    1 => new Vector4(m.M21, m.M22, m.M23, m.M24),
                    2 => new Vector4(m.M31, m.M32, m.M33, m.M34),
                    _ => new Vector4(m.M41, m.M42, m.M43, m.M44),
                };
                Rlgl.SetVertexAttributeDefault((int)(location + c), &column, (int)ShaderAttributeDataType.Vec4, 4);
            }
            return;
        }
        Rlgl.EnableVertexBuffer(vbo);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(location + c);
            Rlgl.SetVertexAttribute(location + c, 4, GlFloat, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + (int)c * 16);
            Rlgl.SetVertexAttributeDivisor(location + c, 1);
        }
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
        capacity = 0;
    }
}
