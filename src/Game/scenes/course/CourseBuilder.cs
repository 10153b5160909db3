/*
 * Creates game objects from course data, with Build walking the roads, ramps, blocks, water and
 * scenery in turn and leaving the remaining pieces to MechanicsBuilder. The Add methods can also
 * be called singly, and each returns the object it made. Visible parts go through Solid, which
 * adds no collision, so each method attaches the collider its piece needs. The road counter is the
 * one piece of state that changes between calls, and it affects road height. AddGate is separate
 * from Build and dresses a parent that the caller has already placed.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.content;

namespace StuntDrive.Game.scenes.course;

/// <summary>Turns the course pieces of an area or a level file into scene objects under a parent.</summary>
public sealed class CourseBuilder(CourseLook look)
{
    private readonly MechanicsBuilder mechanics = new(look);

    /// <summary>Road surfaces lie this far above the ground so that the two never fight for the same pixels.</summary>
    public const float RoadLift = 0.06f;
    /// <summary>
    /// Higher than the highest road lift (0.06 + 2 × 0.012 = 0.084), so water covers a road that
    /// runs through it at ground level.
    /// </summary>
    public const float WaterLift = 0.12f;

    public CourseLook Look { get; } = look;
    public MechanicsBuilder Mechanics => mechanics;

    /// <summary>
    /// Counts over the builder's whole life, not per Build call, so roads from a second course
    /// carry on the same height cycle.
    /// </summary>
    private int roadsBuilt;

    /// <summary>
    /// Two values are x and z on the ground, so [10, 5] becomes (10, 0, 5); three are x, y and z.
    /// Fewer than two throw, and values past the third are ignored.
    /// </summary>
    public static Vector3 Point(float[] p) => p.Length == 2 ? new Vector3(p[0], 0f, p[1]) : new Vector3(p[0], p[1], p[2]);

    public static Quaternion Yaw(float degrees) => EulerAngles.ToQuaternion(0f, degrees, 0f);

    /// <summary>
    /// Builds every piece of <paramref name="course"/> under <paramref name="parent"/>, one object per piece; the coins,
    /// statues, crates and walls go under <paramref name="extras"/> when given (a level's, shown only with it).
    /// </summary>
    public void Build(CourseData course, Transform parent, Transform? extras = null)
    {
        foreach (var road in course.Roads) AddRoad(road, parent);
        foreach (var ramp in course.Ramps)
        {
            AddRamp(ramp, parent);
            if (ramp.Centre) mechanics.AddRampTrigger(ramp, parent);
        }
        foreach (var block in course.Blocks) AddBlock(block, parent);
        foreach (var water in course.Water) AddWater(water, parent);
        foreach (var prop in course.Scenery)
        {
            // At is required for every prop, while To is read only when Count is above 1.
            var from = Point(prop.At!);
            // A count of 1, 0 or less still places one prop. Returning to the loop here also keeps
            // the spacing below from dividing by Count - 1 = 0.
            if (prop.Count <= 1) { AddProp(prop.Kind, from, prop.Yaw, prop.Scale, parent); continue; }
            var to = Point(prop.To!);
            // Spaces the props evenly with both ends included: a Count of 5 puts them at 0, 0.25,
            // 0.5, 0.75 and 1 of the way. Each is turned 37 degrees further than the last, so the
            // row does not look like copies.
            for (int i = 0; i < prop.Count; i++)
                AddProp(prop.Kind, Vector3.Lerp(from, to, i / (float)(prop.Count - 1)), prop.Yaw + i * 37f, prop.Scale, parent);
        }
        // Without extras, the mechanics pieces join everything else under parent.
        mechanics.Build(course, extras ?? parent);
    }

    /// <summary>
    /// Despite the name, this adds only a renderer; a piece that should stop the car needs a
    /// collider from the caller. Position and rotation are relative to the parent.
    /// </summary>
    public static GameObject Solid(string name, Transform? parent, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        go.AddComponent(new MeshRenderer { mesh = mesh, material = material });
        return go;
    }

    /// <summary>
    /// The lift cycles through 0.06, 0.072 and 0.084, so the fourth road is back at the first one's
    /// height. Points must not be null.
    /// </summary>
    public GameObject AddRoad(RoadData road, Transform parent)
    {
        // where two roads cross, one lies a hair above the other so that they do not flicker over each other
        float lift = RoadLift + 0.012f * (roadsBuilt++ % 3);
        // The points themselves carry the position and lift, which is why the road object stays at
        // its parent's origin.
        var points = road.Points!.Select(p => Point(p) + new Vector3(0, lift, 0)).ToList();
        var mesh = CourseMeshes.Ribbon(points, road.Width);
        var go = Solid("Road", parent, mesh, Look.Road, Vector3.Zero, Quaternion.Identity);
        // Uses the same mesh that is drawn, so the wheels meet the road where it is seen.
        go.AddComponent(new MeshCollider { sharedMesh = mesh, friction = 0.9f });
        return go;
    }

    public GameObject AddRamp(RampData ramp, Transform parent)
    {
        var mesh = CourseMeshes.Wedge(ramp.Length, ramp.Width, ramp.Height);
        var go = Solid("Ramp", parent, mesh, Look.Ramp, Point(ramp.At!), Yaw(ramp.Yaw));
        go.AddComponent(new MeshCollider { sharedMesh = mesh, friction = 0.9f });
        return go;
    }

    /// <summary>
    /// At marks the middle of the block's underside, and Size holds width, height and length. The
    /// outer object stands at that point, and a child holds the mesh and collider.
    /// </summary>
    public GameObject AddBlock(BlockData block, Transform parent)
    {
        var size = new Vector3(block.Size![0], block.Size[1], block.Size[2]);
        var go = new GameObject("Block", parent);
        go.transform.localPosition = Point(block.At!);
        go.transform.localRotation = Yaw(block.Yaw);
        // Box meshes are centred on their origin, so the body is raised by half its height: a
        // block 4 high sits at y = 2 and spans 0 to 4.
        Solid("Body", go.transform, CourseMeshes.Box(size), Look.Plain(block.Colour), new Vector3(0, size.Y / 2f, 0), Quaternion.Identity)
            .AddComponent(new BoxCollider { size = size });
        return go;
    }

    /// <summary>
    /// At holds x and z, and Size holds width and length; the height comes from WaterLift alone.
    /// </summary>
    public GameObject AddWater(WaterData water, Transform parent)
    {
        var size = new Vector3(water.Size![0], 0.2f, water.Size[1]);
        // The slab is 0.2 thick and centred at 0.12 - 0.1 = 0.02, which puts its top face exactly
        // at WaterLift.
        var go = Solid("Water", parent, CourseMeshes.Box(size), Look.Water, new Vector3(water.At![0], WaterLift - 0.1f, water.At[1]), Yaw(water.Yaw));
        go.tag = "Water";
        // shallow: the car drives through it on the water's surface
        go.AddComponent(new BoxCollider { size = size, friction = 0.7f });
        return go;
    }

    /// <summary>
    /// The kind is matched exactly, in lower case. A kind with no case below yields an empty object
    /// with neither mesh nor collider, and an empty string throws when its first letter is read.
    /// </summary>
    public GameObject AddProp(string kind, Vector3 at, float yaw, float scale, Transform parent)
    {
        // Names the object after its kind with a capital, so "tree" becomes "Tree".
        var go = new GameObject(char.ToUpperInvariant(kind[0]) + kind[1..], parent);
        go.transform.localPosition = at;
        go.transform.localRotation = Yaw(yaw);
        go.transform.localScale = new Vector3(scale);
        var t = go.transform;
        // Each case draws its parts around the prop's origin at ground level, then makes the prop
        // either an Obstacle, which stays put, or a Knockable, which has a body.
        switch (kind)
        {
            case "tree":
                Solid("Trunk", t, CourseMeshes.Cylinder(0.35f, 3f, 7), Look.Plain("#6B4A2E"), Vector3.Zero, Quaternion.Identity);
                // Fits the trunk (0.7 across), not the crown, so the car can pass under the
                // leaves' edge.
                Obstacle(go, new Vector3(0.8f, 6f, 0.8f));
                Solid("Crown", t, CourseMeshes.Ball(2.4f, 4, 7), Look.Plain("#3F8A3A"), new Vector3(0, 4.2f, 0), Quaternion.Identity);
                break;
            case "pine":
                Solid("Trunk", t, CourseMeshes.Cylinder(0.3f, 2f, 6), Look.Plain("#5A3D26"), Vector3.Zero, Quaternion.Identity);
                Obstacle(go, new Vector3(0.8f, 6f, 0.8f));
                Solid("Crown", t, CourseMeshes.Cone(2.2f, 4.5f, 8), Look.Plain("#2E6B3A"), new Vector3(0, 1.6f, 0), Quaternion.Identity);
                // Starts at 4.2, below the lower cone's tip at 1.6 + 4.5 = 6.1, so the two tiers
                // overlap without a gap.
                Solid("Top", t, CourseMeshes.Cone(1.6f, 3.5f, 8), Look.Plain("#347A41"), new Vector3(0, 4.2f, 0), Quaternion.Identity);
                break;
            case "palm":
                Solid("Trunk", t, CourseMeshes.Cylinder(0.3f, 7f, 6, 0.2f), Look.Plain("#8A6A44"), Vector3.Zero, Quaternion.Identity);
                Obstacle(go, new Vector3(0.7f, 7f, 0.7f));
                Solid("Leaves", t, CourseMeshes.Ball(2.6f, 3, 8, 0.35f), Look.Plain("#4E9A3C"), new Vector3(0, 7f, 0), Quaternion.Identity);
                break;
            case "rock":
                Solid("Stone", t, CourseMeshes.Ball(1.6f, 3, 6, 0.7f), Look.Plain("#8C8A84"), new Vector3(0, 0.6f, 0), Yaw(17f));
                Obstacle(go, new Vector3(2.6f, 1.8f, 2.6f));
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
                // Picks the colour from the position, so a container looks the same on every
                // build: at x = 10, z = 5 the sum is 85, and 85 % 4 = 1 gives the second colour.
                // Abs is needed because a negative remainder would index outside the array.
                Solid("Box", t, CourseMeshes.Box(new Vector3(2.5f, 2.6f, 6.1f)), Look.Plain(ContainerColours[(int)MathF.Abs(at.X * 7 + at.Z * 3) % ContainerColours.Length]), new Vector3(0, 1.3f, 0), Quaternion.Identity);
                Obstacle(go, new Vector3(2.5f, 2.6f, 6.1f));
                break;
            case "house":
                Solid("Walls", t, CourseMeshes.Box(new Vector3(8f, 5f, 7f)), Look.Plain("#E6DCC8"), new Vector3(0, 2.5f, 0), Quaternion.Identity);
                Solid("Roof", t, CourseMeshes.Box(new Vector3(8.8f, 0.8f, 7.8f)), Look.Plain("#A8452E"), new Vector3(0, 5.4f, 0), Quaternion.Identity);
                // The wall's front face is at z = -3.5 and the door spans -3.57 to -3.47, so it
                // stands 0.07 proud instead of flickering against the wall.
                Solid("Door", t, CourseMeshes.Box(new Vector3(1.4f, 2.4f, 0.1f)), Look.Plain("#5A3D26"), new Vector3(0, 1.2f, -3.52f), Quaternion.Identity);
                // Covers walls and roof up to 5.8, but not the roof's 0.4 overhang on each side.
                Obstacle(go, new Vector3(8f, 5.8f, 7f));
                break;
            case "cactus":
                Solid("Stem", t, CourseMeshes.Cylinder(0.45f, 4f, 8), Look.Plain("#4F8A3A"), Vector3.Zero, Quaternion.Identity);
                // Covers the stem only; the arms, centred 0.8 to either side, lie outside this
                // box's half-width of 0.5.
                Obstacle(go, new Vector3(1f, 4f, 1f));
                Solid("Arm", t, CourseMeshes.Cylinder(0.3f, 1.6f, 8), Look.Plain("#4F8A3A"), new Vector3(0.8f, 1.8f, 0), Quaternion.Identity);
                Solid("Arm", t, CourseMeshes.Cylinder(0.3f, 1.3f, 8), Look.Plain("#4F8A3A"), new Vector3(-0.8f, 2.4f, 0), Quaternion.Identity);
                break;
        }
        return go;
    }

    /// <summary>A solid box standing on the prop's origin.</summary>
    private static void Obstacle(GameObject prop, Vector3 size) =>
        prop.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y / 2f, 0) });

    /// <summary>A light prop the car knocks about (cones, barrels): a body that sleeps until hit, tagged for the decoration knock.</summary>
    private static void Knockable(GameObject prop, Vector3 size, float mass)
    {
        prop.tag = "CollisionDecor";
        prop.AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y / 2f, 0), friction = 0.5f });
        // The mass sets how readily a hit moves the prop: a cone passes 8, a barrel 40.
        prop.AddComponent(new Rigidbody { mass = mass, drag = 0.2f, angularDrag = 0.5f });
    }

    private static readonly string[] ContainerColours = ["#2F6FB0", "#B0402F", "#3A8A4A", "#C8902A"];

    /// <summary>
    /// A gate across the road: two posts, a banner on top and a faint curtain between them, centred on the parent's
    /// origin and facing along its forward axis.
    /// </summary>
    public void AddGate(Transform parent, float width, bool finish)
    {
        // The width runs between post centres. At width 12 the posts stand at ±6, the curtain
        // fills the 11.2 between their inner faces, and the banner's 12.8 reaches their outer
        // faces. All these parts are visual; the only collider added is the trigger on the parent,
        // so call this once per parent.
        const float height = 7f;
        var post = finish ? Look.Plain("#F4F4F4") : Look.Plain("#F2A22C");
        Solid("Left Post", parent, CourseMeshes.Box(new Vector3(0.8f, height, 0.8f)), post, new Vector3(-width / 2f, height / 2f, 0), Quaternion.Identity);
        Solid("Right Post", parent, CourseMeshes.Box(new Vector3(0.8f, height, 0.8f)), post, new Vector3(width / 2f, height / 2f, 0), Quaternion.Identity);
        Solid("Banner", parent, CourseMeshes.Box(new Vector3(width + 0.8f, 1.6f, 0.5f)), finish ? Look.Finish : Look.Plain("#1C2C42"), new Vector3(0, height - 0.2f, 0), Quaternion.Identity);
        // Hides the seam between the curtain's top at 5.8 and the banner's bottom at 6. It is
        // slightly wider and deeper than the banner so that their faces do not coincide.
        if (!finish) Solid("Stripe", parent, CourseMeshes.Box(new Vector3(width + 0.9f, 0.3f, 0.55f)), Look.Plain("#FFB020"), new Vector3(0, height - 1.1f, 0), Quaternion.Identity);
        Solid("Curtain", parent, CourseMeshes.Box(new Vector3(width - 0.8f, height - 1.2f, 0.05f)), finish ? Look.FinishGlow : Look.GateGlow, new Vector3(0, (height - 1.2f) / 2f, 0), Quaternion.Identity);
        // the volume the car drives through; checkpoints and the finish react to its entries
        parent.gameObject.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(width, height, 4f), center = new Vector3(0, height / 2f, 0) });
        // Centred at 0.11 and 0.02 thick, so its underside at 0.10 clears the highest road lift of
        // 0.084 when the parent stands at ground level.
        if (finish) Solid("Line", parent, CourseMeshes.Box(new Vector3(width, 0.02f, 2f)), Look.Finish, new Vector3(0, RoadLift + 0.05f, 0), Quaternion.Identity);
    }
}
