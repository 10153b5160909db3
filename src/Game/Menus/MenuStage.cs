/*
 * Builds the menu's scenery from primitive meshes in two independent calls: BuildYard for the
 * surroundings and camera, BuildTurntable for the display stand and its car models. BuildYard also
 * overwrites the shared RenderSettings, so sky, fog and ambient light change for whatever else is
 * drawn. Solid makes the plain pieces as objects without a parent, and its callers turn, scale or
 * attach them afterwards; Ramp groups its parts under a root of its own. Positions and sizes are
 * fixed numbers, so the yard looks the same each time.
 */
using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Game.Content;
using StuntDrive.Game.Menus;
using StuntDrive.Game.Scenes;

namespace StuntDrive.Game.Menus;

/// <summary>The main menu's 3D stage: a sunny stunt yard, and the turntable that shows the chosen car right of the panels.</summary>
public static class MenuStage
{
    /// <summary>Where the turntable stands; the camera frames it right of the menu's panels.</summary>
    public static readonly Vector3 DisplayCentre = Vector3.Zero;

    /// <summary>The yard, its sky, sun and camera; returns the camera.</summary>
    public static GameObject BuildYard()
    {
        RenderSettings.skyTop = Color.FromHex("#2E6FC4");
        RenderSettings.skyHorizon = Color.FromHex("#F4D9B0");
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromHex("#E9D8BE");
        // The ground reaches 300 units from the centre, so its far edge is almost wholly fogged
        // before it ends; the fog colour lies close to the horizon's to hide the seam.
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 320f;
        RenderSettings.ambientLight = new Color(0.5f, 0.5f, 0.56f);

        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(-3.4f, 2.9f, -11.5f);
        // Aims left of the turntable, at x = -2.6, which moves the car at x = 0 to the right of
        // the picture, clear of the menu column.
        camera.transform.LookAt(new Vector3(-2.6f, 1.1f, 0));
        // Reads skyHorizon back, so the sky colours have to be set before the camera is made.
        camera.AddComponent(new Camera { fieldOfView = 50f, backgroundColor = RenderSettings.skyHorizon });

        var sun = new GameObject("Sun");
        sun.transform.rotation = EulerAngles.ToQuaternion(new Vector3(48, 35, 0));
        sun.AddComponent(new Light { color = Color.FromHex("#FFF1DC"), intensity = 1.1f });

        var ground = Solid("Ground", PrimitiveMeshes.Plane(600, 600, new Vector2(60, 60), 24), GroundMaterial(), new Vector3(0, 0, 0));
        ground.GetComponent<MeshRenderer>()!.castShadows = false;
        Solid("Pad", PrimitiveMeshes.Cylinder(4.4f, 0.04f, 48), new Material(Color.FromHex("#3B414C")), new Vector3(0, 0.02f, 0));

        // The stunt yard behind the car: a launch ramp, a landing ramp, stacked crates, cones and containers.
        var ramp = new Material(Color.FromHex("#D9822B")) { name = "ramp" };
        var stripe = new Material(Color.FromHex("#F2F2F2")) { name = "stripe" };
        Ramp(new Vector3(9, 0, 16), 25, 5, 2.4f, 9, ramp, stripe);
        Ramp(new Vector3(-16, 0, 26), -20, 6, 3.6f, 12, ramp, stripe);
        Ramp(new Vector3(26, 0, 40), 200, 7, 5f, 14, ramp, stripe);
        var crate = new Material(Color.FromHex("#A86B3C")) { name = "crate" };
        // The third value is the layer: layer 0 puts a crate's centre at 0.7, layer 1 at 2.1. The
        // raised crate at x = -8.3 stands across the two below it.
        foreach (var (x, z, h) in new[] { (-9f, 12f, 0), (-7.6f, 12.3f, 0), (-8.3f, 12.1f, 1), (14f, 9f, 0) })
            Solid("Crate", PrimitiveMeshes.Box(1.4f, 1.4f, 1.4f), crate, new Vector3(x, 0.7f + h * 1.4f, z));
        var cone = new Material(Color.FromHex("#FF6B1A")) { name = "cone" };
        // The sine shifts each cone by up to 0.4 in depth, so the row looks hand-placed yet comes
        // out the same on each start.
        for (int i = 0; i < 9; i++)
            Solid("Cone", PrimitiveMeshes.Cylinder(0.22f, 0.7f, 10), cone, new Vector3(-6 + i * 2.2f, 0.35f, 6.5f + MathF.Sin(i) * 0.4f));
        var containers = new[] { "#2F8FE8", "#E5484D", "#37C45E", "#FFB020" };
        for (int i = 0; i < containers.Length; i++)
        {
            // The third container is raised by one container height to y = 3.9 and stands at x =
            // -30 + 2 * 7 = -16, on top of the one placed after the loop. Move the two together.
            var box = Solid("Container", PrimitiveMeshes.Box(2.5f, 2.6f, 6.1f), new Material(Color.FromHex(containers[i])), new Vector3(-30 + i * 7f, 1.3f + (i == 2 ? 2.6f : 0), 48));
            box.transform.rotation = EulerAngles.ToQuaternion(new Vector3(0, 90 + i * 4, 0));
        }
        Solid("Container", PrimitiveMeshes.Box(2.5f, 2.6f, 6.1f), new Material(Color.FromHex("#9B5DE5")), new Vector3(-16, 1.3f, 48.5f)).transform.rotation =
            EulerAngles.ToQuaternion(new Vector3(0, 90, 0));

        // Far hills and flags frame the horizon.
        var hill = new Material(Color.FromHex("#8FA86A")) { name = "hill" };
        var rock = new Material(Color.FromHex("#C49A6C")) { name = "rock" };
        // Each entry holds x, z, width scale and height scale; despite the name, nothing is
        // random.
        var rnd = new[] { (-120f, 220f, 60f, 24f), (-30f, 260f, 90f, 34f), (80f, 230f, 70f, 28f), (170f, 180f, 80f, 30f), (-200f, 150f, 70f, 22f) };
        for (int i = 0; i < rnd.Length; i++)
        {
            var (x, z, r, h) = rnd[i];
            // Centred at ground level, so the lower half is buried and only a dome shows once the
            // sphere is stretched below.
            var s = Solid("Hill", PrimitiveMeshes.Sphere(1f, 24, 12), i % 2 == 0 ? hill : rock, new Vector3(x, 0, z));
            s.transform.localScale = new Vector3(r, h, r * 0.7f);
        }
        var pole = new Material(Color.FromHex("#DADDE2"));
        var flags = new[] { "#FFB020", "#E5484D", "#2F8FE8", "#37C45E" };
        for (int i = 0; i < flags.Length; i++)
        {
            var at = new Vector3(-12 + i * 8f, 0, 20);
            Solid("FlagPole", PrimitiveMeshes.Cylinder(0.08f, 7, 8), pole, at + new Vector3(0, 3.5f, 0));
            // The flag is 2 long and shifted by 1, so it starts at the pole; it spans heights 5.7
            // to 6.9, just under the pole's top at 7.
            Solid("Flag", PrimitiveMeshes.Box(0.05f, 1.2f, 2f), new Material(Color.FromHex(flags[i])), at + new Vector3(0, 6.3f, 1f));
        }
        return camera;
    }

