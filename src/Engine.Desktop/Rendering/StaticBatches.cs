using System.Numerics;
using StuntDrive.Engine.Physics;
using EMaterial = StuntDrive.Engine.Rendering.Material;
using EMesh = StuntDrive.Engine.Rendering.Mesh;
using MeshRenderer = StuntDrive.Engine.Rendering.MeshRenderer;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Scenery that stays put, merged into one mesh per look and patch of ground, so that a course of hundreds of
/// one-off blocks costs a handful of draw calls. Every plain lit colour shares one look (the colour goes into the
/// vertices); a textured, glowing or unlit material is a look of its own. Within a patch, small, middling and large
/// pieces are merged apart, so that small scenery can be left out at a shorter distance than large. The parts a
/// physical body carries (a car's panels, lights and trim) merge the same way into patches of that body, in its own
/// space, drawn wherever the body is. A renderer joins once its transform (for a carried part: its place on the body),
/// mesh and material have not changed for a moment; it leaves (and its patch is rebuilt the same frame, before
/// drawing) as soon as any of that changes or it is switched off or destroyed, so a spinning wheel stays a draw of its
/// own. This beats instancing too: a software rasterizer pays for every instance of a small mesh nearly as much as for
/// a draw call. A large still mesh (a road, a hill) is cut by ground cells into pieces that join their cells' patches,
/// so that the part of a long road behind the camera or beyond the fog is left out with its cell. The patches in the
/// world are filed by ground cell: a frame looks only at those near enough and in view (<see cref="Visit"/>), and the
/// renderers merged into the others are passed over with one look at their transforms.
/// </summary>
internal sealed class StaticBatches
{
    private const int StableFrames = 30;
    /// <summary>
    /// A piece seen moving waits twice as long before it joins a patch for each frame it moved, up to this many
    /// doublings (30 still frames become 60, 120 ... 1920): what moves now and then (the guidance arrow, a car's
    /// wheels, which stand still while the game is paused) stops rebuilding patches over and over.
    /// </summary>
    private const int MaxRejoinDoublings = 6;
    /// <summary>Side of a patch of ground for small, middling and large pieces: large ones are few and seen from afar.</summary>
    private static readonly float[] PatchSize = [96f, 192f, 384f, CutCell];
    /// <summary>Side of the ground cells a large mesh is cut by (its pieces' size class is the last one).</summary>
    public const float CutCell = 128f;
    /// <summary>Bounding radii that split small, middling and large pieces.</summary>
    private const float SmallRadius = 1.5f, MiddlingRadius = 6f;
    private const int MaxPatchVertices = 60000;
    /// <summary>A mesh with more vertices than this is cut into pieces by cell (or, on a body, drawn on its own).</summary>
    public const int MaxMemberVertices = 4096;
    /// <summary>A mesh reaching over more than a cell is cut too if it has more vertices than this (a long road, not a slab).</summary>
    private const int MinCutVertices = 64;

    /// <summary>What is kept about one renderer, on the renderer itself so that a frame finds it without a lookup.</summary>
    internal sealed class Tracked(StaticBatches owner)
    {
        public readonly StaticBatches owner = owner;
        public int transformVersion = -1;
        public EMesh? mesh;
        public int meshVersion;
        public EMaterial? material;
        public Engine.Rendering.Color color;
        public bool plain;
        public int stable;
        public int moves;
        public int seen;
        /// <summary>Where the renderer is merged: in the world, or for a carried part relative to its body.</summary>
        public Matrix4x4 world;
        /// <summary>What it is merged as: its whole mesh in one patch, or a large mesh's pieces in their cells' patches; null when not merged.</summary>
        public Piece[]? pieces;
        public Rigidbody? body;
        public bool bodyLooked;
        /// <summary>The last frame one of its patches was looked at (<see cref="Visit"/>).</summary>
        public int visited = -1;
    }

    /// <summary>A member of one patch: a renderer's whole mesh, or the triangles of a large mesh that fall in the patch's cell.</summary>
    internal sealed class Piece(Tracked tracked, Patch patch, int[]? vertices, int[]? triangles, int vertexCount, float radius)
    {
        public readonly Tracked tracked = tracked;
        public readonly Patch patch = patch;
        /// <summary>The mesh's vertices the piece uses and its triangles over them (both null: the whole mesh).</summary>
        public readonly int[]? vertices = vertices, triangles = triangles;
        public readonly int vertexCount = vertexCount;
        /// <summary>Bounding radius in the world.</summary>
        public readonly float radius = radius;
    }

