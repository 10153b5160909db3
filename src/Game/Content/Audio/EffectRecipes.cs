/*
 * Describes the game's sound effects as data and synthesises nothing itself: each entry is an
 * EffectRecipe mixing Tone layers, some with Scatter bursts. Layer start times are seconds from
 * the start of the effect, so layers overlap freely, and each one ends at or before its recipe's
 * Length. Gains only balance the layers against each other, because the mix is scaled to Peak
 * afterwards. The looping entries also need layers that span the full second with no attack or
 * release, and wave and vibrato rates that complete whole cycles in it. Names are lookup keys:
 * VehicleSounds asks the bank for "Engine", "Skid" and "Landing".
 */
namespace StuntDrive.Game.Content.Audio;

/// <summary>The recipes of every effect, siren, impact, the reward clip and the vehicle sounds.</summary>
public static class EffectRecipes
{
    // notes used below (Hz)
    private const float G4 = 392.00f, A4 = 440.00f, C5 = 523.25f, E5 = 659.26f, G5 = 783.99f, A5 = 880.00f, B5 = 987.77f,
        C6 = 1046.50f, D6 = 1174.66f, E6 = 1318.51f, G6 = 1567.98f, A6 = 1760.00f, B6 = 1975.53f, C7 = 2093.00f, E7 = 2637.02f;

    /// <summary>
    /// A struck note: a 2 ms attack, then an exponential fade in which the level drops to about 37%
    /// every decay seconds, then a 50 ms linear release so the cut at the end doesn't click. With
    /// length 1.0 and decay 0.3, the note is down to roughly 4% when the release begins. Short
    /// notes feel the release more: at length 0.07 it covers the last 50 ms, so the fade-out starts
    /// only 20 ms in. Keep length above 0.052, or attack and release overlap. The arguments are all
    /// floats, so the compiler won't catch a swapped length, gain or decay.
    /// </summary>
    private static Tone Bell(float hz, float at, float length, float gain, float decay) =>
        new(Wave.Bell, hz, at, length, gain) { Decay = decay, Attack = 0.002f, Release = 0.05f };

    /// <summary>
    /// A blown note: Decay 0 holds the level from the end of the 25 ms attack until the 60 ms
    /// release. A 0.12 s note therefore rises for 25 ms, holds for 35 ms and fades for 60 ms; in
    /// "Complete" such notes start 0.15 s apart, which leaves 30 ms of silence so that repeats of
    /// one pitch are heard separately. Long chord notes override the hold using a with expression,
    /// which copies the record and sets a Decay so that they die away. The vibrato of 12 cents is a
    /// frequency ratio of about 1.007, and one cycle takes 0.18 s, longer than those short notes.
    /// </summary>
    private static Tone Brass(float hz, float at, float length, float gain) =>
        new(Wave.Saw, hz, at, length, gain) { Attack = 0.025f, Decay = 0f, Release = 0.06f, VibratoHz = 5.5f, VibratoCents = 12f };

