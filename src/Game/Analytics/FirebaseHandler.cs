using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Packages.Analytics;

namespace StuntDrive.Game.Analytics;

/// <summary>
/// The long-lived analytics handler. It starts the analytics SDK once at the start of the run (only when the network
/// can be reached then) and forwards event names to it once the SDK reports itself ready; until then, and for the
/// whole run when the start failed, events are dropped, never kept for later.
/// </summary>
/// <remarks>
/// Screens send through a one-line hook of their own:
/// <code>public void CustomEvent(string str) { if (FirebaseHandler.instance != null) FirebaseHandler.instance._SendEvents(str); }</code>
/// </remarks>
public sealed class FirebaseHandler : Behaviour
{
    /// <summary>True once the SDK has reported itself ready; set by the check's completion, which may run on a worker thread.</summary>
    public volatile bool isFirebaseEnabled;

    /// <summary>The registered handler; empty until one registers.</summary>
    public static FirebaseHandler? instance => slot.Current;

    private static readonly InstanceSlot<FirebaseHandler> slot = new();

    /// <summary>The running dependency check, or null before start-up or when the network was not reachable.</summary>
    public Task? DependencyCheck { get; private set; }

    protected override void Awake()
    {
        if (!slot.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy() => slot.Release(this);

    protected override void Start()
    {
        if (instance != this) return;
        var reachability = Application.internetReachability;
        if (reachability != NetworkReachability.ReachableViaCarrierDataNetwork && reachability != NetworkReachability.ReachableViaLocalAreaNetwork)
        {
            Debug.Log("Analytics: no network at start; analytics stays off for this run");
            return;
        }
        int run = AnalyticsSdk.Run;
        DependencyCheck = AnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(task => OnDependenciesChecked(task, run), TaskScheduler.Default);
    }

    // Runs on a worker thread: only the SDK's setters and the readiness flag are touched here.
    private void OnDependenciesChecked(Task<DependencyStatus> task, int run)
    {
        if (run != AnalyticsSdk.Run) return;   // the engine was restarted meanwhile
        var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
        if (status == DependencyStatus.Available)
        {
            _ = AnalyticsSdk.DefaultApp;
            AnalyticsSdk.SetAnalyticsCollectionEnabled(true);
            CrashReporter.ReportUncaughtExceptionsAsFatal = true;
            isFirebaseEnabled = true;
        }
        else
        {
            Debug.LogError(string.Format("Could not resolve all Firebase dependencies: {0}", status));
        }
    }

    /// <summary>Records the event when the SDK is ready; otherwise drops it.</summary>
    public void _SendEvents(string _event)
    {
        if (isFirebaseEnabled) AnalyticsSdk.LogEvent(_event);
    }
}
