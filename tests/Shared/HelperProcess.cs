using System.Diagnostics;

namespace StuntDrive.Tests;

/// <summary>Starts a program built next to the tests (the game, a test helper) as a child process, its output redirected.</summary>
public static class HelperProcess
{
    public static Process Start(string dllName, params string[] args) => Start(dllName, null, args);

    /// <summary>Starts it with some environment variables changed (a null value removes one).</summary>
    public static Process Start(string dllName, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, dllName);
        Assert.True(File.Exists(dll), $"program missing next to the tests: {dll}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }
}
