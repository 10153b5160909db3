using System.Numerics;
using Raylib_cs;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// The sun's depth over a square box of ground around a point (the car, seen from the chase camera), drawn into a depth
/// texture that the lit shader compares against. Only what lies in the box is drawn into it, so its cost stays small
/// however large the course is.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private uint fbo;
    private uint depth;

    public int Size { get; private set; }
    public bool Ready => fbo != 0;
    public uint DepthTexture => depth;
    /// <summary>World to the sun's clip space (row vectors).</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    /// <summary>The box drawn into the map, for choosing casters.</summary>
    public Vector3 BoxCentre { get; private set; }
    public float BoxHalfSize { get; private set; }
    /// <summary>The renderer's frame number the map was last drawn in; -1 while it has never been drawn at its size.</summary>
    public int DrawnFrame { get; set; } = -1;

    /// <summary>Makes (or remakes) the map at <paramref name="size"/> texels a side; 0 frees it.</summary>
    public void Resize(int size)
    {
        if (size == Size) return;
        Free();
        Size = size;
        DrawnFrame = -1;
        if (size <= 0) return;
        fbo = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Diagnostics.Debug.LogWarning($"The {size}x{size} shadow map could not be made; shadows are left out");
            Free();
            Size = size;   // do not try again every frame
            return;
        }
        // sampled outside its box it must read as far away (lit); nearest texels, compared four at a time in the shader
        Rlgl.TextureParameters(depth, 0x2802, 0x812F);   // wrap s: clamp to edge
        Rlgl.TextureParameters(depth, 0x2803, 0x812F);   // wrap t: clamp to edge
        Rlgl.TextureParameters(depth, 0x2800, 0x2600);   // mag filter: nearest
        Rlgl.TextureParameters(depth, 0x2801, 0x2600);   // min filter: nearest
    }

    /// <summary>Aims the sun's view at a box of 2·<paramref name="halfSize"/> around <paramref name="centre"/>.</summary>
    public void Aim(Vector3 centre, float halfSize, Vector3 sunDirection)
    {
        // snapped to whole texels, so that shadow edges do not crawl as the car moves
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var look = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        float texel = 2f * halfSize / Math.Max(1, Size);
        var inLight = Vector3.Transform(centre, look);
        inLight.X = MathF.Round(inLight.X / texel) * texel;
        inLight.Y = MathF.Round(inLight.Y / texel) * texel;
        Matrix4x4.Invert(look, out var back);
        centre = Vector3.Transform(inLight, back);
        float depthRange = halfSize * 4f;
        var view = Matrix4x4.CreateLookAt(centre - dir * depthRange * 0.5f, centre, up);
        var proj = Matrix4x4.CreateOrthographic(2f * halfSize, 2f * halfSize, 0.1f, depthRange);
        ViewProjection = view * proj;
        BoxCentre = centre;
        BoxHalfSize = halfSize;
    }

    /// <summary>Starts drawing depth into the map: clears it and sets its viewport.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();   // without the test, depth is not written either
    }

    public void End(int width, int height)
    {
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void Free()
    {
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);   // frees its attached depth texture too
        else if (depth != 0) Rlgl.UnloadTexture(depth);
        fbo = depth = 0;
        Size = 0;
    }

    public void Dispose() => Free();
}
