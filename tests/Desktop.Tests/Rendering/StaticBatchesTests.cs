using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Desktop.Rendering;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using Xunit;

namespace StuntDrive.Tests.Rendering;

/// <summary>Still scenery merged into patches: who joins, when, and that a patch is rebuilt the very frame a member changes.</summary>
public sealed class StaticBatchesTests
{
    private readonly Material stone = new(Color.gray), paint = new(Color.red);
    private readonly Mesh box = PrimitiveMeshes.Box(1, 1, 1);

    /// <summary>
    /// One frame as the renderer sees it: the patches near <paramref name="near"/> looked at (by default all of them),
    /// every active renderer not idle claimed, then the patches prepared. Returns the patches looked at.
    /// </summary>
    private static List<StaticBatches.Patch> Frame(StaticBatches statics, Dictionary<MeshRenderer, bool> claimed, Vector3 near = default, float distance = float.PositiveInfinity)
    {
        claimed.Clear();
        var looked = new List<StaticBatches.Patch>();
        statics.Visit(near, distance, default, looked);
        foreach (var r in MeshRenderer.All)
            if (!statics.Idle(r) && r.isActiveAndEnabled) claimed[r] = statics.Claim(r, out _, out _);
        statics.Prepare();
        return looked;
    }

    private MeshRenderer Block(string name, Vector3 at, Material material, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        return go.AddComponent(new MeshRenderer { mesh = box, material = material });
    }

    [Fact]
    public void StillBlocksMergeAfterAMomentAndLeaveTheFrameTheyChange()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var statics = new StaticBatches();
        var claimed = new Dictionary<MeshRenderer, bool>();
        var a = Block("A", new Vector3(0, 0, 0), stone);
        var b = Block("B", new Vector3(10, 0, 0), stone);
        var red = Block("Red", new Vector3(5, 0, 0), paint);
        var far = Block("Far", new Vector3(500, 0, 0), stone);
        var car = new GameObject("Car");
        car.AddComponent(new Rigidbody());
        var carBody = Block("Body", Vector3.Zero, stone, car.transform);
        host.Step();

        for (int i = 0; i < 30; i++) Frame(statics, claimed);   // seen, then still for 29 frames
        Assert.DoesNotContain(true, claimed.Values);
        Assert.Empty(statics.Patches);

        Frame(statics, claimed);
        Assert.True(claimed[a] && claimed[b] && claimed[red] && claimed[far]);
        // plain colours share one patch per patch of ground, each block's colour in its vertices: the three nearby
        // blocks in one, the far one in another; the car's part in a patch of the car's own
        Assert.Equal(3, statics.Patches.Count);
        var ofCar = statics.Patches.Single(p => p.members.Contains(carBody));
        Assert.Same(car.GetComponent<Rigidbody>(), ofCar.body);
        var near = statics.Patches.Single(p => p.members.Contains(a));
        Assert.Same(StaticBatches.PlainLook, near.material);
        Assert.Equal([a, b, red], near.members);
        Assert.Equal(box.vertices.Length * 3, near.merged.vertices.Length);
        Assert.Equal(Color.red, near.merged.colors[^1]);
        Assert.Equal(Color.gray, near.merged.colors[0]);
        var (min, max) = near.merged.bounds;
        Assert.Equal(-0.5f, min.X, 3);
        Assert.Equal(10.5f, max.X, 3);   // merged in world space

        // moved: out of its patch at once, and the patch holds only the other blocks when it is drawn
        b.transform.position = new Vector3(12, 0, 0);
        Frame(statics, claimed);
        Assert.False(claimed[b]);
        Assert.Equal([a, red], near.members);
        Assert.Equal(box.vertices.Length * 2, near.merged.vertices.Length);

        // repainted: the block leaves and comes back in its new colour
        paint.color = Color.blue;
        Frame(statics, claimed);
        Assert.False(claimed[red]);
        Assert.Equal([a], near.members);

        // switched off: gone from its patch the same frame; an emptied patch goes too
        far.gameObject.SetActive(false);
        Frame(statics, claimed);
        Assert.DoesNotContain(statics.Patches, p => p.members.Contains(far));
        Assert.Equal([near, ofCar], statics.Patches);

