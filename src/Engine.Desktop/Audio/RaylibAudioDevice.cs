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
            Raylib.InitAudioDevice();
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
        AudioMixer.DetachOutput();
        if (streaming)
        {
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
