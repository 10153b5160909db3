using System.Runtime.InteropServices;

namespace StuntDrive;

/// <summary>
/// SIGTERM and SIGINT (a session logging out, Ctrl+C in the terminal) ask the game to stop rather than killing it, so
/// that the frame loop ends between two frames and the store and the log are closed as after quitting from the menu.
/// The signal arrives on another thread; the frame loop reads <see cref="Received"/> between frames.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile string? received;

    public StopSignals()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, On),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, On),
        ];
    }

    /// <summary>The name of the first stop signal that arrived, or null.</summary>
    public string? Received => received;

    private void On(PosixSignalContext context)
    {
        context.Cancel = true;   // the frame loop ends the process itself
        received ??= context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