    public sealed class Patch(EMaterial material, (int, int, int) cell, bool castsShadows, Rigidbody? body)
    {
        /// <summary>The body whose parts these are (the mesh is in its space), or null for scenery merged in the world.</summary>
        public readonly Rigidbody? body = body;
        /// <summary>Whether the members throw shadows: flat pieces (ground, road) do not, so the shadow map leaves them out.</summary>
        public readonly bool castsShadows = castsShadows;
        /// <summary>What the patch is drawn with: the shared plain look, or the members' own material.</summary>
        public readonly EMaterial material = material;
        /// <summary>Ground cell (x, z) and size class.</summary>
        public readonly (int, int, int) cell = cell;
        /// <summary>The largest member's bounding radius, which sets how far away the patch is still drawn.</summary>
        public float largestRadius;
        /// <summary>Whether the patch reaches into the shadow map's box this frame (drawn with the shadow read, else without).</summary>
        public bool receivesShadows;
        /// <summary>Squared distance from the camera this frame, for drawing near patches first.</summary>
        public float distance;
        /// <summary>Where the patch is drawn this frame: the body's pose for a body's patch (its index among the frame's copies).</summary>
        public int instance;
        /// <summary>The renderer's last frame that sorted this patch (it may be found more than once a frame).</summary>
        public int considered = -1;
        public readonly List<MeshRenderer> members = new();
        /// <summary>What of each member is merged here, in the order of <see cref="members"/>.</summary>
        internal readonly List<Piece> pieces = new();
        public readonly EMesh merged = new() { name = "Static scenery" };
        /// <summary>A lighter build of a large mesh's pieces drawn when the patch is far from the camera (see <see cref="FarBuild"/>); null if none.</summary>
        public EMesh? far;
        public int vertexCount;
        public bool dirty;
        public int seen;
        /// <summary>The last frame the patch was looked at: found near the camera or the shadow map's box (a body's patch every frame).</summary>
        public int visited = -1;
    }

    /// <summary>Drawn for every plain lit colour: white, since each vertex carries its member's colour.</summary>
    public static readonly EMaterial PlainLook = new() { name = "Plain scenery" };

    private readonly Dictionary<(EMaterial, (int, int, int), bool, Rigidbody?), List<Patch>> byKey = new();
    private readonly List<Patch> patches = new();
    private readonly List<Patch> bodyPatches = new();
    /// <summary>The patches merged in the world, filed by the ground they cover.</summary>
    private readonly RenderCells<Patch> cells = new(CutCell);
    // with room from the start: a list that grows in the middle of a drive (more patches in view at once) makes a new array
    private readonly List<Patch> rebuilt = new(64);
    private readonly List<Patch> found = new(256);
    private int frame;
    private readonly Reserve<Tracked> spareTracked;

    public StaticBatches() => spareTracked = new(64, () => new Tracked(this));

    public IReadOnlyList<Patch> Patches => patches;
    /// <summary>The patches of bodies' parts, drawn wherever their bodies are: looked at every frame.</summary>
    public IReadOnlyList<Patch> BodyPatches => bodyPatches;
    /// <summary>The patches made or changed by this frame's <see cref="Prepare"/>.</summary>
    public IReadOnlyList<Patch> Rebuilt => rebuilt;

    /// <summary>
    /// Adds to <paramref name="into"/> the patches in the world that reach within <paramref name="distance"/> of
    /// <paramref name="centre"/> and inside <paramref name="planes"/> (none: all round), not yet found this frame. Only
    /// these patches, and the bodies', see to their members this frame: a member switched off in a patch nobody looks at
    /// is let go when the patch is next looked at, and its other members are not visited at all (<see cref="Idle"/>).
    /// Call before claiming the frame's renderers.
    /// </summary>
    public void Visit(Vector3 centre, float distance, ReadOnlySpan<Vector4> planes, List<Patch> into)
    {
        found.Clear();
        cells.Query(centre, distance, planes, found);
        foreach (var p in found)
        {
            if (p.visited == frame) continue;
            p.visited = frame;
            foreach (var piece in p.pieces) piece.tracked.visited = frame;
            into.Add(p);
        }
    }

