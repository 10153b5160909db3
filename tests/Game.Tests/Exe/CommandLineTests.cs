/*
 * Feeds argument arrays to CommandLine.Parse and checks the resulting AppOptions or the error
 * text, without starting a game. A parse gives either options or an error: the Parse helper
 * insists on the first, the Refused cases on the second. Help and version requests count as
 * successful parses with Help set, and ShowHelp then takes the same raw arguments again to choose
 * what to print.
 */
namespace StuntDrive.Tests.Exe;

/// <summary>How a command line turns into the options of a run or a subcommand, parsed in the test process.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Fails the test with the parser's own message when the arguments are refused, so callers can
    /// use the result without a null check.
    /// </summary>
    private static AppOptions Parse(params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.True(options != null, error);
        return options!;
    }

    public static TheoryData<string[]> PrefsListInEveryPosition => new()
    {
        { ["--data-dir", "/tmp/d", "prefs", "list"] },
        { ["prefs", "--data-dir", "/tmp/d", "list"] },
        { ["prefs", "list", "--data-dir", "/tmp/d"] },
    };

    [Theory, MemberData(nameof(PrefsListInEveryPosition))]
    public void The_data_folder_is_taken_before_between_and_after_the_subcommand_words(string[] args)
    {
        var o = Parse(args);
        // The option and its value are taken out wherever they stand, so CommandArgs keeps only
        // the words that follow the subcommand's name.
        Assert.Equal(("prefs", "/tmp/d"), (o.Command, o.DataDir));
        Assert.Equal(["list"], o.CommandArgs);
    }

    [Fact]
    public void Game_options_come_in_any_order_with_their_values()
    {
        // The -7 starts with a dash like an option, yet has to be read as the value of --seed.
        var o = Parse("--seed", "-7", "--window", "800x600", "--headless", "--scene", "Gameplay", "--frames", "30", "--data-dir", "rel/dir", "--offline", "--autopilot", "--dev", "--fullscreen");
        Assert.Equal((true, 30, "Gameplay", -7, (800, 600)), (o.Headless, o.Frames, o.Scene, o.Seed, o.Window));
        Assert.Equal((true, true, true, true), (o.Offline, o.Autopilot, o.DevTools, o.Fullscreen));
        // A relative folder comes out absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("rel/dir"), o.DataDir);
        Assert.Null(o.Command);
        var defaults = Parse();
        // Scene is text even when it is given by number, so its default is the string "0"; Frames
        // is null when no limit was asked for.
        Assert.Equal(("0", null, null, false), (defaults.Scene, defaults.Frames, defaults.DataDir, defaults.Headless));
    }

    [Fact]
    public void Subcommand_arguments_are_passed_on_in_order()
    {
        // As with --seed, a negative number must reach the subcommand as a value and not be
        // refused as an unknown option.
        Assert.Equal(["set", "Coins", "int", "-5"], Parse("prefs", "set", "Coins", "int", "-5").CommandArgs);
        Assert.Equal(["get", "@home"], Parse("prefs", "get", "@home").CommandArgs);   // no response-file expansion
        var sounds = Parse("sounds", "out");
        Assert.Equal(("sounds", "out"), (sounds.Command, sounds.CommandArgs.Single()));
    }

    public static TheoryData<string[], string> Refused => new()
    {
        // a forgotten value must not swallow the next option as a folder or file name
        { ["--data-dir", "--headless"], "--data-dir: expected a folder, got '--headless'" },
        { ["--screenshot", "--frames", "5"], "--screenshot" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot: needs the window" },
        { ["--scene", "9"], "scenes: 0 splash, 1 MainMenu, 2 Gameplay, 3 Policy, 4 Demo, 5 DriveTest" },
        { ["--scene", "Nowhere"], "no scene 'Nowhere'" },
        { ["--window", "100x100"], "--window" },
        { ["prefs"], "prefs: missing action" },
        { ["prefs", "list", "extra"], "prefs list:" },
        { ["prefs", "set", "K", "bool", "1"], "'bool'" },
        { ["events", "--headless"], "--headless" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void Bad_usage_is_one_line_naming_what_is_wrong(string[] args, string named)
    {
        var (options, error) = CommandLine.Parse(args);
        Assert.Null(options);
        // Only a fragment is matched, so the wording around it may change as long as the option or
        // value at fault is still named.
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error!);
    }

    public static TheoryData<string[], string> HelpTexts => new()
    {
        { ["--help"], "--autopilot" },
        { ["-h"], "prefs" },
        { ["prefs", "--help"], "delete" },
        { ["prefs", "set", "--help"], "<VALUE>" },
        { ["prefs", "get", "-h"], "<KEY>" },
        { ["events", "--help"], "--data-dir" },
        { ["sounds", "--help"], "<OUTDIR>" },
        { ["icons", "--help"], "launcher size" },
        { ["prefs", "list", "--help"], "every stored key" },
        { ["prefs", "delete", "--help"], "<KEY>" },
        // help wins over a mistake on the same line, as a player asking for it expects
        { ["--bogus", "--help"], "--headless" },
    };

    [Theory, MemberData(nameof(HelpTexts))]
    public void Help_for_the_game_and_each_subcommand_prints_its_usage_and_exits_0(string[] args, string shows)
    {
        var o = Parse(args);
        Assert.True(o.Help);
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.ShowHelp(args, output));
        Assert.Contains("Usage:", output.ToString());
        Assert.Contains(shows, output.ToString());
    }

    [Fact]
    public void Version_prints_the_game_version()
    {
        Assert.True(Parse("--version").Help);
        var output = new StringWriter();
        Assert.Equal(0, CommandLine.ShowHelp(["--version"], output));
        // Only the start is matched, so text after the three numbers, such as a build suffix, is
        // allowed.
        Assert.Matches(@"^\d+\.\d+\.\d+", output.ToString());
    }
}
