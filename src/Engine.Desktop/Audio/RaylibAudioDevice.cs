using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Engine.Desktop.Audio;

/// <summary>
/// Streams the engine's mix to the sound card through a Raylib audio stream. The stream's callback runs on the
/// sound card's thread and only copies from the mixer's ring buffer: no allocation, no locks shared with the game.
/// Without a sound card the game runs silent after one log line.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    // The callback is a static native entry point, so the ring it reads lives here.
    private static AudioRingBuffer? activeRing;

    private AudioStream stream;
    private bool deviceOpen;
    private bool streaming;

    /// <summary>Makes the windowed host open this device (call once at start-up).</summary>
    public static void Install() => AudioDevices.Factory = () => new RaylibAudioDevice();

    public bool IsStreaming => streaming;

    public void Start()
    {
        if (streaming) return;
        try
        {
            // A machine without a sound card would fill the console with the sound libraries' own complaints;
            // the game says it once below instead.
            SilenceAlsaErrors();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
            deviceOpen = true;
            if (!Raylib.IsAudioDeviceReady())
            {
                Debug.LogWarning("Audio: no sound device could be opened; the game runs silently");
                Close();
                return;
            }
            stream = Raylib.LoadAudioStream((uint)AudioMixer.SampleRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Debug.LogWarning("Audio: the sound device refused a 44.1 kHz stereo stream; the game runs silently");
                Close();
                return;
            }
            activeRing = AudioMixer.AttachOutput();
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            streaming = true;
            Debug.Log($"Sound card open: {AudioMixer.SampleRate} Hz stereo, {AudioMixer.TargetBufferSeconds * 1000:F0} ms queued ahead");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Debug.LogWarning($"Audio: the sound library is not available ({e.Message}); the game runs silently");
            Close();
        }
    }

    public void Stop() => Close();

    private void Close()
    {
        var ring = activeRing;
        AudioMixer.DetachOutput();
        if (streaming)
        {
            if (ring != null)
                Debug.Log($"Sound card closed: {AudioMixer.FramesAdvanced / (double)AudioMixer.SampleRate:F1} s mixed, {ring.UnderrunFrames * 1000.0 / AudioMixer.SampleRate:F0} ms of gaps (loading stalls)");
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streaming = false;
        }
        activeRing = null;
        if (deviceOpen)
        {
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }

    private static bool alsaQuiet;

    private static void SilenceAlsaErrors()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux()) return;
        alsaQuiet = true;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    /// <summary>The sound card asks for <paramref name="frames"/> stereo float frames.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var ring = activeRing;
        int samples = (int)frames * 2;
        if (ring == null) new Span<float>(buffer, samples).Clear();
        else ring.Read((float*)buffer, samples);
    }
}
