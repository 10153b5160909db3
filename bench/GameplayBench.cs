using System.Diagnostics;
using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Game.Profile;
using StuntDrive.Game.Session;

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
    /// <summary>Allocating frames listed one by one, with their game time, so a one-off can be traced to what the drive was doing.</summary>
    private const int ListedAllocatingFrames = 20;

    public static void Run() => RunHeadless(0, "gameplay");

    /// <summary>The same headless drive in free roam, with both areas' coins, statues and roads out.</summary>
    public static void RunFreeRoam() => RunHeadless(2, "freeroam");

    private static void RunHeadless(int mode, string prefix)
    {
        var data = BenchData.NewFolder();
        try
        {
            SeedStore(data, mode);
            using var host = StartLevel(data);
            var gm = GameManager.Instance;
            if (gm == null) { Console.WriteLine($"{prefix}: failed (the Gameplay scene made no game manager)"); return; }

            var wall = Stopwatch.StartNew();
            float gameStart = Time.time;
            if (!host.RunUntil(() => gm.openingSequenceHolder is { activeSelf: false } && gm.player is { activeSelf: true }, 60 * 30))
            {
                Console.WriteLine($"{prefix}: failed (the opening never handed the car over)");
                return;
            }
            host.RunFrames(SettleFrames);

            var times = new double[MeasuredFrames];
            // the first allocating frames, kept in arrays made up front so the record itself allocates nothing
            var allocatingAt = new float[ListedAllocatingFrames];
            var allocatingBytes = new long[ListedAllocatingFrames];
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
                if (bytes > 0)
                {
                    if (allocating < ListedAllocatingFrames) { allocatingAt[allocating] = Time.time - gameStart; allocatingBytes[allocating] = bytes; }
                    allocating++;
                }
            }
            // the rest of the drive to the finish line, counted apart: later gates, ramps and stunts must not allocate either
            long restAllocated = 0, finishAllocated = 0;
            int restFrames = 0, restAllocating = 0;
            for (; mode != 2 && restFrames < 60 * 300 && !gm.isCleared && !gm.isFailed; restFrames++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // the frame that crosses the finish line ends the drive: it stores the result and the ghost, and is told apart
                if (gm.isCleared) { finishAllocated = bytes; break; }
                restAllocated += bytes;
                if (bytes > 0)
                {
                    if (allocating + restAllocating < ListedAllocatingFrames) { allocatingAt[allocating + restAllocating] = Time.time - gameStart; allocatingBytes[allocating + restAllocating] = bytes; }
                    restAllocating++;
                }
            }
            // the finish, its cinematic and the result panel (free roam has no finish)
            if (mode != 2) host.RunUntil(() => gm.isFailed || (Game.Hud.InGameUIManager.Instance?.completePanel?.activeSelf ?? false), 60 * 300);
            wall.Stop();
            float gameSeconds = Time.time - gameStart;
            // the drive passes no statue: after it, the car is put in front of the nearest one and driven into it
            string? statueBreak = mode == 2 ? StatueBreak(host, gm, prefix) : null;

            var sorted = times[..measured];
            Array.Sort(sorted);
            Console.WriteLine($"{prefix}_driving_frames_measured: {measured}");
            Console.WriteLine($"{prefix}_frame_time_median: {sorted[measured / 2]:F3} ms");
            Console.WriteLine($"{prefix}_frame_time_p99: {sorted[Math.Min(measured - 1, (int)(measured * 0.99))]:F3} ms");
            Console.WriteLine($"{prefix}_allocated_per_frame: {allocated / Math.Max(1, measured)} bytes (goal 0)");
            // frames that allocate at all: every frame means a per-frame cost, a few mean events (a checkpoint passed, say)
            Console.WriteLine($"{prefix}_frames_allocating: {allocating} of {measured}");
            Console.WriteLine($"{prefix}_allocated_total: {allocated} bytes");
            if (mode != 2) Console.WriteLine($"{prefix}_rest_of_drive_allocated: {restAllocated} bytes in {restAllocating} of {restFrames} frames");
            if (mode != 2) Console.WriteLine($"{prefix}_finish_frame_allocated: {finishAllocated} bytes (the result and the ghost stored)");
            for (int i = 0; i < Math.Min(allocating + restAllocating, ListedAllocatingFrames); i++)
                Console.WriteLine($"{prefix}_allocating_frame: {allocatingBytes[i]} bytes at {allocatingAt[i]:F2} s of game time");
            if (statueBreak != null) Console.WriteLine(statueBreak);
            Console.WriteLine($"{prefix}_level_result: {(gm.isCleared ? "cleared" : gm.isFailed ? "failed" : "unfinished")} after {gameSeconds:F1} s of game time");
            Console.WriteLine($"{prefix}_simulated_seconds_per_wall_second: {gameSeconds / wall.Elapsed.TotalSeconds:F1}");
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>The headless statue break after the drive (see <see cref="StatueBreakRun"/>).</summary>
    private static string StatueBreak(HeadlessHost host, GameManager gm, string prefix)
    {
        var run = new StatueBreakRun();
        if (run.Start(gm))
        {
            bool done = false;
            while (!done)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                done = run.Count(GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        return run.Line(prefix);
    }

    /// <summary>Driving frames measured in the window for each graphics preset.</summary>
    private const int WindowFramesPerPreset = 400;
    /// <summary>The presets take turns this many frames at a time, so that each sees the same stretch of road and the same machine load.</summary>
    private const int FramesPerTurn = 40;
    /// <summary>Frames after each switch left out (the shadow map is made again, the first frame of a new look).</summary>
    private const int FramesAfterSwitch = 3;

    private static readonly RenderQuality[] Presets = [RenderQuality.Low, RenderQuality.Medium, RenderQuality.High];

    /// <summary>One preset's figures from the shared drive.</summary>
    private sealed class PresetFigures
    {
        public readonly double[] times = new double[WindowFramesPerPreset];
        // the first allocating frames, in arrays made up front, as in the headless drive
        public readonly float[] allocatingAt = new float[ListedAllocatingFrames];
        public readonly long[] allocatingBytes = new long[ListedAllocatingFrames];
        public int measured, allocating;
        public long allocated;
        public double cpuMilliseconds;
        public int cpuFrames;
    }

    /// <summary>
    /// The same drive in the real window at 1280×720 (under Xvfb when no display is set), uncapped: frame times and
    /// managed bytes per frame with the drawing of the 3D scene and the HUD included, for each graphics preset in turn
    /// within one drive. Frames run at the wall clock's pace here, so a slow frame takes more physics steps, as in play.
    /// The process's processor time per frame (every thread, the software rasterizer's too) is printed as well: on a
    /// shared machine it varies less with the load than the wall clock.
    /// </summary>
    public static void RunWindowed() => RunWindowed(0, "gameplay-window", "gameplay_window");

    /// <summary>The same window drive in free roam.</summary>
    public static void RunFreeRoamWindowed() => RunWindowed(2, "freeroam-window", "freeroam_window");

    private static void RunWindowed(int mode, string suite, string prefix)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            RenderBench.RerunUnderXvfb(suite, prefix);
            return;
        }
        var data = BenchData.NewFolder();
        try
        {
            SeedStore(data, mode);
            var options = new AppOptions { Autopilot = true, Offline = true, Scene = "Gameplay", DataDir = data, Seed = 1 };
            var window = new DesktopOptions { Width = 1280, Height = 720, TargetFps = 0, Title = "StuntDrive bench" };
            using var host = new DesktopHost(GameRunner.EngineOptionsFor(options) with { EchoLogToConsole = false }, window);
            if (!GameRunner.PrepareGame(options)) { Console.WriteLine($"{prefix}: failed (no Gameplay scene)"); return; }

            var figures = Presets.Select(_ => new PresetFigures()).ToArray();
            using var self = Process.GetCurrentProcess();
            int settle = -1, driven = 0, allMeasured = 0;
            long before = 0, last = Stopwatch.GetTimestamp();
            double cpuAtTurn = 0;
            bool cpuPending = false;
            int turn = -1;
            RenderQualitySettings.Force(Presets[0]);
            var statueRun = mode == 2 ? new StatueBreakRun() : null;
            host.Run(60 * 240, () =>
            {
                long now = Stopwatch.GetTimestamp();
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                var gm = GameManager.Instance;
                bool driving = gm != null && gm.openingSequenceHolder is { activeSelf: false } && gm.player is { activeSelf: true } && !gm.isCleared && !gm.isFailed;
                if (settle < 0 && driving) settle = SettleFrames;
                else if (settle > 0) settle--;
                else if (settle == 0 && driving && statueRun is not { Started: true })
                {
                    int inTurn = driven % FramesPerTurn;
                    var f = figures[turn < 0 ? 0 : turn];
                    if (before != 0 && turn >= 0 && inTurn >= FramesAfterSwitch && f.measured < WindowFramesPerPreset)
                    {
                        f.times[f.measured++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                        f.allocated += bytes - before;
                        if (bytes > before)
                        {
                            if (f.allocating < ListedAllocatingFrames) (f.allocatingAt[f.allocating], f.allocatingBytes[f.allocating]) = (Time.time, bytes - before);
                            f.allocating++;
                        }
                        allMeasured++;
                    }
                    driven++;
                    if (driven % FramesPerTurn == 0 || turn < 0)
                    {
                        // the processor time of the turn just ended, less its first frames, then the next preset's turn
                        self.Refresh();
                        double cpu = self.TotalProcessorTime.TotalMilliseconds;
                        if (turn >= 0)
                        {
                            figures[turn].cpuMilliseconds += cpu - cpuAtTurn;
                            figures[turn].cpuFrames += FramesPerTurn - FramesAfterSwitch;
                        }
                        turn = (turn + 1) % Presets.Length;
                        RenderQualitySettings.Force(Presets[turn]);
                        cpuPending = true;
                    }
                    else if (cpuPending && inTurn == FramesAfterSwitch)
                    {
                        self.Refresh();
                        cpuAtTurn = self.TotalProcessorTime.TotalMilliseconds;
                        cpuPending = false;
                    }
                }
                bool presetsDone = allMeasured >= WindowFramesPerPreset * Presets.Length;
                // free roam then breaks a statue, drawn at the last preset's look
                if (statueRun is { Started: true } && statueRun.Count(bytes - before)) Engine.Platform.Application.Quit();
                else if (presetsDone && statueRun is { Started: false } && gm != null && statueRun.Start(gm)) { }
                else if (statueRun is not { Started: true } && (presetsDone || (settle == 0 && !driving))) Engine.Platform.Application.Quit();
                before = settle == 0 ? GC.GetAllocatedBytesForCurrentThread() : 0;
                last = Stopwatch.GetTimestamp();
            });
            if (allMeasured == 0) { Console.WriteLine($"{prefix}: failed (the car was never handed over)"); return; }
            if (statueRun != null) Console.WriteLine(statueRun.Line(prefix));
            for (int p = 0; p < Presets.Length; p++)
            {
                var f = figures[p];
                if (f.measured == 0) continue;
                string name = $"{prefix}_{Presets[p].ToString().ToLowerInvariant()}";
                var sorted = f.times[..f.measured];
                Array.Sort(sorted);
                Console.WriteLine($"{name}_frames_measured: {f.measured}");
                Console.WriteLine($"{name}_fps: {f.measured / (sorted.Sum() / 1000):F1}");
                Console.WriteLine($"{name}_frame_time_median: {sorted[f.measured / 2]:F2} ms");
                Console.WriteLine($"{name}_frame_time_p99: {sorted[Math.Min(f.measured - 1, (int)(f.measured * 0.99))]:F2} ms");
                if (f.cpuFrames > 0) Console.WriteLine($"{name}_processor_time_per_frame: {f.cpuMilliseconds / f.cpuFrames:F2} ms");
                Console.WriteLine($"{name}_allocated_per_frame: {f.allocated / f.measured} bytes (goal 0)");
                Console.WriteLine($"{name}_frames_allocating: {f.allocating} of {f.measured}");
                Console.WriteLine($"{name}_allocated_total: {f.allocated} bytes");
                for (int i = 0; i < Math.Min(f.allocating, ListedAllocatingFrames); i++)
                    Console.WriteLine($"{name}_allocating_frame: {f.allocatingBytes[i]} bytes at {f.allocatingAt[i]:F2} s of game time");
            }
        }
        finally { BenchData.Delete(data); }
    }

    /// <summary>The stored choice of a player who picked a mode (the first by default), level 0 and the first car, past the first-start tutorial, with no frame-rate cap and no vsync.</summary>
    public static void SeedStore(string data, int mode = 0)
    {
        using (new HeadlessHost(new EngineOptions { DataDir = data, EchoLogToConsole = false }))
        {
            Prefs.SetInt("mode", mode);
            Prefs.SetInt("LevelIndex", 0);
            Prefs.SetInt("SelectedVehicle", 0);
            // uncapped: the figures are the drawing's, not the frame-rate cap's or the display's refresh
            Prefs.SetInt(PrefKeys.FrameRateCap, 0);
            Prefs.SetInt(PrefKeys.VSync, 0);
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
