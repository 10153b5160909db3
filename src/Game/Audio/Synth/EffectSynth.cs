/*
 * Turns an effect recipe into a buffer of float samples. Render sizes the buffer, lets each tone
 * and then each scatter add its samples into it, and only then scales the sum, since its loudest
 * point isn't known earlier. Pitch, envelope and waveform are worked out from the time within a
 * tone, and random choices come from seeds in the recipe, so nothing is kept between calls.
 */
using System.Runtime.CompilerServices;
using StuntDrive.Game.Content.Audio;

namespace StuntDrive.Game.Audio.Synth;

/// <summary>Renders an <see cref="EffectRecipe"/> to mono samples at the mixer's rate, levelled to the recipe's peak.</summary>
public static class EffectSynth
{
    /// <summary>
    /// The music composer and renderer take their rate from here too, so a change alters both
    /// effects and music.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>How many samples <see cref="Render"/> makes of <paramref name="recipe"/>, known before it is made.</summary>
    public static int SampleCount(EffectRecipe recipe) => Math.Max(1, (int)MathF.Round(recipe.Length * Rate));

    public static float[] Render(EffectRecipe recipe)
    {
        var output = new float[SampleCount(recipe)];
        foreach (var tone in recipe.Tones) AddTone(output, tone, recipe.Loop, recipe.Length);
        foreach (var scatter in recipe.Scatters) AddScatter(output, scatter);
        Normalize(output, recipe.Peak);
        // A loop keeps its edges, as a fade would be heard as a dip on each repeat.
        if (!recipe.Loop) FadeEdges(output);
        return output;
    }

    /// <summary>Cycles (not radians) of a wave gliding exponentially from <paramref name="f0"/> to <paramref name="f1"/> over <paramref name="length"/> seconds, after <paramref name="t"/> seconds.</summary>
    internal static double Phase(double t, double f0, double f1, double length)
    {
        // A constant pitch needs its own path: k would be zero below and divide by zero.
        if (f1 <= 0 || Math.Abs(f1 - f0) < 1e-6 || length <= 0) return f0 * t;
        double k = Math.Log(f1 / f0) / length;
        // Past the glide the pitch stays at f1, counted on from the cycles already made, so the
        // wave doesn't jump.
        if (t > length) return f0 * (Math.Exp(k * length) - 1) / k + f1 * (t - length);
        return f0 * (Math.Exp(k * t) - 1) / k;
    }