    /// <summary>The named effects of the game, each a distinct sound for its moment.</summary>
    public static readonly EffectRecipe[] Effects =
    [
        new("Button Click", 0.06f, 0.5f,
        [
            new(Wave.Sine, 2200f, 0, 0.05f, 0.8f) { ToHz = 900f, Attack = 0.0005f, Decay = 0.008f, Release = 0.01f },
            new(Wave.Noise, 9000f, 0, 0.012f, 0.3f) { Attack = 0.0005f, Decay = 0.003f, Release = 0.004f, Seed = 11 },
        ]),
        new("Back Button", 0.12f, 0.45f,
        [
            new(Wave.Triangle, 1300f, 0, 0.05f, 0.7f) { ToHz = 700f, Attack = 0.001f, Decay = 0.015f },
            new(Wave.Triangle, 900f, 0.045f, 0.07f, 0.6f) { ToHz = 450f, Attack = 0.001f, Decay = 0.02f },
        ]),
        new("Play Game", 1.5f, 0.8f,
        [
            new(Wave.Saw, 220f, 0, 0.5f, 0.35f) { ToHz = 880f, Attack = 0.05f, Release = 0.05f },
            new(Wave.Noise, 1500f, 0, 0.5f, 0.25f) { ToHz = 9000f, Attack = 0.3f, Release = 0.1f, Seed = 3 },
            Brass(C5, 0.48f, 1.0f, 0.35f) with { Decay = 0.6f },
            Brass(E5, 0.48f, 1.0f, 0.28f) with { Decay = 0.6f },
            Brass(G5, 0.48f, 1.0f, 0.28f) with { Decay = 0.6f },
            Bell(C7, 0.48f, 1.0f, 0.25f, 0.3f),
            new(Wave.Sine, 130f, 0.48f, 0.5f, 0.5f) { ToHz = 65f, Decay = 0.15f },
        ]),
        new("VehicleSelectButtons", 0.16f, 0.45f,
        [
            new(Wave.Triangle, 620f, 0, 0.09f, 0.6f) { ToHz = 1000f, Attack = 0.002f, Decay = 0.03f },
            new(Wave.Noise, 3000f, 0, 0.14f, 0.25f) { ToHz = 7000f, Attack = 0.03f, Decay = 0.04f, Seed = 5 },
        ]),
        new("CarSelect", 1.1f, 0.7f,
        [
            Bell(E6, 0, 0.6f, 0.5f, 0.12f),
            Bell(B6, 0.09f, 1.0f, 0.5f, 0.35f),
            new(Wave.Sine, 160f, 0, 0.15f, 0.5f) { ToHz = 80f, Decay = 0.05f },
            new(Wave.Noise, 7000f, 0.1f, 0.5f, 0.12f) { Attack = 0.05f, Decay = 0.15f, Seed = 9 },
        ])
        { Scatters = [new(0.1f, 0.7f, 40f, 0.25f) { BurstLength = 0.01f, MinGrainHz = 9000f, MaxGrainHz = 16000f, FadeIn = 0.02f, FadeOut = 0.5f, Seed = 4 }] },
        new("CoinSound", 0.4f, 0.5f,
        [
            new(Wave.Square, B5, 0, 0.08f, 0.5f) { Attack = 0.001f, Release = 0.005f },
            new(Wave.Square, E6, 0.075f, 0.32f, 0.5f) { Attack = 0.001f, Decay = 0.12f },
        ]),
        new("DailyRewardClaimed", 1.3f, 0.7f,
        [
            Bell(C6, 0, 0.9f, 0.4f, 0.3f),
            Bell(E6, 0.1f, 0.9f, 0.4f, 0.3f),
            Bell(G6, 0.2f, 0.9f, 0.4f, 0.35f),
            Bell(C7, 0.3f, 1.0f, 0.5f, 0.45f),
            new(Wave.Triangle, C5, 0.3f, 1.0f, 0.3f) { Attack = 0.02f, Decay = 0.4f },
        ])
        { Scatters = [new(0.3f, 0.9f, 35f, 0.2f) { BurstLength = 0.008f, MinGrainHz = 10000f, MaxGrainHz = 18000f, FadeIn = 0.05f, FadeOut = 0.6f, Seed = 6 }] },
        new("Label Slide", 0.65f, 0.4f,
        [
            new(Wave.Noise, 700f, 0, 0.35f, 0.7f) { ToHz = 6000f, Attack = 0.2f, Release = 0.02f, Seed = 21 },
            new(Wave.Noise, 6000f, 0.33f, 0.3f, 0.7f) { ToHz = 1200f, Attack = 0.02f, Decay = 0.1f, Seed = 22 },
        ]),
        // one rising beep for each of the opening's three camera shots (1.4 s apart), "go" as the driver takes over
        new("Countdown", 5.1f, 0.75f,
        [
            Bell(A5, 0.0f, 0.35f, 0.55f, 0.09f), new(Wave.Sine, A4, 0.0f, 0.25f, 0.35f) { Decay = 0.08f },
            Bell(B5, 1.4f, 0.35f, 0.55f, 0.09f), new(Wave.Sine, 493.88f, 1.4f, 0.25f, 0.35f) { Decay = 0.08f },
            Bell(1108.73f, 2.8f, 0.35f, 0.55f, 0.09f), new(Wave.Sine, 554.37f, 2.8f, 0.25f, 0.35f) { Decay = 0.08f },
            Bell(1760f, 4.2f, 0.85f, 0.6f, 0.35f), new(Wave.Square, A5, 4.2f, 0.8f, 0.3f) { Decay = 0.3f },
            new(Wave.Sine, A4, 4.2f, 0.8f, 0.4f) { Decay = 0.35f },
        ]),
        new("Checkpoint", 1.0f, 0.65f,
        [
            Bell(G6, 0, 0.7f, 0.5f, 0.2f),
            Bell(D6 * 2f, 0.08f, 0.9f, 0.5f, 0.35f),
            new(Wave.Sine, G5, 0, 0.5f, 0.25f) { Decay = 0.15f },
        ]),
        new("Applause", 3.6f, 0.6f,
        [
            new(Wave.Noise, 2500f, 0, 3.6f, 0.12f) { Attack = 0.3f, Decay = 0f, Release = 1.6f, Seed = 31 },
        ])
        {
            // Two crowds of claps over the noise bed: a brighter, denser one and a darker one with
            // longer bursts. Rate times burst length gives the average overlap at full density: 70
            // x 0.012 = 0.84 and 45 x 0.02 = 0.9, so under two bursts sound at once and the claps
            // stay grainy; raising either figure much blends them into plain hiss. The long
            // fade-outs begin near the middle, at 1.8 s and 1.85 s, so the clapping thins out
            // instead of stopping together. The second starts 0.05 s later and ends at 3.45 s,
            // inside the 3.6 s length. Separate seeds give each layer its own random pattern.
            Scatters =
            [
                new(0, 3.6f, 70f, 0.55f) { BurstLength = 0.012f, MinGrainHz = 3500f, MaxGrainHz = 9000f, FadeIn = 0.25f, FadeOut = 1.8f, Seed = 32 },
                new(0.05f, 3.4f, 45f, 0.35f) { BurstLength = 0.02f, MinGrainHz = 2000f, MaxGrainHz = 5000f, FadeIn = 0.3f, FadeOut = 1.6f, Seed = 33 },
            ],
        },
        new("Complete", 2.0f, 0.8f,
        [
            Brass(G5, 0.00f, 0.12f, 0.45f), Brass(G4, 0.00f, 0.12f, 0.3f),
            Brass(G5, 0.15f, 0.12f, 0.45f), Brass(G4, 0.15f, 0.12f, 0.3f),
            Brass(G5, 0.30f, 0.12f, 0.45f), Brass(G4, 0.30f, 0.12f, 0.3f),
            Brass(C6, 0.45f, 1.5f, 0.5f) with { Decay = 1.2f }, Brass(E5, 0.45f, 1.5f, 0.35f) with { Decay = 1.2f },
            Brass(G4, 0.45f, 1.5f, 0.35f) with { Decay = 1.2f },
            Bell(C7, 0.45f, 1.4f, 0.25f, 0.5f),
            new(Wave.Sine, 110f, 0.45f, 0.4f, 0.5f) { ToHz = 55f, Decay = 0.12f },
        ]),
        new("Failed", 2.4f, 0.45f,
        [
            new(Wave.Square, G4, 0.00f, 0.32f, 0.5f) { Attack = 0.02f, ToHz = 380f },
            new(Wave.Square, 369.99f, 0.38f, 0.32f, 0.5f) { Attack = 0.02f, ToHz = 358f },
            new(Wave.Square, 349.23f, 0.76f, 0.32f, 0.5f) { Attack = 0.02f, ToHz = 338f },
            new(Wave.Square, 329.63f, 1.14f, 1.2f, 0.5f) { Attack = 0.02f, ToHz = 300f, VibratoHz = 6f, VibratoCents = 35f, Decay = 0.9f },
            new(Wave.Triangle, 82.41f, 1.14f, 1.2f, 0.4f) { Decay = 0.7f },
        ]),
        new("CoinJingle", 0.3f, 0.45f,
        [
            Bell(C7, 0, 0.2f, 0.5f, 0.06f),
            Bell(E7, 0.04f, 0.25f, 0.5f, 0.08f),
        ]),
        new("SmallStarHit", 0.5f, 0.55f,
        [
            Bell(A6, 0, 0.45f, 0.6f, 0.14f),
            new(Wave.Sine, 300f, 0, 0.08f, 0.4f) { ToHz = 150f, Decay = 0.03f },
        ])
        { Scatters = [new(0, 0.35f, 50f, 0.2f) { BurstLength = 0.006f, MinGrainHz = 12000f, MaxGrainHz = 18000f, FadeIn = 0.01f, FadeOut = 0.3f, Seed = 41 }] },
        new("LargeStarHit", 1.1f, 0.75f,
        [
            new(Wave.Sine, 140f, 0, 0.3f, 0.8f) { ToHz = 55f, Decay = 0.09f },
            new(Wave.Noise, 1800f, 0, 0.12f, 0.3f) { Decay = 0.03f, Seed = 42 },
            Bell(E6, 0.01f, 1.0f, 0.35f, 0.35f),
            Bell(1661.22f, 0.01f, 1.0f, 0.3f, 0.35f),
            Bell(B6, 0.01f, 1.0f, 0.3f, 0.4f),
        ])
        { Scatters = [new(0.02f, 0.8f, 45f, 0.2f) { BurstLength = 0.008f, MinGrainHz = 11000f, MaxGrainHz = 18000f, FadeIn = 0.02f, FadeOut = 0.6f, Seed = 43 }] },
        new("Coin", 0.35f, 0.5f,
        [
            Bell(E6, 0, 0.07f, 0.5f, 0.05f),
            Bell(B6, 0.06f, 0.28f, 0.55f, 0.1f),
            new(Wave.Square, B6, 0.06f, 0.12f, 0.15f) { Decay = 0.04f },
        ]),
        new("Ball Hit", 0.35f, 0.7f,
        [
            new(Wave.Sine, 190f, 0, 0.3f, 0.9f) { ToHz = 70f, Attack = 0.001f, Decay = 0.07f },
            new(Wave.Noise, 1200f, 0, 0.06f, 0.35f) { Attack = 0.001f, Decay = 0.015f, Seed = 51 },
            new(Wave.Triangle, 420f, 0, 0.08f, 0.2f) { ToHz = 300f, Decay = 0.02f },
        ]),
        new("Statue 1", 0.9f, 0.7f,
        [
            new(Wave.Sine, 95f, 0, 0.4f, 0.7f) { ToHz = 45f, Attack = 0.001f, Decay = 0.1f },
            new(Wave.Noise, 3500f, 0, 0.25f, 0.45f) { ToHz = 1500f, Attack = 0.001f, Decay = 0.06f, Seed = 61 },
        ])
        { Scatters = [new(0, 0.8f, 90f, 0.6f) { BurstLength = 0.006f, MinGrainHz = 2500f, MaxGrainHz = 7000f, FadeIn = 0.005f, FadeOut = 0.7f, Seed = 62 }] },
        new("Statue 2", 1.3f, 0.7f,
        [
            new(Wave.Sine, 75f, 0, 0.5f, 0.7f) { ToHz = 38f, Attack = 0.001f, Decay = 0.14f },
            new(Wave.Noise, 900f, 0, 1.2f, 0.35f) { ToHz = 400f, Attack = 0.02f, Decay = 0.35f, Seed = 71 },
        ])
        {
            // Heavy rubble, then light chips. The first layer reaches full density within 5 ms so
            // that it lands with the thump, and its 60 bursts a second of 12 ms each overlap by
            // about 0.72 on average, heard as a rough crumble. The second waits 0.15 s, and its 25
            // bursts a second of 4 ms fill only a tenth of the time, so they come through as
            // single clicks about 40 ms apart at a higher, brighter grain rate. They end at 1.2 s
            // and 1.15 s, within the recipe's 1.3 s; a longer Length or later At here has to keep
            // to that limit.
            Scatters =
            [
                new(0, 1.2f, 60f, 0.5f) { BurstLength = 0.012f, MinGrainHz = 1200f, MaxGrainHz = 4000f, FadeIn = 0.005f, FadeOut = 1.0f, Seed = 72 },
                new(0.15f, 1.0f, 25f, 0.4f) { BurstLength = 0.004f, MinGrainHz = 6000f, MaxGrainHz = 10000f, FadeIn = 0.01f, FadeOut = 0.8f, Seed = 73 },
            ],
        },
    ];

