using System.Numerics;
using Raylib_cs;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using ECamera = StuntDrive.Engine.Rendering.Camera;
using EMaterial = StuntDrive.Engine.Rendering.Material;
using EMesh = StuntDrive.Engine.Rendering.Mesh;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene from the main camera: the sun's shadow map around the car, opaque meshes, the sky behind them,
/// blob shadows, particles, then transparent meshes back to front, lit by the scene's sun with ambient light and
/// distance fog. What the graphics preset asks for (shadow map size, clouds, ground detail, how far small scenery is
/// drawn) is read every frame.
/// The engine's world is left-handed (+X right, +Y up, +Z forward) and OpenGL's is right-handed, so the view matrix
/// mirrors Z (the camera looks down −Z as OpenGL expects, with +X still on the right) and, because a mirror reverses the
/// winding seen on screen, the faces culled are OpenGL's "front" ones.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>A transparent mesh of this frame: one renderer, or a merged patch of them.</summary>
    private struct Queued
    {
        public MeshRenderer? renderer;
        public StaticBatches.Patch? patch;
        public Matrix4x4 world;
        public float distance;
        public int instance;
        public bool receivesShadows;
    }

    /// <summary>Every opaque copy of one mesh in one material this frame, drawn in a single call.</summary>
    private sealed class Batch
    {
        public EMesh source = null!;
        public EMaterial material = null!;
        public Matrix4x4[] transforms = new Matrix4x4[8];
        /// <summary>The moving body each copy rides on, if any (its shadow is drawn where it will be next frame).</summary>
        public Rigidbody?[] bodies = new Rigidbody?[8];
        public int count;
        public int first;
        /// <summary>Where the copies drawn into the shadow map start: <see cref="first"/>, or copies moved on to next frame's pose.</summary>
        public int shadowFirst;
        public bool onBody;
        public bool castsShadows;
        public bool receivesShadows;
        public int lastUsed;
        /// <summary>How many renderers of this mesh and material a scene started with: the copies it makes room for.</summary>
        public int expected;

        public void Add(in Matrix4x4 world, bool casts, bool receives, Rigidbody? body)
        {
            if (count == transforms.Length)
            {
                Array.Resize(ref transforms, count * 2);
                Array.Resize(ref bodies, count * 2);
            }
            bodies[count] = body;
            transforms[count++] = world;
            onBody |= body != null;
            castsShadows |= casts;
            receivesShadows |= receives;
        }
    }

    /// <summary>A soft dark disc on the ground under a moving body, and where the ground under it was last found.</summary>
    private sealed class Blob
    {
        public Rigidbody body = null!;
        /// <summary>Spreads the bodies' fresh looks at the ground over frames.</summary>
        public int slot;
        public Vector3 min, max;
        public int frame;
        public Vector3 rayFrom;
        public int rayFrame;
        public bool onGround;
        public Vector3 point, normal;

        /// <summary>Starts the blob of a body (one kept from a body gone serves again).</summary>
        public Blob For(Rigidbody of, int atSlot)
        {
            (body, slot, frame, rayFrame, onGround) = (of, atSlot, -1, int.MinValue, false);
            (min, max, rayFrom, point, normal) = (default, default, default, default, default);
            return this;
        }
    }

    // a cached delegate: sorting through a comparer object would wrap it in a new delegate on every sort
    private static readonly Comparison<Queued> FarthestFirst = static (a, b) => b.distance.CompareTo(a.distance);
    /// <summary>
    /// Scenery near to far, then the floor (ground, sand and road: the surfaces with ground detail) from the highest
    /// layer down: the floor hides nothing but lies under everything, so drawn last it is shaded only where it shows,
    /// and the road laid over the ground is shaded once instead of over ground shaded first.
    /// </summary>
    private static readonly Comparison<StaticBatches.Patch> DrawOrder = static (a, b) =>
    {
        bool floorA = a.material.detail > 0, floorB = b.material.detail > 0;
        if (floorA != floorB) return floorA ? 1 : -1;
        return floorA ? b.merged.bounds.max.Y.CompareTo(a.merged.bounds.max.Y) : a.distance.CompareTo(b.distance);
    };

    private readonly GpuResources gpu;
    /// <summary>The lit surface's builds by feature (<see cref="LitProgram"/>), each made when a draw first needs it.</summary>
    private readonly LitProgram?[] litPrograms = new LitProgram?[LitProgram.Variants];
    private readonly GpuShader depth;
    private readonly int locDepthMvp;
    /// <summary>The sky without and with clouds, each made when first drawn.</summary>
    private readonly SkyProgram?[] skyPrograms = new SkyProgram?[2];
    /// <summary>The preset of the last frame drawn, and one whose other shader builds are to be made at the start of the next frame.</summary>
    private RenderPreset? lastPreset, warmPending;
    private readonly InstanceBuffer instances = new();
    /// <summary>The shadow map drawn this frame, and the one drawn last frame that this frame reads (see <see cref="AimShadowMaps"/>).</summary>
    private ShadowMap shadow = new(), lastShadow = new();
    /// <summary>The map the lit surfaces read this frame: <see cref="lastShadow"/>, or <see cref="shadow"/> when that is not usable.</summary>
    private ShadowMap sampled;
    /// <summary>Whether this frame's shadow map is for next frame, its casters on moving bodies drawn where they will be then.</summary>
    private bool shadowForNextFrame;
    /// <summary>This frame's move of each moving body to where it will be drawn next frame.</summary>
    private readonly Dictionary<Rigidbody, Matrix4x4> nextFrameMoves = new(64);
    /// <summary>The game time expected to pass until the next frame is drawn.</summary>
    private float nextFrameIn;
    private readonly EMesh screenQuad;
    // the frame's lists have room for a big view from the start: one that grows mid-drive makes a new array
    private readonly List<Queued> transparent = new(256);
    private readonly Dictionary<(EMesh, EMaterial), Batch> batches = new(256);
    private readonly Reserve<Batch> spareBatches = new(64, static () => new Batch());
    /// <summary>The scene (by <see cref="GpuResources.SceneNumber"/>) whose first frame <see cref="PrepareScene"/> ran after.</summary>
    private int preparedScene = -1;
    private readonly List<Batch> activeBatches = new(256);
    private readonly List<StaticBatches.Patch> visiblePatches = new(256);
    /// <summary>The merged patches in the world found near the camera or the shadow map's box this frame.</summary>
    private readonly List<StaticBatches.Patch> nearPatches = new(256);
    /// <summary>Patches drawn into the shadow map, with the copy index they are drawn there at.</summary>
    private readonly List<(StaticBatches.Patch patch, int instance)> shadowPatches = new(256);
    private readonly Dictionary<Rigidbody, Blob> blobs = new(64);
    // a blob for each moving body a scene starts with, and some for bodies that start moving mid-drive (a broken
    // statue's pieces, which are given back ten seconds after they are gone)
    private const int SpareBlobs = 64;
    private readonly Reserve<Blob> spareBlobs = new(SpareBlobs, static () => new Blob());
    private readonly HashSet<Rigidbody> sceneBodies = new();
    /// <summary>The blobs grown this frame.</summary>
    private readonly List<Blob> frameBlobs = new(64);
    private readonly StaticBatches statics = new();
    private readonly Vector4[] planes = new Vector4[6];
    private RenderTexture2D target;
    private readonly ViewBlit blit = new();
    private int frame;
    /// <summary>How far from the camera anything shows this frame: the fog's end, or no limit without fog.</summary>
    private float fogEnd = float.PositiveInfinity;
    private uint boundTexture = uint.MaxValue;

    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }
    /// <summary>Draw calls of the last frame's 3D view (shadow map included).</summary>
    public int DrawCallsLastFrame { get; private set; }

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        sampled = shadow;
        depth = new GpuShader("shadow depth", Shaders.DepthVertex, Shaders.DepthFragment);
        locDepthMvp = depth.Location("mvp");
        screenQuad = new EMesh
        {
            name = "Screen",
            vertices = [new(-1, -1, 0), new(1, -1, 0), new(1, 1, 0), new(-1, 1, 0)],
            triangles = [0, 1, 2, 0, 2, 3],
        }.Apply();
    }

    public void Draw(int width, int height)
    {
        DrawnLastFrame = CulledLastFrame = DrawCallsLastFrame = 0;
        var cam = ECamera.main;
        if (cam == null)
        {
            Raylib.ClearBackground(GpuResources.ToColor(RenderSettings.skyHorizon));
            return;
        }
        var preset = RenderQualitySettings.Preset;
        if (warmPending != null)
        {
            MakePrograms(warmPending);
            warmPending = null;
        }
        if (preset != lastPreset) warmPending = lastPreset = preset;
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

        fogEnd = RenderSettings.fog ? Math.Max(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance) : float.PositiveInfinity;
        var sun = Sun();
        bool shadows = preset.ShadowMapSize > 0 && sun != null && depth.Valid;
        if (shadows) shadows = AimShadowMaps(camT, preset, sun!);
        else
        {
            shadow.Resize(0);
            lastShadow.Resize(0);
        }
        if (!shadows) shadowForNextFrame = false;

        Collect(camPos, preset, shadows);
        instances.Upload();

        // the view's own pixels: the window's, or a smaller texture stretched over it afterwards
        int viewW = width, viewH = height;
        bool scaled = preset.RenderScale < 0.999f;
        if (scaled)
        {
            viewW = Math.Max(16, (int)(width * preset.RenderScale));
            viewH = Math.Max(16, (int)(height * preset.RenderScale));
            EnsureTarget(viewW, viewH);
        }
        if (shadows) DrawShadowMap(viewW, viewH);
        if (scaled) Raylib.BeginTextureMode(target);

        Raylib.ClearBackground(GpuResources.ToColor(RenderSettings.fog ? RenderSettings.fogColor : RenderSettings.skyHorizon));
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(0);   // front faces (see the class summary)

        BeginLit(camPos, viewProj, sun, shadows, preset);
        foreach (var b in activeBatches)
            if (gpu.TryGetMesh(b.source, out var mesh)) DrawLit(mesh, b.material, b.first, b.count, b.receivesShadows, true);
        foreach (var p in visiblePatches)
        {
            if (!gpu.TryGetMesh(p.far != null && p.distance > FarBuildDistance * FarBuildDistance ? p.far : p.merged, out var mesh)) continue;
            DrawLit(mesh, p.material, p.instance, 1, p.receivesShadows, p.distance < DetailFade * DetailFade);
            DrawnLastFrame += p.members.Count - 1;
        }
        EndPass();

        DrawSky(camPos, viewProj, preset);
        Rlgl.DisableDepthMask();
        if (frameBlobs.Count > 0) DrawBlobs(shadows, camPos, preset.CullDistancePerMetre);
        DrawParticles(camT.right, camT.up);
        if (transparent.Count > 0)
        {
            BeginLit(camPos, viewProj, sun, shadows, preset);
            foreach (var q in transparent)
            {
                if (!gpu.TryGetMesh(q.patch?.merged ?? q.renderer!.mesh!, out var mesh)) continue;
                DrawLit(mesh, q.patch?.material ?? q.renderer!.material, q.instance, 1, q.receivesShadows, true);
                if (q.patch != null) DrawnLastFrame += q.patch.members.Count - 1;
            }
            EndPass();
        }
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);   // back to back-face culling for the 2D passes
        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            blit.Draw(target.Texture, viewW, viewH, width, height);
        }
        else if (target.Id != 0) FreeTarget();

        foreach (var b in activeBatches)
        {
            Array.Clear(b.bodies, 0, b.count);
            b.count = 0;
            b.castsShadows = b.receivesShadows = b.onBody = false;
        }
        activeBatches.Clear();
        if (gpu.SceneNumber != preparedScene)
        {
            preparedScene = gpu.SceneNumber;
            PrepareScene();
        }
        if (++frame % 300 == 0) ForgetStaleBatches();
    }

    /// <summary>
    /// Sorts this frame's renderers into batches of copies, merged patches, transparent ones and blob casters, leaving
    /// out what is outside the view or too small for its distance; stages every world matrix for the instance buffer.
    /// </summary>
    private void Collect(Vector3 camPos, RenderPreset preset, bool shadows)
    {
        transparent.Clear();
        visiblePatches.Clear();
        shadowPatches.Clear();
        frameBlobs.Clear();
        instances.Clear();
        instances.Add(Matrix4x4.Identity);   // index 0: merged patches are drawn where they are
        float cullPerMetre = preset.CullDistancePerMetre;
        // the merged scenery near enough to show, in view or in the shadow map's box: the rest is not looked at
        nearPatches.Clear();
        statics.Visit(camPos, fogEnd, planes, nearPatches);
        if (shadows) statics.Visit(shadow.BoxCentre, ShadowBoxReach(), default, nearPatches);
        var all = MeshRenderer.all;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.mesh == null || statics.Idle(r) || !r.isActiveAndEnabled) continue;
            // merged scenery is culled by its patch, and stays merged while out of view
            if (statics.Claim(r, out var body, out var world)) continue;
            if (StaticBatches.IsTransparent(r.material))
            {
                if (!Visible(r.mesh, world, camPos, cullPerMetre, out var centre, out var radius)) { CulledLastFrame++; continue; }
                transparent.Add(new Queued
                {
                    renderer = r, world = world, distance = Vector3.DistanceSquared(centre, camPos),
                    receivesShadows = shadows && InShadowBox(centre - new Vector3(radius), centre + new Vector3(radius)),
                });
                continue;
            }
            var key = (r.mesh, r.material);
            var batch = BatchFor(key);
            batch.lastUsed = frame;
            if (!Visible(r.mesh, world, camPos, cullPerMetre, out var middle, out var reach)) { CulledLastFrame++; continue; }
            if (batch.count == 0) activeBatches.Add(batch);
            // a long flat piece (a road not merged) shades nothing but what lies under it: left out of the shadow map
            bool casts = r.castShadows && (reach < 4f || !StaticBatches.IsFlat(r.mesh.bounds.min, r.mesh.bounds.max, world));
            batch.Add(world, casts, shadows && InShadowBox(middle - new Vector3(reach), middle + new Vector3(reach)), body);
            if (r.castShadows && body != null) AddToBlob(body, r.mesh.bounds, world);
        }
        nextFrameMoves.Clear();
        // frame times wander from one frame to the next: a steadied one guesses the next better; held time moves nothing
        float dt = Timing.Time.deltaTime;
        nextFrameIn = dt > 0f ? nextFrameIn * 0.75f + dt * 0.25f : 0f;
        foreach (var b in activeBatches)
        {
            b.first = b.shadowFirst = instances.Count;
            for (int k = 0; k < b.count; k++) instances.Add(b.transforms[k]);
            if (!shadowForNextFrame || !b.castsShadows || !b.onBody) continue;
            b.shadowFirst = instances.Count;
            for (int k = 0; k < b.count; k++)
                instances.Add(b.bodies[k] is { } on ? b.transforms[k] * NextFrameMove(on) : b.transforms[k]);
        }
        statics.Prepare();
        foreach (var p in nearPatches) Consider(p, camPos, cullPerMetre, shadows);
        // by index: a foreach over a read-only list makes an enumerator object every frame
        var rebuilt = statics.Rebuilt;
        for (int i = 0; i < rebuilt.Count; i++) Consider(rebuilt[i], camPos, cullPerMetre, shadows);
        var onBodies = statics.BodyPatches;
        for (int i = 0; i < onBodies.Count; i++) Consider(onBodies[i], camPos, cullPerMetre, shadows);
        // what is out of sight stays loaded (a patch made or changed this frame is uploaded above), so that turning round does not stall
        if (frame % 120 == 0)
        {
            var everyPatch = statics.Patches;
            for (int i = 0; i < everyPatch.Count; i++)
            {
                var p = everyPatch[i];
                gpu.KeepLoaded(p.merged);
                if (p.far != null) gpu.KeepLoaded(p.far);
            }
        }
        // nearest first: what they hide is then rejected by the depth test before it is shaded
        visiblePatches.Sort(DrawOrder);
        transparent.Sort(FarthestFirst);
        for (int i = 0; i < transparent.Count; i++)
        {
            var q = transparent[i];
            q.instance = instances.Add(q.world);
            transparent[i] = q;
        }
    }

    /// <summary>Half the width of the ground the shadow map's box covers, from its middle to a corner (see <see cref="InShadowBox"/>).</summary>
    private float ShadowBoxReach() => shadow.BoxHalfSize * 1.5f * MathF.Sqrt(2f);

    /// <summary>Sorts a patch into this frame's drawn, transparent and shadow-casting ones, or leaves it out; once a frame.</summary>
    private void Consider(StaticBatches.Patch p, Vector3 camPos, float cullPerMetre, bool shadows)
    {
        if (p.considered == frame || p.members.Count == 0) return;
        p.considered = frame;
        // a body's parts are drawn where the body is this frame; scenery where it was merged
        var at = Matrix4x4.Identity;
        p.instance = 0;
        if (p.body != null)
        {
            at = Rigidbody.RenderMatrix(p.body.transform);
            p.instance = instances.Add(at);
        }
        bool visible = Visible(p.merged, at, camPos, cullPerMetre * p.largestRadius / Math.Max(0.01f, Radius(p.merged)), out var centre, out var radius);
        if (p.body != null && p.castsShadows) AddToBlob(p.body, p.merged.bounds, at);
        var (lo, hi) = p.body != null ? (centre - new Vector3(radius), centre + new Vector3(radius)) : p.merged.bounds;
        p.receivesShadows = shadows && InShadowBox(lo, hi);
        if (p.receivesShadows && p.castsShadows)
            shadowPatches.Add((p, shadowForNextFrame && p.body != null ? instances.Add(at * NextFrameMove(p.body)) : p.instance));
        if (!visible)
        {
            gpu.KeepLoaded(p.merged);
            if (p.far != null) gpu.KeepLoaded(p.far);
            CulledLastFrame += p.members.Count;
            return;
        }
        if (StaticBatches.IsTransparent(p.material))
        {
            transparent.Add(new Queued { patch = p, world = at, distance = Vector3.DistanceSquared(centre, camPos), receivesShadows = p.receivesShadows });
            return;
        }
        p.distance = Vector3.DistanceSquared(Vector3.Clamp(camPos, lo, hi), camPos);
        visiblePatches.Add(p);
    }

    /// <summary>
    /// Makes and aims this frame's shadow map, and picks the map the surfaces read. A software rasterizer holds every
    /// draw that reads a texture until the draws that write it are done, so a map drawn and read in the same frame
    /// stalls the whole view behind it. Two maps take turns instead: this frame draws one for next frame, with the
    /// casters on moving bodies where they will be then, and reads the one drawn last frame. Right after a switch,
    /// a jump of the camera or a skipped frame that map does not fit, and this frame reads its own.
    /// </summary>
    private bool AimShadowMaps(Core.Transform camT, RenderPreset preset, Light sun)
    {
        (shadow, lastShadow) = (lastShadow, shadow);
        shadow.Resize(preset.ShadowMapSize);
        lastShadow.Resize(preset.ShadowMapSize);
        if (!shadow.Ready) return false;
        // the car sits a few metres ahead of the chase camera: the box reaches a little behind it and mostly ahead
        var ahead = new Vector3(camT.forward.X, 0, camT.forward.Z);
        ahead = ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Vector3.Zero;
        shadow.Aim(camT.position + ahead * preset.ShadowDistance * 0.55f, preset.ShadowDistance, sun.transform.forward);
        shadowForNextFrame = lastShadow.Ready && lastShadow.DrawnFrame == frame - 1 && lastShadow.BoxHalfSize == shadow.BoxHalfSize
            && Vector3.DistanceSquared(lastShadow.BoxCentre, shadow.BoxCentre) < MathF.Pow(shadow.BoxHalfSize * 0.2f, 2);
        sampled = shadowForNextFrame ? lastShadow : shadow;
        return true;
    }

    /// <summary>Where a body will be drawn next frame, as a move from where it is drawn this frame (row vectors).</summary>
    private Matrix4x4 NextFrameMove(Rigidbody body)
    {
        if (nextFrameMoves.TryGetValue(body, out var move)) return move;
        move = RenderPose.NextFrameMove(Rigidbody.RenderMatrix(body.transform).Translation, body.velocity, body.angularVelocity, nextFrameIn);
        nextFrameMoves[body] = move;
        return move;
    }

    private void DrawShadowMap(int width, int height)
    {
        shadow.DrawnFrame = frame;
        shadow.Begin();
        Rlgl.DisableBackfaceCulling();   // both faces, so that open shapes cast too
        depth.Use();
        depth.Set(locDepthMvp, shadow.ViewProjection);
        foreach (var b in activeBatches)
            if (b.castsShadows && gpu.TryGetMesh(b.source, out var mesh)) DrawMesh(mesh, depth, b.shadowFirst, b.count);
        foreach (var (p, instance) in shadowPatches)
            if (gpu.TryGetMesh(p.merged, out var mesh)) DrawMesh(mesh, depth, instance, 1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        shadow.End(width, height);
    }

    /// <summary>A patch wholly farther than this from the camera is drawn with its lighter build, if it has one.</summary>
    private const float FarBuildDistance = 150f;

    /// <summary>A body at rest looks for the ground under its blob afresh every this many frames.</summary>
    private const int BlobGroundRefresh = 60;

    /// <summary>Ground detail fades out over this distance from the camera; farther surfaces are drawn without it.</summary>
    private const float DetailFade = 60f;

    // what every lit draw of a pass shares, set on each program as the pass first uses it
    private Matrix4x4 passViewProj;
    private Vector3 passCamPos, passLightDir, passLightColor, passAmbient, passFogColor;
    private bool passShadows, groundDetail, fineDetailOnly;
    private LitProgram? current;

    private void BeginLit(Vector3 camPos, in Matrix4x4 viewProj, Light? sun, bool shadows, RenderPreset preset)
    {
        current = null;
        passViewProj = viewProj;
        passCamPos = camPos;
        passLightDir = sun != null ? Vector3.Normalize(sun.transform.forward) : -Vector3.UnitY;
        passLightColor = sun != null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.Zero;
        var amb = RenderSettings.ambientLight;
        passAmbient = new Vector3(amb.r, amb.g, amb.b);
        var fogCol = RenderSettings.fogColor;
        passFogColor = new Vector3(fogCol.r, fogCol.g, fogCol.b);
        passShadows = shadows;
        groundDetail = preset.GroundDetail;
        fineDetailOnly = preset.FineDetailOnly;
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadows ? sampled.DepthTexture : gpu.White.Id);
        Rlgl.ActiveTextureSlot(2);
        Rlgl.EnableTexture(gpu.GetTexture(SceneTextures.GroundDetail).Id);
        Rlgl.ActiveTextureSlot(0);
        // meshes without colours of their own read this constant: white
        var white = Vector4.One;
        Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    /// <summary>
    /// Makes every build of the lit and sky shaders a preset may draw with, on the frame after it first draws (not the
    /// first frame itself, which a player waits for). Otherwise a kind of surface first seen in the middle of a drive (a
    /// textured sign in the shadow's box) would compile its build then: a stall, and its source and uniforms put together.
    /// </summary>
    private void MakePrograms(RenderPreset preset)
    {
        int detail = !preset.GroundDetail ? 0 : preset.FineDetailOnly ? LitProgram.Detail | LitProgram.FineDetail : LitProgram.Detail;
        int shadowed = preset.ShadowMapSize > 0 ? LitProgram.Shadowed : 0;
        for (int features = 0; features < LitProgram.Variants; features++)
        {
            // with or without its texture, with the preset's detail or none, read the shadow map or not if it has one
            int d = features & (LitProgram.Detail | LitProgram.FineDetail);
            if ((d != 0 && d != detail) || (features & LitProgram.Shadowed & ~shadowed) != 0) continue;
            litPrograms[features] ??= new LitProgram(features);
        }
        skyPrograms[preset.Clouds ? 1 : 0] ??= new SkyProgram(preset.Clouds);
    }

    /// <summary>Makes the build of the lit shader with these features the one in use, with the pass's shared values set on it.</summary>
    private LitProgram UseLit(int features)
    {
        if (current != null && current.features == features) return current;
        var p = litPrograms[features] ??= new LitProgram(features);
        current = p;
        var sh = p.shader;
        sh.Use();
        boundTexture = uint.MaxValue;
        sh.Set(p.mvp, passViewProj);
        if ((features & LitProgram.Shadowed) != 0)
        {
            sh.Set(p.lightVp, sampled.ViewProjection);
            sh.Set(p.shadow, new Vector4(1f, 0.75f / sampled.Size, 0.0015f, 0.62f));
        }
        sh.Set(p.lightDir, passLightDir);
        sh.Set(p.lightColor, passLightColor);
        sh.Set(p.ambient, passAmbient);
        sh.Set(p.view, passCamPos);
        sh.Set(p.fogColor, passFogColor);
        sh.Set(p.tex0, 0);
        sh.Set(p.tex1, 1);
        sh.Set(p.tex2, 2);
        return p;
    }

    private void DrawLit(Raylib_cs.Mesh mesh, EMaterial m, int first, int count, bool receivesShadows, bool nearEnoughForDetail)
    {
        int features = (m.mainTexture != null ? LitProgram.Textured : 0)
            | (groundDetail && m.detail > 0 && nearEnoughForDetail ? (fineDetailOnly ? LitProgram.Detail | LitProgram.FineDetail : LitProgram.Detail) : 0)
            | (passShadows && receivesShadows ? LitProgram.Shadowed : 0);
        var p = UseLit(features);
        var sh = p.shader;
        if (m.mainTexture != null)
        {
            var tex = gpu.GetTexture(m.mainTexture).Id;
            if (tex != boundTexture)
            {
                Rlgl.EnableTexture(tex);
                boundTexture = tex;
            }
        }
        var c = m.color;
        sh.Set(p.color, new Vector4(c.r, c.g, c.b, c.a));
        sh.Set(p.uv, new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y));
        sh.Set(p.emission, new Vector3(m.emission.r, m.emission.g, m.emission.b));
        sh.Set(p.fog, new Vector4(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fog ? 1f : 0f, m.unlit ? 1f : 0f));
        if ((features & LitProgram.Detail) != 0) sh.Set(p.detail, new Vector4(m.detail, 0.9f, DetailFade, 0f));
        DrawMesh(mesh, sh, first, count);
        DrawnLastFrame += count;
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, GpuShader shader, int first, int count)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        instances.Bind(shader.InstanceLocation, first, count);
        bool indexed = mesh.Indices != null;
        if (count == 1)
        {
            if (indexed) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
        else if (indexed) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        DrawCallsLastFrame++;
    }

    private void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(2);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>The sky, drawn after the opaque scene on the pixels it left empty: a gradient with clouds that fades into the fog's colour at the horizon.</summary>
    private void DrawSky(Vector3 camPos, in Matrix4x4 viewProj, RenderPreset preset)
    {
        var sky = skyPrograms[preset.Clouds ? 1 : 0] ??= new SkyProgram(preset.Clouds);
        if (!sky.shader.Valid || !gpu.TryGetMesh(screenQuad, out var quad)) return;
        Matrix4x4.Invert(viewProj, out var inverse);
        // below a little under the horizon the sky is the fog's colour, which the screen was cleared to: leave it out
        float left = SkyEdge(inverse, camPos, -1f), right = SkyEdge(inverse, camPos, 1f);
        if (left >= 1f && right >= 1f) return;
        var sh = sky.shader;
        sh.Use();
        sh.Set(sky.inverse, inverse);
        sh.Set(sky.view, camPos);
        sh.Set(sky.bottom, new Vector2(left, right));
        var top = RenderSettings.skyTop;
        var horizon = RenderSettings.skyHorizon;
        var fogCol = RenderSettings.fogColor;
        sh.Set(sky.top, new Vector3(top.r, top.g, top.b));
        sh.Set(sky.horizon, new Vector3(horizon.r, horizon.g, horizon.b));
        sh.Set(sky.fog, new Vector3(fogCol.r, fogCol.g, fogCol.b));
        // the clouds drift slowly with real time
        float drift = (float)(Timing.Time.unscaledTime * 0.004 % 1.0);
        sh.Set(sky.clouds, new Vector4(0f, drift, drift * 0.37f, RenderSettings.fog ? 1f : 0f));
        Rlgl.ActiveTextureSlot(0);
        if (preset.Clouds) Rlgl.EnableTexture(gpu.GetTexture(SceneTextures.Clouds).Id);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(quad.VaoId);
        Rlgl.DrawVertexArrayElements(0, 6, null);
        DrawCallsLastFrame++;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The sky shader with or without clouds, and its uniforms.</summary>
    private sealed class SkyProgram
    {
        public readonly GpuShader shader;
        public readonly int inverse, view, bottom, top, horizon, fog, clouds;

        public SkyProgram(bool withClouds)
        {
            shader = new GpuShader(withClouds ? "sky with clouds" : "sky", Shaders.SkyVertex, Shaders.Sky(withClouds));
            inverse = shader.Location("inverseViewProjection");
            view = shader.Location("viewPosition");
            bottom = shader.Location("skyBottom");
            top = shader.Location("skyTop");
            horizon = shader.Location("skyHorizon");
            fog = shader.Location("fogColor");
            clouds = shader.Location("cloudParams");
        }
    }

    /// <summary>
    /// The lowest screen height (−1..1) on the screen's left or right edge where the sky still shows above the fog: the
    /// view ray there points down by no more than the sky's fade into the fog.
    /// </summary>
    private static float SkyEdge(Matrix4x4 inverseViewProj, Vector3 camPos, float x)
    {
        const float lowest = -0.1f;   // the sky's fade into the fog is done at this downward slope
        float Slope(float y)
        {
            var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inverseViewProj);
            var ray = new Vector3(far.X, far.Y, far.Z) - camPos * far.W;
            return ray.Y / Math.Max(1e-6f, ray.Length());
        }
        if (Slope(-1f) >= lowest) return -1f;
        if (Slope(1f) < lowest) return 1f;
        float lo = -1f, hi = 1f;   // the slope rises from bottom to top of the screen
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Slope(mid) < lowest) lo = mid; else hi = mid;
        }
        return lo;
    }

    private void EnsureTarget(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        FreeTarget();
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
    }

    private void FreeTarget()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private static Light? Sun()
    {
        foreach (var l in Light.all)
            if (l.isActiveAndEnabled) return l;
        return null;
    }

    /// <summary>Grows the blob of a body by the world box of a mesh it carries (its box in the mesh's space, drawn at <paramref name="world"/>).</summary>
    private void AddToBlob(Rigidbody body, (Vector3 min, Vector3 max) bounds, in Matrix4x4 world)
    {
        if (body.isKinematic) return;
        var (min, max) = bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, world);
        var half = (max - min) * 0.5f;
        // the world box of the mesh's box: each axis reaches as far as the rotated half sizes add up
        var reach = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        if (!blobs.TryGetValue(body, out var b)) blobs[body] = b = spareBlobs.Take().For(body, blobs.Count);
        if (b.frame != frame)
        {
            b.frame = frame;
            b.min = centre - reach;
            b.max = centre + reach;
            frameBlobs.Add(b);
            return;
        }
        b.min = Vector3.Min(b.min, centre - reach);
        b.max = Vector3.Max(b.max, centre + reach);
    }

    /// <summary>
    /// Each blob on the ground below its body, darker and smaller the closer the body is to the ground. With the sun's
    /// shadow map it is fainter: the sky's light that the body keeps off the ground under it, which sets a car on the
    /// road even when the sun's shadow falls under the car's own outline.
    /// </summary>
    private void DrawBlobs(bool withShadowMap, Vector3 camPos, float cullPerMetre)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(gpu.GetTexture(SceneTextures.Blob).Id);
        foreach (var b in frameBlobs)
        {
            var centre = (b.min + b.max) * 0.5f;
            var size = (b.max - b.min) * 0.5f;
            // out of view or too small for its distance like its body (the disc is wider than the body and lies under it)
            float radius = size.Length();
            if (!SphereVisible(centre - new Vector3(0, size.Y, 0), radius * 2f + 1f, radius, camPos, cullPerMetre)) continue;
            // a body at rest keeps the ground it was last found on, looked at afresh now and then
            if (Vector3.DistanceSquared(centre, b.rayFrom) > 1e-6f || frame - b.rayFrame >= BlobGroundRefresh || (frame + b.slot) % BlobGroundRefresh == 0)
            {
                b.onGround = Physics.Physics.Raycast(centre, -Vector3.UnitY, out var ground, 25f + size.Y, Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, b.body);
                (b.point, b.normal, b.rayFrom, b.rayFrame) = (ground.point, ground.normal, centre, frame);
            }
            if (!b.onGround) continue;
            float height = Math.Max(0f, b.min.Y + size.Y * 0.3f - b.point.Y);
            float fade = Math.Clamp(1f - height / 8f, 0f, 1f);
            if (fade <= 0f) continue;
            // wider than the body, so that its dark core shows past the body's outline from the chase camera
            float rx = size.X * 1.5f * (1f + height * 0.05f), rz = size.Z * 1.3f * (1f + height * 0.05f);
            var p = b.point + b.normal * 0.12f;   // above road surfaces laid over the ground's collider
            // a quad lying in the ground's plane
            var n = b.normal;
            var ax = Vector3.Normalize(Vector3.Cross(n, Vector3.UnitZ)) * rx;
            var az = Vector3.Normalize(Vector3.Cross(ax, n)) * rz;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(0, 0, 0, (byte)((withShadowMap ? 150 : 200) * fade));
            Rlgl.TexCoord2f(0, 0); Vertex(p - ax - az);
            Rlgl.TexCoord2f(1, 0); Vertex(p + ax - az);
            Rlgl.TexCoord2f(1, 1); Vertex(p + ax + az);
            Rlgl.TexCoord2f(0, 1); Vertex(p - ax + az);
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private Batch BatchFor((EMesh mesh, EMaterial material) key)
    {
        if (batches.TryGetValue(key, out var batch)) return batch;
        batch = spareBatches.Take();
        (batch.source, batch.material, batch.lastUsed) = (key.mesh, key.material, frame);
        batches[key] = batch;
        return batch;
    }

    /// <summary>
    /// At a scene's first frame: a batch with room for every copy of each mesh and material in the scene, a record for
    /// each renderer, and the reserves full. What is in the scene but not in view yet (small scenery only the high preset
    /// draws, the far end of the course) then makes nothing when it comes into view, and what wakes later (the next
    /// checkpoint gate) takes from the reserves.
    /// </summary>
    private void PrepareScene()
    {
        var all = MeshRenderer.all;
        batches.EnsureCapacity(batches.Count + all.Count + 64);
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.mesh == null) continue;
            statics.Track(r);
            if (!StaticBatches.IsTransparent(r.material)) BatchFor((r.mesh, r.material)).expected++;
            if (r.castShadows && r.gameObject.GetComponentInParent<Rigidbody>() is { isKinematic: false } body) sceneBodies.Add(body);
        }
        foreach (var b in batches.Values)
        {
            if (b.expected > b.transforms.Length)
            {
                Array.Resize(ref b.transforms, b.expected);
                Array.Resize(ref b.bodies, b.expected);
            }
            b.expected = 0;
        }
        spareBatches.TopUp();
        int bodies = sceneBodies.Count + SpareBlobs;
        spareBlobs.TopUp(bodies - blobs.Count);
        blobs.EnsureCapacity(bodies);
        frameBlobs.EnsureCapacity(bodies);
        sceneBodies.Clear();
        statics.TopUp();
    }

    private void ForgetStaleBatches()
    {
        // removed while walked (dictionaries allow it): a list of what to remove would grow mid-drive
        foreach (var (key, b) in batches)
        {
            if (frame - b.lastUsed <= 600) continue;
            batches.Remove(key);
            (b.source, b.material) = (null!, null!);
            spareBatches.Give(b);
        }
        foreach (var (body, b) in blobs)
            if (frame - b.frame > 600)
            {
                blobs.Remove(body);
                b.body = null!;
                spareBlobs.Give(b);
            }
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

    private static float Radius(EMesh mesh) => ((mesh.bounds.max - mesh.bounds.min) * 0.5f).Length();

    /// <summary>
    /// Bounding-sphere test against the view frustum, and against the distance the preset draws a thing of that size
    /// (<paramref name="cullPerMetre"/> times its radius; 0 draws everything in view).
    /// </summary>
    private bool Visible(EMesh mesh, in Matrix4x4 world, Vector3 camPos, float cullPerMetre, out Vector3 centre, out float radius)
    {
        var (min, max) = mesh.bounds;
        centre = Vector3.Transform((min + max) * 0.5f, world);
        radius = StaticBatches.WorldRadius(min, max, world);
        return SphereVisible(centre, radius, radius, camPos, cullPerMetre);
    }

    /// <summary>A sphere in the view frustum and within the distance the preset draws a thing of <paramref name="size"/> (its radius).</summary>
    private bool SphereVisible(Vector3 centre, float radius, float size, Vector3 camPos, float cullPerMetre)
    {
        // wholly beyond the fog's end a thing is the fog's colour, which the view was cleared to
        float reach = fogEnd + radius;
        if (cullPerMetre > 0) reach = Math.Min(reach, cullPerMetre * size + radius);
        if (Vector3.DistanceSquared(centre, camPos) > reach * reach) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }

    /// <summary>Whether a world box reaches into the shadow map's box: what may cast into the map or receive from it.</summary>
    private bool InShadowBox(Vector3 min, Vector3 max)
    {
        var c = shadow.BoxCentre;
        float h = shadow.BoxHalfSize * 1.5f;   // the box is square to the sun, so a little wider in world axes
        return max.X >= c.X - h && min.X <= c.X + h && max.Z >= c.Z - h && min.Z <= c.Z + h;
    }

    public void Dispose()
    {
        instances.Dispose();
        shadow.Dispose();
        lastShadow.Dispose();
        FreeTarget();
        foreach (var p in litPrograms) p?.Dispose();
        depth.Dispose();
        foreach (var p in skyPrograms) p?.shader.Dispose();
        blit.Dispose();
    }
}
