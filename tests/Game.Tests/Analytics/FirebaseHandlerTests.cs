/*
 * Checks when the analytics handler records events, how its single instance lives, and how level
 * event names are built. Most tests boot a host on a temporary data folder, create the handler and
 * step frames so that it starts its dependency check. They wait for that check, send events and
 * read the names back from the log file in the folder. The order matters, because the handler
 * looks at the network when it starts and drops events sent before the check has succeeded.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Game;
using StuntDrive.Game.Analytics;
using StuntDrive.Game.Hud;
using StuntDrive.Packages.Analytics;
using StuntDrive.Tests.Loading;

namespace StuntDrive.Tests.Analytics;

/// <summary>
/// The rule behind these tests is that events are dropped, not queued, until isFirebaseEnabled is
/// true, and a run that starts offline never gets there.
/// </summary>
public class FirebaseHandlerTests
{
    /// <summary>
    /// The network state is set before a handler exists, because the handler reads it on starting.
    /// The two light scenes give it a first scene and another to change to.
    /// </summary>
    private static HeadlessHost Start(TempFolder data, NetworkReachability network)
    {
        var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, DataDir = data.Path, Seed = 1, EchoLogToConsole = false });
        Application.Reachability = new FixedReachability(network);
        SceneManager.SetBuildTable([new ChunkedScene("splash", 1f), new ChunkedScene("MainMenu", 0.5f, 1f)]);
        EngineRuntime.LoadFirstScene(0);
        return host;
    }

    /// <summary>
    /// Reads the file rather than the handler, so a test sees what was really written, in order.
    /// </summary>
    private static List<string> Recorded(TempFolder data) => EventLog.Read(data.File(EventLog.FileName)).events.Select(e => e.Name).ToList();

    /// <summary>
    /// Step at least one frame online before calling this: DependencyCheck is null until the
    /// handler has started its check. The wait blocks the test for up to ten seconds of real time.
    /// </summary>
    private static void WaitForCheck(FirebaseHandler handler) => Assert.True(handler.DependencyCheck!.Wait(TimeSpan.FromSeconds(10)), "dependency check never ended");

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void Events_sent_before_the_sdk_is_ready_are_dropped_and_later_ones_recorded(NetworkReachability network)
    {
        using var data = new TempFolder();
        using var host = Start(data, network);
        var gate = new TaskCompletionSource();
        // The gate has to be in place before the handler starts, or the check could finish before
        // the first event is sent.
        AnalyticsSdk.HoldCheckUntil = gate.Task;
        var handler = AnalyticsSetup.EnsureHandler();
        host.RunFrames(3);

        handler._SendEvents("Mode0LevelStart1");   // the check is still running
        Assert.False(handler.isFirebaseEnabled);
        gate.SetResult();
        WaitForCheck(handler);
        Assert.True(handler.isFirebaseEnabled);
        handler._SendEvents("Mode0Level1Pause");
        host.RunFrames(3);

        Assert.Equal(["Mode0Level1Pause"], Recorded(data));
        Assert.True(CrashReporter.ReportUncaughtExceptionsAsFatal);
        Assert.True(AnalyticsSdk.IsCollectionEnabled);
    }

    [Fact]
    public void Offline_at_start_drops_every_event_of_the_run_even_when_the_network_comes_back()
    {
        using var data = new TempFolder();
        using var host = Start(data, NetworkReachability.NotReachable);
        var handler = AnalyticsSetup.EnsureHandler();
        host.RunFrames(2);
        handler._SendEvents("Mode0LevelStart1");

        // The network returns for 60 frames, about a second, yet DependencyCheck stays null:
        // reachability is not looked at again after the start.
        Application.Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        host.RunFrames(60);
        handler._SendEvents("Mode0Level1Complete");

        Assert.Null(handler.DependencyCheck);
        Assert.False(handler.isFirebaseEnabled);
        Assert.Empty(Recorded(data));
        Assert.False(CrashReporter.ReportUncaughtExceptionsAsFatal);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    [InlineData(DependencyStatus.UnavailableDataFolder)]
    public void Failed_dependency_check_logs_the_status_once_and_drops_events(DependencyStatus status)
    {
        using var data = new TempFolder();
        using var host = Start(data, NetworkReachability.ReachableViaLocalAreaNetwork);
        // Must be set before the first step, which starts the check that reports this status.
        AnalyticsSdk.ForcedStatus = status;
        var handler = AnalyticsSetup.EnsureHandler();
        host.Step();
        WaitForCheck(handler);
        handler._SendEvents("Rateus");
        host.RunFrames(5);

        Assert.Equal(1, Debug.Count($"Could not resolve all Firebase dependencies: {status}", LogLevel.Error));
        Assert.False(handler.isFirebaseEnabled);
        Assert.Empty(Recorded(data));
    }

    [Fact]
    public void First_handler_registers_and_survives_scene_changes_while_later_copies_remove_themselves()
    {
        using var data = new TempFolder();
        using var host = Start(data, NetworkReachability.NotReachable);
        var first = AnalyticsSetup.EnsureHandler();
        var copy = new GameObject("FirebaseHandler copy").AddComponent<FirebaseHandler>();
        host.Step();

        Assert.Same(first, FirebaseHandler.instance);
        // The whole game object is gone, not just the duplicate component.
        Assert.False(copy.gameObject.IsAlive());

        SceneManager.LoadScene("MainMenu");
        host.RunFrames(2);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.True(first.IsAlive());
        Assert.Same(first, FirebaseHandler.instance);
        Assert.Same(first, AnalyticsSetup.EnsureHandler());
    }

    [Fact]
    public void Without_a_handler_nothing_is_registered_after_a_restart()
    {
        using var data = new TempFolder();
        // The inner block disposes the first host before the second boots, so the registered
        // instance must not outlive its engine.
        using (var host = Start(data, NetworkReachability.NotReachable))
        {
            AnalyticsSetup.EnsureHandler();
            host.Step();
            Assert.NotNull(FirebaseHandler.instance);
        }
        using var again = Start(data, NetworkReachability.NotReachable);
        Assert.Null(FirebaseHandler.instance);
    }

    [Theory]
    [InlineData(0, 0, "Mode0LevelStart1", "Mode0Level1Pause")]
    [InlineData(1, 8, "Mode1LevelStart9", "Mode1Level9Pause")]
    public void Gameplay_scene_sends_its_level_events_once_the_sdk_is_ready(int mode, int storedIndex, string start, string pause)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, DataDir = data.Path, Seed = 1, EchoLogToConsole = false });
        Application.Reachability = new FixedReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        // The game's own set-up creates the handler here, so the test does not call EnsureHandler.
        GameSetup.Configure();
        host.Step();
        WaitForCheck(FirebaseHandler.instance!);
        // Mode and level are stored before the scene loads, because the level names are read from
        // the store once. The index counts from zero, so 8 gives level 9.
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("LevelIndex", storedIndex);

        SceneManager.LoadScene("Gameplay");
        host.RunFrames(10);
        GameObject.FindObjectOfType<InGameUIManager>()!.OnPauseButton();
        host.Step();

        // The exact list also proves that the scene sends no other event between its start and the
        // pause.
        Assert.Equal([start, pause], Recorded(data));
    }

    /// <summary>
    /// The number follows the word in "LevelStart3" but precedes it in "Level3Pause", so the start
    /// name has a pattern of its own.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "Mode0LevelStart3", "Mode0Level3Pause", "Mode0Level3Complete")]
    [InlineData(1, 9, "Mode1LevelStart10", "Mode1Level10Pause", "Mode1Level10Complete")]
    [InlineData(2, 4, "Mode2LevelStart5", "Mode2Level5Pause", "Mode2Level5Complete")]
    public void Level_event_names_come_from_the_stored_mode_and_level_index(int mode, int storedIndex, string start, string pause, string complete)
    {
        using var host = GameFixture.Start();
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("LevelIndex", storedIndex);
        var names = LevelEvents.FromStore();
        Prefs.SetInt("LevelIndex", storedIndex + 5);   // read once: later changes do not move the names

        Assert.Equal(start, names.Start);
        Assert.Equal(pause, names.Pause);
        Assert.Equal(complete, names.Complete);
        // Stored index 2 becomes level 3, which gives "Mode0Level3Resume" and so on. Both arrays
        // below must list the actions in the same order.
        int n = storedIndex + 1;
        Assert.Equal(
            new[] { "Resume", "GotoHome", "Restart", "Skip", "DoubleReward", "Fail" }.Select(a => $"Mode{mode}Level{n}{a}"),
            new[] { names.Resume, names.GotoHome, names.Restart, names.Skip, names.DoubleReward, names.Fail });
        // The selection event also takes a zero-based index, 11 giving 12, but its name carries no
        // mode.
        Assert.Equal("LevelSelected1", AnalyticsEvents.LevelSelected(0));
        Assert.Equal("LevelSelected12", AnalyticsEvents.LevelSelected(11));
    }
}