    /// <summary>Random impacts: a thump and a metallic clank, each a little different.</summary>
    public static readonly EffectRecipe[] Impacts =
    [
        new("Impact 1", 0.6f, 0.75f,
        [
            new(Wave.Sine, 120f, 0, 0.4f, 0.8f) { ToHz = 50f, Attack = 0.001f, Decay = 0.08f },
            new(Wave.Noise, 2500f, 0, 0.15f, 0.45f) { Attack = 0.001f, Decay = 0.03f, Seed = 81 },
            new(Wave.Bell, 420f, 0, 0.5f, 0.2f) { Decay = 0.12f },
        ]),
        new("Impact 2", 0.7f, 0.75f,
        [
            new(Wave.Sine, 90f, 0, 0.5f, 0.8f) { ToHz = 40f, Attack = 0.001f, Decay = 0.1f },
            new(Wave.Noise, 1500f, 0, 0.25f, 0.5f) { ToHz = 600f, Attack = 0.001f, Decay = 0.06f, Seed = 82 },
            new(Wave.Bell, 610f, 0.01f, 0.5f, 0.15f) { Decay = 0.1f },
        ]),
        new("Impact 3", 0.5f, 0.75f,
        [
            new(Wave.Sine, 160f, 0, 0.3f, 0.7f) { ToHz = 70f, Attack = 0.001f, Decay = 0.05f },
            new(Wave.Noise, 5000f, 0, 0.1f, 0.5f) { Attack = 0.001f, Decay = 0.02f, Seed = 83 },
            new(Wave.Bell, 870f, 0, 0.4f, 0.2f) { Decay = 0.08f },
        ]),
    ];