    /// <summary>
    /// Position and yaw go on the root alone. The slope and its two edges are placed in the root's
    /// own axes, so they turn with it and stay aligned at any yaw.
    /// </summary>
    private static void Ramp(Vector3 at, float yaw, float width, float height, float length, Material ramp, Material stripe)
    {
        var root = new GameObject("Ramp");
        root.transform.position = at;
        root.transform.rotation = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0));
        var body = new GameObject("Slope", root.transform);
        body.transform.localPosition = new Vector3(0, height / 2, 0);
        body.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Wedge(width, height, length), material = ramp });
        foreach (float side in new[] { -1f, 1f })
        {
            var edge = new GameObject("Edge", root.transform);
            // The strips are 0.12 thick and overlap the slope's side by 0.01: at width 5 they run
            // from 2.49 to 2.61. Being 0.02 taller, they stand slightly proud, so the faces do not
            // coincide and flicker.
            edge.transform.localPosition = new Vector3(side * (width / 2 + 0.05f), height / 2, 0);
            edge.AddComponent(new MeshRenderer { mesh = PrimitiveMeshes.Wedge(0.12f, height + 0.02f, length), material = stripe });
        }
    }

    /// <summary>
    /// The meshes are centred on their object, so a piece that stands on the ground needs a y of
    /// half its height, such as 0.35 for a cone 0.7 high.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent(new MeshRenderer { mesh = mesh, material = material });
        return go;
    }

    private static Material GroundMaterial()
    {
        // Sun-baked dirt: soft blotches of lighter and darker sand, repeated over the yard.
        var tex = new Texture2D("YardDirt", 128, 128).Fill((u, v) =>
        {
            // One full turn across the tile on each axis. The multipliers of a and b below must
            // stay whole numbers, or the pattern would not meet itself at the tile's borders.
            float a = u * MathF.Tau, b = v * MathF.Tau;
            float n = MathF.Sin(a * 3 + MathF.Sin(b * 2) * 1.5f) * MathF.Cos(b * 3 + MathF.Sin(a * 5) * 0.8f) * 0.5f
                    + MathF.Sin(a * 11 + b * 7) * MathF.Sin(b * 13 - a * 4) * 0.25f;
            // The waves sum to at most 0.75 either way, so brightness stays between 0.875 and
            // 0.965 and the repeats are hard to spot.
            float k = 0.92f + n * 0.06f;
            return new Color(0.8f * k, 0.66f * k, 0.48f * k);
        });
        return new Material(Color.white) { name = "yard", mainTexture = tex };
    }

    /// <summary>The turntable with one display model per vehicle (all hidden; the shop shows the chosen one).</summary>
    public static (GameObject display, List<GameObject> models) BuildTurntable()
    {
        var models = new List<GameObject>();
        var display = new GameObject("VehicleContainer");
        display.transform.position = DisplayCentre;
        // Base and rim are not children of the display object, so moving or hiding that object
        // leaves them where they are.
        Solid("TurntableBase", PrimitiveMeshes.Cylinder(3.4f, 0.28f, 48), new Material(Color.FromHex("#2B2F38")), DisplayCentre + new Vector3(0, 0.14f, 0));
        Solid("TurntableRim", PrimitiveMeshes.Cylinder(3.5f, 0.1f, 48),
            new Material(Color.FromHex("#FFB020")) { emission = Color.FromHex("#8A5A00") }, DisplayCentre + new Vector3(0, 0.05f, 0));
        var table = new GameObject("Turntable", display.transform);
        // The base ends at 0.28; the table top, 0.04 thick around 0.29, therefore shows 0.03 above
        // it.
        table.transform.localPosition = new Vector3(0, 0.29f, 0);
        table.AddComponent(new VehicleTurntable { degreesPerSecond = 16f });
        table.transform.localRotation = EulerAngles.ToQuaternion(new Vector3(0, 215, 0));
        // Passing false keeps the zero position as a local one, so the top lands at the table's
        // height and turns with it.
        Solid("TableTop", PrimitiveMeshes.Cylinder(3.2f, 0.04f, 48), new Material(Color.FromHex("#3A404C")), Vector3.Zero).transform.SetParent(table.transform, false);
        foreach (var v in VehicleCatalog.All)
        {
            var model = VehicleModelBuilder.Build(v, table.transform);
            model.AddComponent(new DisplayDrop());
            model.SetActive(false);
            // Added in catalogue order, so an index into VehicleCatalog.All also picks the
            // matching model; filtering or sorting one list alone would show the wrong car.
            models.Add(model);
        }
        return (display, models);
    }
}
