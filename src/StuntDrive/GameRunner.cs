using StuntDrive.Engine.Desktop.Hosting;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Game;

namespace StuntDrive;

/// <summary>Starts the engine with the game, in the headless host or in a window.</summary>
public static class GameRunner
{
    public static EngineOptions EngineOptionsFor(AppOptions o) => new()
    {
        DataDir = o.DataDir,
        Seed = o.Seed,
        Headless = o.Headless,
    };

    /// <summary>Everything after the engine boots and before the first frame: the game, the flags and the first scene.</summary>
    public static bool PrepareGame(AppOptions o)
    {
        if (o.Offline) Application.Flags.Add("offline");
        if (o.Autopilot) Application.Flags.Add("autopilot");
        if (o.Loop) Application.Flags.Add(Game.Session.AutopilotLoop.Flag);
        if (o.DevTools) { Application.Flags.Add("dev"); Application.isDevelopmentBuild = true; }
        // Offline runs report no network for the whole run, whatever the machine's interfaces say.
        Application.Reachability = o.Offline ? FixedReachability.Offline : new NetworkInterfaceReachability();
        // links open in the player's browser from a window; a headless run has nobody to show a browser to
        if (!o.Headless) Application.UrlOpener = new DesktopUrlOpener();
        GameSetup.Configure(o.Ads);
        int first = GameSetup.ResolveScene(o.Scene);
        if (first < 0)
        {
            Console.Error.WriteLine($"StuntDrive: --scene: no scene '{o.Scene}' (scenes: {GameSetup.SceneChoices()})");
            return false;
        }
        EngineRuntime.LoadFirstScene(first);
        return true;
    }

    public static int Run(AppOptions o)
    {
        // one game per data folder: a second copy would interleave its saves and log lines with the first one's
        using var folderLock = DataFolderLock.Take(o.DataDir ?? Application.DefaultDataPath(), out string? refusal, out string? lockWarning);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"StuntDrive: {refusal}");
            return 1;
        }
        if (lockWarning != null) Console.Error.WriteLine($"StuntDrive: {lockWarning}");
        using var signals = new StopSignals();
        if (!o.Headless)
        {
            // the windowed host opens the sound card through this; headless runs never do
            Engine.Desktop.Audio.RaylibAudioDevice.Install();
            return RunWindowed(o, signals);
        }
        using var host = new HeadlessHost(EngineOptionsFor(o));
        if (!PrepareGame(o)) return 2;
        int frames = o.Frames ?? int.MaxValue, n = 0;
        for (; n < frames && !Application.isQuitRequested && SceneManager.BuildFailure == null; n++)
        {
            host.Step();
            StopOnSignal(signals);
        }
        // an unattended run must not pass for a good one when a scene came out half built
        if (SceneManager.BuildFailure is { } failure)
        {
            Console.Error.WriteLine($"StuntDrive: {failure}; see the log for the details");
            return 1;
        }
        Debug.Log($"Headless run ended after {Engine.Timing.Time.frameCount} frames");
        return 0;
    }

    private static void StopOnSignal(StopSignals signals)
    {
        if (signals.Received is not { } name || Application.isQuitRequested) return;
        Debug.Log($"Stopping: {name} received");
        Application.Quit();
    }

    /// <summary>The game in a window; the window closing (or --frames running out) ends the run cleanly.</summary>
    public static int RunWindowed(AppOptions o, StopSignals? signals = null)
    {
        var window = new DesktopOptions
        {
            Width = o.Window?.Width ?? 1280,
            Height = o.Window?.Height ?? 720,
            Fullscreen = o.Fullscreen,
            ScreenshotPath = o.Screenshot,
            RememberPlacement = true,
            GamepadMappingFiles = [Path.Combine(AppContext.BaseDirectory, "content", "gamepads", "gamepads.txt"), Path.Combine(Application.DefaultConfigPath(), "gamepads.txt")],
            RestoreSize = o.Window == null,
        };
        // the window library writes a picture of its own into the working folder on F12 (the game's screenshots go to
        // the pictures folder): let that land in the game's state folder rather than wherever the game was started
        // from. Every path of the command line is absolute by now, and content is found beside the program.
        var runStart = DateTime.UtcNow;
        try
        {
            string state = EngineRuntime.StateFolderFor(o.DataDir);
            Directory.CreateDirectory(state);
            Directory.SetCurrentDirectory(state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the working folder stays as it was */ }
        DesktopHost host;
        try { host = new DesktopHost(EngineOptionsFor(o), window); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"StuntDrive: {e.Message}; use --headless to run without a window");
            return 1;
        }
        bool shotMissing;
        using (host)
        {
            if (!PrepareGame(o)) return 2;
            int frames = host.Run(o.Frames, signals == null ? null : () => StopOnSignal(signals));
            Debug.Log($"Window run ended after {frames} frames");
            WindowLibraryPictures.Sweep(Environment.CurrentDirectory, runStart);
            shotMissing = o.Screenshot != null && !host.ScreenshotSaved;
        }
        if (shotMissing)
        {
            // asked for and not written: a script waiting for the picture must not take the run for a success
            Console.Error.WriteLine($"StuntDrive: --screenshot: no picture was written to {o.Screenshot} (see the log)");
            return 1;
        }
        return 0;
    }
}