    /// <summary>Two siren patterns: a slow wail and a quick yelp.</summary>
    public static readonly EffectRecipe[] Sirens =
    [
        new("Siren Wail", 4f, 0.3f, [new(Wave.Square, 900f, 0, 4f, 0.6f) { Attack = 0.05f, Release = 0.2f, VibratoHz = 0.5f, VibratoCents = 550f }]),
        new("Siren Yelp", 4f, 0.35f, [new(Wave.Triangle, 1000f, 0, 4f, 0.6f) { Attack = 0.05f, Release = 0.2f, VibratoHz = 3.5f, VibratoCents = 450f }]),
    ];

    /// <summary>The daily reward fanfare: a rising sparkle into a held major chord.</summary>
    public static readonly EffectRecipe Reward = new("Reward", 1.8f, 0.7f,
    [
        Bell(G5, 0.00f, 0.5f, 0.35f, 0.2f), Bell(C6, 0.08f, 0.5f, 0.35f, 0.2f), Bell(E6, 0.16f, 0.5f, 0.35f, 0.2f),
        Bell(G6, 0.24f, 0.6f, 0.4f, 0.25f), Bell(C7, 0.32f, 1.4f, 0.45f, 0.5f),
        new(Wave.Triangle, C5, 0.32f, 1.4f, 0.3f) { Attack = 0.05f, Decay = 0.6f },
        new(Wave.Triangle, E5, 0.32f, 1.4f, 0.25f) { Attack = 0.05f, Decay = 0.6f },
    ])
    { Scatters = [new(0.2f, 1.4f, 40f, 0.2f) { BurstLength = 0.008f, MinGrainHz = 10000f, MaxGrainHz = 18000f, FadeIn = 0.1f, FadeOut = 1.0f, Seed = 91 }] };

