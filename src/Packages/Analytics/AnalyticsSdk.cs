using System.Text.RegularExpressions;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;

namespace StuntDrive.Packages.Analytics;

/// <summary>
/// The analytics SDK: a dependency check that must succeed before anything else, then the default app of the run,
/// event logging by name into the local event log (events.jsonl in the data folder) and crash reporting.
/// </summary>
public static partial class AnalyticsSdk
{
    private static volatile AnalyticsApp? app;
    private static volatile bool collectionEnabled;
    private static int run;

    static AnalyticsSdk() => EngineHooks.Resetting += Reset;

    /// <summary>For tests: when set, the check ends with this status instead of looking at the data folder.</summary>
    public static DependencyStatus? ForcedStatus { get; set; }

    /// <summary>For tests: when set, the check does not end before this task has.</summary>
    public static Task? HoldCheckUntil { get; set; }

    /// <summary>Changes every time the engine is restarted; a check begun in an earlier run changes nothing.</summary>
    public static int Run => Volatile.Read(ref run);

    public static bool IsCollectionEnabled => collectionEnabled;

    /// <summary>The app created by a successful check, or null.</summary>
    public static AnalyticsApp? App => app;

    /// <summary>The default app; it exists after a successful dependency check.</summary>
    public static AnalyticsApp DefaultApp => app ?? throw new InvalidOperationException("The analytics app does not exist before a successful dependency check");

    /// <summary>
    /// Checks, on a worker thread, that the back end can record: the data folder exists (it is created when missing)
    /// and the event log can be opened for appending. Completes with the status; continuations run on the worker.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        int startedIn = Run;
        string folder = Application.dataPath, state = Application.statePath;
        var forced = ForcedStatus;
        var hold = HoldCheckUntil;
        return Task.Run(async () =>
        {
            if (hold != null) await hold.ConfigureAwait(false);
            var status = forced ?? CheckFolder(folder);
            if (status == DependencyStatus.Available && startedIn == Run) app ??= new AnalyticsApp(folder, state);
            return status;
        });
    }

    private static DependencyStatus CheckFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            using var _ = new FileStream(Path.Combine(folder, EventLog.FileName), FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DependencyStatus.UnavailableDataFolder;
        }
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        if (enabled && app == null) throw new InvalidOperationException("Analytics collection cannot be enabled before a successful dependency check");
        collectionEnabled = enabled;
    }

    /// <summary>Records an event by name. Names are 1 to 40 letters, digits or underscores, starting with a letter.</summary>
    public static void LogEvent(string name)
    {
        var current = app;
        if (!collectionEnabled || current == null) return;
        if (name == null || !EventName().IsMatch(name))
        {
            Debug.LogWarning($"Analytics: event name '{name}' is not 1-40 letters, digits or underscores starting with a letter; not recorded");
            return;
        }
        try
        {
            EventLog.Append(current.EventLogPath, new RecordedEvent(DateTimeOffset.UtcNow, current.SessionId, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Analytics: event '{name}' could not be recorded: {e.Message}");
        }
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,39}$")]
    private static partial Regex EventName();

    private static void Reset()
    {
        Interlocked.Increment(ref run);
        CrashReporter.Reset();
        collectionEnabled = false;
        app = null;
        ForcedStatus = null;
        HoldCheckUntil = null;
    }
}
