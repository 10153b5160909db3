using StuntDrive.Game.Content.Audio;

namespace StuntDrive.Game.Audio.Synth;

/// <summary>
/// Turns a <see cref="MusicRecipe"/> into notes: drums from the rhythm patterns, bass on the chord roots, held pad
/// chords, an optional arpeggio, and melodies made from short motifs that repeat and answer each other, leaning on
/// chord tones on the strong beats and ending each phrase at home. Everything follows the recipe's seed.
/// </summary>
internal static class MusicComposer
{
    public const int Rate = EffectSynth.Rate;
    private const int StepsPerBar = 16;
    private const int BarsPerSection = 4;

    /// <summary>How many samples long the track of <paramref name="r"/> comes out, known before it is composed.</summary>
    public static long TotalSamples(MusicRecipe r) => (long)Math.Round(r.Form.Length * BarsPerSection * StepsPerBar * (60.0 / r.Bpm / 4.0) * Rate);

    public static (List<NoteEvent> notes, long totalSamples) Compose(MusicRecipe r)
    {
        double stepSeconds = 60.0 / r.Bpm / 4.0;
        long total = TotalSamples(r);
        var notes = new List<NoteEvent>(4096);
        var themes = new Dictionary<char, int?[]>();
        int?[] Theme(char key, float density, int seedOffset) =>
            themes.TryGetValue(key, out var t) ? t : themes[key] = Melody(r, density, r.Seed * 31 + seedOffset);

        long At(int bar, double step)
        {
            double s = step;
            if (r.Swing > 0 && ((int)step & 1) == 1) s += r.Swing;
            return (long)Math.Round((bar * StepsPerBar + s) * stepSeconds * Rate);
        }
        int Samples(double steps) => (int)Math.Round(steps * stepSeconds * Rate);

        void Voice(Instrument v, int bar, double step, double holdSteps, int midi, float gain)
        {
            int hold = Samples(holdSteps);
            notes.Add(new NoteEvent(At(bar, step), hold, hold + (int)(v.Release * Rate) + 1, NoteKind.Voice, MidiHz(midi), gain, v, 0));
        }

        for (int section = 0; section < r.Form.Length; section++)
        {
            char kind = r.Form[section];
            int firstBar = section * BarsPerSection;
            bool intro = kind == 'I', breakdown = kind == 'C';
            int?[]? melody = kind switch
            {
                'A' => Theme('A', r.Density, 1),
                'B' => Theme('B', r.Density * 1.15f, 2),
                'C' => Theme('C', r.Density * 0.5f, 3),
                'D' => Theme('A', r.Density, 1),
                _ => null,
            };
            int octave = kind switch { 'B' => 0, 'D' => 12, _ => 0 };

            for (int b = 0; b < BarsPerSection; b++)
            {
                int bar = firstBar + b;
                int chord = r.Progression[bar % r.Progression.Length];
                bool lastBarOfSection = b == BarsPerSection - 1;

                // drums
                for (int s = 0; s < StepsPerBar; s++)
                {
                    bool fill = lastBarOfSection && !intro && section < r.Form.Length - 1 && s >= 12;
                    if (!breakdown && Hit(r.Kick, s) && !(intro && b == 0 && s > 0))
                        notes.Add(Drum(NoteKind.Kick, At(bar, s), 0.9f * r.DrumGain));
                    if ((!intro || b >= 2) && !breakdown && (Hit(r.Snare, s) || fill))
                        notes.Add(Drum(NoteKind.Snare, At(bar, s), (fill && !Hit(r.Snare, s) ? 0.35f + 0.1f * (s - 12) : 0.6f) * r.DrumGain, bar * 16 + s));
                    if (Hit(r.Hat, s))
                    {
                        bool open = s == StepsPerBar - 2 && b % 2 == 1;
                        notes.Add(Drum(open ? NoteKind.OpenHat : NoteKind.Hat, At(bar, s), (s % 4 == 0 ? 0.32f : 0.22f) * r.DrumGain * (breakdown ? 0.7f : 1f), bar * 16 + s));
                    }
                }

                // bass: chord root, accents on the fifth
                if (!(breakdown && b < 2))
                {
                    for (int s = 0; s < StepsPerBar; s++)
                    {
                        char c = s < r.Bass.Length ? r.Bass[s] : '.';
                        if (c == '.') continue;
                        int next = s + 1;
                        while (next < StepsPerBar && (next >= r.Bass.Length || r.Bass[next] == '.')) next++;
                        int degree = c == 'o' ? chord + 4 : chord;
                        Voice(r.BassVoice, bar, s, Math.Min(next - s, 8) * 0.85, r.RootMidi - 24 + Degree(r.Scale, degree), 1f);
                    }
                }

                // pad: the chord held through the bar, voiced close to the root
                for (int k = 0; k < 3; k++)
                {
                    int midi = r.RootMidi + Degree(r.Scale, chord + 2 * k);
                    while (midi > r.RootMidi + 9) midi -= 12;
                    Voice(r.Pad, bar, 0, StepsPerBar, midi, intro ? 0.8f : 1f);
                }

                // arpeggio
                if (r.ArpVoice != null && r.Arp.Length > 0 && !(intro && b < 2))
                {
                    int tone = 0;
                    for (int s = 0; s < StepsPerBar; s++)
                    {
                        if (!Hit(r.Arp, s)) continue;
                        int[] chordTones = [0, 2, 4, 7];
                        Voice(r.ArpVoice, bar, s, 1.5, r.RootMidi + 12 + Degree(r.Scale, chord + chordTones[tone++ % 4]), 1f);
                    }
                }

                // melody with a quiet echo three steps behind
                if (melody != null)
                {
                    for (int s = 0; s < StepsPerBar; s++)
                    {
                        if (melody[b * StepsPerBar + s] is not int degree) continue;
                        int next = s + 1;
                        while (next < StepsPerBar * (BarsPerSection - b) && melody[b * StepsPerBar + next] == null) next++;
                        double hold = Math.Min(next - s, 6) * 0.9;
                        int midi = r.RootMidi + r.MelodyOctave + octave + Degree(r.Scale, degree);
                        Voice(r.Lead, bar, s, hold, midi, 1f);
                        Voice(r.Lead, bar, s + 3, hold, midi, breakdown ? 0.4f : 0.25f);
                    }
                }
            }
        }

        // notes that ring past the end of the track sound again at its start, so the loop has no seam
        int count = notes.Count;
        for (int i = 0; i < count; i++)
        {
            var n = notes[i];
            if (n.Start + n.TotalSamples > total) notes.Add(n with { Start = n.Start - total });
        }
        notes.Sort((a, b) => a.Start.CompareTo(b.Start));
        return (notes, total);
    }

