using System.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game;

namespace StuntDrive.Bench;

/// <summary>
/// How long each of the game's first three scenes (splash, main menu, Gameplay) takes to load, on a fresh engine with
/// the game's services: a direct load (wall time until the first frame of the new scene has run, its Awake, OnEnable and
/// Start included) and an asynchronous one (frames and wall time until the operation is done). The cold figure is the
/// first load of the scene in a process of its own (the bench started again for it: nothing of the game compiled yet);
/// the warm figures are medians of repeated loads in this process.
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
                Console.WriteLine($"scene_{name}_direct_load_cold: {ColdInOwnProcess(scene, "direct")}");
                Console.WriteLine($"scene_{name}_direct_load: {Median(direct.Skip(1)):F1} ms");
                Console.WriteLine($"scene_{name}_async_load_cold: {ColdInOwnProcess(scene, "async")}");
                Console.WriteLine($"scene_{name}_async_load: {Median(asyncMs.Skip(1)):F1} ms");
                Console.WriteLine($"scene_{name}_async_load_frames: {asyncFrames[^1]} frames");
            }
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>Hidden suite "scene-cold INDEX direct|async": one load in a fresh process, printed as milliseconds.</summary>
    public static int RunCold(IReadOnlyList<string> args)
    {
        if (args.Count != 2 || !int.TryParse(args[0], out int scene) || args[1] is not ("direct" or "async")) return 2;
        var data = BenchData.NewFolder();
        try
        {
            GameplayBench.SeedStore(data);
            double ms = args[1] == "direct" ? Direct(data, scene) : Async(data, scene).ms;
            Console.WriteLine(ms.ToString("F1", System.Globalization.CultureInfo.InvariantCulture));
            return 0;
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>Median of three cold loads, each in a process of its own.</summary>
    private static string ColdInOwnProcess(int scene, string kind)
    {
        var runs = Enumerable.Range(0, 3).Select(_ => ColdOnce(scene, kind)).ToList();
        var times = runs.Where(r => r.ms.HasValue).Select(r => r.ms!.Value).ToList();
        return times.Count == 0 ? $"failed ({runs[0].error})" : $"{Median(times):F1} ms (median of {times.Count} fresh processes)";
    }

    private static (double? ms, string error) ColdOnce(int scene, string kind)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(ScenesBench).Assembly.Location);
        foreach (var a in new[] { "scene-cold", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), kind }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        bool ok = double.TryParse(output.Result.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms);
        return p.ExitCode == 0 && ok ? (ms, "") : (null, errors.Result.Trim());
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
