using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace StuntDrive.Bench;

/// <summary>
/// Headless start-up of the game program as a separate process, <c>StuntDrive --headless --frames 1</c> on a fresh data
/// folder (the splash scene and its first frame): wall time from the spawn to the end of the first frame (read from the
/// time stamp of the game's own "Headless run ended" log line, written right after that frame), and to the process's
/// exit. For comparison, the spawn-to-exit time of <c>--help</c> (the runtime's start and nothing of the game). Then the
/// same start with the window (<c>--frames 2</c>, under xvfb-run when no display is set): the game's own figure from
/// its process start to the end of its first drawn frame.
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll");
        if (!File.Exists(exe)) { Console.WriteLine("startup: skipped (StuntDrive.dll is not next to the bench)"); return; }
        double help = Median(Enumerable.Range(0, Runs).Select(_ => Spawn(exe, ["--help"], null)));
        var exit = new List<double>();
        var firstFrame = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var data = BenchData.NewFolder();
            try
            {
                var spawned = DateTime.Now;
                exit.Add(Spawn(exe, ["--headless", "--frames", "1", "--data-dir", data], data));
                if (EndOfFirstFrame(Path.Combine(data, "stuntdrive.log")) is { } end) firstFrame.Add((end - spawned).TotalMilliseconds);
            }
            finally { BenchData.Delete(data); }
        }
        if (firstFrame.Count > 0)
            Console.WriteLine($"startup_headless_to_first_frame: {Median(firstFrame):F0} ms (median of {firstFrame.Count}, spawn to the end of the first frame)");
        else
            Console.WriteLine("startup_headless_to_first_frame: failed (the game logged no end of its run)");
        Console.WriteLine($"startup_headless_to_exit: {Median(exit):F0} ms (median of {Runs}, spawn to exit)");
        Console.WriteLine($"startup_runtime_only: {help:F0} ms (median of {Runs}, --help)");
        WindowStartup(exe);
    }

    private static void WindowStartup(string exe)
    {
        var times = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            if (WindowFirstFrame(exe, []) is not { } ms) break;
            times.Add(ms);
        }
        Console.WriteLine(times.Count > 0
            ? $"startup_window_to_first_frame: {Median(times):F0} ms (median of {times.Count}, process start to the end of the first drawn frame, splash scene)"
            : "startup_window_to_first_frame: failed (no display, no xvfb-run, or the game logged no first frame)");
    }

    [GeneratedRegex(@"First frame drawn (\d+) ms")]
    private static partial Regex FirstFrameLine();

    /// <summary>
    /// Starts the game in a window on a fresh data folder for two frames (with <paramref name="args"/>, say a scene) and
    /// returns the milliseconds it reports from its process start to the end of its first drawn frame; under xvfb-run
    /// when no display is set (the virtual display's own start is not counted: the game measures from its own start).
    /// </summary>
    public static double? WindowFirstFrame(string exe, string[] args)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!display && !File.Exists("/usr/bin/xvfb-run")) return null;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(display ? dotnet : "/usr/bin/xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (!display)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", dotnet }) start.ArgumentList.Add(a);
        }
        var data = BenchData.NewFolder();
        try
        {
            foreach (var a in new[] { exe, "--frames", "2", "--window", "1280x720", "--data-dir", data }) start.ArgumentList.Add(a);
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            var m = FirstFrameLine().Match(output.Result);
            return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        }
        finally { BenchData.Delete(data); }
    }

    private static double Spawn(string exe, string[] args, string? data)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(exe);
        foreach (var a in args) start.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        sw.Stop();
        if (p.ExitCode != 0) Console.Error.WriteLine($"startup: StuntDrive {string.Join(' ', args)} exited {p.ExitCode}: {errors.Result.Trim()}");
        _ = output.Result;
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>The time stamp of the log line written after the last frame of a headless run, or null.</summary>
    internal static DateTime? EndOfFirstFrame(string log)
    {
        if (!File.Exists(log)) return null;
        foreach (var line in File.ReadLines(log))
        {
            if (!line.Contains("Headless run ended after") || line.Length < 23) continue;
            if (DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var t)) return t;
        }
        return null;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v[v.Count / 2];
    }
}
