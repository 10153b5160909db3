using System.Diagnostics;
using System.Globalization;
using StuntDrive.Packages.Analytics;

namespace StuntDrive.Bench;

/// <summary>
/// One game process, <c>StuntDrive --headless --autopilot --loop</c>, left to play for a long stretch of wall time
/// (30 minutes unless told otherwise): its resident memory sampled every few seconds, the levels it clears and fails,
/// the exceptions it logs, the crash reports it writes, and how fast the debug log and the event log grow (the debug
/// log as written, and as kept on disk after rotation).
/// <c>dotnet run --project bench -c Release -- soak [MINUTES] [DATA-DIR]</c>
/// </summary>
public static class SoakBench
{
    private const int SampleSeconds = 10;
    /// <summary>The run is stopped when the game's resident memory passes this: the machine is shared, and a leak has made its point by then.</summary>
    private const long MemoryCeiling = 4L << 30;
    /// <summary>Memory is compared with its value at this point, when start-up and the first rounds are behind it.</summary>
    private static readonly TimeSpan Baseline = TimeSpan.FromMinutes(5);

    public static int Run(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        string data = args.Length > 1 ? Path.GetFullPath(args[1]) : BenchData.NewFolder();
        var exe = Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll");
        if (!File.Exists(exe)) { Console.WriteLine("soak: skipped (StuntDrive.dll is not next to the bench)"); return 1; }
        Directory.CreateDirectory(data);
        Console.WriteLine($"soak: {minutes} min in {data}");

        var counters = new Counters();
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { exe, "--headless", "--autopilot", "--loop", "--data-dir", data }) start.ArgumentList.Add(a);
        var wall = Stopwatch.StartNew();
        using var game = Process.Start(start)!;
        // the bench stopped early (Ctrl+C, a kill) takes its game with it
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { if (!game.HasExited) game.Kill(); } catch (InvalidOperationException) { } };
        game.OutputDataReceived += (_, e) => counters.Read(e.Data);
        game.ErrorDataReceived += (_, e) => counters.Read(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();

        var samples = new List<(TimeSpan at, long rss)>();
        (long logged, long events)? atBaseline = null;
        var end = TimeSpan.FromMinutes(minutes);
        while (wall.Elapsed < end && !game.HasExited)
        {
            Thread.Sleep(TimeSpan.FromSeconds(SampleSeconds));
            game.Refresh();
            if (game.HasExited) break;
            samples.Add((wall.Elapsed, game.WorkingSet64));
            if (samples[^1].rss > MemoryCeiling)
            {
                Console.WriteLine($"soak: stopped at {wall.Elapsed.TotalMinutes:F1} min: resident memory {Mb(samples[^1].rss)} MB passed the {Mb(MemoryCeiling)} MB ceiling");
                break;
            }
            if (atBaseline == null && wall.Elapsed >= Baseline) atBaseline = (counters.LoggedBytes, EventsSize(data));
            if (samples.Count % 30 == 0)
                Console.WriteLine($"soak: {wall.Elapsed.TotalMinutes:F1} min, {Mb(samples[^1].rss)} MB resident, {counters.Cleared} levels cleared, {counters.Failed} failed");
        }
        bool died = game.HasExited;
        int exitCode = died ? game.ExitCode : 0;
        if (!died) game.Kill();
        game.WaitForExit();
        wall.Stop();

        double hours = wall.Elapsed.TotalHours;
        long baseRss = samples.FirstOrDefault(s => s.at >= Baseline).rss;
        long lastRss = samples.Count > 0 ? samples[^1].rss : 0;
        long maxAfterBase = samples.Where(s => s.at >= Baseline).Select(s => s.rss).DefaultIfEmpty(0).Max();
        Console.WriteLine($"soak_wall_time: {wall.Elapsed.TotalMinutes:F1} min{(died ? $" (the game ended by itself, exit code {exitCode})" : "")}");
        Console.WriteLine($"soak_levels_cleared: {counters.Cleared}");
        Console.WriteLine($"soak_levels_failed: {counters.Failed}");
        Console.WriteLine($"soak_rounds_of_free_roam: {counters.FreeRoam}");
        Console.WriteLine($"soak_exceptions_logged: {counters.Exceptions}");
        Console.WriteLine($"soak_error_lines: {counters.Errors}");
        foreach (var line in counters.FirstErrors) Console.WriteLine($"soak:   {line}");
        Console.WriteLine($"soak_crash_reports: {CrashReports(data)}");
        if (baseRss > 0)
        {
            Console.WriteLine($"soak_rss_at_5_min: {Mb(baseRss)} MB");
            Console.WriteLine($"soak_rss_at_end: {Mb(lastRss)} MB ({100.0 * (lastRss - baseRss) / baseRss:+0.0;-0.0} % against 5 min; goal within 5 %)");
            Console.WriteLine($"soak_rss_peak_after_5_min: {Mb(maxAfterBase)} MB ({100.0 * (maxAfterBase - baseRss) / baseRss:+0.0;-0.0} %)");
        }
        else Console.WriteLine("soak_rss: too short a run for the 5 minute baseline");
        Console.WriteLine($"soak_rss_first_sample: {(samples.Count > 0 ? Mb(samples[0].rss) : "none")} MB");
        long events = EventsSize(data);
        Console.WriteLine($"soak_log_written_per_hour: {Mb((long)(counters.LoggedBytes / hours))} MB (every line the game logged)");
        Console.WriteLine($"soak_log_on_disk: {Mb(LogFilesSize(data))} MB in {Directory.GetFiles(data, "stuntdrive.log*").Length} file(s) after rotation");
        Console.WriteLine($"soak_events_per_hour: {Mb((long)(events / hours))} MB (events.jsonl and its previous file, {Mb(events)} MB at the end)");
        if (atBaseline is { } b && hours > Baseline.TotalHours)
        {
            double after = hours - Baseline.TotalHours;
            Console.WriteLine($"soak_log_written_per_hour_after_5_min: {Mb((long)((counters.LoggedBytes - b.logged) / after))} MB");
            Console.WriteLine($"soak_events_per_hour_after_5_min: {Mb((long)((events - b.events) / after))} MB");
        }
        File.WriteAllLines(Path.Combine(data, "soak-rss.tsv"), samples.Select(s => $"{s.at.TotalSeconds:F0}\t{s.rss}"));
        Console.WriteLine($"soak: memory samples in {Path.Combine(data, "soak-rss.tsv")}");
        return 0;
    }

    /// <summary>Counts what the game says as it plays, from its console lines (the log file rotates away).</summary>
    private sealed class Counters
    {
        private readonly object gate = new();
        public int Cleared, Failed, FreeRoam, Exceptions, Errors;
        public long LoggedBytes;
        /// <summary>The first error lines, kept to be printed: by the end of a long run the log has rotated them away.</summary>
        public readonly List<string> FirstErrors = new();

        public void Read(string? line)
        {
            if (line == null) return;
            lock (gate)
            {
                LoggedBytes += line.Length + 1;
                if (line.Contains("Autopilot loop: ", StringComparison.Ordinal))
                {
                    if (line.Contains(" cleared (", StringComparison.Ordinal)) Cleared++;
                    else if (line.Contains(" failed (", StringComparison.Ordinal)) Failed++;
                    else if (line.EndsWith("Autopilot loop: free roam", StringComparison.Ordinal)) FreeRoam++;
                }
                if (line.Contains("[error]", StringComparison.Ordinal))
                {
                    Errors++;
                    if (FirstErrors.Count < 5) FirstErrors.Add(line.Length > 300 ? line[..300] + "..." : line);
                    if (line.Contains("Exception", StringComparison.Ordinal)) Exceptions++;
                }
            }
        }
    }

    // the event log and the full file it last moved aside: what it grew by, until it moves a second one aside
    private static long EventsSize(string dir) => FileSize(dir, EventLog.FileName) + FileSize(dir, Path.GetFileName(EventLog.PreviousOf(EventLog.FileName)));

    private static long FileSize(string dir, string name) => File.Exists(Path.Combine(dir, name)) ? new FileInfo(Path.Combine(dir, name)).Length : 0;

    private static long LogFilesSize(string dir) => Directory.GetFiles(dir, "stuntdrive.log*").Sum(f => new FileInfo(f).Length);

    private static int CrashReports(string dir)
    {
        var folder = Path.Combine(dir, CrashReporter.FolderName);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture);
}
