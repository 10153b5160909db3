using System.Diagnostics;

namespace StuntDrive.Bench;

/// <summary>
/// Headless start-up of the game program as a separate process: wall time from spawning
/// <c>StuntDrive --headless --frames 1</c> (the splash scene, its first frame) until the process has exited. That is an
/// upper bound of the time to the first frame: it includes the runtime start, the engine boot, the store, the first
/// scene and the shutdown. For comparison, the same for <c>--help</c> (the runtime start and nothing of the game).
/// </summary>
public static class StartupBench
{
    private const int Runs = 5;

    public static void Run()
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll");
        if (!File.Exists(exe)) { Console.WriteLine("startup: skipped (StuntDrive.dll is not next to the bench)"); return; }
        double help = Median(Enumerable.Range(0, Runs).Select(_ => Spawn(exe, ["--help"], null)));
        var first = new List<double>();
        for (int run = 0; run < Runs; run++)
        {
            var data = BenchData.NewFolder();
            try { first.Add(Spawn(exe, ["--headless", "--frames", "1", "--data-dir", data], data)); }
            finally { BenchData.Delete(data); }
        }
        Console.WriteLine($"startup_headless_first_frame_to_exit: {Median(first):F0} ms (median of {Runs}, process spawn to exit)");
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

    private static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v[v.Count / 2];
    }
}
