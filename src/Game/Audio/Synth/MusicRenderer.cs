using System.Runtime.CompilerServices;
using StuntDrive.Game.Content.Audio;

namespace StuntDrive.Game.Audio.Synth;

/// <summary>
/// Renders composed notes to mono samples. Every sample of a note is a function of its time alone, so a track is
/// rendered as independent one-second pieces that can run on all cores at once.
/// </summary>
internal sealed class MusicRenderer
{
    public const int ChunkSamples = EffectSynth.Rate;
    private const float TwoPi = MathF.PI * 2f;

    private readonly NoteEvent[] notes;
    private readonly int longest;

    public float[] Samples { get; }
    public int ChunkCount => (Samples.Length + ChunkSamples - 1) / ChunkSamples;
    /// <summary>Loudest sample the levelled track may have.</summary>
    public float Peak { get; }

    public MusicRenderer(List<NoteEvent> sortedNotes, long totalSamples, float peak)
    {
        notes = sortedNotes.ToArray();
        longest = notes.Length == 0 ? 0 : notes.Max(n => n.TotalSamples);
        Samples = new float[totalSamples];
        Peak = peak;
    }

    /// <summary>Renders one piece; pieces write to disjoint ranges and may run concurrently.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RenderChunk(int chunk)
    {
        long c0 = (long)chunk * ChunkSamples;
        long c1 = Math.Min(c0 + ChunkSamples, Samples.Length);
        var span = Samples.AsSpan((int)c0, (int)(c1 - c0));
        int first = FirstStartingAtOrAfter(c0 - longest);
        for (int i = first; i < notes.Length && notes[i].Start < c1; i++)
        {
            var n = notes[i];
            long from = Math.Max(c0, n.Start), to = Math.Min(c1, n.Start + n.TotalSamples);
            if (to <= from) continue;
            switch (n.Kind)
            {
                case NoteKind.Voice: AddVoice(span, c0, from, to, n); break;
                default: AddDrum(span, c0, from, to, n); break;
            }
        }
    }

