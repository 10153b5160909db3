/*
 * Runs the built game as a child process through ExeRunner and checks what a user or script sees:
 * exit codes, output, error lines and the files left behind. Each test has its own TempFolder,
 * given as the data folder or as the home folder, so tests do not see each other's saves. In these
 * tests exit code 0 means done, 1 that the command could not do its work and 2 that the arguments
 * were refused. Some tests also open the store or take the folder lock in the test process, to
 * check how two processes meet on one folder.
 */
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.Exe;

public class ExeTests
{
    [Fact]
    public void A_headless_run_stops_after_the_given_frames_and_leaves_its_log_in_the_data_folder()
    {
        using var dir = new TempFolder();
        var r = ExeRunner.Run("--headless", "--frames", "120", "--data-dir", dir.Path);
        // True with a message instead of Equal, so that a failure shows what the child wrote to
        // its error stream.
        Assert.True(r.ExitCode == 0, r.Errors);
        string log = File.ReadAllText(dir.File("stuntdrive.log"));
        // The last line is written during shutdown, so finding it shows the log was flushed before exit.
        Assert.Contains("Headless run ended after 120 frames", log);
        Assert.True(File.Exists(dir.File(SqlitePrefsStore.FileName)));
    }

    [Fact]
    public void Prefs_set_then_get_list_and_delete_through_the_executable()
    {
        using var dir = new TempFolder();
        Assert.Equal(0, ExeRunner.Run("prefs", "set", "Coins", "int", "5", "--data-dir", dir.Path).ExitCode);
        var get = ExeRunner.Run("prefs", "get", "Coins", "--data-dir", dir.Path);
        Assert.Equal((0, "5\n"), (get.ExitCode, get.Output));

        Assert.Equal(0, ExeRunner.Run("prefs", "set", "MusicVolume", "float", "0.35", "--data-dir", dir.Path).ExitCode);
        Assert.Equal(0, ExeRunner.Run("prefs", "set", "LastRewardTime", "text", "2026-12-22T10:00:00.0000000+00:00", "--data-dir", dir.Path).ExitCode);
        // Coins is set a second time, so the list below must show one row with the new value.
        Assert.Equal(0, ExeRunner.Run("prefs", "set", "Coins", "int", "-12", "--data-dir", dir.Path).ExitCode);
        var list = ExeRunner.Run("prefs", "list", "--data-dir", dir.Path);
        // Each row is key, type and value parted by tabs, in key order and not in the order of
        // writing: MusicVolume was set before LastRewardTime but comes after it.
        Assert.Equal("Coins\tint\t-12\nLastRewardTime\ttext\t2026-12-22T10:00:00.0000000+00:00\nMusicVolume\tfloat\t0.35\n", list.Output);

        // The game reads what the tool wrote, with the recorded types.
        using (var s = SqlitePrefsStore.Open(dir.Path))
        {
            // The exact comparison is meant: the text 0.35 has to come back as the very float that
            // the literal 0.35f gives.
            Assert.True(s.TryGetFloat("MusicVolume", out float v) && v == 0.35f);
            Assert.True(s.TryGetInt("Coins", out int c) && c == -12);
        }

        Assert.Equal(0, ExeRunner.Run("prefs", "delete", "Coins", "--data-dir", dir.Path).ExitCode);
        var gone = ExeRunner.Run("prefs", "get", "Coins", "--data-dir", dir.Path);
        Assert.Equal(1, gone.ExitCode);
        // For a missing key the message goes to the error stream and the output stays empty, so a
        // script cannot take it for a value.
        Assert.Equal("", gone.Output);
        Assert.Single(gone.ErrorLines);
    }

    [Fact]
    public void Prefs_get_and_list_print_a_stored_text_on_one_line_with_its_control_characters_escaped()
    {
        using var dir = new TempFolder();
        using (var s = SqlitePrefsStore.Open(dir.Path)) s.SetString("LastRewardTime", "garbage\n[error] injected \u001b[2J\\end");
        var get = ExeRunner.Run("prefs", "get", "LastRewardTime", "--data-dir", dir.Path);
        // The stored backslash is doubled as well; otherwise a text holding a backslash and an n
        // would print just like one holding a line break.
        Assert.Equal((0, "garbage\\n[error] injected \\x1b[2J\\\\end\n"), (get.ExitCode, get.Output));
        var list = ExeRunner.Run("prefs", "list", "--data-dir", dir.Path);
        Assert.Equal("LastRewardTime\ttext\tgarbage\\n[error] injected \\x1b[2J\\\\end\n", list.Output);
    }

