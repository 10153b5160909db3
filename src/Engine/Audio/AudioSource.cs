using StuntDrive.Engine.Core;

namespace StuntDrive.Engine.Audio;

/// <summary>
/// Plays clips into the software mixer. A source has one main voice (<see cref="Play"/>, looping, a playback position)
/// and any number of one-shot overlays (<see cref="PlayOneShot"/>) that do not cut each other or the main voice.
/// State changes take effect at once; sound is produced when the mixer runs at the end of the frame.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots beyond this many on one source drop the oldest, so a burst of requests cannot pile up.</summary>
    public const int MaxOneShots = 24;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool mainPlaying;
    private bool paused;
    internal double mainPosition;   // in frames of the main clip
    internal readonly List<OneShotVoice> oneShots = new(MaxOneShots);
    internal bool tracked;

    /// <summary>A main clip cut off while sounding keeps sounding this many frames (5 ms), fading to silence, so it does not click.</summary>
    public const int FadeOutFrames = 220;

    /// <summary>A change of volume or mute glides over this many frames (5 ms) instead of stepping, which would click.</summary>
    public const int GainGlideFrames = 220;

    private float glideTarget = float.NaN;   // the gain the source is heading for; none before it first sounds
    private float glideFrom;
    private int glideLeft;

    // the main voice that was last cut off, fading out
    private AudioClip? tailClip;
    private double tailPosition;
    private bool tailLoop;
    private int tailFramesLeft;

    internal struct OneShotVoice
    {
        public AudioClip clip;
        public double position;
        public float scale;
    }

    /// <summary>Starts the clip when the component is switched on.</summary>
    public bool playOnAwake;

    public bool loop;

    /// <summary>A muted source stays silent but keeps playing and moving on.</summary>
    public bool mute;

    /// <summary>The main clip. Assigning a different clip stops the main voice (one-shots carry on).</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            FadeOutMain();
            clipValue = value;
            mainPlaying = false;
            mainPosition = 0;
        }
    }

    /// <summary>Kept within 0..1; anything that is not a number becomes 0.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch factor, kept within 0..3 (1 is normal).</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    /// <summary>True while the main clip or any one-shot is sounding and the source is not paused.</summary>
    public bool isPlaying => !paused && (mainPlaying || oneShots.Count > 0) && !IsDestroyed;

    /// <summary>How many one-shot overlays are sounding now.</summary>
    public int activeOneShots => oneShots.Count;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or the next Play/Stop).</summary>
    public bool isPaused => paused;

    /// <summary>Playback position of the main clip in seconds; set to jump (kept within the clip).</summary>
    public float time
    {
        get => clipValue == null ? 0f : (float)(mainPosition / clipValue.frequency);
        set
        {
            if (clipValue == null || !float.IsFinite(value)) return;
            mainPosition = Math.Clamp(value * (double)clipValue.frequency, 0, clipValue.samples);
        }
    }

    /// <summary>Plays the main clip from the start (a paused source resumes its one-shots too).</summary>
    public void Play()
    {
        if (IsDestroyed || clipValue == null || !CanPlay()) return;
        clipValue.WaitUntilLoaded();
        FadeOutMain();
        mainPosition = 0;
        mainPlaying = true;
        paused = false;
        AudioMixer.Track(this);
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once on top of whatever the source is playing, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (IsDestroyed || oneShotClip == null || oneShotClip.samples == 0 || !CanPlay()) return;
        oneShotClip.WaitUntilLoaded();
        if (oneShots.Count >= MaxOneShots) oneShots.RemoveAt(0);
        oneShots.Add(new OneShotVoice { clip = oneShotClip, position = 0, scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 0f });
        paused = false;
        AudioMixer.Track(this);
    }

    private bool warnedInactive;

    /// <summary>A source that is switched off, or on an object that is, stays silent (it says so once).</summary>
    private bool CanPlay()
    {
        if (enabled && gameObject.activeInHierarchy) return true;
        if (!warnedInactive) Diagnostics.Debug.LogWarning($"Cannot play {gameObject.name}: its audio source is switched off");
        warnedInactive = true;
        return false;
    }

    /// <summary>Stops the main clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        FadeOutMain();
        mainPlaying = false;
        mainPosition = 0;
        paused = false;
        oneShots.Clear();
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (mainPlaying || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Hands a sounding main voice over to the fade-out tail (replacing an older tail, which is nearly silent by then).</summary>
    private void FadeOutMain()
    {
        if (!mainPlaying || paused || clipValue == null) return;
        tailClip = clipValue;
        tailPosition = mainPosition;
        tailLoop = loop;
        tailFramesLeft = FadeOutFrames;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clipValue != null) Play();
    }

    protected override void OnDisable() => Stop();

    internal override void OnAttachedToWorld() => AudioMixer.Reserve(+1);

    internal override void OnDetachedFromWorld()
    {
        AudioMixer.Untrack(this);
        AudioMixer.Reserve(-1);
    }

    /// <summary>Moves the source on by <paramref name="frames"/> output frames, adding its sound into <paramref name="mix"/> when rendering.</summary>
    internal void Advance(int frames, Span<float> mix, bool render, float master)
    {
        if (frames <= 0) return;
        float gain = mute ? 0f : volumeValue * master;
        if (tailFramesLeft > 0) AdvanceTail(frames, render && gain > 0f ? mix : default, gain);
        if (paused) return;

        // a new volume or a mute glides in from the gain reached so far
        if (float.IsNaN(glideTarget)) glideTarget = gain;
        else if (gain != glideTarget)
        {
            glideFrom = GlidingGain;
            glideTarget = gain;
            glideLeft = GainGlideFrames;
        }
        int gliding = Math.Min(frames, glideLeft);
        float glideStart = GlidingGain, glideStep = (glideTarget - glideFrom) / GainGlideFrames;
        glideLeft -= gliding;
        var glide = new Glide(gliding, glideStart, glideStep, gain);
        bool draw = render && (gain > 0f || glideStart > 0f);

        if (mainPlaying && clipValue != null)
        {
            double step = pitchValue * clipValue.frequency / (double)AudioMixer.SampleRate;
            mainPlaying = RunGliding(clipValue, ref mainPosition, loop, step, frames, draw ? mix : default, glide, 1f);
            if (!mainPlaying) mainPosition = 0;
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            double step = pitchValue * v.clip.frequency / (double)AudioMixer.SampleRate;
            bool more = RunGliding(v.clip, ref v.position, false, step, frames, draw ? mix : default, glide, v.scale);
            if (more) oneShots[i] = v;
            else oneShots.RemoveAt(i);
        }
    }

    private float GlidingGain => glideLeft > 0 ? glideTarget + (glideFrom - glideTarget) * glideLeft / GainGlideFrames : glideTarget;

    /// <summary>One mix's gain: <see cref="Frames"/> frames from <see cref="Start"/> by <see cref="Step"/> each, then <see cref="Then"/>.</summary>
    private readonly record struct Glide(int Frames, float Start, float Step, float Then);

    private static bool RunGliding(AudioClip clip, ref double position, bool loop, double step, int frames, Span<float> mix, Glide glide, float scale)
    {
        if (mix.IsEmpty || glide.Frames == 0)
            return AudioMixer.RunVoice(clip, ref position, loop, step, frames, mix, glide.Then * scale, 0f);
        int n = glide.Frames;
        bool more = AudioMixer.RunVoice(clip, ref position, loop, step, n, mix[..(2 * n)], glide.Start * scale, glide.Step * scale);
        if (more && frames > n) more = AudioMixer.RunVoice(clip, ref position, loop, step, frames - n, mix[(2 * n)..], glide.Then * scale, 0f);
        return more;
    }

    private void AdvanceTail(int frames, Span<float> mix, float gain)
    {
        int n = Math.Min(frames, tailFramesLeft);
        float from = gain * tailFramesLeft / FadeOutFrames;
        float perFrame = -gain / FadeOutFrames;
        double step = pitchValue * tailClip!.frequency / (double)AudioMixer.SampleRate;
        bool more = AudioMixer.RunVoice(tailClip, ref tailPosition, tailLoop, step, n, mix.IsEmpty ? default : mix[..(2 * n)], from, perFrame);
        tailFramesLeft = more ? tailFramesLeft - n : 0;
        if (tailFramesLeft == 0) tailClip = null;
    }
}