    private int FirstStartingAtOrAfter(long at)
    {
        int lo = 0, hi = notes.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (notes[mid].Start < at) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddVoice(Span<float> span, long c0, long from, long to, NoteEvent n)
    {
        var v = n.Voice!;
        const double dt = 1.0 / EffectSynth.Rate;
        float hold = n.HoldSamples / (float)EffectSynth.Rate;
        float levelAtRelease = Level(v, hold);
        double vibDepth = v.VibratoHz > 0 ? n.Hz * (Math.Pow(2, v.VibratoCents / 1200.0) - 1) / (2 * Math.PI * v.VibratoHz) : 0;
        var h = v.Harmonics;
        float gain = n.Gain * v.Gain;
        float release = MathF.Max(v.Release, 1e-3f);

        // oscillator, decay and mellowing all advance by constant factors per sample
        double t0 = (from - n.Start) * dt;
        double angle = 2 * Math.PI * (n.Hz * t0 - Math.Floor(n.Hz * t0));
        double sin = Math.Sin(angle), cos = Math.Cos(angle);
        double stepSin = Math.Sin(2 * Math.PI * n.Hz * dt), stepCos = Math.Cos(2 * Math.PI * n.Hz * dt);
        float decay = MathF.Max(v.Decay, 1e-3f);
        float decayed = MathF.Exp(-MathF.Max(0f, (float)t0 - v.Attack) / decay), decayStep = MathF.Exp(-(float)dt / decay);
        float mellow = v.Mellowing > 0 ? MathF.Exp(-v.Mellowing * (float)t0) : 1f, mellowStep = v.Mellowing > 0 ? MathF.Exp(-v.Mellowing * (float)dt) : 1f;

        for (long s = from; s < to; s++)
        {
            float t = (float)((s - n.Start) * dt);
            float env;
            if (t < v.Attack) env = t / v.Attack;
            else
            {
                env = t < hold ? v.Sustain + (1f - v.Sustain) * decayed : levelAtRelease * MathF.Max(0f, 1f - (t - hold) / release);
                decayed *= decayStep;
            }
            float s1, twoCos;
            if (vibDepth > 0 && t > 0.15f)
            {
                double cycles = n.Hz * (double)t + vibDepth * Math.Sin(2 * Math.PI * v.VibratoHz * (t - 0.15f));
                float p = (float)((cycles - Math.Floor(cycles)) * (2 * Math.PI));
                s1 = MathF.Sin(p);
                twoCos = 2f * MathF.Cos(p);
            }
            else
            {
                s1 = (float)sin;
                twoCos = (float)(2 * cos);
            }
            double ns = sin * stepCos + cos * stepSin;
            cos = cos * stepCos - sin * stepSin;
            sin = ns;
            if (env <= 0f) { mellow *= mellowStep; continue; }

            // harmonics by the recurrence sin((k+1)p) = 2 cos p sin(kp) - sin((k-1)p); each higher one mellowed once more
            float s0 = 0f, fade = 1f, sum = 0f;
            for (int k = 0; k < h.Length; k++)
            {
                sum += h[k] * fade * s1;
                float s2 = twoCos * s1 - s0;
                s0 = s1;
                s1 = s2;
                fade *= mellow;
            }
            mellow *= mellowStep;
            span[(int)(s - c0)] += sum * env * gain;
        }
    }

    private static float Level(Instrument v, float t)
    {
        if (t < v.Attack) return t / v.Attack;
        return v.Sustain + (1f - v.Sustain) * MathF.Exp(-(t - v.Attack) / MathF.Max(v.Decay, 1e-3f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddDrum(Span<float> span, long c0, long from, long to, NoteEvent n)
    {
        for (long s = from; s < to; s++)
        {
            float t = (s - n.Start) / (float)EffectSynth.Rate;
            long k = s - n.Start;
            float v;
            switch (n.Kind)
            {
                case NoteKind.Kick:
                {
                    // a sine that drops from about 160 Hz to 48 Hz, with a short click on top
                    double cycles = 48.0 * t + 110.0 * 0.03 * (1 - Math.Exp(-t / 0.03));
                    v = MathF.Sin((float)((cycles - Math.Floor(cycles)) * TwoPi)) * MathF.Exp(-t / 0.28f)
                        + 0.25f * Noise.White(k, n.Seed) * MathF.Exp(-t / 0.004f);
                    break;
                }
                case NoteKind.Snare:
                    v = 0.45f * MathF.Sin(TwoPi * 185f * t) * MathF.Exp(-t / 0.05f)
                        + 0.75f * Noise.Smooth(k * 0.45, n.Seed) * MathF.Exp(-t / 0.1f);
                    break;
                default:
                {
                    // a first difference of white noise keeps only the hiss
                    float decay = n.Kind == NoteKind.OpenHat ? 0.12f : 0.022f;
                    v = 0.5f * (Noise.White(k, n.Seed) - Noise.White(k - 1, n.Seed)) * MathF.Exp(-t / decay);
                    break;
                }
            }
            span[(int)(s - c0)] += v * n.Gain;
        }
    }

    /// <summary>Largest absolute sample of a piece (after it is rendered).</summary>
    public float PeakOf(int chunk)
    {
        float max = 0f;
        foreach (var x in ChunkSpan(chunk)) max = MathF.Max(max, MathF.Abs(x));
        return max;
    }

    /// <summary>Levels one piece of the finished track: scaled by <paramref name="gain"/> and softly limited to <see cref="Peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Level(int chunk, float gain)
    {
        float peak = Peak;
        var s = ChunkSpan(chunk);
        for (int i = 0; i < s.Length; i++)
        {
            // a rational stand-in for tanh: linear near zero, rounding the loudest moments towards the peak
            float x = Math.Clamp(s[i] * gain / peak, -3f, 3f);
            float x2 = x * x;
            s[i] = peak * x * (27f + x2) / (27f + 9f * x2);
        }
    }

    /// <summary>
    /// Fades the first and last <paramref name="samples"/> in from and out to silence (a quarter sine each way), so
    /// the track starts and ends on zero whichever track comes before or after it.
    /// </summary>
    public void FadeEnds(int samples)
    {
        int n = Math.Min(samples, Samples.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float g = MathF.Sin(MathF.PI * 0.5f * i / n);
            g *= g;
            Samples[i] *= g;
            Samples[^(i + 1)] *= g;
        }
    }

    private Span<float> ChunkSpan(int chunk)
    {
        int c0 = chunk * ChunkSamples;
        return Samples.AsSpan(c0, Math.Min(ChunkSamples, Samples.Length - c0));
    }
}
