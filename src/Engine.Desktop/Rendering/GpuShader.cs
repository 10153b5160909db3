using System.Numerics;
using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>A compiled shader program with its uniforms looked up by name once, and setters that skip unchanged values.</summary>
internal sealed unsafe class GpuShader : IDisposable
{
    // the values last sent, by uniform location: a short list searched in place (a program has a dozen or so), where a
    // dictionary would grow the first time each uniform is set, which may be in the middle of a drive
    private int[] setLocations = new int[16];
    private Vector4[] setValues = new Vector4[16];
    private int setCount;

    public Shader Shader { get; }
    public bool Valid { get; }
    /// <summary>Where the per-copy world matrix arrives (four locations from here on).</summary>
    public uint InstanceLocation { get; }

    public GpuShader(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(Shader);
        if (!Valid) Diagnostics.Debug.LogError($"The {name} shader did not compile; drawn without it");
        int loc = Valid ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform") : -1;
        InstanceLocation = loc < 0 ? 6u : (uint)loc;
    }

    public int Location(string uniform) => Valid ? Raylib.GetShaderLocation(Shader, uniform) : -1;

    /// <summary>Makes this the program in use; values set afterwards go to it.</summary>
    public void Use()
    {
        Rlgl.EnableShader(Shader.Id);
        setCount = 0;   // other programs in between may have run; a value set on this one stays, but be safe
    }

    public void Set(int location, Vector4 v)
    {
        if (location < 0 || !Changed(location, v)) return;
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Set(int location, Vector2 v)
    {
        var key = new Vector4(v, 0f, 0f);
        if (location < 0 || !Changed(location, key)) return;
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(int location, Vector3 v)
    {
        var key = new Vector4(v, 0f);
        if (location < 0 || !Changed(location, key)) return;
        Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    /// <summary>Whether <paramref name="v"/> differs from what was last sent to <paramref name="location"/>, noting it as sent.</summary>
    private bool Changed(int location, Vector4 v)
    {
        for (int i = 0; i < setCount; i++)
        {
            if (setLocations[i] != location) continue;
            if (setValues[i] == v) return false;
            setValues[i] = v;
            return true;
        }
        if (setCount == setLocations.Length)
        {
            Array.Resize(ref setLocations, setCount * 2);
            Array.Resize(ref setValues, setCount * 2);
        }
        setLocations[setCount] = location;
        setValues[setCount++] = v;
        return true;
    }

    public void Set(int location, int sampler)
    {
        if (location < 0) return;
        Rlgl.SetUniform(location, &sampler, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>A row-vector matrix, sent as the column-vector matrix GLSL expects.</summary>
    public void Set(int location, in Matrix4x4 rowMajor)
    {
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(rowMajor));
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
