namespace StuntDrive.Game.Content.Audio;

/// <summary>The game's music: four playlist tracks of distinct moods, each about a minute to a minute and a half, and the menu theme.</summary>
public static class MusicRecipes
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];

    public static readonly MusicRecipe[] Tracks =
    [
        // Bright and bouncy: four on the floor, a chirpy square lead.
        new("Sunny Stunts", 124f, "IAABABCDA", 60, Major, [0, 4, 5, 3])
        {
            Kick = "x...x...x...x...",
            Snare = "....x.......x...",
            Hat = "..x...x...x...x.",
            Bass = "x..x..x.x..x..x.",
            Lead = new([1f, 0f, 0.33f, 0f, 0.18f, 0f, 0.1f], 0.30f) { Attack = 0.008f, Decay = 0.18f, Sustain = 0.55f, Release = 0.06f, VibratoHz = 5.5f, VibratoCents = 8f, Mellowing = 2f },
            Pad = new([1f, 0.35f, 0.12f], 0.07f) { Attack = 0.25f, Decay = 0.6f, Sustain = 0.8f, Release = 0.4f },
            BassVoice = new([1f, 0.5f, 0.3f, 0.15f], 0.38f) { Attack = 0.005f, Decay = 0.15f, Sustain = 0.5f, Release = 0.04f, Mellowing = 3f },
            Density = 0.45f,
            Seed = 7,
        },
        // Moody and smooth: a minor groove with a pulsing arpeggio under a singing lead.
        new("Night Drive", 100f, "IIAABCABA", 57, Minor, [0, 5, 2, 6])
        {
            Kick = "x.....x...x.....",
            Snare = "....x.......x...",
            Hat = "xxxxxxxxxxxxxxxx",
            Bass = "x.....x.x.......",
            Arp = "x.x.x.x.x.x.x.x.",
            Lead = new([1f, 0.45f, 0.15f], 0.30f) { Attack = 0.04f, Decay = 0.4f, Sustain = 0.75f, Release = 0.2f, VibratoHz = 5f, VibratoCents = 18f },
            Pad = new([1f, 0.5f, 0.25f, 0.12f], 0.07f) { Attack = 0.5f, Decay = 1.0f, Sustain = 0.85f, Release = 0.7f },
            BassVoice = new([1f, 0.7f, 0.4f, 0.2f, 0.1f], 0.36f) { Attack = 0.01f, Decay = 0.3f, Sustain = 0.6f, Release = 0.08f, Mellowing = 2f },
            ArpVoice = new([1f, 0.3f, 0.1f], 0.10f) { Attack = 0.003f, Decay = 0.12f, Sustain = 0.1f, Release = 0.05f, Mellowing = 4f },
            Density = 0.3f,
            DrumGain = 0.8f,
            Seed = 21,
        },
        // Fast and gritty: busy drums, a driving bass line and a plucky saw lead.
        new("Desert Run", 140f, "IAABBACDA", 62, Dorian, [0, 3, 0, 6])
        {
            Kick = "x.x...x.x.x...x.",
            Snare = "....x..x....x...",
            Hat = "x.xxx.xxx.xxx.xx",
            Bass = "x.xx.xx.x.xx.xo.",
            Lead = new([1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f], 0.26f) { Attack = 0.004f, Decay = 0.12f, Sustain = 0.35f, Release = 0.05f, Mellowing = 5f },
            Pad = new([1f, 0.4f, 0.2f], 0.06f) { Attack = 0.1f, Decay = 0.5f, Sustain = 0.7f, Release = 0.3f },
            BassVoice = new([1f, 0.6f, 0.45f, 0.3f, 0.2f], 0.36f) { Attack = 0.003f, Decay = 0.1f, Sustain = 0.45f, Release = 0.03f, Mellowing = 4f },
            Density = 0.55f,
            DrumGain = 1.1f,
            Seed = 33,
        },
        // Laid back: half-time drums, off-beat chord stabs and a mallet melody with a little swing.
        new("Island Breeze", 96f, "IAABABCA", 67, Mixolydian, [0, 3, 6, 3])
        {
            Kick = "x.........x.....",
            Snare = "........x.......",
            Hat = "..x...x...x...x.",
            Bass = "x.....x...x..x..",
            Arp = "..x...x...x...x.",
            Lead = new([1f, 0f, 0f, 0.3f, 0f, 0f, 0f, 0f, 0f, 0.08f], 0.34f) { Attack = 0.002f, Decay = 0.25f, Sustain = 0.12f, Release = 0.1f, Mellowing = 3f },
            Pad = new([1f, 0.25f], 0.05f) { Attack = 0.4f, Decay = 0.8f, Sustain = 0.8f, Release = 0.6f },
            BassVoice = new([1f, 0.35f, 0.1f], 0.42f) { Attack = 0.01f, Decay = 0.35f, Sustain = 0.55f, Release = 0.08f },
            ArpVoice = new([1f, 0.5f, 0.3f, 0.2f], 0.09f) { Attack = 0.004f, Decay = 0.08f, Sustain = 0.2f, Release = 0.04f, Mellowing = 3f },
            Density = 0.35f,
            MelodyOctave = 0,
            Swing = 0.18f,
            DrumGain = 0.9f,
            Seed = 45,
        },
    ];

    /// <summary>
    /// The main menu's theme: slow and soft, no drums, a warm pad under a gentle bell arpeggio and a sparse melody,
    /// levelled well below the playlist so the menu's buttons stay in front.
    /// </summary>
    public static readonly MusicRecipe MenuTheme = new("Garage Lights", 76f, "IAABAC", 55, Major, [0, 5, 3, 4])
    {
        Kick = "",
        Snare = "",
        Hat = "",
        Bass = "x.......x.......",
        Arp = "x...x...x...x...",
        Lead = new([1f, 0f, 0.2f, 0f, 0.05f], 0.22f) { Attack = 0.01f, Decay = 0.6f, Sustain = 0.3f, Release = 0.4f, VibratoHz = 4.5f, VibratoCents = 6f, Mellowing = 2f },
        Pad = new([1f, 0.4f, 0.15f], 0.09f) { Attack = 0.8f, Decay = 1.5f, Sustain = 0.85f, Release = 1.0f },
        BassVoice = new([1f, 0.3f, 0.08f], 0.30f) { Attack = 0.03f, Decay = 0.8f, Sustain = 0.5f, Release = 0.3f },
        ArpVoice = new([1f, 0.25f, 0.1f], 0.08f) { Attack = 0.004f, Decay = 0.5f, Sustain = 0.1f, Release = 0.3f, Mellowing = 3f },
        Density = 0.22f,
        Seed = 58,
        Peak = 0.45f,
    };
}
