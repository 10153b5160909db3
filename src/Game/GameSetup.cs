using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game.analytics;
using StuntDrive.Game.audio;
using StuntDrive.Game.scenes;
using StuntDrive.Game.session;
using StuntDrive.Game.ui;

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

    public static void Configure()
    {
        SceneManager.SetBuildTable([new SplashSceneBuilder(), new MainMenuSceneBuilder(), new GameplaySceneBuilder(), new PolicySceneBuilder(), new DemoSceneBuilder(),
            new DriveTestSceneBuilder(), screenScene]);
        // Sounds are asked for unguarded from every scene, so the audio manager exists before the first one loads.
        AudioSetup.EnsureManager();
        // Analytics starts with the run so that the handler is registered before the first event.
        AnalyticsSetup.EnsureHandler();
        if (Application.Flags.Contains("autopilot") && Application.Flags.Contains(AutopilotLoop.Flag)) AutopilotLoop.Ensure();
    }

    /// <summary>Build index for a scene given by name or number (or <c>screen:NAME</c> for one screen alone), or -1.</summary>
    public static int ResolveScene(string nameOrNumber)
    {
        if (nameOrNumber.StartsWith(ScreenSceneBuilder.Prefix, StringComparison.OrdinalIgnoreCase))
        {
            string screen = nameOrNumber[ScreenSceneBuilder.Prefix.Length..];
            if (!screenScene.Knows(screen)) return -1;
            screenScene.Requested = screen;
            return ScreenScene;
        }
        if (int.TryParse(nameOrNumber, out int n)) return n >= 0 && n < SceneManager.sceneCountInBuildSettings ? n : -1;
        return SceneManager.IndexOf(nameOrNumber);
    }
}
