using System.Diagnostics;

namespace StuntDrive.Tests;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when set, otherwise a private Xvfb started here on a free
/// display number and stopped when the test run ends. When neither exists the window tests are skipped.
/// </summary>
public static class DisplayServer
{
    public const int ScreenWidth = 1600;
    public const int ScreenHeight = 900;

    private static readonly Lazy<string> display = new(Start);
    private static Process? xvfb;

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "the window tests need Linux with X11";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() == null ? "no display (DISPLAY is unset) and no Xvfb to start one" : null;
        }
    }

    /// <summary>The display name (":N") to open windows on; starts Xvfb on first use when needed.</summary>
    public static string Display => display.Value;

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        var exe = FindXvfb() ?? throw new InvalidOperationException("Xvfb not found");
        for (int n = 91; n < 160; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var p = Process.Start(start)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited) continue;   // lost a race for that number; try the next
            xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            Thread.Sleep(200);
            return $":{n}";
        }
        throw new InvalidOperationException("could not start Xvfb on any display number");
    }

    private static void Stop()
    {
        try { if (xvfb is { HasExited: false }) xvfb.Kill(); } catch (InvalidOperationException) { }
    }
}
