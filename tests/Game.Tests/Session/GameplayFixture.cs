using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Scenes;
using StuntDrive.Game.Session;

namespace StuntDrive.Tests.Session;

/// <summary>
/// Starts the Gameplay scene headless with given stored choices, on the shipped content or on small fixture levels:
/// each fixture level runs straight along +z from its spawn, with its checkpoints 50 units apart and the finish after them.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    public HeadlessHost Host { get; }

    private GameplayFixture(HeadlessHost host) => Host = host;

    public GameManager Manager => GameManager.Instance!;
    public InGameUIManager Ui => InGameUIManager.Instance!;

    /// <summary>
    /// Boots the engine, stores the choices and loads the Gameplay scene; <paramref name="firstStart"/> false marks the
    /// tutorial as done. After it returns the scene is built and awake but has not run a frame.
    /// </summary>
    public static GameplayFixture Load(int mode = 0, int level = 0, int vehicle = 0, bool firstStart = false, LevelCatalog? levels = null, Action? before = null, string? dataDir = null)
    {
        var host = dataDir == null ? GameFixture.Start() : GameFixture.StartOn(dataDir);
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("LevelIndex", level);
        Prefs.SetInt("SelectedVehicle", vehicle);
        if (!firstStart) Prefs.SetInt("FirstStart", 1);
        before?.Invoke();
        var catalog = levels ?? LevelCatalog.Shipped;
        // the game's long-lived services (audio, analytics) exist as they do in a real run
        StuntDrive.Game.GameSetup.Configure();
        SceneManager.SetBuildTable([new SplashSceneBuilder(), new MainMenuSceneBuilder(), new GameplaySceneBuilder(() => catalog, () => VehicleCatalog.All)]);
        EngineRuntime.LoadFirstScene(2);
        return new GameplayFixture(host);
    }

    /// <summary>Loads and runs the first frame.</summary>
    public static GameplayFixture Start(int mode = 0, int level = 0, int vehicle = 0, bool firstStart = false, LevelCatalog? levels = null)
    {
        var f = Load(mode, level, vehicle, firstStart, levels);
        f.Host.Step();
        return f;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs until the opening has ended and the player has the car.</summary>
    public void PastOpening() => Assert.True(Host.RunUntil(() => Engine.Timing.Time.frameCount > 0 && Manager.openingSequenceHolder is not { activeSelf: true }, 60 * 10), "the opening never ended");

    public void Dispose() => Host.Dispose();

    // ---- fixture content ----

    public static AreaData FlatArea(string name) => new() { Name = name, Size = [1160, 1200], Source = name };

    public static LevelData Level(int mode, int index, int checkpoints = 3, float spawnYaw = 0f, float x = 0f) => new()
    {
        Name = $"Fixture {mode}-{index}",
        Mode = mode,
        Index = index,
        Spawn = new PoseData { At = [x, -400], Yaw = spawnYaw },
        Checkpoints = Enumerable.Range(1, checkpoints).Select(k => new GateData { At = [x, -400 + 50f * k] }).ToList(),
        Finish = new GateData { At = [x, -400 + 50f * (checkpoints + 1)] },
        Source = $"fixture mode{mode} level{index}",
    };

    /// <summary>Fixture levels at the given indices of both modes.</summary>
    public static LevelCatalog Levels(params int[] indices) =>
        new(FlatArea("area1"), FlatArea("area2"), indices.Select(i => Level(0, i)), indices.Select(i => Level(1, i)));

    public static LevelCatalog Levels(IEnumerable<LevelData> mode0, IEnumerable<LevelData> mode1) => new(FlatArea("area1"), FlatArea("area2"), mode0, mode1);

    /// <summary>Events sent since the engine started, in order.</summary>
    public static List<string> Events => GameplayServices.Trail.Where(t => t.StartsWith("event:", StringComparison.Ordinal)).Select(t => t[6..]).ToList();

    public static int Count(string entry) => GameplayServices.Trail.Count(t => t == entry);
}
