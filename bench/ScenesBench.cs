using System.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game;

namespace StuntDrive.Bench;

/// <summary>
/// How long each of the game's first three scenes (splash, main menu, Gameplay) takes to load, on a fresh engine with
/// the game's services: a direct load (wall time until the first frame of the new scene has run, its Awake, OnEnable and
/// Start included) and an asynchronous one (frames and wall time until the operation is done). The first run of each is
/// cold (code not yet compiled); the warm figure is the median of the runs after it.
/// </summary>
public static class ScenesBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var data = BenchData.NewFolder();
        try
        {
            GameplayBench.SeedStore(data);
            for (int scene = 0; scene <= GameSetup.GameplayScene; scene++)
            {
                var direct = new List<double>();
                var asyncMs = new List<double>();
                var asyncFrames = new List<int>();
                for (int run = 0; run < Runs; run++)
                {
                    direct.Add(Direct(data, scene));
                    var (frames, ms) = Async(data, scene);
                    asyncFrames.Add(frames);
                    asyncMs.Add(ms);
                }
                string name = SceneName(scene);
                Console.WriteLine($"scene_{name}_direct_load_cold: {direct[0]:F1} ms");
                Console.WriteLine($"scene_{name}_direct_load: {Median(direct.Skip(1)):F1} ms");
                Console.WriteLine($"scene_{name}_async_load_cold: {asyncMs[0]:F1} ms");
                Console.WriteLine($"scene_{name}_async_load: {Median(asyncMs.Skip(1)):F1} ms");
                Console.WriteLine($"scene_{name}_async_load_frames: {asyncFrames[^1]} frames");
            }
        }
        finally { BenchData.Delete(data); }
    }

    private static string SceneName(int scene) => scene switch
    {
        GameSetup.SplashScene => "splash",
        GameSetup.MainMenuScene => "mainmenu",
        _ => "gameplay",
    };

    private static HeadlessHost Boot(string data)
    {
        var host = new HeadlessHost(new EngineOptions { DataDir = data, Seed = 1, EchoLogToConsole = false });
        Engine.Platform.Application.Flags.Add("offline");
        Engine.Platform.Application.Reachability = Engine.Platform.FixedReachability.Offline;
        GameSetup.Configure();
        host.Step();
        return host;
    }

    /// <summary>Wall milliseconds from the load call to the end of the new scene's first frame.</summary>
    private static double Direct(string data, int scene)
    {
        using var host = Boot(data);
        var sw = Stopwatch.StartNew();
        SceneManager.LoadScene(scene);
        host.Step();   // the load happens at the end of this frame
        host.Step();   // the new scene's first frame: Start, then Update
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>Frames and wall milliseconds from the load call until the operation reports done.</summary>
    private static (int frames, double ms) Async(string data, int scene)
    {
        using var host = Boot(data);
        var sw = Stopwatch.StartNew();
        var op = SceneManager.LoadSceneAsync(scene);
        if (op == null) return (-1, double.NaN);
        int frames = 0;
        while (!op.isDone && frames < 10_000)
        {
            host.Step();
            frames++;
        }
        return (frames, sw.Elapsed.TotalMilliseconds);
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v[v.Count / 2];
    }
}
