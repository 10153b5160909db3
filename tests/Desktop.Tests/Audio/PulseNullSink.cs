/*
 * Runs a private PulseAudio server in its own temporary folder and turns what is played into it
 * into samples a test can measure. Start launches the server and waits for its socket;
 * UseInThisProcess must then run before a native sound library connects, because it sets the
 * variables such a library reads. StartRecording pipes the sink's monitor through parec into
 * memory, and StopRecording ends that pipe and converts the bytes. Dispose stops the recorder,
 * then the server, and deletes the folder.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StuntDrive.Tests.Audio;

/// <summary>
/// A private PulseAudio server with a null sink: paced like a real sound card, and its monitor can be recorded to
/// hear what the game played. Stopped (by its own process id) when disposed.
/// </summary>
public sealed partial class PulseNullSink : IDisposable
{
    private readonly string runtimeDir;
    private Process? recorder;
    private Stream? recordOut;
    private Task? copy;
    private readonly MemoryStream recorded = new();

    public string ServerAddress { get; }
    public int ServerPid { get; }

    private PulseNullSink(string runtimeDir, int pid)
    {
        this.runtimeDir = runtimeDir;
        ServerPid = pid;
        // PulseAudio puts its native socket at pulse/native below XDG_RUNTIME_DIR, so this must
        // match the path that Start polls.
        ServerAddress = "unix:" + Path.Combine(runtimeDir, "pulse", "native");
    }

    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>Starts the server, or returns null with the reason it cannot run here.</summary>
    public static PulseNullSink? Start(out string? whyNot)
    {
        whyNot = null;
        if (Find("pulseaudio") == null || Find("parec") == null)
        {
            whyNot = "pulseaudio or parec is not installed (.ci/run installs them)";
            return null;
        }
        string dir = Path.Combine(Path.GetTempPath(), "sd-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // With -n the default script is skipped and just these two modules load. Staying in the
        // foreground makes the started process the server itself, so its id is the one Dispose
        // kills; an idle time of -1 keeps it running without clients.
        var psi = new ProcessStartInfo("pulseaudio", ["-n", "--daemonize=no", "--exit-idle-time=-1", "--log-target=stderr",
            "--load=module-null-sink sink_name=null", "--load=module-native-protocol-unix"])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        // Both pipes are drained, as a full one would block the server.
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var sink = new PulseNullSink(dir, p.Id);
        string socket = Path.Combine(dir, "pulse", "native");
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < until && !p.HasExited) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            sink.Dispose();
            whyNot = "the PulseAudio server did not start";
            return null;
        }
        return sink;
    }

    /// <summary>Points this process's native sound libraries at the private server.</summary>
    public void UseInThisProcess()
    {
        // Set through libc because on Unix .NET changes its own copy of the environment, which
        // native getenv calls do not see.
        setenv("PULSE_SERVER", ServerAddress, 1);
        setenv("XDG_RUNTIME_DIR", runtimeDir, 1);
    }

    public void StartRecording()
    {
        var psi = new ProcessStartInfo("parec", ["-d", "null.monitor", "--raw", "--format=s16le", "--rate=44100", "--channels=2"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // A child process gets the managed environment, so the values from setenv would not reach
        // parec.
        psi.Environment["PULSE_SERVER"] = ServerAddress;
        recorder = Process.Start(psi)!;
        recorder.BeginErrorReadLine();
        recordOut = recorder.StandardOutput.BaseStream;
        copy = recordOut.CopyToAsync(recorded);
    }

    /// <summary>Stops the recorder and returns what it heard as samples in -1..1 (interleaved stereo).</summary>
    public float[] StopRecording()
    {
        if (recorder == null) return [];
        try { recorder.Kill(); } catch (InvalidOperationException) { }
        recorder.WaitForExit(5000);
        // Killing parec closes the pipe and so ends the copy; waiting for it gets the last bytes
        // into the buffer.
        copy?.Wait(5000);
        var bytes = recorded.ToArray();
        // Two bytes make one sample: 16384 becomes 0.5 and -32768 becomes -1. An odd last byte is
        // dropped.
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        recorder = null;
        return samples;
    }

    public void Dispose()
    {
        StopRecording();
        try { Process.GetProcessById(ServerPid).Kill(); } catch (Exception e) when (e is ArgumentException or InvalidOperationException) { }
        try { Directory.Delete(runtimeDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
