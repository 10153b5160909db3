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
