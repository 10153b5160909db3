/*
 * Lays out a driving field in three steps, each ending in a rising progress value: the light,
 * ground and road first, then the ramps, crates and gate, and last the car with its camera, drive
 * pad and autodrive. The car comes late because the chase camera and DriveTestAutodrive are both
 * given its controller. Ramp and PhysicsGround supply meshes that serve for drawing and for
 * collision alike, so what is seen is what the wheels meet.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Content;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// A test ground for driving: a flat field with ramps, a kicker, crates to knock over and a gate trigger, the first
/// car of the vehicle list with the chase camera and the drive pad. With the autopilot flag the car drives itself.
/// </summary>
public sealed class DriveTestSceneBuilder : SceneBuilder
{
    public override string Name => "DriveTest";

    private static readonly Color Grass = Color.FromHex("#5E9E4A");
    private static readonly Color Asphalt = Color.FromHex("#4A4E55");
    private static readonly Color RampPaint = Color.FromHex("#E8A33A");
    private static readonly Color Crate = Color.FromHex("#9C6B3C");

    public override IEnumerable<float> Build(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.transform.rotation = EulerAngles.ToQuaternion(new Vector3(50, -30, 0));
        sun.AddComponent(new Light { intensity = 1.1f });

        var ground = new GameObject("Ground");
        // One mesh for both the renderer and the collider; 640 over 32 cells makes quads 20 on a
        // side.
        var field = PhysicsGround(640f, 32);
        ground.AddComponent(new MeshRenderer { mesh = field, material = new Material(Grass) { name = "grass" } });
        ground.AddComponent(new MeshCollider { sharedMesh = field });
        var road = new GameObject("Road");
        // Lifted by 0.01 so that it does not flicker against the grass in the same plane. It has
        // no collider: the car rolls on the ground's mesh beneath it.
        road.transform.position = new Vector3(0, 0.01f, 60);
        road.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Plane(12, 260), material = new Material(Asphalt) { name = "asphalt" } });
        yield return 0.3f;

        // ramps along the road: a 15° jump, a gentle kicker, and one off to the side
        Ramp("Jump Ramp", new Vector3(0, 0, 60), 0f, width: 8, length: 14, degrees: 15);
        Ramp("Kicker", new Vector3(0, 0, 140), 0f, width: 8, length: 8, degrees: 10);
        Ramp("Side Ramp", new Vector3(-40, 0, 30), 90f, width: 10, length: 16, degrees: 15);
        for (int i = 0; i < 6; i++)
        {
            var crate = new GameObject("Crate " + i);
            // Two rows of three: i % 3 picks the column and i / 3 the row, so crate 4 stands at x
            // -4.7, y 1.8. Rows are one crate side (1.2) apart and so rest on each other, while
            // columns 1.3 apart leave a gap of 0.1.
            crate.transform.position = new Vector3(-6 + (i % 3) * 1.3f, 0.6f + (i / 3) * 1.2f, 190);
            crate.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Box(Vector3.One * 1.2f), material = new Material(Crate) { name = "crate" } });
            crate.AddComponent(new BoxCollider { size = Vector3.One * 1.2f });
            crate.AddComponent(new Rigidbody { mass = 40f });
        }
        var gate = new GameObject("Gate");
        gate.transform.position = new Vector3(0, 2, 30);
        // A trigger reports contact without stopping the car. Centred at height 2 and 4 high, it
        // reaches from the ground up across the road's width of 12.
        gate.AddComponent(new BoxCollider { size = new Vector3(12, 4, 1), isTrigger = true });
        // The posts are solid and stand just outside the trigger: their inner faces are at 6.25,
        // its edge at 6. Their local y is 0 because the gate itself is already at half their
        // height.
        foreach (float side in new[] { -6.5f, 6.5f })
        {
            var post = new GameObject("Gate Post", gate.transform);
            post.transform.localPosition = new Vector3(side, 0, 0);
            post.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Box(0.5f, 4, 0.5f), material = new Material(RampPaint) });
            post.AddComponent(new BoxCollider { size = new Vector3(0.5f, 4, 0.5f) });
        }
        yield return 0.6f;

        var info = VehicleCatalog.At(0);
        // The physics wheels take the radius of the drawn ones. The same tuning gives the rest
        // height used below for both the model and the starting place, so the three agree.
        var tuning = VehicleTuning.FromRatings(info.Name, info.TopSpeed, info.EnginePower, info.Acceleration)
            with { wheelRadius = info.Look.WheelRadius };
        var car = VehicleRig.Create(tuning, "Player Car");
        car.tag = "Player";
        var model = VehicleModelBuilder.Build(info, car.transform);
        // The rig's origin rides at rest height above the ground, so the model is lowered by as
        // much to bring its own ground level to where the tyres touch.
        model.transform.localPosition = new Vector3(0, -tuning.RestHeight, 0);
        // The wheels are looked up by name in the finished model and passed front left, front
        // right, rear left, rear right.
        car.SetWheelModels(model.transform.Find("WheelFL"), model.transform.Find("WheelFR"), model.transform.Find("WheelRL"), model.transform.Find("WheelRR"));
        // Starts 0.05 above rest height, so the car drops lightly onto its wheels instead of
        // beginning inside the ground.
        car.Place(new Vector3(0, tuning.RestHeight + 0.05f, -20), Quaternion.Identity);

        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0, 4, -30);
        camera.AddComponent(new Camera());
        camera.AddComponent(new ChaseCamera { target = car });

        var canvas = new GameObject("Drive Canvas");
        canvas.AddComponent(new RectTransform().Stretch());
        canvas.AddComponent(new Canvas { sortingOrder = 5 });
        DrivePad.Create(canvas.transform);
        // Added on every build; it reads the autopilot flag in its Start and leaves the controls
        // alone when the flag is missing.
        new GameObject("Autodrive").AddComponent(new DriveTestAutodrive { car = car });
        yield return 1f;
    }

    /// <summary>
    /// Sets a wedge on the ground point given, with its height worked out from length and slope, so
    /// callers choose an angle below 90 degrees.
    /// </summary>
    private static void Ramp(string name, Vector3 at, float yaw, float width, float length, float degrees)
    {
        // The tangent needs radians. The jump ramp, 14 long at 15 degrees, comes out about 3.75
        // high; the kicker, 8 long at 10 degrees, about 1.41.
        float height = length * MathF.Tan(degrees * MathF.PI / 180f);
        var mesh = PrimitiveMeshes.Wedge(width, height, length);
        var ramp = new GameObject(name);
        // The wedge is placed by its middle, so half the height is added to bring its base down to
        // the ground point.
        ramp.transform.SetPositionAndRotation(at + new Vector3(0, height / 2, 0), EulerAngles.ToQuaternion(new Vector3(0, yaw, 0)));
        ramp.AddComponent(new MeshRenderer { mesh = mesh, material = new Material(RampPaint) { name = "ramp" } });
        ramp.AddComponent(new MeshCollider { sharedMesh = mesh });
    }

    /// <summary>A square field of <paramref name="cells"/>² quads at y = 0, faces up.</summary>
    public static Mesh PhysicsGround(float size, int cells) => PrimitiveMeshes.Plane(size, size, cells: cells);
}
