using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Loading;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Menus;

/// <summary>
/// The menu's calls into the game's long-lived services (sound, analytics, progress keys, scene loading), kept in one
/// place so each screen reads like the menu flow and not like plumbing. Every call is safe when the service is missing.
/// </summary>
public static class MenuServices
{
    private static readonly List<string> played = new();

    static MenuServices() => EngineHooks.Resetting += () => played.Clear();

    /// <summary>Names of the latest effects the menu asked for, oldest first (the last few hundred).</summary>
    public static IReadOnlyList<string> PlayedSounds => played;

    private const int KeptSounds = 256;

    public static void PlaySfx(string soundName)
    {
        if (played.Count == KeptSounds) played.RemoveAt(0);
        played.Add(soundName);
        AudioManager.Instance?.PlaySfx(soundName);
    }

    /// <summary>Cuts any effect that is still playing.</summary>
    public static void StopSfx() => AudioManager.Instance?.sfXSource?.Stop();

    public static void SendEvent(string eventName)
    {
        if (FirebaseHandler.instance != null) FirebaseHandler.instance._SendEvents(eventName);
    }

    public static int Mode() => PrefsManager.Mode();

    public static void Mode(int mode) => PrefsManager.Mode(mode);

    public static int HighestLevel(int mode) => PrefsManager.HighestLevel(mode);

    /// <summary>Starts the load of a scene by name through the loading screen, or directly when the scene has none.</summary>
    public static void LoadLevelString(LoadingScreenManager? loadingScreen, string sceneName)
    {
        if (loadingScreen.IsAlive())
        {
            loadingScreen!.gameObject.SetActive(true);
            loadingScreen.LoadLevelString(sceneName);
            return;
        }
        Debug.LogWarning($"No loading screen in this scene; loading {sceneName} directly");
        SceneManager.LoadScene(sceneName);
    }
}