    private static NoteEvent Drum(NoteKind kind, long at, float gain, int seed = 0)
    {
        float seconds = kind switch { NoteKind.Kick => 0.5f, NoteKind.Snare => 0.35f, NoteKind.OpenHat => 0.3f, _ => 0.1f };
        int n = (int)(seconds * Rate);
        return new NoteEvent(at, n, n, kind, 0f, gain, null, seed * 7919 + (int)kind);
    }

    private static bool Hit(string pattern, int step) => step < pattern.Length && pattern[step] is 'x' or 'o';

    /// <summary>Semitones above the root of a scale degree (7 degrees an octave; negative degrees go below).</summary>
    internal static int Degree(int[] scale, int degree)
    {
        int n = scale.Length;
        int octave = (int)Math.Floor(degree / (double)n);
        return octave * 12 + scale[degree - octave * n];
    }

    internal static float MidiHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// A four-bar phrase as scale degrees per step (null: no new note). Bars 1-2 state a motif; bars 3-4 repeat its
    /// first bar and answer it, landing on the tonic.
    /// </summary>
    private static int?[] Melody(MusicRecipe r, float density, int seed)
    {
        var rng = new Random(seed);
        var phrase = new int?[BarsPerSection * StepsPerBar];
        int degree = 4;   // start on the fifth, mid-range
        void Bar(int bar, bool ending)
        {
            int chord = r.Progression[bar % r.Progression.Length];
            for (int s = 0; s < StepsPerBar; s++)
            {
                if (ending && s > 8) break;
                float p = s switch { 0 => 0.95f, 8 => 0.8f, 4 or 12 => 0.6f, _ when s % 2 == 0 => density, _ => density * 0.35f };
                if (bar == 0 && s == 0) p = 1f;
                if (rng.NextDouble() >= p) continue;
                int[] moves = [-2, -1, -1, 1, 1, 2, 3, -3, -1, 1, 0];
                int previous = degree;
                degree += moves[rng.Next(moves.Length)];
                if (degree < 0) degree += 2;
                if (degree > 10) degree -= 3;
                if (s % 4 == 0)
                {
                    // strong beats lean on the nearest chord tone
                    int best = degree, bestDist = int.MaxValue;
                    for (int k = -7; k <= 14; k += 1)
                    {
                        int rel = ((k - chord) % 7 + 7) % 7;
                        if (rel is not (0 or 2 or 4)) continue;
                        int d = Math.Abs(k - degree);
                        if (d < bestDist && k >= 0 && k <= 11) { bestDist = d; best = k; }
                    }
                    degree = best;
                    // a melody that sits on one note sounds stuck: step to the next chord tone instead, most times
                    if (degree == previous && rng.NextDouble() < 0.7) degree += degree >= 8 ? -2 : 2;
                }
                phrase[bar * StepsPerBar + s] = degree;
            }
            if (ending) phrase[bar * StepsPerBar + 8] = degree = 7;   // home, an octave above the root
        }
        Bar(0, false);
        Bar(1, false);
        Array.Copy(phrase, 0, phrase, 2 * StepsPerBar, StepsPerBar);
        Bar(3, true);
        return phrase;
    }
}
