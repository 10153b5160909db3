using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StuntDrive.Engine.Diagnostics;
using EMesh = StuntDrive.Engine.Rendering.Mesh;
using ETexture = StuntDrive.Engine.Rendering.Texture2D;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Owns every GPU copy of the engine's meshes and textures: uploads each once per version (a texture on the frame after
/// it is made, so that one first shown in the middle of a drive is ready), and frees copies that have not been drawn
/// for a while, since before the scene now shown was loaded, and that no renderer in the scene holds any more.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    // kept in the table itself: a mesh first drawn in the middle of a drive (a gate switched on) then makes nothing
    private struct GpuMesh { public Mesh mesh; public int version; public int lastUsed; public int lastScene; public bool valid; }
    private sealed class GpuTexture { public Texture2D texture; public int version; public int lastUsed; public int lastScene; }

    private const int EvictAfterFrames = 600;
    private readonly Dictionary<EMesh, GpuMesh> meshes = new();
    private readonly Dictionary<ETexture, GpuTexture> textures = new();
    private readonly List<EMesh> meshEvictions = new();
    private readonly List<ETexture> textureEvictions = new();
    private readonly HashSet<EMesh> inScene = new();
    private readonly HashSet<ETexture> texturesInScene = new();
    // textures made since the last frame, told by the engine (from any thread), uploaded at the start of the next
    private List<ETexture> made = new(), uploading = new();
    private readonly object madeGate = new();
    // what is drawn while a scene is shown stays loaded until another scene is: a marker shown again after a while,
    // say, is not uploaded twice in one drive
    private Engine.Scenes.Scene? shownScene;
    private int sceneNumber;
    // the bytes of a texture being uploaded again, kept for the next one
    private byte[] scratch = [];
    private int frame;

    public Texture2D White { get; }
    /// <summary>Counts the scenes shown: it changes on the first frame of each.</summary>
    public int SceneNumber => sceneNumber;

    public GpuResources()
    {
        var img = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        ETexture.Made = t => { lock (madeGate) made.Add(t); };
    }

    public void BeginFrame()
    {
        frame++;
        if (frame == 1 || Engine.Scenes.SceneManager.ActiveScene != shownScene)
        {
            shownScene = Engine.Scenes.SceneManager.ActiveScene;
            sceneNumber++;
            // room for the meshes and textures this scene may show later, so that no table grows in the middle of a drive
            int room = Engine.Rendering.MeshRenderer.all.Count + 256;
            meshes.EnsureCapacity(meshes.Count + room);
            inScene.EnsureCapacity(room);
            texturesInScene.EnsureCapacity(room);
            textures.EnsureCapacity(textures.Count + 64);
        }
        lock (madeGate) (made, uploading) = (uploading, made);
        foreach (var t in uploading) GetTexture(t);
        uploading.Clear();
        if (frame % 120 != 0) return;
        // what the scene's renderers hold stays loaded even while out of view, so that turning round does not stall
        inScene.Clear();
        texturesInScene.Clear();
        foreach (var r in Engine.Rendering.MeshRenderer.all)
        {
            if (r.mesh != null) inScene.Add(r.mesh);
            if (r.material.mainTexture != null) texturesInScene.Add(r.material.mainTexture);
        }
        foreach (var (k, v) in meshes) if (frame - v.lastUsed > EvictAfterFrames && v.lastScene != sceneNumber && !inScene.Contains(k)) meshEvictions.Add(k);
        foreach (var k in meshEvictions) { if (meshes[k].valid) Raylib.UnloadMesh(meshes[k].mesh); meshes.Remove(k); }
        meshEvictions.Clear();
        foreach (var (k, v) in textures) if (frame - v.lastUsed > EvictAfterFrames && v.lastScene != sceneNumber && !texturesInScene.Contains(k)) textureEvictions.Add(k);
        foreach (var k in textureEvictions) { Raylib.UnloadTexture(textures[k].texture); textures.Remove(k); }
        textureEvictions.Clear();
    }

    /// <summary>Keeps a mesh's GPU copy from being freed while it is out of view (for meshes no renderer holds).</summary>
    public void KeepLoaded(EMesh source)
    {
        ref var g = ref CollectionsMarshal.GetValueRefOrNullRef(meshes, source);
        if (!Unsafe.IsNullRef(ref g) && g.version == source.Version) (g.lastUsed, g.lastScene) = (frame, sceneNumber);
        // not uploaded yet (a patch out of view since the level was built): uploaded now rather than mid-drive, when
        // it first comes into view
        else TryGetMesh(source, out _);
    }

    /// <summary>The GPU mesh for an engine mesh, uploaded now if new or changed; false for an empty mesh.</summary>
    public bool TryGetMesh(EMesh source, out Mesh mesh)
    {
        ref var g = ref CollectionsMarshal.GetValueRefOrAddDefault(meshes, source, out bool known);
        if (!known) g.version = -1;
        (g.lastUsed, g.lastScene) = (frame, sceneNumber);
        if (g.version != source.Version)
        {
            if (g.valid) Raylib.UnloadMesh(g.mesh);
            g.valid = Upload(source, out g.mesh);
            g.version = source.Version;
        }
        mesh = g.mesh;
        return g.valid;
    }

    private static bool Upload(EMesh source, out Mesh mesh)
    {
        mesh = default;
        var v = source.vertices;
        var t = source.triangles;
        if (v.Length == 0 || t.Length < 3) return false;
        int triCount = t.Length / 3;
        for (int i = 0; i < triCount * 3; i++)
            if ((uint)t[i] >= (uint)v.Length)
            {
                Debug.LogError($"Mesh {source.name}: triangle index {t[i]} is outside its {v.Length} vertices; not drawn");
                return false;
            }
        // 16-bit indices when they fit, otherwise every triangle gets its own three vertices
        bool indexed = v.Length <= ushort.MaxValue;
        int vertexCount = indexed ? v.Length : triCount * 3;
        mesh = new Mesh(vertexCount, triCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        bool hasColors = source.colors.Length == v.Length;
        if (hasColors) mesh.AllocColors();
        var pos = mesh.VerticesAs<float>();
        var nrm = mesh.NormalsAs<float>();
        var uv = mesh.TexCoordsAs<float>();
        bool hasNormals = source.normals.Length == v.Length, hasUv = source.uv.Length == v.Length;
        for (int k = 0; k < vertexCount; k++)
        {
            int i = indexed ? k : t[k];
            pos[k * 3] = v[i].X; pos[k * 3 + 1] = v[i].Y; pos[k * 3 + 2] = v[i].Z;
            var n = hasNormals ? source.normals[i] : System.Numerics.Vector3.UnitY;
            nrm[k * 3] = n.X; nrm[k * 3 + 1] = n.Y; nrm[k * 3 + 2] = n.Z;
            var u = hasUv ? source.uv[i] : default;
            uv[k * 2] = u.X; uv[k * 2 + 1] = u.Y;
            if (hasColors)
            {
                var c = source.colors[i];
                mesh.Colors[k * 4] = ToByte(c.r); mesh.Colors[k * 4 + 1] = ToByte(c.g); mesh.Colors[k * 4 + 2] = ToByte(c.b); mesh.Colors[k * 4 + 3] = ToByte(c.a);
            }
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var idx = mesh.IndicesAs<ushort>();
            for (int k = 0; k < triCount * 3; k++) idx[k] = (ushort)t[k];
        }
        Raylib.UploadMesh(ref mesh, false);
        // drawing reads the GPU buffers only, so the vertices' copy in main memory goes (the index pointer stays: it is
        // how a draw tells indexed meshes apart)
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.Normals); mesh.Normals = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        if (hasColors) { Raylib.MemFree(mesh.Colors); mesh.Colors = null; }
        return true;
    }

    /// <summary>The GPU texture for an engine texture, uploaded again whenever its pixels changed.</summary>
    public Texture2D GetTexture(ETexture? source)
    {
        if (source == null) return White;
        if (!textures.TryGetValue(source, out var g))
        {
            g = new GpuTexture { version = -1 };
            textures[source] = g;
        }
        (g.lastUsed, g.lastScene) = (frame, sceneNumber);
        if (g.version != source.Version)
        {
            if (g.version != -1 && !source.Smooth && g.texture.Width == source.Width && g.texture.Height == source.Height)
            {
                if (scratch.Length < source.Pixels.Length * 4) scratch = new byte[source.Pixels.Length * 4];
                ToBytes(source, scratch);
                fixed (byte* p = scratch) Raylib.UpdateTexture(g.texture, p);
            }
            else
            {
                if (g.version != -1) Raylib.UnloadTexture(g.texture);
                g.texture = Create(source);
            }
            g.version = source.Version;
        }
        return g.texture;
    }

    private static Texture2D Create(ETexture source)
    {
        var bytes = ToBytes(source);
        // smooth textures bring their smaller levels along, made here: asking the driver for them costs a software
        // rasterizer a blit program compiled on first use (most of the first frame's time)
        int levels = 1;
        if (source.Smooth) bytes = WithMipmaps(bytes, source.Width, source.Height, out levels);
        Texture2D tex;
        fixed (byte* p = bytes)
        {
            var img = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, source.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The RGBA level followed by each half-size level down to 1×1, every texel the mean of the 2×2 above it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]   // runs once at start-up on megapixel font atlases
    internal static byte[] WithMipmaps(byte[] level0, int width, int height, out int levels)
    {
        levels = 1;
        int total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var all = new byte[total];
        Array.Copy(level0, all, level0.Length);
        int src = 0, dst = level0.Length, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++) all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return all;
    }

    internal static byte[] ToBytes(ETexture source)
    {
        var bytes = new byte[source.Pixels.Length * 4];
        ToBytes(source, bytes);
        return bytes;
    }

    private static void ToBytes(ETexture source, byte[] bytes)
    {
        var px = source.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            bytes[i * 4] = ToByte(px[i].r);
            bytes[i * 4 + 1] = ToByte(px[i].g);
            bytes[i * 4 + 2] = ToByte(px[i].b);
            bytes[i * 4 + 3] = ToByte(px[i].a);
        }
    }

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static Color ToColor(Engine.Rendering.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public void Dispose()
    {
        ETexture.Made = null;
        foreach (var g in meshes.Values) if (g.valid) Raylib.UnloadMesh(g.mesh);
        foreach (var g in textures.Values) Raylib.UnloadTexture(g.texture);
        meshes.Clear();
        textures.Clear();
        Raylib.UnloadTexture(White);
    }
}
