using System.Diagnostics;
using System.Globalization;

namespace StuntDrive.Bench;

/// <summary>
/// Headless start-up of the game program as a separate process, <c>StuntDrive --headless --frames 1</c> on a fresh data
/// folder (the splash scene and its first frame): wall time from the spawn to the end of the first frame (read from the
/// time stamp of the game's own "Headless run ended" log line, written right after that frame), and to the process's
/// exit. For comparison, the spawn-to-exit time of <c>--help</c> (the runtime's start and nothing of the game).
/// </summary>
public static class StartupBench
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
