/*
 * Checks the analytics package from its dependency check to the files it writes: the event log
 * with its one previous file, and the crash reports. Its state is static and tied to the running
 * engine, so every test starts a host on a temporary folder first. Collection can be enabled only
 * after a successful check, and events sent before that are dropped. Crash reports have a switch
 * of their own, and both switches go off when the engine restarts.
 */
using System.Text.Json;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Packages.Analytics;

namespace StuntDrive.Tests.Packages;

public class AnalyticsSdkTests
{
    /// <summary>
    /// Fails on every update. The message can be changed while the host runs, so one object can
    /// cause the same fault again or a new one.
    /// </summary>
    private sealed class Throws : Behaviour
    {
        public string message = "boom";
        protected override void Update() => throw new InvalidOperationException(message);
    }

    /// <summary>
    /// Keeps the prefs in memory, so no save file is written to the data folder.
    /// </summary>
    private static HeadlessHost Start(TempFolder data) =>
        new(new EngineOptions { InMemoryPrefs = true, DataDir = data.Path, Seed = 1, EchoLogToConsole = false });

    /// <summary>Runs the dependency check to its end (it completes on a worker thread).</summary>
    private static DependencyStatus Check()
    {
        var task = AnalyticsSdk.CheckAndFixDependenciesAsync();
        // The wait has a limit, so a check that hangs fails the test instead of stopping the whole
        // run.
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the dependency check never ended");
        return task.Result;
    }

    /// <summary>
    /// The order matters: enabling collection throws unless a check has ended as Available.
    /// </summary>
    private static void Ready()
    {
        Assert.Equal(DependencyStatus.Available, Check());
        AnalyticsSdk.SetAnalyticsCollectionEnabled(true);
    }

    [Fact]
    public void Events_are_appended_one_line_each_and_a_torn_last_line_is_sealed_off_and_skipped()
    {
        using var data = new TempFolder();
        using var host = Start(data);
        // Sent before the check, so it must be missing from the events read back below.
        AnalyticsSdk.LogEvent("BeforeTheCheck");
        Ready();
        AnalyticsSdk.LogEvent("Mode0LevelStart1");
        // a run killed in the middle of writing its last line
        File.AppendAllText(data.File(EventLog.FileName), "{\"time\":\"2026-01-01T00:00:00.000Z\",\"sess");
        // The torn text has no line end, so this event would run on from it and be lost too. The
        // log has to end that line first, which leaves two good events and one skipped line.
        AnalyticsSdk.LogEvent("Mode0Level1Pause");
        // Spaces and the exclamation mark make the name invalid, so it is refused with a warning
        // and adds nothing to the file.
        AnalyticsSdk.LogEvent("not a name!");

        var (events, skipped) = EventLog.Read(data.File(EventLog.FileName));
        Assert.Equal(["Mode0LevelStart1", "Mode0Level1Pause"], events.Select(e => e.Name));
        Assert.Equal(1, skipped);
        Assert.Single(events.Select(e => e.Session).Distinct());
        Assert.Equal(AnalyticsSdk.DefaultApp.SessionId, events[0].Session);
        // Had an event been joined to the torn text, its line would contain Mode0 but would not
        // parse as JSON.
        Assert.All(File.ReadAllLines(data.File(EventLog.FileName)).Where(l => l.Contains("Mode0")), l => JsonDocument.Parse(l).Dispose());
        Assert.True(Debug.Contains("event name 'not a name!'", LogLevel.Warning));
    }

    [Fact]
    public void A_full_event_log_is_moved_aside_whole_one_previous_file_is_kept_and_readers_see_every_kept_event_in_order()
    {
        using var data = new TempFolder();
        using var host = Start(data);
        Ready();
        // Has to be set before the events are sent. Forty events at about six a file move the log
        // aside several times, so an older previous file has to be replaced.
        EventLog.MaxBytes = 600;   // about six events a file
        string path = data.File(EventLog.FileName), previous = EventLog.PreviousOf(path);
        var sent = Enumerable.Range(1, 40).Select(i => $"Mode0Level{i}Pause").ToList();
        foreach (var name in sent) AnalyticsSdk.LogEvent(name);

        Assert.True(File.Exists(previous), "the full file was not kept");
        // The pattern also matches any further numbered or leftover file, so this proves that just
        // the two remain.
        Assert.Equal([data.File(EventLog.FileName), previous], Directory.GetFiles(data.Path, EventLog.FileName + "*").Order());
        foreach (var file in new[] { path, previous })
        {
            Assert.InRange(new FileInfo(file).Length, 1, EventLog.MaxBytes);
            // every line a whole event, and each file ends at the end of a line
            var lines = File.ReadAllText(file).Split('\n');
            // Splitting at line breaks leaves an empty last piece only when the text ends with
            // one.
            Assert.Equal("", lines[^1]);
            Assert.All(lines[..^1], l => JsonDocument.Parse(l).Dispose());
        }

        // what is kept is the newest events, whole and in the order they were sent
        var (events, skipped) = EventLog.Read(path);
        var names = events.Select(e => e.Name).ToList();
        Assert.Equal(0, skipped);
        // The previous file is full with about six events and the live one holds up to six more,
        // which gives the range.
        Assert.InRange(names.Count, 6, 12);
        // If 8 events are kept, they must be numbers 33 to 40 in the order sent. The count alone
        // would not show that the oldest were the ones dropped.
        Assert.Equal(sent[^names.Count..], names);
        Assert.Equal(File.ReadAllLines(path).Length + File.ReadAllLines(previous).Length, names.Count);
    }