    /// <summary>
    /// Whether a renderer needs nothing this frame: it is merged only into patches in the world that nobody looks at
    /// this frame and has not moved (a moved one is claimed as usual and leaves them at once).
    /// </summary>
    public bool Idle(MeshRenderer r) =>
        r.drawState is Tracked { pieces: not null, body: null } t && t.owner == this && t.visited != frame && r.transform.Version == t.transformVersion;

    /// <summary>
    /// Whether this renderer is drawn inside a merged patch this frame (the caller then skips it); <paramref name="body"/>
    /// is the physical body it rides on, if any, and <paramref name="world"/> the matrix to draw it with when it is not
    /// merged. Call once per frame for every renderer about to be drawn opaque, then <see cref="Prepare"/> before drawing
    /// the patches. A merged renderer that has not changed costs a few comparisons: no matrix, no lookup.
    /// </summary>
    public bool Claim(MeshRenderer r, out Rigidbody? body, out Matrix4x4 world)
    {
        if (r.drawState is not Tracked t || t.owner != this)
        {
            t = spareTracked.Take();
            r.drawState = t;
        }
        t.seen = frame;
        var mesh = r.mesh!;
        int version = r.transform.Version;
        var material = r.material;
        bool plain = IsPlain(material);
        if (t.pieces != null && version == t.transformVersion && mesh == t.mesh && mesh.Version == t.meshVersion
            && material == t.material && plain == t.plain && (!plain || material.color == t.color) && t.body is not { IsDestroyed: true })
        {
            body = t.body;
            world = default;
            Seen(t);
            return true;
        }
        // a part on a body moves with it every frame: what must hold still is its place on the body
        if (!t.bodyLooked || (t.pieces == null && t.stable == 0) || (t.pieces != null && version != t.transformVersion))
        {
            t.body = r.gameObject.GetComponentInParent<Rigidbody>();
            t.bodyLooked = true;
        }
        body = t.body is { IsDestroyed: false } ? t.body : null;
        world = Rigidbody.RenderMatrix(r.transform, body);
        // a body's patch is drawn whole wherever the body is: a large mesh on one stays a draw of its own
        bool eligible = body == null || mesh.vertices.Length <= MaxMemberVertices;
        var place = world;
        bool moved = version != t.transformVersion;
        if (body != null)
        {
            place = Matrix4x4.Invert(Rigidbody.RenderMatrix(body.transform, body), out var inverse) ? world * inverse : world;
            moved = !Near(place, t.world);
        }
        if (!eligible || moved || mesh != t.mesh || mesh.Version != t.meshVersion || material != t.material
            || plain != t.plain || (plain && material.color != t.color) || (t.pieces != null && t.pieces[0].patch.body != body))
        {
            if (moved && t.mesh != null) t.moves = Math.Min(t.moves + 1, MaxRejoinDoublings);
            Leave(r, t);
            t.transformVersion = version;
            t.world = place;
            t.mesh = mesh;
            t.meshVersion = mesh.Version;
            t.material = material;
            t.plain = plain;
            t.color = material.color;
            t.stable = 0;
            return false;
        }
        // still where it was merged (a body's part that rode along): next frame it takes the short way again
        t.transformVersion = version;
        if (t.pieces == null)
        {
            if (++t.stable < StableFrames << Math.Min(t.moves, MaxRejoinDoublings)) return false;
            if (UnderTrigger(r.transform)) { t.stable = int.MinValue; return false; }
            t.world = place;
            Join(r, t, body);
        }
        Seen(t);
        return true;
    }

    /// <summary>Gives a renderer its record now (at a scene's start) rather than when it is first drawn.</summary>
    public void Track(MeshRenderer r)
    {
        if (r.drawState is not Tracked t || t.owner != this) r.drawState = new Tracked(this);
    }

    /// <summary>Fills the reserve of records for renderers that wake later (see <see cref="Reserve{T}"/>).</summary>
    public void TopUp() => spareTracked.TopUp();

    private static void Seen(Tracked t)
    {
        foreach (var piece in t.pieces!) piece.patch.seen++;
    }

