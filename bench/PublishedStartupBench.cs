using System.Diagnostics;

namespace StuntDrive.Bench;

/// <summary>
/// How much sooner the published build starts than the game run from its source tree: the same headless start
/// (<c>--headless --frames 1</c> on a fresh data folder) through the published folder's launcher (self-contained,
/// compiled ahead), through <c>dotnet run</c> as the README runs it from source (its up-to-date check included, the
/// build itself done before timing), and through <c>dotnet StuntDrive.dll</c> (the same Release build without
/// <c>dotnet run</c>'s check). Each figure is the median wall time from the spawn to the end of the first frame (the
/// time stamp of the game's "Headless run ended" log line) and to the process's exit.
/// <code>dotnet run --project bench -c Release -- startup-published [PUBLISHED_FOLDER]</code>
/// The folder defaults to the newest <c>dist/stuntdrive-*-linux-x64</c> made by <c>packaging/build.sh</c>.
/// </summary>
public static class PublishedStartupBench
{
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        var root = RepositoryRoot();
        if (root == null) { Console.Error.WriteLine("startup-published: run it from the repository (no StuntDrive.slnx above the bench)"); return 2; }
        string? published = args.Length > 0 ? Path.GetFullPath(args[0]) : NewestPublished(root);
        string launcher = published == null ? "" : Path.Combine(published, "stuntdrive");
        if (!File.Exists(launcher))
        {
            Console.Error.WriteLine($"startup-published: no published build at {published ?? Path.Combine(root, "dist")} (make one with packaging/build.sh)");
            return 2;
        }
        string project = Path.Combine(root, "src", "StuntDrive");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // dotnet run builds when something changed; that build is not start-up, so it happens here, untimed
        var build = Time(dotnet, ["build", project, "-c", "Release", "-nologo", "-v", "quiet"], null);
        if (build.ExitCode != 0) { Console.Error.WriteLine("startup-published: the Release build failed"); return 1; }
        string dll = Path.Combine(project, "bin", "Release", "net10.0", "StuntDrive.dll");

        var ways = new (string Name, string Program, string[] Args)[]
        {
            ("published", launcher, []),
            ("dotnet_run", dotnet, ["run", "--project", project, "-c", "Release", "--no-launch-profile", "--"]),
            ("dotnet_dll", dotnet, [dll]),
        };
        foreach (var (name, program, first) in ways)
        {
            var toFrame = new List<double>();
            var toExit = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                var data = BenchData.NewFolder();
                try
                {
                    var spawned = DateTime.Now;
                    var r = Time(program, [.. first, "--headless", "--frames", "1", "--data-dir", data], data);
                    if (r.ExitCode != 0) { Console.Error.WriteLine($"startup-published: {name} exited {r.ExitCode}"); continue; }
                    toExit.Add(r.Milliseconds);
                    if (StartupBench.EndOfFirstFrame(Path.Combine(data, "stuntdrive.log")) is { } end) toFrame.Add((end - spawned).TotalMilliseconds);
                }
                finally { BenchData.Delete(data); }
            }
            Print($"startup_{name}_to_first_frame", toFrame, "spawn to the end of the first frame");
            Print($"startup_{name}_to_exit", toExit, "spawn to exit");
        }
        return 0;
    }

    private static void Print(string figure, List<double> values, string what)
    {
        if (values.Count == 0) { Console.WriteLine($"{figure}: failed (no run finished)"); return; }
        var sorted = values.Order().ToList();
        Console.WriteLine($"{figure}: {sorted[sorted.Count / 2]:F0} ms (median of {sorted.Count}, {what})");
    }

    private static (int ExitCode, double Milliseconds) Time(string program, string[] args, string? workingFolder)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingFolder != null) start.WorkingDirectory = workingFolder;
        foreach (var a in args) start.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        sw.Stop();
        _ = output.Result;
        if (p.ExitCode != 0) Console.Error.WriteLine(errors.Result.Trim());
        return (p.ExitCode, sw.Elapsed.TotalMilliseconds);
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "StuntDrive.slnx"))) return dir.FullName;
        return null;
    }

    private static string? NewestPublished(string root)
    {
        var dist = Path.Combine(root, "dist");
        if (!Directory.Exists(dist)) return null;
        return new DirectoryInfo(dist).GetDirectories("stuntdrive-*-linux-x64").OrderByDescending(d => d.LastWriteTimeUtc).FirstOrDefault()?.FullName;
    }
}
