using StuntDrive.Engine.Audio;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Loading;

namespace StuntDrive.Game.Session;

/// <summary>
/// The gameplay scene's calls into the game's long-lived services (sound, music, analytics, scene loading, ads),
/// in one place so that the session and HUD code read like the level and not like plumbing. Every call is safe when
/// the service is missing. <see cref="Trail"/> keeps what was asked, in order, so a run can be checked step by step.
/// </summary>
public static class GameplayServices
{
    // room for a long session up front: a trail that grows mid-drive allocates its next array
    private static readonly List<string> trail = new(4096);
    // each sound's entry made once, so a coin picked up mid-drive makes no new text
    private static readonly Dictionary<string, string> sfxEntries = new(64, StringComparer.Ordinal);

    static GameplayServices() => EngineHooks.Resetting += () => trail.Clear();

    /// <summary>
    /// "sfx:NAME", "event:NAME", "music:next", "music:mute", "music:unmute" and "load:N" entries since the engine
    /// started, oldest first; a long run keeps the newest <see cref="KeptTrail"/> of them.
    /// </summary>
    public static IReadOnlyList<string> Trail => trail;

    public const int KeptTrail = 50_000;

    // the oldest half goes at once when the trail is full, so a long run pays for the move rarely
    private static void Note(string entry)
    {
        if (trail.Count >= KeptTrail) trail.RemoveRange(0, KeptTrail / 2);
        trail.Add(entry);
    }

    public static void PlaySfx(string soundName)
    {
        Note(SfxEntry(soundName ?? ""));
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance!.PlaySfx(soundName ?? "");
    }

    private static string SfxEntry(string name)
    {
        if (!sfxEntries.TryGetValue(name, out var entry)) sfxEntries[name] = entry = "sfx:" + name;
        return entry;
    }

    /// <summary>
    /// A level starts: its music at the stored volume (the last level's finish left it ducked), one track on. The
    /// trail's entries for every effect are made now, so that the first coin or checkpoint of the drive makes none.
    /// </summary>
    public static void ChangeMusicNext()
    {
        Note("music:next");
        if (!AudioManager.Instance.IsAlive()) return;
        foreach (var sound in AudioManager.Instance!.sfXSounds)
            if (sound?.name != null) SfxEntry(sound.name);
        AudioManager.Instance!.ApplyStoredMusicVolume();
        AudioManager.Instance.ChangeMusicNext();
    }

    /// <summary>Mutes or unmutes the level music for a panel; the audio manager lifts a mute left on when the scene goes.</summary>
    public static void MuteMusic(AudioSource? music, bool mute)
    {
        Note(mute ? "music:mute" : "music:unmute");
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance!.MuteMusicForPanel(music, mute);
        else if (music.IsAlive()) music!.mute = mute;
    }

    /// <summary>Sends one analytics event by name; dropped silently while there is no analytics handler.</summary>
    public static void SendEvent(string eventName)
    {
        Note("event:" + eventName);
        if (FirebaseHandler.instance.IsAlive()) FirebaseHandler.instance!._SendEvents(eventName);
    }

    /// <summary>Leaves for another scene (1 the main menu, 2 this level again) behind the loading screen, or directly without one.</summary>
    public static void LoadLevel(LoadingScreenManager? loadingManager, int sceneIndex)
    {
        Note("load:" + sceneIndex);
        if (loadingManager.IsAlive()) loadingManager!.LoadLevel(sceneIndex);
        else
        {
            Debug.LogWarning($"No loading screen in the scene; loading scene {sceneIndex} directly");
            SceneManager.LoadScene(sceneIndex);
        }
    }

    /// <summary>The ads controller, found or made from its resource; null in a scene opened without one.</summary>
    public static AdsController? Ads => AdsController.Instance;
}
