using System.Diagnostics;
using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.session;

namespace StuntDrive.Bench;

/// <summary>
/// The real Gameplay scene, headless, on the first level of the first mode with the first car, driven by the autopilot
/// exactly as <c>--headless --autopilot --scene Gameplay</c> starts it: frame times and managed bytes allocated per
/// frame while the car drives (after the opening has handed it over), and how much game time a wall second runs.
/// </summary>
public static class GameplayBench
{
    /// <summary>Driving frames measured; the first level takes the autopilot longer than this to clear.</summary>
    private const int MeasuredFrames = 1200;
    /// <summary>Frames after the hand-over left out of the figures (the first contacts, first sounds, JIT of rarely run paths).</summary>
    private const int SettleFrames = 120;

    public static void Run()
    {
        var data = BenchData.NewFolder();
        try
        {
            SeedStore(data);
            using var host = StartLevel(data);
            var gm = GameManager.Instance;
            if (gm == null) { Console.WriteLine("gameplay: failed (the Gameplay scene made no game manager)"); return; }

            var wall = Stopwatch.StartNew();
            float gameStart = Time.time;
            if (!host.RunUntil(() => gm.openingSequenceHolder is { activeSelf: false } && gm.player is { activeSelf: true }, 60 * 30))
            {
                Console.WriteLine("gameplay: failed (the opening never handed the car over)");
                return;
            }
            host.RunFrames(SettleFrames);

            var times = new double[MeasuredFrames];
            long allocated = 0;
            int measured = 0, allocating = 0;
            for (; measured < MeasuredFrames && !gm.isCleared && !gm.isFailed; measured++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                times[measured] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += bytes;
                if (bytes > 0) allocating++;
            }
            // the rest of the level: the finish, its cinematic and the result panel
            host.RunUntil(() => gm.isFailed || (Game.hud.InGameUIManager.Instance?.completePanel?.activeSelf ?? false), 60 * 300);
            wall.Stop();
            float gameSeconds = Time.time - gameStart;

            var sorted = times[..measured];
            Array.Sort(sorted);
            Console.WriteLine($"gameplay_driving_frames_measured: {measured}");
            Console.WriteLine($"gameplay_frame_time_median: {sorted[measured / 2]:F3} ms");
            Console.WriteLine($"gameplay_frame_time_p99: {sorted[Math.Min(measured - 1, (int)(measured * 0.99))]:F3} ms");
            Console.WriteLine($"gameplay_allocated_per_frame: {allocated / Math.Max(1, measured)} bytes (goal 0)");
            // frames that allocate at all: every frame means a per-frame cost, a few mean events (a checkpoint passed, say)
            Console.WriteLine($"gameplay_frames_allocating: {allocating} of {measured}");
            Console.WriteLine($"gameplay_level_result: {(gm.isCleared ? "cleared" : gm.isFailed ? "failed" : "unfinished")} after {gameSeconds:F1} s of game time");
            Console.WriteLine($"gameplay_simulated_seconds_per_wall_second: {gameSeconds / wall.Elapsed.TotalSeconds:F1}");
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>
    /// The same drive in the real window at 1280×720 (under Xvfb when no display is set), uncapped: frame times and
    /// managed bytes per frame with the drawing of the 3D scene and the HUD included. Frames run at the wall clock's
    /// pace here, so a slow frame takes more physics steps, as in play.
    /// </summary>
    public static void RunWindowed()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb("gameplay-window", "gameplay_window");
            return;
        }
        var data = BenchData.NewFolder();
        try
        {
            SeedStore(data);
            var options = new AppOptions { Autopilot = true, Offline = true, Scene = "Gameplay", DataDir = data, Seed = 1 };
            var window = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, Title = "StuntDrive bench" };
            using var host = new DesktopHost(GameRunner.EngineOptionsFor(options) with { EchoLogToConsole = false }, window);
            if (!GameRunner.PrepareGame(options)) { Console.WriteLine("gameplay_window: failed (no Gameplay scene)"); return; }

            const int measuredFrames = 600;
            var times = new double[measuredFrames];
            int settle = -1, measured = 0, allocating = 0;
            long allocated = 0, before = 0, last = Stopwatch.GetTimestamp();
            host.Run(60 * 120, () =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var gm = GameManager.Instance;
                bool driving = gm != null && gm.openingSequenceHolder is { activeSelf: false } && gm.player is { activeSelf: true } && !gm.isCleared && !gm.isFailed;
                if (settle < 0 && driving) settle = SettleFrames;
                else if (settle > 0) settle--;
                else if (settle == 0 && driving && measured < measuredFrames)
                {
                    if (before != 0)
                    {
                        times[measured++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                        allocated += bytes - before;
                        if (bytes > before) allocating++;
                    }
                }
                if (measured >= measuredFrames || (settle == 0 && !driving)) Engine.Platform.Application.Quit();
                before = settle == 0 ? GC.GetAllocatedBytesForCurrentThread() : 0;
                last = Stopwatch.GetTimestamp();
            });
            if (measured == 0) { Console.WriteLine("gameplay_window: failed (the car was never handed over)"); return; }
            var sorted = times[..measured];
            Array.Sort(sorted);
            Console.WriteLine($"gameplay_window_frames_measured: {measured}");
            Console.WriteLine($"gameplay_window_fps: {measured / (sorted.Sum() / 1000):F1}");
            Console.WriteLine($"gameplay_window_frame_time_median: {sorted[measured / 2]:F2} ms");
            Console.WriteLine($"gameplay_window_frame_time_p99: {sorted[Math.Min(measured - 1, (int)(measured * 0.99))]:F2} ms");
            Console.WriteLine($"gameplay_window_allocated_per_frame: {allocated / measured} bytes (goal 0)");
            Console.WriteLine($"gameplay_window_frames_allocating: {allocating} of {measured}");
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>The stored choice of a player who picked mode 0, level 0 and the first car, past the first-start tutorial.</summary>
    public static void SeedStore(string data)
    {
        using (new HeadlessHost(new EngineOptions { DataDir = data, EchoLogToConsole = false }))
        {
            Prefs.SetInt("mode", 0);
            Prefs.SetInt("LevelIndex", 0);
            Prefs.SetInt("SelectedVehicle", 0);
        }
    }

    /// <summary>Starts the game the way the program does for --headless --autopilot --offline --scene Gameplay.</summary>
    private static HeadlessHost StartLevel(string data)
    {
        var options = new AppOptions { Headless = true, Autopilot = true, Offline = true, Scene = "Gameplay", DataDir = data, Seed = 1 };
        var host = new HeadlessHost(GameRunner.EngineOptionsFor(options) with { EchoLogToConsole = false });
        if (!GameRunner.PrepareGame(options)) throw new InvalidOperationException("the Gameplay scene is not in the build table");
        host.Step();
        return host;
    }
}

/// <summary>Throw-away data folders for suites that run the game on a real store.</summary>
public static class BenchData
{
    public static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stuntdrive-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
