using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Tweening;

namespace StuntDrive.Game.Scenes.Course;

/// <summary>
/// The course pieces that react to the car: coins, statues, crates that burst, boundary walls, waterfalls and the
/// triggers that centre the car on a ramp.
/// </summary>
public sealed class MechanicsBuilder(CourseLook look, Func<float[], Vector3> onGround)
{
    /// <summary>Coins float this high above the ground (the middle of the car's body).</summary>
    public const float CoinHeight = 1.2f;
    public const float CoinRadius = 0.6f;
    /// <summary>A ramp's centring trigger ends this far before the ramp's foot, where the car is pulled to.</summary>
    public const float RampTriggerDepth = 6f;
    public const float RampPoseLead = 2f;
    /// <summary>How high over the ground the ramp pose holds the car's origin (as at the spawn).</summary>
    public const float RampPoseLift = 0.6f;
    public const float WallThickness = 0.8f;
    public const float StatueHeight = 4.2f;

    private static readonly Mesh CoinMesh = CourseMeshes.Cylinder(CoinRadius, 0.14f, 14);
    private static readonly Mesh CrateMesh = CourseMeshes.Box(new Vector3(1.2f));
    private static readonly Mesh ShardMesh = CourseMeshes.Box(new Vector3(0.55f, 0.55f, 0.3f));

    public CourseLook Look { get; } = look;

    public void Build(CourseData course, Transform parent)
    {
        foreach (var line in course.Coins) AddCoinLine(line, parent);
        foreach (var statue in course.Statues) AddStatue(onGround(statue.At!), statue.Yaw, parent);
        foreach (var wall in course.Walls) AddWall(wall, parent);
        foreach (var crate in course.Breakables) AddBreakable(onGround(crate.At!), crate.Yaw, parent);
        foreach (var fall in course.Waterfalls) AddWaterfall(fall, parent);
    }

    /// <summary>The coins of a line, each facing along the line so the driver sees their round face.</summary>
    public void AddCoinLine(CoinLineData line, Transform parent)
    {
        var from = CoinPoint(line.At!);
        var to = line.Count > 1 ? CoinPoint(line.To!) : from;
        var along = to - from;
        float yaw = along.LengthSquared() > 1e-4f ? MathF.Atan2(along.X, along.Z) * 180f / MathF.PI : 0f;
        for (int i = 0; i < line.Count; i++)
        {
            var at = line.Count > 1 ? Vector3.Lerp(from, to, i / (float)(line.Count - 1)) : from;
            AddCoin(at, yaw, parent);
        }
    }

    private Vector3 CoinPoint(float[] p) => p.Length == 2 ? onGround(p) + new Vector3(0, CoinHeight, 0) : CourseBuilder.Point(p);

