/*
 * Starts the game headless from parsed options and judges the run by what it leaves in a temporary
 * data folder: the log, and the analytics events that the events subcommand reads back. The two
 * commands share only that folder, so the game run has to come first. Which events are expected
 * depends on the offline flag and on whether the machine has a network. The last test prepares the
 * game on a fixture host instead and looks at its state directly.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Game.Scenes;

namespace StuntDrive.Tests.Exe;

/// <summary>The real program from its command line: splash, policy, main menu, then the events subcommand.</summary>
public class StartUpFlowTests
{
    private static AppOptions Parse(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        // The parser's own error becomes the failure message, and this check is what lets the
        // return below drop the null.
        Assert.True(options != null, error);
        return options!;
    }

    private static (int code, string output, string errors) Events(string dataDir)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = EventsCommand.Run(Parse("events", "--data-dir", dataDir), output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Asks the machine's real network interfaces, so the case without the offline flag expects
    /// different results on an unconnected machine.
    /// </summary>
    private static bool MachineIsOnline => new NetworkInterfaceReachability().Current != NetworkReachability.NotReachable;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Headless_run_through_splash_and_policy_reaches_the_menu_and_events_lists_what_it_sent(bool offline)
    {
        using var data = new TempFolder();
        var args = new List<string> { "--headless", "--autopilot", "--frames", "1400", "--data-dir", data.Path };
        if (offline) args.Add("--offline");

        Assert.Equal(0, GameRunner.Run(Parse([.. args])));

        var log = File.ReadAllText(data.File("stuntdrive.log"));
        Assert.Contains("Scene loaded: Policy", log);
        Assert.Contains("Autopilot: accepting the privacy policy", log);
        Assert.Contains("Scene loaded: MainMenu", log);
        // The Contains checks above matter here: a missing Policy line would give index -1, which
        // is below any found index and would pass as the right order.
        Assert.True(log.IndexOf("Scene loaded: Policy", StringComparison.Ordinal) < log.IndexOf("Scene loaded: MainMenu", StringComparison.Ordinal));
        // a sound start with a network says nothing is wrong (the splash's app-open request only loads the first ad)
        if (!offline && MachineIsOnline)
            Assert.DoesNotContain("[error]", log);

        var (code, output, errors) = Events(data.Path);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        if (offline || !MachineIsOnline)
        {
            Assert.Contains("No analytics events recorded", output);
            Assert.DoesNotContain(PolicySceneBuilder.AcceptEvent, output);
        }
        else
        {
            Assert.Contains("  " + PolicySceneBuilder.AcceptEvent, output);
            // The folder is new and has had one run, so its events must all fall in one session.
            Assert.Contains("in 1 session(s)", output);
        }
    }

    [Fact]
    public void Events_reports_a_missing_log_and_refuses_stray_arguments()
    {
        using var data = new TempFolder();
        var (code, output, _) = Events(data.Path);
        Assert.Equal(0, code);
        Assert.Contains("No analytics events recorded in " + data.Path, output);

        var errors = new StringWriter();
        // The options are built by hand, past the parser, so the refusal tested is the one
        // EventsCommand makes itself.
        Assert.Equal(2, EventsCommand.Run(new AppOptions { Command = "events", CommandArgs = ["extra"], DataDir = data.Path }, new StringWriter(), errors));
        Assert.Contains("unexpected argument 'extra'", errors.ToString());
    }

    [Fact]
    public void Offline_flag_reports_no_network_for_the_whole_run()
    {
        using var host = GameFixture.Start();
        Assert.True(GameRunner.PrepareGame(Parse("--headless", "--offline")));
        Assert.Contains("offline", Application.Flags);
        host.RunFrames(5);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.True(Debug.Contains("Analytics: no network at start"));
    }
}
