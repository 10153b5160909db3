using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Audio;

/// <summary>
/// The software mixer. Once a frame, on the main thread, it moves every playing source on and, when a sound device is
/// attached, mixes them into interleaved stereo and writes the result to the device's ring buffer, topping it up to
/// <see cref="TargetBufferSeconds"/>. Without a device the sources move on by the frame's unscaled time, so playback
/// positions, playing flags and track ends behave the same in headless runs and tests.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;

    /// <summary>Most frames mixed in one go (a stall longer than this is heard as a gap).</summary>
    public const int MaxFramesPerMix = 8192;

    private static readonly List<AudioSource> sources = new();
    // every awake source has room in the list, so one first heard mid-drive (the first hard landing's thud) joins it
    // without growing it
    private static int awakeSources;
    private static readonly float[] scratch = new float[MaxFramesPerMix * 2];
    private static readonly MasterLimiter limiter = new();
    private static double headlessCarry;
    private static bool hooked;
    private static float masterVolumeValue = 1f;

    public const float DefaultBufferSeconds = 0.1f;
    public const float MaxBufferSeconds = 0.16f;

    private static long underrunsSeen;

    /// <summary>
    /// How much mixed sound is kept queued ahead of the sound card (latency against stalls). It starts at 100 ms and
    /// grows a little each time the card finds the queue empty, up to <see cref="MaxBufferSeconds"/>.
    /// </summary>
    public static float TargetBufferSeconds { get; set; } = DefaultBufferSeconds;

    /// <summary>The ring buffer the sound device reads from, or null when no device is attached.</summary>
    public static AudioRingBuffer? Output { get; private set; }

    /// <summary>Total frames the mixer has moved on since the engine started (both modes).</summary>
    public static long FramesAdvanced { get; private set; }

    /// <summary>Largest absolute sample of the last mix before the limiter (0 when nothing was mixed).</summary>
    public static float LastPeak { get; private set; }

    /// <summary>Largest absolute sample the last mix sent out, after the limiter (never above <see cref="MasterLimiter.Ceiling"/>).</summary>
    public static float LastOutputPeak { get; private set; }

    /// <summary>How far the mixed sound lags the sources: the limiter's look-ahead.</summary>
    public const int OutputDelayFrames = MasterLimiter.DelayFrames;

    /// <summary>Overall gain applied to every source, 0..1.</summary>
    public static float masterVolume
    {
        get => masterVolumeValue;
        set => masterVolumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public static int TrackedSources => sources.Count;

    /// <summary>Creates the ring buffer a sound device reads from and starts mixing into it. Called by the desktop audio output.</summary>
    public static AudioRingBuffer AttachOutput(int capacityFrames = 8192)
    {
        EnsureHooked();
        var ring = new AudioRingBuffer(capacityFrames);
        Output = ring;
        limiter.Reset();
        underrunsSeen = 0;
        TargetBufferSeconds = DefaultBufferSeconds;
        return ring;
    }

    /// <summary>Stops mixing for a device; sources move on by frame time again.</summary>
    public static void DetachOutput()
    {
        Output = null;
        headlessCarry = 0;
    }

    internal static void Track(AudioSource s)
    {
        EnsureHooked();
        if (s.tracked) return;
        s.tracked = true;
        sources.Add(s);
    }

    internal static void Untrack(AudioSource s)
    {
        if (!s.tracked) return;
        s.tracked = false;
        // found by reference: List.Remove would make the list's equality comparer the first time a source goes
        for (int i = sources.Count - 1; i >= 0; i--)
            if (ReferenceEquals(sources[i], s)) { sources.RemoveAt(i); break; }
    }

    /// <summary>A source woke (+1) or went (-1): the list keeps room for every awake one.</summary>
    internal static void Reserve(int change)
    {
        EnsureResetHandler();
        awakeSources = Math.Max(0, awakeSources + change);
        sources.EnsureCapacity(awakeSources);
    }

    private static void EnsureHooked()
    {
        EngineHooks.AudioFrame = Frame;
        EnsureResetHandler();
    }

    private static void EnsureResetHandler()
    {
        if (hooked) return;
        hooked = true;
        EngineHooks.Resetting += () =>
        {
            foreach (var s in sources) s.tracked = false;
            sources.Clear();
            awakeSources = 0;
            headlessCarry = 0;
            FramesAdvanced = 0;
            masterVolumeValue = 1f;
            LastPeak = 0;
            LastOutputPeak = 0;
            limiter.Reset();
        };
    }

    /// <summary>The per-frame step (the frame loop calls it after the late updates).</summary>
    public static void Frame()
    {
        var ring = Output;
        if (ring != null)
        {
            long underruns = ring.UnderrunFrames;
            if (underruns > underrunsSeen)
            {
                underrunsSeen = underruns;
                TargetBufferSeconds = Math.Min(MaxBufferSeconds, TargetBufferSeconds + 0.01f);
            }
            int target = Math.Min((int)(TargetBufferSeconds * SampleRate), ring.CapacityFrames);
            int frames = Math.Clamp(target - ring.BufferedFrames, 0, MaxFramesPerMix);
            if (frames == 0) return;
            var mix = scratch.AsSpan(0, frames * 2);
            Mix(mix, frames);
            ring.Write(mix);
        }
        else
        {
            headlessCarry += Time.unscaledDeltaTime * (double)SampleRate;
            int frames = (int)Math.Min(headlessCarry, MaxFramesPerMix);
            headlessCarry -= frames;
            if (headlessCarry > MaxFramesPerMix) headlessCarry = 0;
            Advance(frames);
        }
    }

    /// <summary>Moves every source on by <paramref name="frames"/> output frames without producing sound.</summary>
    public static void Advance(int frames)
    {
        if (frames <= 0) return;
        FramesAdvanced += frames;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed) { Untrack(s); continue; }
            s.Advance(frames, default, false, masterVolumeValue);
        }
    }

    /// <summary>
    /// Mixes the next frames of every source into <paramref name="interleaved"/> (stereo, overwritten) and moves them on.
    /// The sum goes through the master limiter, so what comes out lags the sources by <see cref="OutputDelayFrames"/>
    /// and never reaches full scale however many sounds are stacked.
    /// </summary>
    public static void Mix(Span<float> interleaved, int frames)
    {
        frames = Math.Min(frames, interleaved.Length / 2);
        var mix = interleaved[..(frames * 2)];
        mix.Clear();
        if (frames <= 0) return;
        FramesAdvanced += frames;
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (s.IsDestroyed) { Untrack(s); continue; }
            s.Advance(frames, mix, true, masterVolumeValue);
        }
        LastPeak = PeakOf(mix);
        limiter.Process(mix);
        LastOutputPeak = PeakOf(mix);
    }

    private static float PeakOf(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var v in samples) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>
    /// Plays one voice of <paramref name="clip"/> from <paramref name="position"/> (clip frames) for <paramref name="frames"/>
    /// output frames at <paramref name="step"/> clip frames per output frame, at <paramref name="gain"/> changing by
    /// <paramref name="gainPerFrame"/> each frame. Adds it into <paramref name="mix"/> unless the span is empty. Returns
    /// false when a non-looping voice ran past its end.
    /// </summary>
    internal static bool RunVoice(AudioClip clip, ref double position, bool loop, double step, int frames, Span<float> mix, float gain, float gainPerFrame)
    {
        int n = clip.samples;
        if (n == 0) return false;
        if (mix.IsEmpty)
        {
            position += step * frames;
            if (position < n) return true;
            if (!loop) return false;
            position %= n;
            return true;
        }
        var d = clip.RawData;
        bool stereo = clip.channels == 2;
        bool gliding = gainPerFrame != 0f;
        double pos = position;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= n)
            {
                if (!loop) { position = pos; return false; }
                pos %= n;
            }
            int i0 = (int)pos;
            float f = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            if (stereo)
            {
                float l = d[2 * i0] + (d[2 * i1] - d[2 * i0]) * f;
                float r = d[2 * i0 + 1] + (d[2 * i1 + 1] - d[2 * i0 + 1]) * f;
                mix[2 * i] += l * gain;
                mix[2 * i + 1] += r * gain;
            }
            else
            {
                float s = (d[i0] + (d[i1] - d[i0]) * f) * gain;
                mix[2 * i] += s;
                mix[2 * i + 1] += s;
            }
            if (gliding) gain += gainPerFrame;
            pos += step;
        }
        if (pos >= n)
        {
            if (!loop) { position = pos; return false; }
            pos %= n;
        }
        position = pos;
        return true;
    }
}
