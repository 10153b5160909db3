using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests.Audio;

/// <summary>
/// Listens to what the real mixer sends to the sound card: attaches an output ring for the test and drains it frame
/// by frame, as a sound card would. Dispose it before the engine it listens to.
/// </summary>
public sealed class MixedOutput : IDisposable
{
    private readonly AudioRingBuffer ring = AudioMixer.AttachOutput();
    private readonly float[] chunk = new float[AudioMixer.MaxFramesPerMix * 2];

    /// <summary>Every interleaved stereo sample heard since the last <see cref="Clear"/> (or <see cref="Rms"/>).</summary>
    public List<float> Heard { get; } = new();

    /// <summary>Runs <paramref name="seconds"/> of frames, keeping what was mixed.</summary>
    public void Run(HeadlessHost host, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            LoudestMixed = MathF.Max(LoudestMixed, AudioMixer.LastPeak);
            int n = ring.BufferedFrames * 2;
            ring.Read(chunk.AsSpan(0, n));
            for (int k = 0; k < n; k++) Heard.Add(chunk[k]);
        }
    }

    /// <summary>
    /// Root mean square of what the sources played over the next <paramref name="seconds"/>. The first few
    /// milliseconds are left out: they still carry what played before (the limiter's look-ahead, a volume change
    /// gliding in).
    /// </summary>
    public float Rms(HeadlessHost host, float seconds)
    {
        Clear();
        Run(host, seconds);
        double sum = 0;
        int from = Math.Min(Heard.Count, 2 * (AudioMixer.OutputDelayFrames + AudioSource.GainGlideFrames));
        for (int i = from; i < Heard.Count; i++) sum += Heard[i] * (double)Heard[i];
        return (float)Math.Sqrt(sum / Math.Max(1, Heard.Count - from));
    }

    public float Peak => Heard.Count == 0 ? 0f : Heard.Max(MathF.Abs);

    /// <summary>Loudest sum of the sources before the master limiter, over every frame run.</summary>
    public float LoudestMixed { get; private set; }

    /// <summary>Forgets what was heard and drops what is queued for the card but not yet heard.</summary>
    public void Clear()
    {
        Heard.Clear();
        ring.Read(chunk.AsSpan(0, ring.BufferedFrames * 2));
    }

    public void Dispose() => AudioMixer.DetachOutput();
}
