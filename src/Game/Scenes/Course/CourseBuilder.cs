using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;

namespace StuntDrive.Game.Scenes.Course;

/// <summary>Turns the course pieces of an area or a level file into scene objects under a parent.</summary>
public sealed class CourseBuilder
{
    private readonly MechanicsBuilder mechanics;

    public CourseBuilder(CourseLook look)
    {
        Look = look;
        mechanics = new MechanicsBuilder(look, OnGround);
    }

    /// <summary>Road surfaces lie this far above the ground so that the two never fight for the same pixels.</summary>
    public const float RoadLift = 0.06f;
    public const float WaterLift = 0.12f;
    /// <summary>Loops lie above the highest road lift, so both ends of the band are a step down from the road.</summary>
    public const float LoopLift = RoadLift + 0.04f;
    /// <summary>How high the solid feet under a loop's two ends stand: above the top of any car's body.</summary>
    public const float LoopFootHeight = 1.8f;

    /// <summary>
    /// The sides and tall ends of ramps and the feet of loops: a car that runs into one glances off it, or bounces back
    /// from a hit square on, instead of being gripped to a stop by a surface made for tyres. Of two touching surfaces the
    /// grippier sets the friction, so against these it is the car body's own.
    /// </summary>
    public const float FlankFriction = 0.2f;
    public const float FlankBounce = 0.3f;

    public CourseLook Look { get; }
    public MechanicsBuilder Mechanics => mechanics;

    /// <summary>What the hills of the area being built are covered with.</summary>
    public Material? HillMaterial { get; set; }

    /// <summary>The ground of the area being built: pieces set on a ground point [x, z] stand on it.</summary>
    public Terrain Terrain { get; set; } = Terrain.Flat;

    /// <summary>A road this far or more above the ground is a bridge: it gets rails along its edges and pillars under it.</summary>
    public const float BridgeClearance = 1.2f;
    /// <summary>Roads over hills are cut into pieces this long, so that they follow the ground.</summary>
    public const float TerrainStep = 4f;

    private int roadsBuilt;

    public static Vector3 Point(float[] p) => p.Length == 2 ? new Vector3(p[0], 0f, p[1]) : new Vector3(p[0], p[1], p[2]);

    /// <summary>A point of the level data in the area: [x, z] on the ground (hills included), [x, y, z] where it says.</summary>
    public Vector3 OnGround(float[] p) => p.Length == 2 ? new Vector3(p[0], Terrain.Height(p[0], p[1]), p[1]) : new Vector3(p[0], p[1], p[2]);

    public static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(0f, degrees, 0f);

    /// <summary>
    /// Builds every piece of <paramref name="course"/> under <paramref name="parent"/>, one object per piece. With
    /// <paramref name="extras"/> given (a level's, shown only with it) everything but the hills goes there: hills are
    /// the area's ground, which every road follows, while a level's roads, ramps, scenery and coins would only be in the
    /// way of the other levels that cross the same ground.
    /// </summary>
    public void Build(CourseData course, Transform parent, Transform? extras = null)
    {
        foreach (var hill in course.Hills) AddHill(hill, parent);
        var own = extras ?? parent;
        foreach (var road in course.Roads) AddRoad(road, own);
        foreach (var ramp in course.Ramps)
        {
            AddRamp(ramp, own);
            if (ramp.Centre) mechanics.AddRampTrigger(ramp, own);
        }
        foreach (var block in course.Blocks) AddBlock(block, own);
        foreach (var water in course.Water) AddWater(water, own);
        foreach (var prop in course.Scenery)
        {
            var from = OnGround(prop.At!);
            if (prop.Count <= 1) { AddProp(prop.Kind, from, prop.Yaw, prop.Scale, own); continue; }
            var to = OnGround(prop.To!);
            for (int i = 0; i < prop.Count; i++)
            {
                var at = Vector3.Lerp(from, to, i / (float)(prop.Count - 1));
                if (prop.At!.Length == 2) at.Y = Terrain.Height(at.X, at.Z);
                // trees and rocks turn this way and that; containers and houses stand square in their row
                float turn = prop.Kind is "container" or "house" ? 0f : i * 37f;
                AddProp(prop.Kind, at, prop.Yaw + turn, prop.Scale, own);
            }
        }
        foreach (var loop in course.Loops) AddLoop(loop, own);
        mechanics.Build(course, own);
    }