    /// <summary>
    /// Whether two placements on a body agree to within a millimetre and a tenth of a milliradian: they are worked out
    /// afresh every frame from poses far from the origin, so they differ a little in their last digits.
    /// </summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float turn = 1e-4f, shift = 1e-3f;
        return MathF.Abs(a.M11 - b.M11) < turn && MathF.Abs(a.M12 - b.M12) < turn && MathF.Abs(a.M13 - b.M13) < turn
            && MathF.Abs(a.M21 - b.M21) < turn && MathF.Abs(a.M22 - b.M22) < turn && MathF.Abs(a.M23 - b.M23) < turn
            && MathF.Abs(a.M31 - b.M31) < turn && MathF.Abs(a.M32 - b.M32) < turn && MathF.Abs(a.M33 - b.M33) < turn
            && MathF.Abs(a.M41 - b.M41) < shift && MathF.Abs(a.M42 - b.M42) < shift && MathF.Abs(a.M43 - b.M43) < shift;
    }

    /// <summary>
    /// Whether the renderer belongs to something the car passes through (a coin, a checkpoint gate): such pieces go away
    /// in the middle of a drive, and each one leaving would rebuild its whole patch. They are drawn as copies instead.
    /// </summary>
    private static bool UnderTrigger(Engine.Core.Transform? t)
    {
        for (; t != null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider { isTrigger: true }) return true;
        }
        return false;
    }

    /// <summary>An opaque lit colour without texture or glow: merged with every other such colour.</summary>
    public static bool IsPlain(EMaterial m) => m.mainTexture == null && !m.unlit && m.emission == Engine.Rendering.Color.black && !IsTransparent(m);

    /// <summary>A see-through look (water, glow): its patches are drawn among the transparent meshes, back to front.</summary>
    public static bool IsTransparent(EMaterial m) => m.transparent || m.color.a < 0.999f;

    /// <summary>
    /// Lets go of the members not claimed this frame in the patches looked at, rebuilds every patch that lost or gained
    /// members, and ends the frame's bookkeeping.
    /// </summary>
    public void Prepare()
    {
        rebuilt.Clear();
        foreach (var p in patches)
        {
            if (p.seen != p.members.Count && (p.body != null || p.visited == frame))
            {
                // switched off or destroyed: out of every patch it is in (a cut one's other cells too)
                for (int i = p.members.Count - 1; i >= 0; i--)
                {
                    if (i >= p.members.Count) continue;
                    var t = p.pieces[i].tracked;
                    if (t.seen == frame) continue;
                    Leave(p.members[i], t);
                    t.stable = 0;
                }
            }
            p.seen = 0;
        }
        for (int i = patches.Count - 1; i >= 0; i--)
        {
            var p = patches[i];
            if (!p.dirty) continue;
            if (p.members.Count == 0)
            {
                byKey[(p.material, p.cell, p.castsShadows, p.body)].Remove(p);
                patches.RemoveAt(i);
                if (p.body != null) bodyPatches.Remove(p);
                else cells.Remove(p);
                continue;
            }
            Rebuild(p);
            if (p.body == null) cells.Set(p, p.merged.bounds.min, p.merged.bounds.max);
            rebuilt.Add(p);
        }
        frame++;
    }

    private void Join(MeshRenderer r, Tracked t, Rigidbody? body)
    {
        var mesh = t.mesh!;
        var look = t.plain ? PlainLook : t.material!;
        if (body == null && (mesh.vertices.Length > MaxMemberVertices || (mesh.vertices.Length > MinCutVertices && WorldRadius(mesh.bounds.min, mesh.bounds.max, t.world) > CutCell / 2)))
        {
            t.pieces = Cut(r, t, look);
            return;
        }
        var (min, max) = mesh.bounds;
        var centre = Vector3.Transform((min + max) * 0.5f, t.world);
        float radius = WorldRadius(min, max, t.world);
        int size = radius < SmallRadius ? 0 : radius < MiddlingRadius ? 1 : 2;
        // a body's parts are seen together wherever it goes: one patch per look
        var cell = body != null ? (0, 0, 0) : ((int)MathF.Floor(centre.X / PatchSize[size]), (int)MathF.Floor(centre.Z / PatchSize[size]), size);
        // a body turns, so what is flat on it now need not be later
        bool casts = r.castShadows && !IsTransparent(look) && (body != null || !IsFlat(min, max, t.world));
        var patch = PatchFor(look, cell, casts, body, mesh.vertices.Length);
        var piece = new Piece(t, patch, null, null, mesh.vertices.Length, radius);
        Add(r, piece);
        t.pieces = [piece];
    }

    /// <summary>
    /// A large mesh's triangles sorted by the ground cell their middle lies in, each cell's share a piece of its own that
    /// joins that cell's patch (flat pieces, say a road's level stretches, out of the shadow map).
    /// </summary>
    private Piece[] Cut(MeshRenderer r, Tracked t, EMaterial look)
    {
        var mesh = t.mesh!;
        var world = new Vector3[mesh.vertices.Length];
        for (int k = 0; k < world.Length; k++) world[k] = Vector3.Transform(mesh.vertices[k], t.world);
        var tris = mesh.triangles;
        var byCell = new Dictionary<(int, int), List<int>>();
        for (int k = 0; k + 2 < tris.Length; k += 3)
        {
            var middle = (world[tris[k]] + world[tris[k + 1]] + world[tris[k + 2]]) / 3f;
            var cell = ((int)MathF.Floor(middle.X / CutCell), (int)MathF.Floor(middle.Z / CutCell));
            if (!byCell.TryGetValue(cell, out var list)) byCell[cell] = list = new List<int>();
            list.Add(k);
        }
        var local = new int[mesh.vertices.Length];
        Array.Fill(local, -1);
        var pieces = new Piece[byCell.Count];
        int n = 0;
        foreach (var ((cx, cz), starts) in byCell)
        {
            var used = new List<int>();
            var triangles = new int[starts.Count * 3];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < starts.Count; i++)
                for (int c = 0; c < 3; c++)
                {
                    int v = tris[starts[i] + c];
                    if (local[v] < 0)
                    {
                        local[v] = used.Count;
                        used.Add(v);
                        min = Vector3.Min(min, world[v]);
                        max = Vector3.Max(max, world[v]);
                    }
                    triangles[i * 3 + c] = local[v];
                }
            foreach (int v in used) local[v] = -1;
            bool casts = r.castShadows && !IsTransparent(look) && !IsFlat(min, max, Matrix4x4.Identity);
            var patch = PatchFor(look, (cx, cz, PatchSize.Length - 1), casts, null, used.Count);
            var piece = new Piece(t, patch, used.ToArray(), triangles, used.Count, ((max - min) * 0.5f).Length());
            Add(r, piece);
            pieces[n++] = piece;
        }
        return pieces;
    }

    /// <summary>The patch of this look, cell and shadow kind that still has room for so many vertices; a new one if none has.</summary>
    private Patch PatchFor(EMaterial look, (int, int, int) cell, bool casts, Rigidbody? body, int vertices)
    {
        var key = (look, cell, casts, body);
        if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new List<Patch>();
        foreach (var p in list)
            if (p.vertexCount + vertices <= MaxPatchVertices) return p;
        var patch = new Patch(look, cell, casts, body);
        list.Add(patch);
        patches.Add(patch);
        if (body != null) bodyPatches.Add(patch);
        return patch;
    }

    private static void Add(MeshRenderer r, Piece piece)
    {
        var patch = piece.patch;
        patch.members.Add(r);
        patch.pieces.Add(piece);
        patch.vertexCount += piece.vertexCount;
        patch.dirty = true;
    }

    /// <summary>A piece lying flat (less than half a metre high in the world): it shades the ground under it only.</summary>
    public static bool IsFlat(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var half = (max - min) * 0.5f;
        float height = MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z;
        return height < 0.25f;
    }

    /// <summary>Bounding-sphere radius of a mesh's box after its world transform's scale.</summary>
    public static float WorldRadius(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sy = new Vector3(world.M21, world.M22, world.M23).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return ((max - min) * 0.5f * new Vector3(sx, sy, sz)).Length();
    }

    private static void Leave(MeshRenderer r, Tracked t)
    {
        if (t.pieces == null) return;
        foreach (var piece in t.pieces)
        {
            var patch = piece.patch;
            int at = patch.pieces.IndexOf(piece);
            patch.members.RemoveAt(at);
            patch.pieces.RemoveAt(at);
            patch.vertexCount -= piece.vertexCount;
            patch.dirty = true;
        }
        t.pieces = null;
    }

    private static void Rebuild(Patch p)
    {
        p.dirty = false;
        int vertices = 0, indices = 0;
        p.largestRadius = 0;
        foreach (var piece in p.pieces)
        {
            var mesh = piece.tracked.mesh!;
            vertices += piece.vertexCount;
            indices += piece.triangles?.Length ?? mesh.triangles.Length / 3 * 3;
            p.largestRadius = Math.Max(p.largestRadius, piece.radius);
        }
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var uv = new Vector2[vertices];
        var col = new Engine.Rendering.Color[vertices];
        var tri = new int[indices];
        int v0 = 0, i0 = 0;
        foreach (var piece in p.pieces)
        {
            var t = piece.tracked;
            var mesh = t.mesh!;
            var world = t.world;
            // normals go through the inverse transpose, so that stretched blocks keep their faces' directions
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            bool hasNormals = mesh.normals.Length == mesh.vertices.Length, hasUv = mesh.uv.Length == mesh.vertices.Length;
            bool hasColors = mesh.colors.Length == mesh.vertices.Length;
            var tint = t.plain ? t.color : Engine.Rendering.Color.white;
            for (int k = 0; k < piece.vertexCount; k++)
            {
                int v = piece.vertices?[k] ?? k;
                col[v0 + k] = hasColors ? mesh.colors[v] * tint : tint;
                pos[v0 + k] = Vector3.Transform(mesh.vertices[v], world);
                var n = Vector3.TransformNormal(hasNormals ? mesh.normals[v] : Vector3.UnitY, normalMatrix);
                nrm[v0 + k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                uv[v0 + k] = hasUv ? mesh.uv[v] : default;
            }
            var triangles = piece.triangles ?? mesh.triangles;
            int count = piece.triangles?.Length ?? mesh.triangles.Length / 3 * 3;
            for (int k = 0; k < count; k++) tri[i0 + k] = v0 + triangles[k];
            v0 += piece.vertexCount;
            i0 += count;
        }
        p.merged.vertices = pos;
        p.merged.normals = nrm;
        p.merged.uv = uv;
        p.merged.colors = col;
        p.merged.triangles = tri;
        p.merged.Apply();
        p.far = p.cell.Item3 == PatchSize.Length - 1 ? FarBuild(p.merged, p.far) : null;
    }

    /// <summary>
    /// The merged mesh without its low upright faces (less than half a metre high: a road's side skirts, which from
    /// afar are a pixel or less), into <paramref name="into"/>; null when that leaves out less than a quarter of it.
    /// </summary>
    private static EMesh? FarBuild(EMesh merged, EMesh? into)
    {
        var pos = merged.vertices;
        var tri = merged.triangles;
        var kept = new List<int>(tri.Length);
        for (int k = 0; k + 2 < tri.Length; k += 3)
        {
            Vector3 a = pos[tri[k]], b = pos[tri[k + 1]], c = pos[tri[k + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float low = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            bool upright = MathF.Abs(n.Y) < 0.3f * n.Length();
            if (upright && high - low < 0.5f) continue;
            kept.Add(tri[k]);
            kept.Add(tri[k + 1]);
            kept.Add(tri[k + 2]);
        }
        if (kept.Count > tri.Length * 3 / 4) return null;
        // only the vertices the kept faces use
        var local = new int[pos.Length];
        Array.Fill(local, -1);
        var used = new List<int>();
        for (int k = 0; k < kept.Count; k++)
        {
            int v = kept[k];
            if (local[v] < 0) { local[v] = used.Count; used.Add(v); }
            kept[k] = local[v];
        }
        into ??= new EMesh { name = "Static scenery from afar" };
        into.vertices = used.Select(v => pos[v]).ToArray();
        into.normals = used.Select(v => merged.normals[v]).ToArray();
        into.uv = used.Select(v => merged.uv[v]).ToArray();
        into.colors = used.Select(v => merged.colors[v]).ToArray();
        into.triangles = kept.ToArray();
        return into.Apply();
    }
}
