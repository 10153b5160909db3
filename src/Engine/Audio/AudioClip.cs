namespace StuntDrive.Engine.Audio;

/// <summary>
/// A sound held in memory as PCM float samples in -1..1, interleaved when it has two channels. Clips are immutable
/// once made, so one clip can be shared by any number of sources (and by the mixer while it renders).
/// </summary>
public sealed class AudioClip
{
    public const int DefaultFrequency = 44100;

    // a clip made in the background gets its samples when they are done: until then it has none to hand out
    private float[] data;
    private Task? loading;
    private Action? startLoading;

    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples / (float)frequency;

    private AudioClip(string name, float[] data, int channels, int frequency, int? frames = null)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
        samples = frames ?? data.Length / channels;
    }

    /// <summary>
    /// Makes a clip from samples (copied). Bad input never throws: channels other than 1 or 2 become 1, a frequency
    /// that is not positive becomes 44100, samples that are not finite become 0, and a trailing partial frame is dropped.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = DefaultFrequency)
    {
        if (channels is not (1 or 2)) channels = 1;
        if (frequency <= 0) frequency = DefaultFrequency;
        var copy = new float[samples.Length / channels * channels];
        for (int i = 0; i < copy.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? s : 0f;
        }
        return new AudioClip(name ?? "", copy, channels, frequency);
    }

    /// <summary>Takes ownership of an array that nobody else writes to afterwards (no copy), for generated sounds.</summary>
    public static AudioClip Wrap(string name, float[] samples, int channels = 1, int frequency = DefaultFrequency)
    {
        if (channels is not (1 or 2) || samples.Length % channels != 0) return Create(name, samples, channels, frequency);
        if (frequency <= 0) frequency = DefaultFrequency;
        return new AudioClip(name ?? "", samples, channels, frequency);
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> sample frames whose samples <paramref name="fill"/> makes in the background, in
    /// an array of its own. <paramref name="start"/>, when given, is called before the clip is first waited for, so that
    /// a clip played before its maker was set going starts it rather than waiting for ever. Playing the clip, or reading
    /// its data, waits until it is done; its length is known at once.
    /// </summary>
    public static AudioClip Pending(string name, int frames, Task<float[]> fill, Action? start = null, int channels = 1, int frequency = DefaultFrequency)
    {
        if (channels is not (1 or 2)) channels = 1;
        if (frequency <= 0) frequency = DefaultFrequency;
        var clip = new AudioClip(name ?? "", [], channels, frequency, Math.Max(0, frames))
        {
            loading = fill,
            startLoading = start,
        };
        return clip;
    }

    /// <summary>False while the samples of a pending clip are still being made.</summary>
    public bool isLoaded => loading == null || loading.IsCompleted;

    /// <summary>Blocks until a pending clip is done. A fill that failed leaves the clip silent after one log line.</summary>
    public void WaitUntilLoaded()
    {
        var t = loading;
        if (t == null) return;
        startLoading?.Invoke();
        try
        {
            t.Wait();
            if (t is Task<float[]> made) data = Checked(made.Result);
        }
        catch (AggregateException e)
        {
            Diagnostics.Debug.LogError($"Sound {name} could not be made ({e.InnerException?.Message}); it stays silent");
            data = new float[samples * channels];
        }
        loading = null;
        startLoading = null;
    }

    // samples made for a clip of a known length: a maker that made the wrong number is a fault, heard as silence
    private float[] Checked(float[] made)
    {
        if (made.Length == samples * channels) return made;
        Diagnostics.Debug.LogError($"Sound {name} came out {made.Length} samples long instead of {samples * channels}; it stays silent");
        return new float[samples * channels];
    }

    /// <summary>The raw interleaved samples (read-only view); waits for a pending clip.</summary>
    public ReadOnlySpan<float> Data
    {
        get
        {
            WaitUntilLoaded();
            return data;
        }
    }

    internal float[] RawData => data;

    public override string ToString() => $"{name} ({length:F2} s, {channels} ch)";
}
