using System.Diagnostics;

namespace StuntDrive.Tests.Exe;

/// <summary>Runs the built game executable (copied next to the tests) as a child process.</summary>
public static class ExeRunner
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Starts the game without waiting for it; its output is redirected and must be read by the caller.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>Starts the game with some environment variables changed (a null value removes one).</summary>
    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] args) =>
        HelperProcess.Start("StuntDrive.dll", environment, args);

    /// <summary>
    /// Starts the game as a terminal would, with Ctrl+C (SIGINT) at its default, even when the tests themselves run with
    /// it ignored: a shell without job control starts its background jobs so (<c>dotnet test &amp;</c> in a script), an
    /// ignored signal stays ignored across the start of a child, and the game rightly leaves an ignored SIGINT alone.
    /// </summary>
    public static Process StartInterruptible(params string[] args)
    {
        if (!OperatingSystem.IsLinux() || !InterruptIgnored()) return Start(args);
        lock (interruptGate)
        {
            // only for the moment of the start: the child takes the default with it, the tests go back to ignoring it
            signal(SigInt, SigDfl);
            try { return Start(args); }
            finally { signal(SigInt, SigIgn); }
        }
    }

    private const int SigInt = 2;
    private static readonly IntPtr SigDfl = IntPtr.Zero, SigIgn = new(1);
    private static readonly object interruptGate = new();

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern IntPtr signal(int signum, IntPtr handler);

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int sigaction(int signum, byte[]? act, byte[]? oldact);

    /// <summary>
    /// Runs <paramref name="start"/> with this process ignoring SIGINT, as the tests do when they run as a background
    /// job of a script, then puts the handling back exactly as it was.
    /// </summary>
    public static T WithInterruptIgnored<T>(Func<T> start)
    {
        var saved = new byte[512];   // the whole handling, whatever its layout
        lock (interruptGate)
        {
            Assert.Equal(0, sigaction(SigInt, null, saved));
            signal(SigInt, SigIgn);
            try { return start(); }
            finally { Assert.Equal(0, sigaction(SigInt, saved, null)); }
        }
    }

    /// <summary>Whether this process ignores SIGINT, read from the kernel's mask of ignored signals (bit 1 is SIGINT).</summary>
    public static bool InterruptIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (SigInt - 1))) != 0;
    }

    public static Result Run(params string[] args) => Run(null, args);

    public static Result Run(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Start(environment, args);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            Assert.Fail($"StuntDrive {string.Join(' ', args)} did not finish");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result.Replace("\r", ""), errors.Result.Replace("\r", ""));
    }
}
