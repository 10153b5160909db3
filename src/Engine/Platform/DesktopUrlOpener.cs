using System.ComponentModel;
using System.Diagnostics;
using StuntDrive.Engine.Diagnostics;
using Debug = StuntDrive.Engine.Diagnostics.Debug;

namespace StuntDrive.Engine.Platform;

/// <summary>
/// Hands a web address to the desktop's opener (<c>xdg-open</c>), which starts the player's browser. The address is
/// passed as the single argument of the program, never through a shell, so nothing in it is read as a command. An
/// opener that cannot be started is a failure of the open itself; one that starts and then reports an error (no
/// browser set up, say) is logged when it ends and reported to the game for the player's sake.
/// </summary>
public sealed class DesktopUrlOpener(string command = DesktopUrlOpener.DefaultCommand) : IUrlOpener
{
    public const string DefaultCommand = "xdg-open";

    /// <summary>How long the opener's answer is waited for (off the main thread); a browser may keep it running longer.</summary>
    public TimeSpan AnswerWait { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The opener's exit code for the last address once it has answered, null when it was still running at the end of the wait.</summary>
    public Task<int?>? LastAnswer { get; private set; }

    public void Open(Uri address)
    {
        var start = new ProcessStartInfo(command)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new IOException($"{command} did not start");
        }
        catch (Win32Exception e)
        {
            throw new IOException($"the desktop's opener {command} could not be started ({e.Message})", e);
        }
        process.StandardInput.Close();
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        LastAnswer = Task.Run(async () =>
        {
            using (process)
            {
                using var wait = new CancellationTokenSource(AnswerWait);
                try { await process.WaitForExitAsync(wait.Token); }
                catch (OperationCanceledException) { return (int?)null; }
                if (process.ExitCode != 0)
                {
                    string said = LogText.Value((await errors).Trim());
                    Debug.LogError($"The desktop could not open {address}: {command} ended with code {process.ExitCode}{(said.Length > 0 ? $" ({said})" : "")}");
                    Application.ReportOpenFailure(address, "the desktop found no web browser for it");
                }
                return process.ExitCode;
            }
        });
    }
}
