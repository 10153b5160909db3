using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// Tells its listeners when the game goes to the background and comes back to the foreground: on the desktop, when
/// the window is minimised and restored (the engine's pause notices). Losing the keyboard focus to another window is
/// no trip to the background.
/// </summary>
public static class AppStateNotifier
{
    private static readonly List<Action<AppState>> listeners = new();
    private static bool attached;

    static AppStateNotifier() => EngineHooks.Resetting += () => { listeners.Clear(); attached = false; };

    /// <summary>Listeners in this run (a wrapper subscribes once per request, as it asks).</summary>
    public static int ListenerCount => listeners.Count;

    public static void Subscribe(Action<AppState> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Attach();
        listeners.Add(listener);
    }

    public static void Unsubscribe(Action<AppState> listener) => listeners.Remove(listener);

    // the engine's own listeners are cleared when it starts, so the notifier attaches in the run it is first used in
    private static void Attach()
    {
        if (attached) return;
        attached = true;
        Application.pauseChanged += paused => Raise(paused ? AppState.Background : AppState.Foreground);
    }

    private static void Raise(AppState state)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(state); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
