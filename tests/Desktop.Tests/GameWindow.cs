using System.Collections.Concurrent;
using System.Diagnostics;

namespace StuntDrive.Tests;

/// <summary>The game executable running in a real window on the test display, with its log lines collected as they come.</summary>
public sealed class GameWindow : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    private readonly List<string> seen = new();

    public GameWindow(params string[] args) : this(DisplayServer.Display, (IReadOnlyList<string>)args) { }

    /// <summary>Starts the game on the given X display (which need not exist).</summary>
    public static GameWindow OnDisplay(string display, params string[] args) => new(display, args);

    /// <summary>Starts the game on the test display with some environment variables set.</summary>
    public static GameWindow WithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        new(DisplayServer.Display, args, environment);

    private GameWindow(string display, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll");
        Assert.True(File.Exists(dll), $"game executable missing: {dll}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue("stderr: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines { get { Drain(); return seen; } }

    private void Drain()
    {
        while (lines.TryDequeue(out var l)) seen.Add(l);
    }

    /// <summary>Waits for a log line containing <paramref name="text"/> after the first <paramref name="skip"/> lines; returns it.</summary>
    public string WaitForLine(string text, TimeSpan? timeout = null, int skip = 0)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(20));
        while (true)
        {
            Drain();
            for (int i = skip; i < seen.Count; i++) if (seen[i].Contains(text, StringComparison.Ordinal)) return seen[i];
            if (DateTime.UtcNow > until || process.HasExited && lines.IsEmpty)
            {
                Drain();
                if (seen.Skip(skip).FirstOrDefault(l => l.Contains(text, StringComparison.Ordinal)) is { } last) return last;
                Assert.Fail($"the game never logged '{text}'; it logged:\n{string.Join('\n', seen.TakeLast(30))}");
            }
            Thread.Sleep(20);
        }
    }

    public int LineCount => Lines.Count;

    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit");
        }
        process.WaitForExit();
        Drain();
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // gone for good before the next test looks for a window of the same title
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
