using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Rendering;
using ECamera = StuntDrive.Engine.Rendering.Camera;
using EMaterial = StuntDrive.Engine.Rendering.Material;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: the sky gradient, opaque meshes, particles, then transparent meshes back to
/// front, lit by the scene's sun with ambient light and distance fog.
/// The engine's world is left-handed (+X right, +Y up, +Z forward) and OpenGL's is right-handed, so the view matrix
/// mirrors Z (the camera looks down −Z as OpenGL expects, with +X still on the right) and, because a mirror reverses the
/// winding seen on screen, the faces culled are OpenGL's "front" ones.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private struct Queued
    {
        public MeshRenderer renderer;
        public Raylib_cs.Mesh mesh;
        public Matrix4x4 world;
        public float distance;
    }

    /// <summary>Every opaque copy of one mesh in one material this frame, drawn in a single instanced call.</summary>
    private sealed class Batch(Engine.Rendering.Mesh source, EMaterial material)
    {
        public readonly Engine.Rendering.Mesh source = source;
        public readonly EMaterial material = material;
        public Matrix4x4[] transforms = new Matrix4x4[8];
        public int count;
        public int lastUsed;

        public void Add(Matrix4x4 rowMajorWorld)
        {
            if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
            transforms[count++] = Matrix4x4.Transpose(rowMajorWorld);
        }
    }

    // a cached delegate: sorting through a comparer object would wrap it in a new delegate on every sort
    private static readonly Comparison<Queued> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);

    private readonly GpuResources gpu;
    private readonly Shader shader;
    private Raylib_cs.Material material;
    private readonly int locUv, locLightDir, locLightColor, locAmbient, locEmission, locView, locFog, locFogColor;
    private readonly List<Queued> transparent = new();
    private readonly Dictionary<(Engine.Rendering.Mesh, EMaterial), Batch> batches = new();
    private readonly List<Batch> activeBatches = new();
    private readonly List<(Engine.Rendering.Mesh, EMaterial)> staleBatches = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly Matrix4x4[] identity = [Matrix4x4.Identity];
    private readonly StaticBatches statics = new();
    private int frame;
    private readonly Vector4[] planes = new Vector4[6];

    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(shader)) Diagnostics.Debug.LogError("The lit surface shader did not compile; meshes are drawn flat");
        locUv = Raylib.GetShaderLocation(shader, "uvTransform");
        locLightDir = Raylib.GetShaderLocation(shader, "lightDirection");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambientColor");
        locEmission = Raylib.GetShaderLocation(shader, "emissionColor");
        locView = Raylib.GetShaderLocation(shader, "viewPosition");
        locFog = Raylib.GetShaderLocation(shader, "fogParams");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        // the instance matrices arrive where a model matrix would otherwise be
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Draw(int width, int height)
    {
        DrawnLastFrame = CulledLastFrame = 0;
        var cam = ECamera.main;
        if (cam == null)
        {
            Raylib.ClearBackground(GpuResources.ToColor(RenderSettings.skyHorizon));
            return;
        }
        var camT = cam.transform;
        var camPos = camT.position;
        var camRot = camT.rotation;
        var camWorld = Matrix4x4.CreateFromQuaternion(camRot) * Matrix4x4.CreateTranslation(camPos);
        Matrix4x4.Invert(camWorld, out var view);
        view *= Matrix4x4.CreateScale(1, 1, -1);
        float near = Math.Max(0.01f, cam.nearClipPlane), far = Math.Max(near + 0.1f, cam.farClipPlane);
        var proj = Perspective(Math.Clamp(cam.fieldOfView, 1f, 179f), width / (float)Math.Max(1, height), near, far);
        var viewProj = view * proj;
        ExtractPlanes(viewProj);

        DrawSky(width, height, camPos, Vector3.Transform(Vector3.UnitZ, camRot), viewProj);

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0);   // front faces (see the class summary)
        SetSceneUniforms(camPos);

        transparent.Clear();
        var all = MeshRenderer.all;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var world = RenderPose.WorldMatrixOf(r.transform);
            if (r.material.transparent || r.material.color.a < 0.999f)
            {
                if (!Visible(r.mesh, world, out var centre)) { CulledLastFrame++; continue; }
                if (!gpu.TryGetMesh(r.mesh, out var mesh)) continue;
                transparent.Add(new Queued { renderer = r, mesh = mesh, world = world, distance = Vector3.DistanceSquared(centre, camPos) });
                continue;
            }
            var key = (r.mesh, r.material);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(r.mesh, r.material);
                batches[key] = batch;
            }
            batch.lastUsed = frame;
            // merged scenery is culled by its patch, and stays merged while out of view
            if (statics.Claim(r, world, r.mesh.vertices.Length <= StaticBatches.MaxMemberVertices)) continue;
            if (!Visible(r.mesh, world, out _)) { CulledLastFrame++; continue; }
            if (batch.count == 0) activeBatches.Add(batch);
            batch.Add(world);
        }
        foreach (var b in activeBatches)
        {
            if (gpu.TryGetMesh(b.source, out var mesh)) DrawInstances(mesh, b.material, b.transforms, b.count);
            b.count = 0;
        }
        activeBatches.Clear();
        statics.Prepare();
        var patches = statics.Patches;
        for (int i = 0; i < patches.Count; i++)
        {
            var p = patches[i];
            if (!Visible(p.merged, Matrix4x4.Identity, out _))
            {
                gpu.KeepLoaded(p.merged);
                CulledLastFrame += p.members.Count;
                continue;
            }
            if (!gpu.TryGetMesh(p.merged, out var mesh)) continue;
            DrawInstances(mesh, p.material, identity, 1);
            DrawnLastFrame += p.members.Count - 1;
        }
        if (++frame % 300 == 0) ForgetStaleBatches();

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawParticles(camT.right, camT.up);
        transparent.Sort(FarthestFirst);
        foreach (var q in transparent)
        {
            single[0] = Matrix4x4.Transpose(q.world);
            DrawInstances(q.mesh, q.renderer.material, single, 1);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);   // back to back-face culling for the 2D passes
        Raylib.EndMode3D();
    }

    private void DrawInstances(Raylib_cs.Mesh mesh, EMaterial m, Matrix4x4[] transforms, int count)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = gpu.GetTexture(m.mainTexture);
        map->Color = GpuResources.ToColor(m.color);
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        Raylib.SetShaderValue(shader, locUv, uv, ShaderUniformDataType.Vec4);
        var emission = new Vector3(m.emission.r, m.emission.g, m.emission.b);
        Raylib.SetShaderValue(shader, locEmission, emission, ShaderUniformDataType.Vec3);
        var fog = new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, m.unlit ? 1f : 0f);
        Raylib.SetShaderValue(shader, locFog, fog, ShaderUniformDataType.Vec4);
        Raylib.DrawMeshInstanced(mesh, material, transforms, count);
        DrawnLastFrame += count;
    }

    private void ForgetStaleBatches()
    {
        foreach (var (key, b) in batches) if (frame - b.lastUsed > 600) staleBatches.Add(key);
        foreach (var key in staleBatches) batches.Remove(key);
        staleBatches.Clear();
    }

    private void SetSceneUniforms(Vector3 camPos)
    {
        Light? sun = null;
        foreach (var l in Light.all)
            if (l.isActiveAndEnabled) { sun = l; break; }
        var dir = sun != null ? Vector3.Normalize(sun.transform.forward) : -Vector3.UnitY;
        var col = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.Zero;
        var amb = RenderSettings.ambientLight;
        var fogCol = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, col, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, new Vector3(amb.r, amb.g, amb.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locView, camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogColor, new Vector3(fogCol.r, fogCol.g, fogCol.b), ShaderUniformDataType.Vec3);
    }

    /// <summary>Sky from its top colour down to the horizon colour at the horizon line, fog colour below it.</summary>
    private static void DrawSky(int width, int height, Vector3 camPos, Vector3 forward, Matrix4x4 viewProj)
    {
        var top = GpuResources.ToColor(RenderSettings.skyTop);
        var horizon = GpuResources.ToColor(RenderSettings.skyHorizon);
        var ground = GpuResources.ToColor(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon);
        float horizonY;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-4f) horizonY = forward.Y > 0 ? height * 2f : -height;
        else
        {
            var clip = Vector4.Transform(new Vector4(camPos + Vector3.Normalize(flat) * 10000f, 1f), viewProj);
            horizonY = clip.W > 0 ? (1f - clip.Y / clip.W) * 0.5f * height : (forward.Y > 0 ? height * 2f : -height);
        }
        horizonY = Math.Clamp(horizonY, -height, height * 2f);
        Raylib.ClearBackground(ground);
        int hy = (int)horizonY;
        int skyStart = Math.Min(0, hy - height);
        if (hy > skyStart) Raylib.DrawRectangleGradientV(0, skyStart, width, hy - skyStart, top, horizon);
    }

    private void DrawParticles(Vector3 right, Vector3 up)
    {
        var systems = ParticleSystem.all;
        if (systems.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.particleCount == 0) continue;
            var parts = ps.Particles;
            Rlgl.SetTexture(gpu.White.Id);
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly var p = ref parts[i];
                float t = p.Progress;
                float size = p.size * (1f - 0.5f * t);
                var c = GpuResources.ToColor(p.color.WithAlpha(p.color.a * (1f - t * t)));
                var r = right * size;
                var u = up * size;
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Vertex(p.position - r - u);
                Vertex(p.position + r - u);
                Vertex(p.position + r + u);
                Vertex(p.position - r + u);
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>An OpenGL perspective projection (eye looks down −Z, depth −1..1) for row vectors.</summary>
    private static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 0) planes[i] /= len;
        }
    }

    /// <summary>Bounding-sphere test against the view frustum.</summary>
    private bool Visible(Engine.Rendering.Mesh mesh, Matrix4x4 world, out Vector3 centre)
    {
        var (min, max) = mesh.bounds;
        centre = Vector3.Transform((min + max) * 0.5f, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        float radius = ((max - min) * 0.5f * new Vector3(sx, sy, sz)).Length();
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    public void Dispose()
    {
        material.Shader = default;
        Raylib.UnloadShader(shader);
    }
}