    [Fact]
    public void Without_a_successful_check_nothing_can_be_enabled_or_recorded()
    {
        using var data = new TempFolder();
        using var host = Start(data);
        // Forces the outcome, since the temporary folder is writable and the check would otherwise
        // succeed.
        AnalyticsSdk.ForcedStatus = DependencyStatus.UnavailableDisabled;
        Assert.Equal(DependencyStatus.UnavailableDisabled, Check());
        Assert.Throws<InvalidOperationException>(() => AnalyticsSdk.DefaultApp);
        Assert.Throws<InvalidOperationException>(() => AnalyticsSdk.SetAnalyticsCollectionEnabled(true));
        AnalyticsSdk.LogEvent("Rateus");
        // Passes when the file is absent or empty: only recorded content counts as a failure.
        Assert.False(File.Exists(data.File(EventLog.FileName)) && new FileInfo(data.File(EventLog.FileName)).Length > 0);
    }

    [Fact]
    public void Unwritable_data_folder_fails_the_check()
    {
        using var data = new TempFolder();
        // A file at the path given as the data folder means that no folder can be made there,
        // whatever rights the user has.
        File.WriteAllText(data.File("blocker"), "a file where the data folder should be");
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, DataDir = data.File("blocker"), EchoLogToConsole = false });
        Assert.Equal(DependencyStatus.UnavailableDataFolder, Check());
    }

    [Fact]
    public void Exceptions_caught_by_the_engine_become_fatal_crash_reports_once_reporting_is_on()
    {
        using var data = new TempFolder();
        using var host = Start(data);
        Ready();
        var thrower = new GameObject("thrower").AddComponent(new Throws { message = "before reporting" });
        host.Step();
        // The exception was caught while reporting was still off, so not even the reports folder
        // may exist.
        Assert.False(Directory.Exists(data.File(CrashReporter.FolderName)));

        CrashReporter.ReportUncaughtExceptionsAsFatal = true;
        thrower.message = "wheel fell off";
        // The fault is raised in each of the 30 frames, and a report for each would fill the
        // folder, so the test expects a single file.
        host.RunFrames(30);   // the same exception every frame is reported once

        var reports = Directory.GetFiles(data.File(CrashReporter.FolderName));
        Assert.Single(reports);
        Assert.EndsWith(".json", reports[0]);
        using var doc = JsonDocument.Parse(File.ReadAllText(reports[0]));
        var r = doc.RootElement;
        Assert.True(r.GetProperty("fatal").GetBoolean());
        Assert.Equal("wheel fell off", r.GetProperty("message").GetString());
        Assert.Equal("System.InvalidOperationException", r.GetProperty("type").GetString());
        Assert.Contains("Throws.Update", r.GetProperty("stack").GetString());
        Assert.True(DateTimeOffset.TryParse(r.GetProperty("time").GetString(), out _));
        Assert.Equal(AnalyticsSdk.DefaultApp.SessionId, r.GetProperty("session").GetString());

        // A new message makes it a different fault, although the type and the throwing method are
        // the same, so a second report is due.
        thrower.message = "another fault";
        host.Step();
        Assert.Equal(2, Directory.GetFiles(data.File(CrashReporter.FolderName)).Length);
    }

    [Fact]
    public void Crash_reports_and_the_log_go_to_the_state_folder_and_events_stay_with_the_save()
    {
        using var data = new TempFolder();
        using var state = new TempFolder();
        // Prefs are not kept in memory here, because the test needs the real save file to see what
        // lies beside it. The host is disposed before the folders are read.
        using (var host = new HeadlessHost(new EngineOptions { DataDir = data.Path, StateDir = state.Path, Seed = 1, EchoLogToConsole = false }))
        {
            Ready();
            CrashReporter.ReportUncaughtExceptionsAsFatal = true;
            AnalyticsSdk.LogEvent("Started");
            new GameObject("thrower").AddComponent(new Throws { message = "axle snapped" });
            host.Step();
        }
        Assert.Single(Directory.GetFiles(state.File(CrashReporter.FolderName)));
        Assert.Contains("axle snapped", File.ReadAllText(state.File(EngineRuntime.LogFileName)));
        // nothing but the save and the events beside the save (the store's own side files aside)
        Assert.Equal([EventLog.FileName, "prefs.db"], Directory.EnumerateFileSystemEntries(data.Path).Select(Path.GetFileName).Where(n => !n!.StartsWith("prefs.db-", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Restarting_the_engine_switches_reporting_and_collection_off()
    {
        using var data = new TempFolder();
        using (Start(data))
        {
            Ready();
            // Both switches are static and would outlive the host that is disposed here, so it
            // takes the next start to show that they were reset.
            CrashReporter.ReportUncaughtExceptionsAsFatal = true;
        }
        using var host = Start(data);
        Assert.False(CrashReporter.ReportUncaughtExceptionsAsFatal);
        Assert.False(AnalyticsSdk.IsCollectionEnabled);
        // Before a check App is null, while DefaultApp throws, so code that only wants to look
        // should ask App.
        Assert.Null(AnalyticsSdk.App);
    }
}