    [Fact]
    public void Prefs_edits_reach_a_game_that_is_running_on_the_same_folder()
    {
        using var dir = new TempFolder();
        // The game runs in the test process and the prefs commands in a child, so two processes
        // work on one store.
        using var game = EngineFixture.StartOn(dir.Path);
        Prefs.SetInt("Coins", 10);
        // The child sees only what has reached the file, so the game gets some frames before the
        // value is looked up.
        game.RunFrames(5);
        var get = ExeRunner.Run("prefs", "get", "Coins", "--data-dir", dir.Path);
        Assert.Equal("10\n", get.Output);
        Assert.Equal(0, ExeRunner.Run("prefs", "set", "Coins", "int", "250", "--data-dir", dir.Path).ExitCode);
        game.RunFrames(5);
        // The game was not restarted and never set 250 itself, so the value must have come in from
        // the store while it ran.
        Assert.Equal(250, Prefs.GetInt("Coins"));
    }

    public static TheoryData<string[], string> BadUsage => new()
    {
        { ["--bogus"], "--bogus" },
        { ["--headless", "--frames", "0"], "--frames" },
        { ["--headless", "--frames"], "--frames" },
        { ["--seed", "abc"], "--seed" },
        { ["--headless", "--loop"], "--loop" },
        { ["prefs"], "missing action" },
        { ["prefs", "frob"], "frob" },
        { ["prefs", "get"], "get" },
        { ["prefs", "set", "Coins", "int"], "set" },
        { ["prefs", "set", "Coins", "int", "5x"], "5x" },
        { ["prefs", "set", "Coins", "int", "99999999999"], "99999999999" },
        { ["prefs", "set", "Vol", "float", "0,5"], "0,5" },
        { ["prefs", "set", "Vol", "bool", "1"], "bool" },
        { ["prefs", "list", "extra"], "list" },
        { ["prefs", "list", "--frobnicate"], "--frobnicate" },
        { ["--headless", "--data-dir", "--offline"], "--data-dir" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot" },
        { ["--headless", "--scene", "6"], "5 DriveTest" },
    };

    [Theory, MemberData(nameof(BadUsage))]
    public void Bad_usage_gives_one_error_line_naming_the_problem_and_exit_code_2(string[] args, string named)
    {
        using var dir = new TempFolder();
        // The data folder goes last on purpose: in rows that end too early, such as a bare
        // --frames or "prefs get", the next word is then --data-dir, which must not be swallowed
        // as the missing value or key.
        var r = ExeRunner.Run([.. args, "--data-dir", dir.Path]);
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.Contains(named, line);
        Assert.False(File.Exists(dir.File(SqlitePrefsStore.FileName)), "a refused command must not touch the store");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_data_folder_the_save_goes_to_the_data_home_and_the_log_to_the_state_home(bool xdgSet)
    {
        using var home = new TempFolder();
        // The false case covers two ways of having no base folder, as XDG_DATA_HOME is removed and
        // XDG_STATE_HOME is relative. Both must end up at the defaults under HOME, .local/share
        // and .local/state.
        string data = xdgSet ? home.File("data") : Path.Combine(home.Path, ".local", "share");
        string state = xdgSet ? home.File("state") : Path.Combine(home.Path, ".local", "state");
        // A null value removes the variable from the child's environment, so a setting on the
        // machine running the tests cannot decide the result.
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home.Path,
            ["XDG_DATA_HOME"] = xdgSet ? data : null,
            // a relative base folder is no base folder: it is passed over for the default
            ["XDG_STATE_HOME"] = xdgSet ? state : "relative/state",
        };
        var r = ExeRunner.Run(environment, "--headless", "--frames", "5");
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.True(File.Exists(Path.Combine(data, "stuntdrive", SqlitePrefsStore.FileName)));
        Assert.Contains("Headless run ended after 5 frames", File.ReadAllText(Path.Combine(state, "stuntdrive", "stuntdrive.log")));
        Assert.False(File.Exists(Path.Combine(data, "stuntdrive", "stuntdrive.log")));

        // the support command reads the same store and logs to the same place
        Assert.Equal(0, ExeRunner.Run(environment, "prefs", "set", "Coins", "int", "3").ExitCode);
        Assert.True(File.Exists(Path.Combine(data, "stuntdrive", SqlitePrefsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(data, "stuntdrive", "stuntdrive.log")));
    }

    [Fact]
    public void The_data_folder_may_be_given_before_the_subcommand()
    {
        using var dir = new TempFolder();
        Assert.Equal(0, ExeRunner.Run("--data-dir", dir.Path, "prefs", "set", "Coins", "int", "42").ExitCode);
        var list = ExeRunner.Run("--data-dir", dir.Path, "prefs", "list");
        Assert.Equal((0, "Coins\tint\t42\n"), (list.ExitCode, list.Output));
        // The arguments of "prefs set" are missing here, yet help is shown with exit code 0 and no
        // usage error.
        var help = ExeRunner.Run("--data-dir", dir.Path, "prefs", "set", "--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("<VALUE>", help.Output);
    }

    /// <summary>
    /// Sends a chosen signal and returns 0 on success. Process.Kill would not do, since on Linux it
    /// sends SIGKILL, which leaves the child no chance to write its closing log line.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15, "SIGTERM", false)]
    [InlineData(2, "SIGINT", false)]
    [InlineData(2, "SIGINT", true)]   // the tests started from a script's background job: Ctrl+C inherited as ignored
    public async Task A_stop_signal_ends_an_endless_run_cleanly_with_its_closing_log_line(int signal, string name, bool testsIgnoreInterrupt)
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        string[] args = ["--headless", "--scene", "MainMenu", "--data-dir", dir.Path];
        // In the third case two helpers are nested. WithInterruptIgnored makes this process ignore
        // SIGINT, and StartInterruptible notices that and restores the default just for the start,
        // so the child does not inherit the ignoring. Both lock the same gate, which works because
        // the inner call runs on the same thread and a lock can be re-entered there.
        using var p = testsIgnoreInterrupt ? ExeRunner.WithInterruptIgnored(() => ExeRunner.StartInterruptible(args)) : ExeRunner.StartInterruptible(args);
        // Both streams are read from the start, because a child that fills an unread pipe would
        // block and never get to its shutdown.
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        string log = dir.File("stuntdrive.log");
        var until = DateTime.UtcNow.AddSeconds(60);
        // The run has no frame limit, so only the signal ends it. The log is polled until the menu
        // has loaded, since a signal sent during start-up could arrive before the game is ready to
        // handle it.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Scene loaded: MainMenu", StringComparison.Ordinal)))
        {
            Assert.False(p.HasExited, "the run ended before the signal");
            Assert.True(DateTime.UtcNow < until, "the menu never loaded");
            Thread.Sleep(20);
        }
        Assert.Equal(0, kill(p.Id, signal));
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            Assert.Fail($"{name} did not end the run");
        }
        Assert.Equal(0, p.ExitCode);
        string text = File.ReadAllText(log);
        Assert.Contains($"Stopping: {name} received", text);
        Assert.Contains("Headless run ended after", text);
        // Reading to the end completes when the output is closed, so the await yields the whole
        // text, closing line included.
        Assert.Contains("Headless run ended after", await output);
    }

    [Fact]
    public void Prefs_on_a_damaged_store_keeps_the_file_and_reports_it()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(SqlitePrefsStore.FileName), "this is not a database, just some text that got here");
        var r = ExeRunner.Run("prefs", "get", "Coins", "--data-dir", dir.Path);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(r.ErrorLines, l => l.Contains("prefs.db.corrupt-", StringComparison.Ordinal));
        // The damaged file is set aside under a new name, exactly once, so its content can still
        // be looked at.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        // The next command on the same folder works again, as the damaged file no longer stands in
        // the way.
        Assert.Equal(0, ExeRunner.Run("prefs", "set", "Coins", "int", "1", "--data-dir", dir.Path).ExitCode);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_one_is_already_running_and_leaves_the_folder_alone()
    {
        using var dir = new TempFolder();
        // the lock the running game holds for its whole run
        var running = DataFolderLock.Take(dir.Path, out string? refusal, out _);
        // Take returns null when it cannot get the lock and then gives the reason in refusal,
        // which becomes the failure message.
        Assert.True(running != null, refusal);
        try
        {
            // Holding the lock here stands in for a first game, so none has to be kept running.
            // The refusal has to come before the store or the log is opened, which the two file
            // checks below show.
            var second = ExeRunner.Run("--headless", "--frames", "30", "--data-dir", dir.Path);
            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("already running", line);
            Assert.Contains(dir.Path, line);
            Assert.False(File.Exists(dir.File(SqlitePrefsStore.FileName)), "the second game must not open the store");
            Assert.False(File.Exists(dir.File("stuntdrive.log")), "the second game must not write the log");
        }
        finally { running!.Dispose(); }
        // The same command succeeds once the lock is released, so it was the lock that caused the
        // refusal.
        Assert.Equal(0, ExeRunner.Run("--headless", "--frames", "30", "--data-dir", dir.Path).ExitCode);
    }
}
