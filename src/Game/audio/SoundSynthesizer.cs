using System.Diagnostics;
using StuntDrive.Engine.Audio;

namespace StuntDrive.Game.audio;

/// <summary>Makes the sound bank in code.</summary>
public static class SoundSynthesizer
{
    public static readonly string[] EffectNames =
    [
        "Button Click", "Back Button", "Play Game", "VehicleSelectButtons", "CarSelect", "CoinSound", "DailyRewardClaimed",
        "Label Slide", "Countdown", "Checkpoint", "Applause", "Complete", "Failed", "CoinJingle", "SmallStarHit",
        "LargeStarHit", "Coin", "Ball Hit", "Statue 1", "Statue 2",
    ];

    public static SoundBank BuildBank()
    {
        var sw = Stopwatch.StartNew();
        Sound Tone(string name, float hz, float seconds) => new(name, Beep(name, hz, seconds));
        var bank = new SoundBank
        {
            Music = [Tone("Track 1", 220, 8), Tone("Track 2", 247, 8), Tone("Track 3", 262, 8), Tone("Track 4", 294, 8)],
            Effects = EffectNames.Select((n, i) => Tone(n, 440 + 40 * i, 0.2f)).ToArray(),
            Sirens = [Tone("Siren 1", 700, 2)],
            Impacts = [Tone("Impact 1", 90, 0.3f), Tone("Impact 2", 110, 0.3f)],
            RewardClip = Beep("Reward", 880, 0.5f),
            Vehicle = [Tone("Engine", 80, 1), Tone("Skid", 1200, 1), Tone("Landing", 60, 0.3f)],
        };
        bank.BuildSeconds = sw.Elapsed.TotalSeconds;
        return bank;
    }

    private static AudioClip Beep(string name, float hz, float seconds)
    {
        int n = (int)(seconds * AudioClip.DefaultFrequency);
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = 0.3f * MathF.Sin(2 * MathF.PI * hz * i / AudioClip.DefaultFrequency) * (1 - i / (float)n);
        return AudioClip.Wrap(name, d);
    }
}
