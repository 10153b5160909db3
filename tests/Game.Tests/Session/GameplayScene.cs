using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Physics;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Scenes;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>
/// Starts the real Gameplay scene headless, on the shipped content or on a small test course: a straight road along
/// +z with three checkpoints 60 m apart, the finish after them and one big jump ramp.
/// </summary>
public static class GameplayScene
{
    public const string StraightLevel = """
        {
          "name": "Test Straight", "mode": 0, "index": 0,
          "spawn": { "at": [0, -200], "yaw": 0 },
          "checkpoints": [
            { "at": [0, -140], "yaw": 0, "width": 20 },
            { "at": [0, -80], "yaw": 0, "width": 20 },
            { "at": [0, -20], "yaw": 0, "width": 20 }
          ],
          "finish": { "at": [0, 60], "yaw": 0, "width": 22 },
          "course": {
            "roads": [ { "points": [[0, -220], [0, 120]], "width": 14 } ],
            "ramps": [ { "at": [30, -100], "yaw": 0, "length": 18, "width": 10, "height": 4 } ]
          }
        }
        """;

    public static LevelCatalog TestCatalog(params int[] indices)
    {
        var area = ContentFiles.Parse<AreaData>("""{ "name": "Test Area", "size": [1160, 1200] }""", "test area");
        var levels = (indices.Length == 0 ? [0] : indices)
            .Select(i => ContentFiles.Parse<LevelData>(StraightLevel, "test level") with { Index = i, Source = "test level" })
            .ToList();
        return new LevelCatalog(area, area, levels, []);
    }

    /// <summary>Boots the engine and loads the Gameplay scene for the stored mode and level; one frame has run.</summary>
    public static HeadlessHost Start(int mode = 0, int level = 0, int firstStart = 1, LevelCatalog? catalog = null, int seed = 1, bool autopilot = false, Action? before = null, string? dataDir = null)
    {
        var host = dataDir == null ? GameFixture.Start(seed) : GameFixture.StartOn(dataDir, seed);
        if (autopilot) Engine.Platform.Application.Flags.Add("autopilot");
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("LevelIndex", level);
        Prefs.SetInt("FirstStart", firstStart);
        before?.Invoke();
        var levels = catalog ?? TestCatalog(level);
        SceneManager.SetBuildTable([new SplashSceneBuilder(), new MainMenuSceneBuilder(), new GameplaySceneBuilder(() => levels, () => VehicleCatalog.All)]);
        AudioSetup.EnsureManager();
        EngineRuntime.LoadFirstScene(2);
        host.Step();
        return host;
    }

    public static GameManager Manager => GameManager.Instance!;
    public static InGameUIManager Ui => InGameUIManager.Instance!;
    public static Rigidbody Body => Manager.player!.GetComponent<Rigidbody>()!;
    public static Transform Level => Manager.activeLevel!.transform;
    public static Transform Checkpoint(int n) => Level.GetChild(1 + n);
    public static Transform Finish => Level.GetChild(1);

    /// <summary>Runs until the opening has handed the car over.</summary>
    public static void SkipOpening(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Manager.openingSequenceHolder is { activeSelf: false } && Manager.player!.activeSelf, 60 * 10), "the opening never ended");
    }

    /// <summary>Puts the car a few metres before a gate, moving through it at <paramref name="speed"/> m/s, and runs until it is past.</summary>
    public static void DriveThrough(HeadlessHost host, Transform gate, float speed = 14f)
    {
        var forward = gate.forward;
        Body.rotation = gate.rotation;
        Body.position = gate.position - forward * 5f + new Vector3(0, 0.8f, 0);
        Body.velocity = forward * speed;
        float needed = 10f / speed + 0.3f;
        host.RunSeconds(needed);
    }
}