    /// <summary>
    /// A coin: a trigger tagged "Coin" whose hidden first child sends it flying when it is picked up, and whose second
    /// child is the gold disc that spins fast as it flies.
    /// </summary>
    public GameObject AddCoin(Vector3 at, float yaw, Transform? parent)
    {
        var coin = new GameObject("Coin", parent) { tag = CoinCollector.CoinTag };
        coin.transform.localPosition = at;
        coin.transform.localRotation = CourseBuilder.Yaw(yaw);
        coin.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(1.6f) });
        var fly = new GameObject("Fly", coin.transform);
        fly.SetActive(false);
        var face = new GameObject("Face", coin.transform);
        face.transform.localRotation = EulerAngles.ToQuaternion(90f, 0f, 0f);
        face.AddComponent(new MeshRenderer { mesh = CoinMesh, material = Look.Gold });
        var spin = face.AddComponent(new TweenAnimation
        {
            property = TweenProperty.Rotation,
            relative = true,
            from = Vector3.Zero,
            to = new Vector3(0f, 0f, 1080f),
            duration = 1f,
            ease = Ease.Linear,
            loop = TweenLoop.Incremental,
            autoPlay = false,
            enabled = false,
        });
        fly.AddComponent(new FlyOnCollision { fastRotateAnim = spin });
        return coin;
    }

    /// <summary>
    /// A golden figure on a plinth inside a trigger tagged "Statue": child 0 the whole statue, child 1 (hidden) the
    /// pieces it breaks into, which burst apart when shown.
    /// </summary>
    public GameObject AddStatue(Vector3 at, float yaw, Transform? parent)
    {
        var statue = new GameObject("Statue", parent) { tag = ActivateStatue.StatueTag };
        statue.transform.localPosition = at;
        statue.transform.localRotation = CourseBuilder.Yaw(yaw);
        statue.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(2.4f, StatueHeight, 2.4f), center = new Vector3(0, StatueHeight / 2f, 0) });

        var stone = Look.Plain("#9A968C");
        var whole = new GameObject("Intact", statue.transform);
        CourseBuilder.Solid("Plinth", whole.transform, CourseMeshes.Box(new Vector3(1.8f, 0.9f, 1.8f)), stone, new Vector3(0, 0.45f, 0), Quaternion.Identity);
        CourseBuilder.Solid("Figure", whole.transform, CourseMeshes.Cylinder(0.5f, 2f, 8, 0.32f), Look.Gold, new Vector3(0, 0.9f, 0), Quaternion.Identity);
        CourseBuilder.Solid("Head", whole.transform, CourseMeshes.Ball(0.42f, 4, 8), Look.Gold, new Vector3(0, 3.3f, 0), Quaternion.Identity);
        CourseBuilder.Solid("Arms", whole.transform, CourseMeshes.Box(new Vector3(1.7f, 0.28f, 0.28f)), Look.Gold, new Vector3(0, 2.5f, 0), Quaternion.Identity);

        var broken = new GameObject("Broken", statue.transform);
        broken.SetActive(false);
        var pieces = new List<Rigidbody>();
        // the figure's pieces stacked where the figure stood, and the plinth split in four
        for (int k = 0; k < 6; k++)
            pieces.Add(Piece(broken.transform, ShardMesh, Look.Gold, new Vector3((k % 2 - 0.5f) * 0.5f, 1.1f + k * 0.38f, 0), new Vector3(0.55f, 0.55f, 0.3f)));
        for (int k = 0; k < 4; k++)
            pieces.Add(Piece(broken.transform, ShardMesh, stone, new Vector3((k % 2 - 0.5f) * 0.9f, 0.45f, (k / 2 - 0.5f) * 0.9f), new Vector3(0.55f, 0.55f, 0.3f)));
        broken.AddComponent(new DesroyingPlane { Children = pieces.ToArray() });
        statue.AddComponent(new PiecesBuiltAhead());
        return statue;
    }

    /// <summary>A stack of three crates that bursts into its pieces (held still until then) when the car drives into it.</summary>
    public GameObject AddBreakable(Vector3 at, float yaw, Transform? parent)
    {
        var crates = new GameObject("Crates", parent);
        crates.transform.localPosition = at;
        crates.transform.localRotation = CourseBuilder.Yaw(yaw);
        crates.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(3.2f, 2.6f, 1.6f), center = new Vector3(0, 1.3f, 0) });
        crates.AddComponent(new BreakOnImpact());

        var stack = new[] { new Vector3(-0.65f, 0.6f, 0), new Vector3(0.65f, 0.6f, 0), new Vector3(0, 1.8f, 0) };
        var whole = new GameObject("Whole", crates.transform);
        foreach (var p in stack) CourseBuilder.Solid("Crate", whole.transform, CrateMesh, Look.Crate, p, Quaternion.Identity);

        var broken = new GameObject("Pieces", crates.transform);
        broken.SetActive(false);
        var pieces = new List<Rigidbody>();
        foreach (var p in stack)
            for (int k = 0; k < 4; k++)
            {
                var body = Piece(broken.transform, ShardMesh, Look.Crate, p + new Vector3((k % 2 - 0.5f) * 0.6f, (k / 2 - 0.5f) * 0.6f, 0), new Vector3(0.55f, 0.55f, 0.3f));
                body.isKinematic = true;
                pieces.Add(body);
            }
        broken.AddComponent(new ShatteringMesh { Children = pieces.ToArray() });
        return crates;
    }

    private static Rigidbody Piece(Transform parent, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var piece = CourseBuilder.Solid("Piece", parent, mesh, material, at, Quaternion.Identity);
        piece.AddComponent(new BoxCollider { size = size, friction = 0.6f });
        return piece.AddComponent(new Rigidbody { mass = 1f, drag = 0.1f, angularDrag = 0.3f });
    }

    /// <summary>A red and white barrier from one ground point to another that turns and pushes back a car that hits it.</summary>
    public GameObject AddWall(WallData wall, Transform parent)
    {
        var from = new Vector3(wall.From![0], 0f, wall.From[1]);
        var to = new Vector3(wall.To![0], 0f, wall.To[1]);
        var along = to - from;
        float length = along.Length();
        var size = new Vector3(WallThickness, wall.Height, length);
        var go = CourseBuilder.Solid("Boundary Wall", parent, CourseMeshes.Box(size, 2f), Look.Barrier, (from + to) / 2f + new Vector3(0, wall.Height / 2f, 0),
            CourseBuilder.Yaw(MathF.Atan2(along.X, along.Z) * 180f / MathF.PI));
        go.AddComponent(new BoxCollider { size = size });
        go.AddComponent(new RacingBoundaryWall());
        return go;
    }

    /// <summary>
    /// A cliff with water falling down its face into a shallow pool in front of it; the falling water and its foam
    /// scroll, and a little spray rises at the foot.
    /// </summary>
    public GameObject AddWaterfall(WaterfallData fall, Transform parent)
    {
        var go = new GameObject("Waterfall", parent);
        go.transform.localPosition = new Vector3(fall.At![0], 0f, fall.At[1]);
        go.transform.localRotation = CourseBuilder.Yaw(fall.Yaw);
        float w = fall.Width, h = fall.Height;
        const float cliffDepth = 8f, poolDepth = 18f;
        var cliffSize = new Vector3(w + 10f, h + 1.5f, cliffDepth);
        CourseBuilder.Solid("Cliff", go.transform, CourseMeshes.Box(cliffSize), Look.Plain("#7E7768"), new Vector3(0, cliffSize.Y / 2f, -cliffDepth / 2f), Quaternion.Identity)
            .AddComponent(new BoxCollider { size = cliffSize });
        CourseBuilder.Solid("Falling Water", go.transform, CourseMeshes.Box(new Vector3(w, h, 0.3f), 4f), Look.FallingWater, new Vector3(0, h / 2f + 0.1f, 0.2f), Quaternion.Identity);
        CourseBuilder.Solid("Foam", go.transform, CourseMeshes.Box(new Vector3(w + 2f, 0.8f, 3f), 2f), Look.WaterFoam, new Vector3(0, 0.3f, 1.6f), Quaternion.Identity);

        var pool = new GameObject("Pool", go.transform) { tag = WaterDetector.WaterTag };
        var poolSize = new Vector3(w + 8f, 0.2f, poolDepth);
        pool.transform.localPosition = new Vector3(0, CourseBuilder.WaterLift - 0.1f, poolDepth / 2f);
        pool.AddComponent(new MeshRenderer { mesh = CourseMeshes.Box(poolSize), material = Look.Water });
        pool.AddComponent(new BoxCollider { size = poolSize, friction = 0.7f });

        var mist = new GameObject("Mist", go.transform);
        mist.transform.localPosition = new Vector3(0, 0.5f, 2.2f);
        mist.transform.localRotation = EulerAngles.ToQuaternion(-70f, 0f, 0f);
        mist.AddComponent(new ParticleSystem
        {
            kind = ParticleKind.Spray,
            colors = [Color.FromHex("#FFFFFFB0"), Color.FromHex("#DDF0FFA0")],
            count = 24,
            loop = true,
            playOnAwake = true,
            startSpeed = 3f,
            startSize = 0.9f,
            lifetime = 1.4f,
            gravity = 1.5f,
            sprayAngle = 35f,
            maxParticles = 48,
        });
        go.AddComponent(new WaterfallController { fallingWater = Look.FallingWater, waterFoam = Look.WaterFoam, moveFactor = 0.8f });
        return go;
    }

    /// <summary>The big splash now and then when the car drives into water: shown at the car, it plays once and hides again.</summary>
    public static GameObject WaterSplash()
    {
        var go = new GameObject("Water Splash");
        go.SetActive(false);
        var jet = new GameObject("Splash", go.transform);
        jet.transform.localPosition = new Vector3(0, 0.3f, 0);
        jet.transform.localRotation = EulerAngles.ToQuaternion(-90f, 0f, 0f);
        jet.AddComponent(new ParticleSystem
        {
            kind = ParticleKind.Spray,
            colors = [Color.FromHex("#FFFFFFE0"), Color.FromHex("#BFE4FFD0"), Color.FromHex("#7CC4F0C0")],
            count = 260,
            duration = 0.35f,
            startSpeed = 9f,
            startSize = 0.45f,
            lifetime = 1.1f,
            sprayAngle = 40f,
            maxParticles = 120,
        });
        go.AddComponent(new SplashDecoration { duration = 1.5f });
        return go;
    }

    /// <summary>
    /// The trigger before a ramp's foot that pulls the car onto the ramp: tagged "CenterToRamp", facing along the
    /// ramp, with child 0 the pose on the centre line just short of the foot.
    /// </summary>
    public GameObject AddRampTrigger(RampData ramp, Transform parent)
    {
        var foot = onGround(ramp.At!);
        var heading = CourseBuilder.Yaw(ramp.Yaw);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var go = new GameObject("Ramp Trigger", parent) { tag = CenterOnRamp.RampTag };
        go.transform.localPosition = foot - forward * (RampPoseLead + RampTriggerDepth / 2f);
        go.transform.localRotation = heading;
        go.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(ramp.Width, 3f, RampTriggerDepth), center = new Vector3(0, 1.5f, 0) });
        var pose = new GameObject("Centre Line", go.transform);
        pose.transform.localPosition = new Vector3(0, RampPoseLift, RampTriggerDepth / 2f);
        return go;
    }
}