    public static GameObject Solid(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.AddComponent(new MeshRenderer { mesh = mesh, material = material });
        return go;
    }

    public GameObject AddRoad(RoadData road, Transform parent)
    {
        // where two roads cross, one lies a hair above the other so that they do not flicker over each other
        float lift = RoadLift + 0.012f * (roadsBuilt++ % 3);
        var (line, leans) = RoadLine(road);
        var points = line.Select(p => p + new Vector3(0, lift, 0)).ToList();
        var mesh = CourseMeshes.Ribbon(points, road.Width, leans: leans);
        var go = Solid("Road", parent, mesh, Look.Road, Vector3.Zero, Quaternion.Identity);
        go.AddComponent(new MeshCollider { sharedMesh = mesh, friction = 0.9f });
        AddBridgeParts(line, road.Width, go.transform);
        return go;
    }

    /// <summary>
    /// The road's surface line: its points on the ground (over hills, cut into short pieces that follow it) or at the
    /// heights it gives, with how far it leans at each. A cambered road that runs across the slope of a hill leans with
    /// the ground, its lower edge on the ground, so that the hillside does not cover half of it.
    /// </summary>
    public (List<Vector3> line, float[] leans) RoadLine(RoadData road)
    {
        var given = road.Points!.Select(OnGround).ToList();
        var givenLeans = CourseMeshes.Leans(given, road.Bank);
        if (Terrain.IsFlat) return (given, givenLeans);
        var line = new List<Vector3> { given[0] };
        var leans = new List<float> { givenLeans[0] };
        var grounded = new List<bool> { road.Points![0].Length == 2 };
        for (int i = 1; i < given.Count; i++)
        {
            var a = given[i - 1];
            var b = given[i];
            bool onGround = road.Points![i - 1].Length == 2 && road.Points[i].Length == 2;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / TerrainStep));
            for (int k = 1; k <= steps; k++)
            {
                float t = k / (float)steps;
                var p = Vector3.Lerp(a, b, t);
                if (onGround) p.Y = Terrain.Height(p.X, p.Z);
                line.Add(p);
                leans.Add(givenLeans[i - 1] + (givenLeans[i] - givenLeans[i - 1]) * t);
                grounded.Add(road.Points[i].Length == 2 && (onGround || k == steps));
            }
        }
        for (int i = 0; i < line.Count; i++)
        {
            if (!road.Camber || !grounded[i]) continue;
            var back = line[Math.Max(0, i - 1)];
            var ahead = line[Math.Min(line.Count - 1, i + 1)];
            var along = new Vector3(ahead.X - back.X, 0, ahead.Z - back.Z);
            if (along.LengthSquared() < 1e-6f) continue;
            along = Vector3.Normalize(along);
            var right = new Vector3(along.Z, 0, -along.X) * (road.Width / 2f);
            var p = line[i];
            float left = Terrain.Height(p.X - right.X, p.Z - right.Z), rightH = Terrain.Height(p.X + right.X, p.Z + right.Z);
            if (MathF.Abs(rightH - left) < 0.02f) continue;
            float slope = MathF.Asin(Math.Clamp((rightH - left) / road.Width, -0.6f, 0.6f)) * 180f / MathF.PI;
            // a bend banked the same way as the hillside keeps the steeper of the two, not both together
            leans[i] = MathF.Sign(slope) == MathF.Sign(leans[i]) ? MathF.Sign(slope) * MathF.Max(MathF.Abs(slope), MathF.Abs(leans[i])) : leans[i] + slope;
            // the mesh keeps the lower edge on the line's height and raises the other
            line[i] = p with { Y = leans[i] > 0 ? left : rightH };
        }
        return (line, leans.ToArray());
    }

    /// <summary>Rails along both edges and a pillar under each joint wherever the road runs high above the ground.</summary>
    private void AddBridgeParts(List<Vector3> line, float width, Transform road)
    {
        float Above(Vector3 p) => p.Y - Terrain.Height(p.X, p.Z);
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var b = line[i];
            if (Above(a) < BridgeClearance && Above(b) < BridgeClearance) continue;
            var along = b - a;
            float flat = MathF.Sqrt(along.X * along.X + along.Z * along.Z);
            if (flat < 0.5f) continue;
            float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
            float pitch = -MathF.Atan2(along.Y, flat) * 180f / MathF.PI;
            var rotation = EulerAngles.ToQuaternion(pitch, yaw, 0f);
            var side = new Vector3(along.Z, 0, -along.X) / flat;
            var size = new Vector3(0.35f, 1f, along.Length() + 0.3f);
            foreach (float s in new[] { -1f, 1f })
            {
                var rail = Solid("Rail", road, CourseMeshes.Box(size, 1f), Look.Barrier, (a + b) / 2f + side * (s * (width / 2f - 0.2f)) + new Vector3(0, 0.55f, 0), rotation);
                rail.AddComponent(new BoxCollider { size = size, friction = 0.1f });
            }
            float height = Above(b);
            if (height >= BridgeClearance && i < line.Count - 1)
            {
                var pillar = new Vector3(1.4f, height, 1.4f);
                Solid("Pillar", road, CourseMeshes.Box(pillar, 2f), Look.Plain("#9C978C"), new Vector3(b.X, b.Y - height / 2f - 0.2f, b.Z), Yaw(yaw))
                    .AddComponent(new BoxCollider { size = pillar });
            }
        }
    }

    /// <summary>A hill of ground; roads that cross it follow it (they are laid on the same terrain).</summary>
    public GameObject AddHill(HillData hill, Transform parent)
    {
        // a ring every 4 m or so, so that the roads laid on the hill's curve are not buried where its foot bends out
        var mesh = CourseMeshes.Mound(hill.Radius, hill.Height, rings: Math.Max(10, (int)MathF.Ceiling(hill.Radius / 4f)));
        // sunk a hair, so that its rim lies under the flat ground instead of flickering with it
        var go = Solid("Hill", parent, mesh, HillMaterial ?? Look.Hill, new Vector3(hill.At![0], -0.03f, hill.At[1]), Quaternion.Identity);
        go.AddComponent(new MeshCollider { sharedMesh = mesh, friction = 0.85f });
        return go;
    }

    /// <summary>A loop the car drives round; the autopilot reads its shape from the piece to follow it.</summary>
    public GameObject AddLoop(LoopData loop, Transform parent)
    {
        var mesh = CourseMeshes.Loop(loop.Radius, loop.Width, loop.Shift);
        // a little above the roads at either end: a car pressed down onto the band at the way out steps down onto the road
        // beyond instead of catching its body on the road's edge
        var go = Solid("Loop", parent, mesh, Look.Ramp, OnGround(loop.At!) + new Vector3(0, LoopLift, 0), Yaw(loop.Yaw));
        // slippery to the car's body: pressed hard into the curve it may touch the track, and must not be braked by it
        go.AddComponent(new MeshCollider { sharedMesh = mesh, friction = 0.05f });
        go.AddComponent(new Game.Session.LoopPiece { radius = loop.Radius, shift = loop.Shift, width = loop.Width });
        var feet = CourseMeshes.LoopFeet(loop.Radius, loop.Width, loop.Shift, LoopFootHeight, LoopLift);
        Solid("Loop Feet", go.transform, feet, Look.Plain("#9C978C"), Vector3.Zero, Quaternion.Identity)
            .AddComponent(new MeshCollider { sharedMesh = feet, friction = FlankFriction, bounciness = FlankBounce });
        return go;
    }

    /// <summary>
    /// A ramp. Its slope grips like the road; its sides and tall end are a surface of their own (a body of their own to
    /// the physics), which a car that runs into them glances off or bounces back from.
    /// </summary>
    public GameObject AddRamp(RampData ramp, Transform parent)
    {
        var go = Solid("Ramp", parent, CourseMeshes.Wedge(ramp.Length, ramp.Width, ramp.Height), Look.Ramp, OnGround(ramp.At!), Yaw(ramp.Yaw));
        go.AddComponent(new MeshCollider { sharedMesh = CourseMeshes.WedgeSlope(ramp.Length, ramp.Width, ramp.Height), friction = 0.9f });
        var flanks = new GameObject("Ramp Flanks", go.transform);
        flanks.AddComponent(new MeshCollider { sharedMesh = CourseMeshes.WedgeFlanks(ramp.Length, ramp.Width, ramp.Height), friction = FlankFriction, bounciness = FlankBounce });
        return go;
    }

    public GameObject AddBlock(BlockData block, Transform parent)
    {
        var size = new Vector3(block.Size![0], block.Size[1], block.Size[2]);
        var go = new GameObject("Block", parent);
        go.transform.localPosition = OnGround(block.At!);
        go.transform.localRotation = Yaw(block.Yaw);
        Solid("Body", go.transform, CourseMeshes.Box(size), Look.Plain(block.Colour), new Vector3(0, size.Y / 2f, 0), Quaternion.Identity)
            .AddComponent(new BoxCollider { size = size });
        return go;
    }

    public GameObject AddWater(WaterData water, Transform parent)
    {
        var size = new Vector3(water.Size![0], 0.2f, water.Size[1]);
        var go = Solid("Water", parent, CourseMeshes.Box(size), Look.Water, new Vector3(water.At![0], WaterLift - 0.1f, water.At[1]), Yaw(water.Yaw));
        go.tag = "Water";
        // shallow: the car drives through it on the water's surface
        go.AddComponent(new BoxCollider { size = size, friction = 0.7f });
        return go;
    }

    public GameObject AddProp(string kind, Vector3 at, float yaw, float scale, Transform parent)
    {
        var go = new GameObject(char.ToUpperInvariant(kind[0]) + kind[1..], parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Yaw(yaw);
        go.transform.localScale = new Vector3(scale);
        var t = go.transform;
        switch (kind)
        {
            case "tree":
                Solid("Trunk", t, CourseMeshes.Cylinder(0.35f, 3f, 7), Look.Plain("#6B4A2E"), Vector3.Zero, Quaternion.Identity);
                Post(go, 0.7f, 6f);
                Solid("Crown", t, CourseMeshes.Ball(2.4f, 4, 7), Look.Plain("#3F8A3A"), new Vector3(0, 4.2f, 0), Quaternion.Identity);
                break;
            case "pine":
                Solid("Trunk", t, CourseMeshes.Cylinder(0.3f, 2f, 6), Look.Plain("#5A3D26"), Vector3.Zero, Quaternion.Identity);
                Post(go, 0.6f, 6f);
                Solid("Crown", t, CourseMeshes.Cone(2.2f, 4.5f, 8), Look.Plain("#2E6B3A"), new Vector3(0, 1.6f, 0), Quaternion.Identity);
                Solid("Top", t, CourseMeshes.Cone(1.6f, 3.5f, 8), Look.Plain("#347A41"), new Vector3(0, 4.2f, 0), Quaternion.Identity);
                break;
            case "palm":
                Solid("Trunk", t, CourseMeshes.Cylinder(0.3f, 7f, 6, 0.2f), Look.Plain("#8A6A44"), Vector3.Zero, Quaternion.Identity);
                Post(go, 0.6f, 7f);
                Solid("Leaves", t, CourseMeshes.Ball(2.6f, 3, 8, 0.35f), Look.Plain("#4E9A3C"), new Vector3(0, 7f, 0), Quaternion.Identity);
                break;
            case "rock":
                Solid("Stone", t, CourseMeshes.Ball(1.6f, 3, 6, 0.7f), Look.Plain("#8C8A84"), new Vector3(0, 0.6f, 0), Yaw(17f));
                Post(go, 2.8f, 1.8f);
                break;
            case "cone":
                Solid("Cone", t, CourseMeshes.Cone(0.35f, 0.9f, 8), Look.Plain("#F26A1B"), Vector3.Zero, Quaternion.Identity);
                Knockable(go, new Vector3(0.6f, 0.9f, 0.6f), 8f);
                break;
            case "barrel":
                Solid("Barrel", t, CourseMeshes.Cylinder(0.45f, 1.2f, 10), Look.Plain("#C8342C"), Vector3.Zero, Quaternion.Identity);
                Knockable(go, new Vector3(0.9f, 1.2f, 0.9f), 40f);
                break;
            case "container":
                Solid("Box", t, CourseMeshes.Box(new Vector3(2.5f, 2.6f, 6.1f)), Look.Plain(ContainerColours[(int)MathF.Abs(at.X * 7 + at.Z * 3) % ContainerColours.Length]), new Vector3(0, 1.3f, 0), Quaternion.Identity);
                Obstacle(go, new Vector3(2.5f, 2.6f, 6.1f));
                break;
            case "house":
                Solid("Walls", t, CourseMeshes.Box(new Vector3(8f, 5f, 7f)), Look.Plain("#E6DCC8"), new Vector3(0, 2.5f, 0), Quaternion.Identity);
                Solid("Roof", t, CourseMeshes.Box(new Vector3(8.8f, 0.8f, 7.8f)), Look.Plain("#A8452E"), new Vector3(0, 5.4f, 0), Quaternion.Identity);
                Solid("Door", t, CourseMeshes.Box(new Vector3(1.4f, 2.4f, 0.1f)), Look.Plain("#5A3D26"), new Vector3(0, 1.2f, -3.52f), Quaternion.Identity);
                Obstacle(go, new Vector3(8f, 5.8f, 7f));
                break;
            case "cactus":
                Solid("Stem", t, CourseMeshes.Cylinder(0.45f, 4f, 8), Look.Plain("#4F8A3A"), Vector3.Zero, Quaternion.Identity);
                Post(go, 0.9f, 4f);
                Solid("Arm", t, CourseMeshes.Cylinder(0.3f, 1.6f, 8), Look.Plain("#4F8A3A"), new Vector3(0.8f, 1.8f, 0), Quaternion.Identity);
                Solid("Arm", t, CourseMeshes.Cylinder(0.3f, 1.3f, 8), Look.Plain("#4F8A3A"), new Vector3(-0.8f, 2.4f, 0), Quaternion.Identity);
                break;
        }
        return go;
    }

    /// <summary>A solid box standing on the prop's origin.</summary>
    private static void Obstacle(GameObject prop, Vector3 size) =>
        prop.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y / 2f, 0) });

    /// <summary>
    /// A round obstacle standing on the prop's origin (a trunk, a cactus stem, a boulder), as an eight-sided post of
    /// that width: a car that clips it slides round it instead of catching on a flat face turned towards it.
    /// </summary>
    private static void Post(GameObject prop, float width, float height)
    {
        float cut = width / (2f + MathF.Sqrt(2f));
        prop.AddComponent(new ChamferedBoxCollider { size = new Vector3(width, height, width), center = new Vector3(0, height / 2f, 0), cornerCut = new Vector2(cut, cut), friction = 0.2f, turnShare = 0.25f });
    }

    /// <summary>A light prop the car knocks about (cones, barrels): a body that sleeps until hit, tagged for the decoration knock.</summary>
    private static void Knockable(GameObject prop, Vector3 size, float mass)
    {
        prop.tag = "CollisionDecor";
        prop.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y / 2f, 0), friction = 0.5f });
        prop.AddComponent(new Rigidbody { mass = mass, drag = 0.2f, angularDrag = 0.5f });
    }

    private static readonly string[] ContainerColours = ["#2F6FB0", "#B0402F", "#3A8A4A", "#C8902A"];

    /// <summary>
    /// A gate across the road: two posts, a banner on top and a faint curtain between them, centred on the parent's
    /// origin and facing along its forward axis.
    /// </summary>
    public void AddGate(Transform parent, float width, bool finish)
    {
        const float height = 7f;
        var post = finish ? Look.Plain("#F4F4F4") : Look.Plain("#F2A22C");
        Solid("Left Post", parent, CourseMeshes.Box(new Vector3(0.8f, height, 0.8f)), post, new Vector3(-width / 2f, height / 2f, 0), Quaternion.Identity);
        Solid("Right Post", parent, CourseMeshes.Box(new Vector3(0.8f, height, 0.8f)), post, new Vector3(width / 2f, height / 2f, 0), Quaternion.Identity);
        Solid("Banner", parent, CourseMeshes.Box(new Vector3(width + 0.8f, 1.6f, 0.5f)), finish ? Look.Finish : Look.Plain("#1C2C42"), new Vector3(0, height - 0.2f, 0), Quaternion.Identity);
        if (!finish) Solid("Stripe", parent, CourseMeshes.Box(new Vector3(width + 0.9f, 0.3f, 0.55f)), Look.Plain("#FFB020"), new Vector3(0, height - 1.1f, 0), Quaternion.Identity);
        Solid("Curtain", parent, CourseMeshes.Box(new Vector3(width - 0.8f, height - 1.2f, 0.05f)), finish ? Look.FinishGlow : Look.GateGlow, new Vector3(0, (height - 1.2f) / 2f, 0), Quaternion.Identity);
        // the volume the car drives through; checkpoints and the finish react to its entries
        parent.gameObject.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(width, height, 4f), center = new Vector3(0, height / 2f, 0) });
        if (finish) Solid("Line", parent, CourseMeshes.Box(new Vector3(width, 0.02f, 2f)), Look.Finish, new Vector3(0, RoadLift + 0.05f, 0), Quaternion.Identity);
    }
}
