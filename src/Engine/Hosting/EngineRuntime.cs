using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Hosting;

/// <summary>Starts and stops the engine: clears all global state, opens the data folder, the log and the store.</summary>
public static class EngineRuntime
{
    /// <summary>Opens the preferences store of a data folder (the SQLite file unless a host replaces it).</summary>
    public static Func<string, IPrefsStore>? OpenPrefsStore { get; set; } = SqlitePrefsStore.Open;

    public static bool IsRunning { get; private set; }

    /// <summary>The debug log's name in the state folder.</summary>
    public const string LogFileName = "stuntdrive.log";

    /// <summary>Where the log and crash reports go for these options: see <see cref="EngineOptions.StateDir"/>.</summary>
    public static string StateFolderFor(string? dataDir, string? stateDir = null) => stateDir ?? dataDir ?? Application.DefaultStatePath();

    public static void Boot(EngineOptions options)
    {
        if (IsRunning) Shutdown();
        TypeCheckWarmup.Start();
        EngineHooks.RaiseResetting();
        CoroutineScheduler.Reset();
        ObjectRegistry.Reset();
        SceneManager.Reset();
        Time.Reset();
        Input.Input.Reset();
        FrameLoop.Reset();
        Platform.Screen.ResetSettings();
        UI.Canvas.ResetScale();
        UI.EventSystem.Install();
        Debug.Clear();
        Debug.EchoToConsole = options.EchoLogToConsole;
        var dataDir = options.DataDir ?? Application.DefaultDataPath();
        var stateDir = StateFolderFor(options.DataDir, options.StateDir);
        Application.Reset(dataDir, stateDir);
        Application.isHeadless = options.Headless;
        GameRandom.FixedSeed = options.Seed;
        GameRandom.InitState(options.Seed ?? Environment.TickCount);
        if (options.InMemoryPrefs)
        {
            Prefs.Store = new MemoryPrefsStore();
        }
        else
        {
            Debug.OpenLogFile(Path.Combine(stateDir, LogFileName));
            Prefs.Store = OpenPrefsStore?.Invoke(dataDir) ?? new MemoryPrefsStore();
        }
        Rendering.RenderQualitySettings.Reset();
        IsRunning = true;
    }

    /// <summary>Destroys every object, closes the store and flushes the log.</summary>
    public static void Shutdown()
    {
        if (!IsRunning) return;
        IsRunning = false;
        ObjectRegistry.BeginBatch();
        try
        {
            foreach (var obj in ObjectRegistry.AllObjects.Where(o => o.transform.parent == null).ToArray())
                ObjectRegistry.DestroyNow(obj);
        }
        finally { ObjectRegistry.EndBatch(); }
        try { Prefs.Store.Dispose(); } catch (Exception e) { Debug.LogError($"Closing the preferences store failed: {e.Message}"); }
        Prefs.Store = new MemoryPrefsStore();
        Debug.CloseLogFile();
    }

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public static void LoadFirstScene(int buildIndex)
    {
        SceneManager.LoadScene(buildIndex);
        SceneManager.ProcessPendingDirect();
    }
}
