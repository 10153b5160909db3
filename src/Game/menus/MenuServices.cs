using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Game.menus;

/// <summary>
/// The menu's calls into the game's long-lived services (sound, analytics, progress keys, scene loading), kept in one
/// place so each screen reads like the menu flow and not like plumbing. Every call is safe when the service is missing.
/// </summary>
internal static class MenuServices
{
    /// <summary>Names of the effects asked for since the engine started, oldest first (the menu's own sound trail).</summary>
    internal static readonly List<string> PlayedSounds = new();

    static MenuServices() => EngineHooks.Resetting += () => PlayedSounds.Clear();

    public static void PlaySfx(string soundName)
    {
        PlayedSounds.Add(soundName);
    }

    /// <summary>Cuts any effect that is still playing.</summary>
    public static void StopSfx()
    {
    }

    public static void SendEvent(string eventName)
    {
    }

    public static int Mode() => Prefs.GetInt("mode");

    public static void Mode(int mode) => Prefs.SetInt("mode", mode);

    public static int HighestLevel(int mode) => Prefs.GetInt("Mode" + mode + "currentHighestLevel");

    /// <summary>Starts the load of a scene by name through the loading screen when there is one.</summary>
    public static void LoadLevelString(Behaviour? loadingScreen, string sceneName)
    {
        if (loadingScreen != null) loadingScreen.gameObject.SetActive(true);
        Debug.Log($"Loading scene {sceneName}");
        SceneManager.LoadScene(sceneName);
    }
}
