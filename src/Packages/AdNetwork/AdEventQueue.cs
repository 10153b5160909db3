using StuntDrive.Engine.Core;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Packages.AdNetwork;

/// <summary>
/// Everything the network answers is posted here and run on the main thread by the frame loop, after its delay in
/// real time: the game never hears of a load, an event or a consent answer from inside its own call.
/// </summary>
public static class AdEventQueue
{
    private static readonly List<(float due, long order, Action action)> pending = new();
    private static long nextOrder;
    private static AdEventPump? pump;

    static AdEventQueue() => EngineHooks.Resetting += () => { pending.Clear(); pump = null; };

    /// <summary>Number of answers still to come (tests wait on it).</summary>
    public static int Pending => pending.Count;

    internal static void Post(float delaySeconds, Action action)
    {
        EnsurePump();
        pending.Add((Time.realtimeSinceStartup + Math.Max(0f, delaySeconds), nextOrder++, action));
    }

    /// <summary>The network's object in the run (it survives scene loads); the ads and the consent form are drawn under it.</summary>
    internal static GameObject Host
    {
        get
        {
            EnsurePump();
            return pump!.gameObject;
        }
    }

    internal static void EnsurePump()
    {
        if (pump.IsAlive()) return;
        var host = new GameObject("AdNetwork");
        Component.DontDestroyOnLoad(host);
        pump = host.AddComponent<AdEventPump>();
    }

    /// <summary>Runs the answers that are due, in the order they were posted; one that throws is logged and the rest still run.</summary>
    internal static void RunDue()
    {
        float now = Time.realtimeSinceStartup;
        // most frames nothing is due: look before sorting, which would allocate on every frame
        bool any = false;
        foreach (var p in pending)
            if (p.due <= now) { any = true; break; }
        if (!any) return;
        RunDue(now);
    }

    // apart from the check above: the lambdas here capture the time, and that capture is made on entry to the method
    private static void RunDue(float now)
    {
        var due = pending.Where(p => p.due <= now).OrderBy(p => p.due).ThenBy(p => p.order).ToList();
        if (due.Count == 0) return;
        pending.RemoveAll(p => p.due <= now);
        foreach (var (_, _, action) in due)
        {
            try { action(); }
            catch (Exception e) { Engine.Diagnostics.Debug.LogException(e); }
        }
    }
}
