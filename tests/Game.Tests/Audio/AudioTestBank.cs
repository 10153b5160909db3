using StuntDrive.Engine.Audio;
using StuntDrive.Game.Audio;

namespace StuntDrive.Tests.Audio;

/// <summary>Small banks of quiet constant clips with known lengths, so playlist timing can be checked to the frame.</summary>
public static class AudioTestBank
{
    public static AudioClip Clip(string name, float seconds)
    {
        var d = new float[(int)(seconds * AudioClip.DefaultFrequency)];
        Array.Fill(d, 0.05f);
        return AudioClip.Create(name, d);
    }

    public static SoundBank With(float[]? trackSeconds = null, Sound[]? effects = null, int impacts = 2, Sound? menuTheme = null) => new()
    {
        Music = (trackSeconds ?? [5f, 6f, 7f]).Select((s, i) => new Sound($"Track {i}", Clip($"Track {i}", s))).ToArray(),
        Effects = effects ?? [new("Button Click", Clip("click", 0.1f)), new("Label Slide", Clip("slide", 0.4f)), new("Checkpoint", Clip("chime", 0.5f))],
        Sirens = [new("Siren", Clip("siren", 1f))],
        Impacts = Enumerable.Range(0, impacts).Select(i => new Sound($"Impact {i}", Clip($"impact {i}", 0.3f))).ToArray(),
        RewardClip = Clip("reward", 1f),
        Vehicle = [],
        MenuTheme = menuTheme,
    };

    /// <summary>A manager built from <paramref name="bank"/>, started by one frame of <paramref name="host"/> (or by the next frame when null).</summary>
    public static AudioManager StartManager(StuntDrive.Engine.Hosting.HeadlessHost? host, SoundBank bank)
    {
        var manager = AudioSetup.CreateManager(bank);
        host?.Step();
        return manager;
    }
}
