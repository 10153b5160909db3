namespace StuntDrive.Engine.Audio;

/// <summary>
/// The master bus limiter: a stereo-linked peak limiter with a short look-ahead. The sound is delayed by
/// <see cref="DelayFrames"/>; over that time the gain glides down to exactly what the loudest coming frame needs to
/// stay at <see cref="Ceiling"/>, and afterwards it recovers over about <see cref="ReleaseSeconds"/>. Sound that stays
/// under the ceiling passes through unchanged (only delayed). Works in place on fixed buffers: nothing is allocated
/// after construction.
/// </summary>
/// <remarks>
/// Why it never overshoots: the gain needed by each frame is held (a running minimum) over the next
/// <see cref="LookAheadFrames"/> frames and then averaged over as many frames. Every value in that average is a minimum
/// that includes the frame leaving the delay, so the average, and the release-smoothed gain below it, never exceeds
/// what that frame needs.
/// </remarks>
public sealed class MasterLimiter
{
    /// <summary>Loudest output sample: 1 dB below full scale, headroom for the sound card's conversion.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Frames the gain takes to glide down before a peak (about 1.5 ms at 44.1 kHz); a power of two.</summary>
    public const int LookAheadFrames = 64;
    private const int Wrap = LookAheadFrames - 1;

    /// <summary>Output lags input by this many frames.</summary>
    public const int DelayFrames = LookAheadFrames - 1;

    public const float ReleaseSeconds = 0.06f;

    private readonly float releaseStep;
    private readonly float[] delayed = new float[DelayFrames * 2];
    private int delayAt;

    // running minimum of the needed gain over the last LookAheadFrames frames: a queue of rising values
    private readonly float[] minValue = new float[LookAheadFrames];
    private readonly long[] minFrame = new long[LookAheadFrames];
    private int minHead, minCount;

    // running average of those minimums over the last LookAheadFrames frames
    private readonly float[] held = new float[LookAheadFrames];
    private int heldAt, heldBelowOne;
    private double heldSum;

    private long frame;
    private float gain = 1f;

    public MasterLimiter(int sampleRate = AudioMixer.SampleRate)
    {
        releaseStep = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        Reset();
    }

    /// <summary>Gain applied to the last frame that left the limiter (1 when nothing is being held down).</summary>
    public float CurrentGain => gain;

    /// <summary>Forgets all sound: the delay line is silent and the gain is back at 1.</summary>
    public void Reset()
    {
        Array.Clear(delayed);
        delayAt = 0;
        minHead = minCount = 0;
        Array.Fill(held, 1f);
        heldAt = heldBelowOne = 0;
        heldSum = LookAheadFrames;
        frame = 0;
        gain = 1f;
    }

    /// <summary>Limits <paramref name="interleaved"/> (stereo) in place; what comes out is the input of <see cref="DelayFrames"/> frames ago.</summary>
    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = interleaved[2 * i], r = interleaved[2 * i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > Ceiling ? Ceiling / peak : 1f;

            float hold = PushMinimum(need);
            float average = PushHeld(hold);
            gain = average <= gain ? average : gain + (average - gain) * releaseStep;
            // the last steps of a release would take seconds; quiet sound is meant to pass bit for bit
            if (average == 1f && gain > 0.9999f) gain = 1f;

            float outL = delayed[2 * delayAt], outR = delayed[2 * delayAt + 1];
            delayed[2 * delayAt] = l;
            delayed[2 * delayAt + 1] = r;
            if (++delayAt == DelayFrames) delayAt = 0;
            interleaved[2 * i] = outL * gain;
            interleaved[2 * i + 1] = outR * gain;
            frame++;
        }
    }

    private float PushMinimum(float need)
    {
        // drop the value that has aged out of the window, then those that this smaller, newer one hides
        if (minCount > 0 && minFrame[minHead] <= frame - LookAheadFrames)
        {
            minHead = (minHead + 1) & Wrap;
            minCount--;
        }
        while (minCount > 0 && minValue[(minHead + minCount - 1) & Wrap] >= need) minCount--;
        int tail = (minHead + minCount) & Wrap;
        minValue[tail] = need;
        minFrame[tail] = frame;
        minCount++;
        return minValue[minHead];
    }

    private float PushHeld(float hold)
    {
        float old = held[heldAt];
        if (old < 1f) heldBelowOne--;
        if (hold < 1f) heldBelowOne++;
        held[heldAt] = hold;
        heldAt = (heldAt + 1) & Wrap;
        heldSum += hold - old;
        if (heldBelowOne == 0)
        {
            heldSum = LookAheadFrames;   // no rounding left over once the window is clear again
            return 1f;
        }
        return (float)Math.Min(heldSum / LookAheadFrames, 1.0);
    }
}
