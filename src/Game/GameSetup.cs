using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.Ads;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Audio;
using StuntDrive.Game.Branding;
using StuntDrive.Game.Scenes;
using StuntDrive.Game.Session;
using StuntDrive.Game.Settings;
using StuntDrive.Game.UI;

namespace StuntDrive.Game;

/// <summary>Wires the game into the engine: the build table and the services that must exist before any scene.</summary>
public static class GameSetup
{
    public const int SplashScene = 0;
    public const int MainMenuScene = 1;
    public const int GameplayScene = 2;
    /// <summary>The privacy-policy screen between the splash and the main menu.</summary>
    public const int PolicyScene = 3;
    /// <summary>A showroom scene for checking the window's drawing (not part of the game's flow).</summary>
    public const int DemoScene = 4;
    /// <summary>A test ground for driving the car (not part of the game's flow).</summary>
    public const int DriveTestScene = 5;

    /// <summary>A scene that shows one screen alone, picked with <c>--scene screen:NAME</c>.</summary>
    public const int ScreenScene = 6;

    private static readonly ScreenSceneBuilder screenScene = new(ScreenCatalog.All);

    public static void Configure(AdRunSettings? ads = null)
    {
        SceneManager.SetBuildTable(BuildTable());
        BindingsStore.Attach();
        SettingsApplier.ApplyStored();
        // the window's icon: the same picture the launcher shows
        Engine.Platform.Screen.icon ??= GameIcon.Paint(64);
        // Sounds are asked for unguarded from every scene, so the audio manager exists before the first one loads.
        AudioSetup.EnsureManager();
        // Analytics starts with the run so that the handler is registered before the first event.
        AnalyticsSetup.EnsureHandler();
        // the ads controller is made from this resource by the first scene that asks for it
        AdsSetup.Register(ads);
        if (Application.Flags.Contains("autopilot")) AdAutopilot.Ensure();
        if (Application.Flags.Contains("autopilot") && Application.Flags.Contains(AutopilotLoop.Flag)) AutopilotLoop.Ensure();
    }

    /// <summary>The scenes in build order (a scene's number is its place here).</summary>
    public static SceneBuilder[] BuildTable() =>
    [
        new SplashSceneBuilder(), new MainMenuSceneBuilder(), new GameplaySceneBuilder(), new PolicySceneBuilder(), new DemoSceneBuilder(),
        new DriveTestSceneBuilder(), screenScene,
    ];

    /// <summary>Every choice <c>--scene</c> takes, for messages: the scenes by number and name, and each screen alone.</summary>
    public static string SceneChoices()
    {
        var scenes = BuildTable().Select((b, i) => (b, i)).Where(s => s.i != ScreenScene).Select(s => $"{s.i} {s.b.Name}");
        var screens = screenScene.Names.Order(StringComparer.Ordinal).ToArray();
        return string.Join(", ", scenes) + (screens.Length > 0 ? $", or {ScreenSceneBuilder.Prefix}NAME ({string.Join(", ", screens)})" : "");
    }

    /// <summary>Whether <see cref="ResolveScene"/> would find a scene, asked before the engine runs (no build table needed).</summary>
    public static bool IsScene(string nameOrNumber)
    {
        if (nameOrNumber.StartsWith(ScreenSceneBuilder.Prefix, StringComparison.OrdinalIgnoreCase))
            return screenScene.Knows(nameOrNumber[ScreenSceneBuilder.Prefix.Length..]);
        var table = BuildTable();
        int n = int.TryParse(nameOrNumber, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)
            ? number : Array.FindIndex(table, b => b.Name == nameOrNumber);
        return n >= 0 && n < table.Length && n != ScreenScene;
    }

    /// <summary>Build index for a scene given by name or number (or <c>screen:NAME</c> for one screen alone), or -1.</summary>
    public static int ResolveScene(string nameOrNumber)
    {
        // the screen scene alone, without a screen's name, would open nothing
        if (!IsScene(nameOrNumber)) return -1;
        if (nameOrNumber.StartsWith(ScreenSceneBuilder.Prefix, StringComparison.OrdinalIgnoreCase))
        {
            screenScene.Requested = nameOrNumber[ScreenSceneBuilder.Prefix.Length..];
            return ScreenScene;
        }
        if (int.TryParse(nameOrNumber, out int n)) return n < SceneManager.sceneCountInBuildSettings ? n : -1;
        return SceneManager.IndexOf(nameOrNumber);
    }
}
