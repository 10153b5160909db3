using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Content;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Scenes.Course;
using StuntDrive.Game.Scenes.Gameplay;
using StuntDrive.Game.Scenes.Level;
using StuntDrive.Game.Session;
using StuntDrive.Packages.Vehicles;

namespace StuntDrive.Game.Scenes;

/// <summary>
/// Composes the Gameplay scene: sky and sun, both course areas with their levels, the vehicle templates, the guidance
/// arrow and cameras, the HUD and the end panels. Each of those parts has a builder of its own in gameplay/.
/// </summary>
public sealed class GameplaySceneBuilder : SceneBuilder
{
    private readonly Func<LevelCatalog> levels;
    private readonly Func<IReadOnlyList<VehicleInfo>> vehicles;

    /// <summary>The shipped levels and vehicles.</summary>
    public GameplaySceneBuilder() : this(() => LevelCatalog.Shipped, () => VehicleCatalog.All) { }

    /// <summary>Other content (test fixtures, a level being made).</summary>
    public GameplaySceneBuilder(Func<LevelCatalog> levels, Func<IReadOnlyList<VehicleInfo>> vehicles)
    {
        this.levels = levels;
        this.vehicles = vehicles;
    }

    public override string Name => "Gameplay";

    public override IEnumerable<float> Build(Scene scene)
    {
        var catalog = levels();
        var cars = vehicles();
        int mode = PrefsManager.Mode();

        // The two controllers come first so that they wake first: the session, then the interface that uses it.
        var session = new GameObject("GameManager").AddComponent(new GameManager());
        var ui = new GameObject("UI Manager").AddComponent(new InGameUIManager
        {
            session = session,
            // the level music plays from the long-lived audio manager's music source
            BGM = AudioManager.Instance.IsAlive() ? AudioManager.Instance!.musicSource : null,
        });
        new GameObject("VehicleSceneManager").AddComponent(new VehicleSceneManager());

        var b = new GameplayBuild { Session = session, Ui = ui, Levels = catalog, Vehicles = cars, Course = new CourseBuilder(new CourseLook()) };

        BuildEnvironment(mode);
        yield return 0.1f;
        GameplayCourseBuilder.BuildAreas(b);
        yield return 0.4f;
        LevelLoopBuilder.BuildSceneParts(b.Session);
        GameplayCourseBuilder.BuildLevels(b);
        yield return 0.6f;
        GameplayVehicleBuilder.BuildVehicles(b);
        BuildArrowAndCameras(b);
        yield return 0.7f;
        GameplayInterfaceBuilder.BuildHud(b);
        yield return 0.85f;
        GameplayInterfaceBuilder.BuildPanels(b);
        // the loading overlay's manager sits on the interface's own object, which leaves the scene through it
        LoadingOverlayBuilder.Build(ui.gameObject);
        yield return 1f;
    }

    /// <summary>Sun, sky and fog: a fresh coastal day for the first area, a warm hazy one for the desert and free roam.</summary>
    private static void BuildEnvironment(int mode)
    {
        RenderSettings.Reset();
        var sun = new GameObject("Sun");
        // from the right of the courses' main heading and a little behind: shadows fall beside the car, where the chase
        // camera sees them, and the car's back still catches the sun
        sun.transform.rotation = EulerAngles.ToQuaternion(48f, -70f, 0f);
        sun.AddComponent(new Light { color = Color.FromHex("#FFF4E0"), intensity = 1.1f });
        // free roam starts in the desert, so it takes the desert's light
        if (mode is 1 or 2)
        {
            RenderSettings.skyTop = Color.FromHex("#4A86C8");
            RenderSettings.skyHorizon = Color.FromHex("#F3DDB8");
            RenderSettings.fogColor = Color.FromHex("#EED8B4");
            RenderSettings.ambientLight = new Color(0.52f, 0.48f, 0.44f);
        }
        else
        {
            RenderSettings.skyTop = Color.FromHex("#3C7FD4");
            RenderSettings.skyHorizon = Color.FromHex("#D4E8F6");
            RenderSettings.fogColor = Color.FromHex("#C6DDEF");
        }
        RenderSettings.fogStartDistance = 180f;
        RenderSettings.fogEndDistance = 950f;
    }

    private static void BuildArrowAndCameras(GameplayBuild b)
    {
        var gm = b.Session;
        var arrow = new GameObject("Guidance Arrow");
        arrow.transform.position = new Vector3(0, 3, 0);
        // flat: the arrow's controller turns its face to the camera
        var arrowMesh = CourseBuilder.Solid("Arrow Mesh", arrow.transform, CourseMeshes.Arrow(2.6f, 1.7f, 0.35f), b.Course.Look.Arrow, Vector3.Zero, Quaternion.Identity);
        // a guide floating over the car, not a thing in the world: it throws no shadow on the car or the road
        arrowMesh.GetComponent<MeshRenderer>()!.castShadows = false;
        gm.arrowOBJ = arrow;
        gm.arrowController = arrow.AddComponent(new ArrowController { rotation_speed = 6f });

        var camera = new GameObject("Main Camera");
        camera.transform.position = new Vector3(0, 8, -20);
        camera.AddComponent(new Camera { fieldOfView = 62f, farClipPlane = 1500f });
        camera.AddComponent(new ChaseCamera { nearDistance = 7f, nearHeight = 3f, farDistance = 10f, farHeight = 4.4f, lookHeight = 1.4f });
        camera.AddComponent(new CameraViewSwitch());

        // The opening, jump camera and checkpoint burst come with the level parts (LevelLoopBuilder).
        gm.waterSplashEffect = MechanicsBuilder.WaterSplash();
    }
}