    /// <summary>Radians of the fractional part of a number of cycles (keeps float precision in long sounds).</summary>
    private static float Turns(double cycles) => (float)((cycles - Math.Floor(cycles)) * (2 * Math.PI));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static float Oscillator(Wave wave, double cycles, double seconds)
    {
        double frac = cycles - Math.Floor(cycles);
        float p = (float)(frac * 2 * Math.PI);
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(p);
            case Wave.Triangle: return (float)(frac < 0.5 ? 4 * frac - 1 : 3 - 4 * frac);
            case Wave.Square:
            case Wave.Saw:
            {
                // harmonics by the recurrence sin((k+1)p) = 2 cos p sin(kp) - sin((k-1)p)
                bool square = wave == Wave.Square;
                float s1 = MathF.Sin(p), s0 = 0f, twoCos = 2f * MathF.Cos(p), sum = 0f;
                // Stopping at eight harmonics limits aliasing: the eighth reaches half the sample
                // rate only when the base pitch is about 2756 Hz.
                for (int k = 1; k <= 8; k++)
                {
                    if (!square || (k & 1) == 1) sum += s1 / k;
                    float s2 = twoCos * s1 - s0;
                    s0 = s1;
                    s1 = s2;
                }
                return square ? 1.05f * sum : 0.6f * sum;
            }
            case Wave.Bell:
            {
                // inharmonic partials of a struck bar, the higher ones dying away first
                float e2 = MathF.Exp(-2f * (float)seconds), e4 = e2 * e2, e6 = e4 * e2, e10 = e6 * e4;
                return MathF.Sin(p)
                    + 0.5f * e6 * MathF.Sin(Turns(cycles * 2.76))
                    + 0.25f * e10 * MathF.Sin(Turns(cycles * 5.40))
                    + 0.12f * e10 * e6 * MathF.Sin(Turns(cycles * 8.93));
            }
            default: return 0f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddTone(float[] output, Tone tone, bool loop, float loopLength)
    {
        int start = (int)(tone.At * Rate);
        int count = (int)(tone.Length * Rate);
        // Noise.Smooth wraps after a whole number of grains, hence the rounding: 200 Hz over a 2 s
        // loop gives 400, and grain 400 reads grain 0 again. Zero means no wrapping.
        long noisePeriod = loop && tone.Wave == Wave.Noise ? (long)Math.Round(tone.Hz * loopLength) : 0;
        // Dividing the swing in Hz by 2 pi times the vibrato rate turns it into a swing in cycles,
        // which can be added to the phase. For 440 Hz, 100 cents and 5 Hz: 26.2 / 31.4 = 0.83
        // cycles.
        double vibDepth = tone.VibratoHz > 0 ? tone.Hz * (Math.Pow(2, tone.VibratoCents / 1200.0) - 1) / (2 * Math.PI * tone.VibratoHz) : 0;
        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= output.Length) break;
            double t = i / (double)Rate;
            float env = Envelope((float)t, tone.Length, tone.Attack, tone.Decay, tone.Release);
            if (env <= 0f) continue;
            double cycles = Phase(t, tone.Hz, tone.ToHz, tone.Length);
            if (vibDepth > 0) cycles += vibDepth * Math.Sin(2 * Math.PI * tone.VibratoHz * t);
            // For noise the cycles act as the grain clock, so Hz means grains per second and
            // glides still work.
            float v = tone.Wave == Wave.Noise ? Noise.Smooth(cycles, tone.Seed, noisePeriod) : Oscillator(tone.Wave, cycles, t);
            output[at] += v * env * tone.Gain;
        }
    }

    /// <summary>
    /// Attack, decay and release multiply, so they may overlap. With length 1, attack 0.1, release
    /// 0.2 and no decay, the level is 0.5 at both 0.05 s and 0.9 s.
    /// </summary>
    internal static float Envelope(float t, float length, float attack, float decay, float release)
    {
        if (t < 0 || t > length) return 0f;
        float e = attack > 0 && t < attack ? t / attack : 1f;
        if (decay > 0) e *= MathF.Exp(-MathF.Max(0, t - attack) / decay);
        if (release > 0 && t > length - release) e *= (length - t) / release;
        return e;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScatter(float[] output, Scatter s)
    {
        var rng = new Random(s.Seed);
        int bursts = (int)(s.PerSecond * s.Length);
        for (int b = 0; b < bursts; b++)
        {
            float at = (float)rng.NextDouble() * s.Length;
            // Density is the chance that a burst sounds, not its volume: 0.5 s into a 2 s fade-in,
            // one in four is kept.
            float density = MathF.Min(s.FadeIn > 0 ? at / s.FadeIn : 1f, s.FadeOut > 0 ? (s.Length - at) / s.FadeOut : 1f);
            float grain = s.MinGrainHz + (float)rng.NextDouble() * (s.MaxGrainHz - s.MinGrainHz);
            float gain = s.Gain * (0.5f + 0.5f * (float)rng.NextDouble());
            float len = s.BurstLength * (0.7f + 0.6f * (float)rng.NextDouble());
            int seed = rng.Next();
            // Skipping only after all the draws keeps the random sequence in step, so changing a
            // fade doesn't reshuffle the other bursts.
            if (rng.NextDouble() > Math.Clamp(density, 0f, 1f)) continue;
            int start = (int)((s.At + at) * Rate);
            // After four time constants the burst has decayed to about 2%, so the cut is hard to
            // hear.
            int count = (int)(len * 4 * Rate);
            for (int i = 0; i < count && start + i < output.Length; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Min(1f, t / 0.0008f) * MathF.Exp(-t / len);
                output[start + i] += Noise.Smooth(t * grain, seed) * env * gain;
            }
        }
    }

    internal static void Normalize(Span<float> samples, float peak)
    {
        float max = 0;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        // An empty or near-silent buffer stays as it is, avoiding a huge gain or a division by
        // zero.
        if (max < 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= g;
    }

    /// <summary>A few milliseconds of fade at both ends, so no effect starts or stops with a click.</summary>
    private static void FadeEdges(float[] s)
    {
        // The quarter limit keeps the two fades from overlapping in very short sounds; below four
        // samples both loops do nothing.
        int fadeIn = Math.Min(s.Length / 4, 22);
        int fadeOut = Math.Min(s.Length / 4, 220);
        for (int i = 0; i < fadeIn; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
    }
}
