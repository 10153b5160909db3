using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;

namespace StuntDrive.Game.Audio;

/// <summary>Creates the game's audio manager with its two sources and the sound bank (made once the first frame is drawn), before any scene asks for a sound.</summary>
public static class AudioSetup
{
    /// <summary>The registered manager, created (and kept across scene changes) if there is none yet.</summary>
    public static AudioManager EnsureManager() => AudioManager.Instance.IsAlive() ? AudioManager.Instance! : CreateManager(SoundBank.Shared);

    /// <summary>Builds a manager object filled from <paramref name="bank"/>. A second one removes itself while the first lives.</summary>
    public static AudioManager CreateManager(SoundBank bank)
    {
        var root = new GameObject("AudioManager");
        var music = new GameObject("Music", root.transform).AddComponent(new AudioSource { loop = false });
        var sfx = new GameObject("SFX", root.transform).AddComponent(new AudioSource { loop = false });
        var theme = new GameObject("Menu Theme", root.transform).AddComponent(new AudioSource { loop = true });
        root.AddComponent(new SynthesisStarter { bank = bank });
        return root.AddComponent(new AudioManager
        {
            musicSounds = bank.Music,
            sfXSounds = bank.Effects,
            sirenSounds = bank.Sirens,
            impactSounds = bank.Impacts,
            rewardClip = bank.RewardClip,
            musicSource = music,
            sfXSource = sfx,
            menuTheme = bank.MenuTheme,
            menuThemeSource = theme,
        });
    }
}
