/*
 * Checks the debug log both as a file in the data folder and as the record in memory that tests
 * query. Tests about the file start a host on a temporary folder, log through the static Debug
 * class, and mostly read the file after the host is disposed. The others use the shared fixture
 * and ask Debug itself. Together they cover appending, allocation, escaping, length limits and a
 * disk with no room.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Tests.Diagnostics;

public class DebugLogTests
{
    private static HeadlessHost StartOn(string dataDir) =>
        new(new EngineOptions { DataDir = dataDir, Seed = 1, EchoLogToConsole = false });

    private static string ReadShared(string path)
    {
        // Sharing for writing as well lets this open succeed while the running host still holds
        // the file for writing. File.ReadAllText shares for reading only, so it is used only once
        // the host is gone.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Lines_go_to_the_log_file_in_the_data_folder_as_they_are_logged_and_runs_append()
    {
        using var dir = new TempFolder();
        string file = dir.File("stuntdrive.log");
        using (var host = StartOn(dir.Path))
        {
            Debug.Log("Music Not Found");
            Debug.LogError("Checkpoint chain is empty");
            host.RunFrames(2);
            // Already on disk while the game runs: a crash right now would not lose them.
            string live = ReadShared(file);
            Assert.Contains("[info] Music Not Found", live);
            Assert.Contains("[error] Checkpoint chain is empty", live);
        }
        // The second host starts on the same folder after the first has closed, so the final read
        // must find the lines of both runs, the older ones first.
        using (var host = StartOn(dir.Path))
        {
            Debug.LogWarning("second run");
        }
        string text = File.ReadAllText(file);
        Assert.Contains("[info] Music Not Found", text);
        Assert.Contains("[warning] second run", text);
        Assert.True(text.IndexOf("Music Not Found", StringComparison.Ordinal) < text.IndexOf("second run", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Finish line crossed with 349.6 s left")]
    [InlineData("Stored value 'a\nb\u001b[31m' is not a number")]   // escaped on the way
    [InlineData(null)]                                                 // longer than the kept buffers
    public void A_line_logged_while_driving_makes_nothing_but_its_message(string? message) => Garbage.NoneMadeBy(() =>
    {
        // An attribute argument must be a constant, so null stands for the long message, which is
        // built here. It is stored in the captured parameter, so it exists before the measuring
        // starts and is not counted.
        message ??= new string('x', 3000);
        using var dir = new TempFolder();
        long made;
        using (StartOn(dir.Path))
        {
            Debug.Log(message);   // a line this long or longer has been written before
            // Only this second call is measured. The first one has already paid for anything set
            // up once, such as a buffer growing to the length of the message.
            made = Garbage.Of(() => Debug.Log(message));
        }
        var lines = File.ReadAllLines(dir.File("stuntdrive.log"));
        // Both calls must have reached the file, or a log that dropped the line would pass as free
        // of garbage. The text is compared in its escaped form because the line break in the
        // second message must not split it in two.
        Assert.Equal(2, lines.Count(l => l.EndsWith("[info] " + LogText.Escape(message), StringComparison.Ordinal)));
        return made;
    });

    [Fact]
    public void Tests_read_what_was_logged_by_level()
    {
        using var host = EngineFixture.Start();
        Debug.Log("a coin");
        Debug.Log("a coin");
        Debug.LogError("a coin went missing");
        Debug.LogException(new InvalidOperationException("boom"));
        // The search matches part of a message and, without a level, covers every level: two info
        // lines and the error "a coin went missing" make 3.
        Assert.Equal(3, Debug.Count("a coin"));
        Assert.Equal(1, Debug.Count("a coin", LogLevel.Error));
        Assert.True(Debug.Contains("boom", LogLevel.Error));
        Assert.False(Debug.Contains("boom", LogLevel.Info));
        // The exception counts as an error too, so together with the LogError call there are 2.
        Assert.Equal(2, Debug.ErrorCount);
    }

    [Fact]
    public void Outside_text_cannot_forge_a_log_line_or_reach_the_terminal_as_escape_codes()
    {
        using var dir = new TempFolder();
        using (StartOn(dir.Path))
        {
            // Written raw, the text after the line break would stand in the file as an entry of
            // its own, with a time and the error level.
            Debug.Log("Stored LastRewardTime 'garbage\n2026-01-01 00:00:00.000 [error] injected' is not a date-time");
            Debug.Log("colour \u001b[31mred\u001b[0m and a bell \a, a separator \u2028 and a flip \u202e");
        }
        var lines = File.ReadAllLines(dir.File("stuntdrive.log")).Where(l => l.Length > 0).ToArray();
        // every line is one of ours: date, time, level; nothing logged at error level
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] ", l));
        var forged = Assert.Single(lines, l => l.Contains("injected", StringComparison.Ordinal));
        // The doubled backslash means the file holds a backslash and an n, two visible characters,
        // and the text after them stays on the same line.
        Assert.Contains("garbage\\n2026-01-01", forged);
        var coloured = Assert.Single(lines, l => l.Contains("colour", StringComparison.Ordinal));
        Assert.Contains("\\x1b[31mred", coloured);
        Assert.Contains("\\x07", coloured);
        Assert.Contains("\\u2028", coloured);
        Assert.Contains("\\u202e", coloured);
        // The two code points are named because char.IsControl is false for them: they are a line
        // separator and a direction override, not control characters.
        Assert.DoesNotContain(lines, l => l.Any(c => char.IsControl(c) || c is '\u2028' or '\u202e'));
    }

    [Fact]
    public void A_huge_message_is_cut_and_a_stored_value_is_capped_in_its_log_line()
    {
        using var dir = new TempFolder();
        using (StartOn(dir.Path))
        {
            Debug.Log(new string('m', 1_000_000));
            Debug.Log($"Stored value {LogText.Value(new string('v', 1_000_000))} ignored");
        }
        var lines = File.ReadAllLines(dir.File("stuntdrive.log"));
        var cut = Assert.Single(lines, l => l.Contains("mmm", StringComparison.Ordinal));
        // The cut applies to the message, so the line may be longer by its prefix and the note of
        // the full length. The time and level take 31 characters and the note 20, well within the
        // 100 allowed.
        Assert.InRange(cut.Length, Debug.MaxMessageLength, Debug.MaxMessageLength + 100);
        Assert.EndsWith("(1000000 characters)", cut);
        var value = Assert.Single(lines, l => l.Contains("vvv", StringComparison.Ordinal));
        // The value has its own cap, applied before it joins the message, so the words after it
        // survive, as the check for "ignored" shows.
        Assert.InRange(value.Length, LogText.MaxValueLength, LogText.MaxValueLength + 100);
        Assert.Contains("... (1000000 characters) ignored", value);
    }

    [FullDiskFact]
    public void A_log_on_a_full_disk_never_stops_the_game_neither_writing_nor_closing()
    {
        using var host = EngineFixture.Start();
        Debug.OpenLogFile(FullDiskFactAttribute.Device);
        // At over 70 characters a line this is more than 140,000 characters, so failed writes come
        // up during the loop and not only on closing.
        for (int i = 0; i < 2000; i++) Debug.Log($"line {i} of a log that has no room " + new string('x', 40));
        host.RunFrames(3);
        Debug.CloseLogFile();
        Debug.Log("still logging after the file was given up");
        Assert.True(Debug.Contains("still logging"));
        // The last line of the loop is found although the file could not take it: the record in
        // memory does not depend on the file.
        Assert.True(Debug.Contains("line 1999 of a log"));
    }
}