        // the repainted block settles and joins again; the moved one waits twice as long, so that what moves now and
        // then does not rebuild its patch each time
        for (int i = 0; i < 30; i++) Frame(statics, claimed);
        Assert.True(claimed[red]);
        Assert.False(claimed[b]);
        for (int i = 0; i < 30; i++) Frame(statics, claimed);
        Assert.True(claimed[b] && claimed[red]);
        Assert.Equal(12.5f, statics.Patches.Single(p => p.members.Contains(b)).merged.bounds.max.X, 3);
        Assert.Contains(Color.blue, statics.Patches.Single(p => p.members.Contains(red)).merged.colors);
    }

    [Fact]
    public void TexturedFlatAndSmallOrLargePiecesKeepToPatchesOfTheirOwn()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var statics = new StaticBatches();
        var claimed = new Dictionary<MeshRenderer, bool>();
        var road = new Material(Color.white) { mainTexture = new Texture2D("Asphalt", 2, 2) };
        var small = Block("Small", Vector3.Zero, stone);
        var tarmac = Block("Tarmac", new Vector3(2, 0, 0), road);
        var slab = Block("Slab", new Vector3(4, 0, 0), stone);
        slab.transform.localScale = new Vector3(20, 0.2f, 20);   // large and flat: throws no shadow
        var tower = Block("Tower", new Vector3(-4, 0, 0), stone);
        tower.transform.localScale = new Vector3(4, 12, 4);
        var water = new Material(new Color(0.2f, 0.4f, 0.8f, 0.6f));
        var pool = Block("Pool", new Vector3(0, 0, 3), water);
        host.Step();
        for (int i = 0; i < 31; i++) Frame(statics, claimed);

        Assert.Equal(5, statics.Patches.Count);
        // see-through: never in with the opaque colours, and no shadow from it
        var ofPool = statics.Patches.Single(p => p.members.Contains(pool));
        Assert.Same(water, ofPool.material);
        Assert.False(ofPool.castsShadows);
        var ofTarmac = statics.Patches.Single(p => p.members.Contains(tarmac));
        Assert.Same(road, ofTarmac.material);
        Assert.Equal(Color.white, ofTarmac.merged.colors[0]);   // the material's own colour is applied when drawn
        var ofSlab = statics.Patches.Single(p => p.members.Contains(slab));
        Assert.False(ofSlab.castsShadows);
        var ofTower = statics.Patches.Single(p => p.members.Contains(tower));
        Assert.True(ofTower.castsShadows);
        Assert.Equal(StaticBatches.WorldRadius(box.bounds.min, box.bounds.max, tower.transform.localToWorldMatrix), ofTower.largestRadius, 3);
        Assert.Equal([small], statics.Patches.Single(p => p.members.Contains(small)).members);
    }

    [Fact]
    public void PartsABodyCarriesMergeInItsOwnSpaceAsItMovesWhileASpinningPartStaysApart()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var statics = new StaticBatches();
        var claimed = new Dictionary<MeshRenderer, bool>();
        var car = new GameObject("Car");
        car.transform.position = new Vector3(100, 0, 0);
        var body = car.AddComponent(new Rigidbody { isKinematic = true });
        var panel = Block("Panel", new Vector3(100, 1, 0), paint, car.transform);
        var wheel = Block("Wheel", new Vector3(101, 0, 0), stone, car.transform);
        host.Step();

        for (int i = 0; i < 31; i++)
        {
            car.transform.position += new Vector3(1, 0, 0.5f);   // driving: every part's world matrix changes each frame
            wheel.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.3f);
            Frame(statics, claimed);
        }
        Assert.True(claimed[panel]);
        Assert.False(claimed[wheel]);
        var ofCar = Assert.Single(statics.Patches);
        Assert.Same(body, ofCar.body);
        Assert.Equal([panel], ofCar.members);
        // merged where it sits on the car (a metre up), not where the car happened to be
        var (min, max) = ofCar.merged.bounds;
        Assert.Equal(-0.5f, min.X, 3);
        Assert.Equal(0.5f, min.Y, 3);
        Assert.Equal(1.5f, max.Y, 3);
        Assert.True(ofCar.castsShadows);

        // the wheel stops (the game paused): having spun, it waits 64 times as long as the panel did before it joins
        for (int i = 0; i < 30 * 64 - 1; i++) Frame(statics, claimed);
        Assert.False(claimed[wheel]);
        Frame(statics, claimed);
        Assert.True(claimed[wheel]);
        Assert.Equal([panel, wheel], ofCar.members);

        // moved on the car: out at once
        panel.transform.localPosition = new Vector3(0, 2, 0);
        Frame(statics, claimed);
        Assert.False(claimed[panel]);
        Assert.Equal([wheel], Assert.Single(statics.Patches).members);
    }

    /// <summary>
    /// A flat strip along +X from 0 to <paramref name="length"/> metres, a quad every <paramref name="step"/> metres: a
    /// long road's shape, with side skirts <paramref name="skirt"/> metres deep if asked.
    /// </summary>
    private static Mesh Strip(float length, float step, float skirt = 0f)
    {
        int quads = (int)(length / step);
        // across the road at each step: the left skirt's foot, the left edge, the right edge, the right skirt's foot
        var vertices = new Vector3[(quads + 1) * 4];
        var triangles = new List<int>();
        for (int i = 0; i <= quads; i++)
        {
            vertices[i * 4] = new Vector3(i * step, -skirt, -5);
            vertices[i * 4 + 1] = new Vector3(i * step, 0, -5);
            vertices[i * 4 + 2] = new Vector3(i * step, 0, 5);
            vertices[i * 4 + 3] = new Vector3(i * step, -skirt, 5);
        }
        for (int i = 0; i < quads; i++)
            for (int side = skirt > 0 ? 0 : 1; side < (skirt > 0 ? 3 : 2); side++)
            {
                int a = i * 4 + side, b = a + 1, c = a + 5, d = a + 4;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        return new Mesh { name = "Strip", vertices = vertices, triangles = [.. triangles] }.Apply();
    }

    [Fact]
    public void ALargeStillMeshIsCutByCellIntoPiecesThatLeaveTogether()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var statics = new StaticBatches();
        var claimed = new Dictionary<MeshRenderer, bool>();
        var strip = Strip(600f, 0.5f);   // 4804 vertices, over five cells along X from x = 10 where it is put
        Assert.True(strip.vertices.Length > StaticBatches.MaxMemberVertices);
        var go = new GameObject("Road");
        go.transform.position = new Vector3(10, 0, 3);
        var road = go.AddComponent(new MeshRenderer { mesh = strip, material = stone });
        var block = Block("Block", new Vector3(20, 0, 0), stone);
        var car = new GameObject("Car");
        car.AddComponent(new Rigidbody());
        var carried = new GameObject("Carried", car.transform).AddComponent(new MeshRenderer { mesh = strip, material = stone });
        host.Step();
        for (int i = 0; i < 31; i++) Frame(statics, claimed);

        Assert.True(claimed[road]);
        Assert.False(claimed[carried]);   // a body's patch is drawn whole: too large to join one
        var pieces = statics.Patches.Where(p => p.members.Contains(road)).ToList();
        Assert.Equal(5, pieces.Count);
        foreach (var p in pieces)
        {
            // each piece lies in its own cell (a quad on a cell's edge goes with the cell its middle is in)
            float cellStart = p.cell.Item1 * StaticBatches.CutCell;
            var (min, max) = p.merged.bounds;
            float start = Math.Max(10f, cellStart), end = Math.Min(610f, cellStart + StaticBatches.CutCell);
            Assert.InRange(min.X, start - 0.25f, start + 0.25f);
            Assert.InRange(max.X, end - 0.25f, end + 0.25f);
            Assert.Equal(3f - 5f, min.Z, 3);
            Assert.False(p.castsShadows);   // flat
            Assert.Null(p.far);   // nothing to leave out from afar
        }
        // the small block keeps to its own size class, not to a cut patch; every triangle is in one piece
        Assert.DoesNotContain(pieces, p => p.members.Contains(block));
        Assert.Equal(strip.triangles.Length, pieces.Sum(p => p.merged.triangles.Length));

        // switched off: out of every cell the same frame; on again, back in all of them after a moment
        go.SetActive(false);
        Frame(statics, claimed);
        Assert.DoesNotContain(statics.Patches, p => p.members.Contains(road));
        go.SetActive(true);
        for (int i = 0; i < 31; i++) Frame(statics, claimed);
        Assert.Equal(5, statics.Patches.Count(p => p.members.Contains(road)));

        // moved: out of every cell at once, drawn as a copy of its own
        go.transform.position += new Vector3(0, 1, 0);
        Frame(statics, claimed);
        Assert.False(claimed[road]);
        Assert.DoesNotContain(statics.Patches, p => p.members.Contains(road));
    }

    [Fact]
    public void OnlyPatchesLookedAtSeeToTheirMembersWhileAMovedOneLeavesAtOnce()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var statics = new StaticBatches();
        var claimed = new Dictionary<MeshRenderer, bool>();
        var here = Block("Here", new Vector3(10, 0, 10), stone);
        var far = Block("Far", new Vector3(1000, 0, 10), stone);
        var farToo = Block("Far too", new Vector3(1010, 0, 10), stone);
        var road = new GameObject("Road").AddComponent(new MeshRenderer { mesh = Strip(600f, 0.5f), material = paint });
        road.transform.position = new Vector3(0, 0, 40);   // from here out to x = 600
        host.Step();
        for (int i = 0; i < 31; i++) Frame(statics, claimed);
        var ofFar = statics.Patches.Single(p => p.members.Contains(far));

        // looking only round the origin: the far patch is not looked at, its members idle; the road's near cells are
        var looked = Frame(statics, claimed, Vector3.Zero, 100f);
        Assert.Contains(statics.Patches.Single(p => p.members.Contains(here)), looked);
        Assert.DoesNotContain(ofFar, looked);
        Assert.True(statics.Idle(far));
        Assert.False(claimed.ContainsKey(far));
        Assert.True(claimed[road]);   // one of its pieces lies near
        Assert.Single(looked, p => p.members.Contains(road));   // of its five cells only the first (x from 0 to 128) comes within 100 m

        // switched off out of sight: kept (nothing shows it) until its patch is looked at, then let go
        far.gameObject.SetActive(false);
        Frame(statics, claimed, Vector3.Zero, 100f);
        Assert.Contains(far, ofFar.members);
        Frame(statics, claimed, new Vector3(1000, 0, 0), 100f);
        Assert.Equal([farToo], ofFar.members);

        // moved out of sight: out of its patch the same frame, to be drawn where it now is
        farToo.transform.position = new Vector3(20, 0, 10);
        Frame(statics, claimed, Vector3.Zero, 100f);
        Assert.False(claimed[farToo]);
        Assert.DoesNotContain(statics.Patches, p => p.members.Contains(farToo));

        // a cut mesh switched off where one of its cells is looked at leaves all of its cells, looked at or not
        road.gameObject.SetActive(false);
        Frame(statics, claimed, Vector3.Zero, 100f);
        Assert.DoesNotContain(statics.Patches, p => p.members.Contains(road));
        road.gameObject.SetActive(true);
        for (int i = 0; i < 31; i++) Frame(statics, claimed, Vector3.Zero, 100f);
        Assert.Equal(5, statics.Patches.Count(p => p.members.Contains(road)));
        Assert.All(statics.Patches, p => Assert.Equal(p.members.Distinct().Count(), p.members.Count));
    }

    [Fact]
    public void APieceOfALargeMeshHasALighterBuildWithoutItsLowSkirtsForAfar()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, EchoLogToConsole = false });
        var statics = new StaticBatches();
        var claimed = new Dictionary<MeshRenderer, bool>();
        // long enough to be cut (over two cells), though each has fewer vertices than a mesh that is cut for its size alone
        var skirted = new GameObject("Road").AddComponent(new MeshRenderer { mesh = Strip(200f, 1f, skirt: 0.4f), material = stone });
        var walled = new GameObject("Wall").AddComponent(new MeshRenderer { mesh = Strip(200f, 1f, skirt: 3f), material = paint });
        skirted.transform.position = new Vector3(0, 0, 20);   // from z = 15 to 25, in one row of cells
        walled.transform.position = new Vector3(0, 0, 300);
        host.Step();
        for (int i = 0; i < 31; i++) Frame(statics, claimed);

        Assert.True(skirted.mesh!.vertices.Length < StaticBatches.MaxMemberVertices);
        var road = statics.Patches.Where(p => p.members.Contains(skirted)).ToList();
        Assert.Equal(2, road.Count);
        foreach (var p in road)
        {
            // only the road's top is left: a third of its faces, over the same ground
            Assert.NotNull(p.far);
            Assert.Equal(p.merged.triangles.Length / 3, p.far!.triangles.Length);
            Assert.All(p.far.vertices, v => Assert.Equal(0f, v.Y, 3));
            Assert.Equal(p.merged.bounds.max.X, p.far.bounds.max.X, 3);
        }
        // sides three metres high stay: from afar they still show
        Assert.All(statics.Patches.Where(p => p.members.Contains(walled)), p => Assert.Null(p.far));
    }
}