    /// <summary>The vehicle's engine note and tyre skid (seamless loops) and its landing thud.</summary>
    public static readonly EffectRecipe[] Vehicle =
    [
        new("Engine", 1f, 0.4f,
        [
            new(Wave.Saw, 55f, 0, 1f, 0.55f) { Attack = 0, Release = 0 },
            new(Wave.Square, 110f, 0, 1f, 0.25f) { Attack = 0, Release = 0 },
            new(Wave.Sine, 27.5f * 2, 0, 1f, 0.4f) { Attack = 0, Release = 0, VibratoHz = 11f, VibratoCents = 30f },
            new(Wave.Noise, 400f, 0, 1f, 0.15f) { Attack = 0, Release = 0, Seed = 101 },
        ])
        { Loop = true },
        new("Skid", 1f, 0.5f,
        [
            new(Wave.Noise, 5000f, 0, 1f, 0.5f) { Attack = 0, Release = 0, Seed = 102 },
            new(Wave.Triangle, 820f, 0, 1f, 0.3f) { Attack = 0, Release = 0, VibratoHz = 7f, VibratoCents = 40f },
            new(Wave.Sine, 1230f, 0, 1f, 0.15f) { Attack = 0, Release = 0, VibratoHz = 5f, VibratoCents = 30f },
        ])
        { Loop = true },
        new("Landing", 0.5f, 0.8f,
        [
            new(Wave.Sine, 85f, 0, 0.45f, 0.9f) { ToHz = 38f, Attack = 0.001f, Decay = 0.1f },
            new(Wave.Noise, 800f, 0, 0.2f, 0.5f) { Attack = 0.001f, Decay = 0.05f, Seed = 103 },
            new(Wave.Bell, 300f, 0, 0.3f, 0.15f) { Decay = 0.06f },
        ]),
    ];
}
