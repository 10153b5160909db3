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
        // -displayfd lets the server claim a free display number itself and report it once it is ready, so test runs
        // started side by side never share (and then lose) one server
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
        {
            try { p.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not report a display");
        }
        xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return $":{n}";
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Asks the server to end (SIGTERM), so that it removes its lock file and socket.</summary>
    private static void Stop()
    {
        try
        {
            if (xvfb is not { HasExited: false }) return;
            SendSignal(xvfb.Id, 15);
            if (!xvfb.WaitForExit(2000)) xvfb.Kill();
        }
        catch (InvalidOperationException) { }
    }
}
