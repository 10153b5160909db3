namespace StuntDrive.Game.Content.Audio;

/// <summary>
/// How one music track is composed. The <see cref="Form"/> lists sections of four bars: I intro (no melody), A theme,
/// B second theme, C breakdown (no kick, sparse melody), D theme an octave up. Drum and bass rhythms are sixteen steps
/// a bar: 'x' hit, 'o' accent (bass: the fifth), '.' rest. The chord progression repeats and divides the track so the
/// last bar leads back into the first when the track loops.
/// </summary>
public sealed record MusicRecipe(string Name, float Bpm, string Form, int RootMidi, int[] Scale, int[] Progression)
{
    public string Kick { get; init; } = "x.......x.......";
    public string Snare { get; init; } = "....x.......x...";
    public string Hat { get; init; } = "x.x.x.x.x.x.x.x.";
    public string Bass { get; init; } = "x.......x.......";
    /// <summary>Arpeggio steps ('x' plays the next chord tone), empty for none.</summary>
    public string Arp { get; init; } = "";
    public required Instrument Lead { get; init; }
    public required Instrument Pad { get; init; }
    public required Instrument BassVoice { get; init; }
    public Instrument? ArpVoice { get; init; }
    /// <summary>Semitones of the melody above the root (the pad sits at the root, the bass two octaves below).</summary>
    public int MelodyOctave { get; init; } = 12;
    /// <summary>0..1: how many of the sixteen steps of a bar start a melody note.</summary>
    public float Density { get; init; } = 0.4f;
    public float Swing { get; init; }
    public float DrumGain { get; init; } = 1f;
    public int Seed { get; init; } = 1;
    /// <summary>Loudest sample of the finished track, as a fraction of full scale.</summary>
    public float Peak { get; init; } = 0.8f;
}
