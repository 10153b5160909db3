/*
 * Checks that a damaged event log can neither stop the events command nor disturb what it prints,
 * and that BoundedLineReader keeps to its length limit. The first test writes a log file and runs
 * the command in process through Events, which returns the exit code, the non-empty output lines
 * and the error text. The others drive the reader directly on bytes in memory. In both, what
 * cannot be read is skipped and counted, and reading goes on with the next line.
 */
using StuntDrive.Packages.Analytics;

namespace StuntDrive.Tests.Exe;

/// <summary><c>events</c> on an event log that has been tampered with or damaged.</summary>
public class EventsCommandTests
{
    private static (int code, string[] output, string errors) Events(string dataDir)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = EventsCommand.Run(new AppOptions { Command = "events", DataDir = dataDir }, output, errors);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    private static string Line(string name, string session = "0123456789abcdef") =>
        $"{{\"time\":\"2026-12-24T10:00:00.000Z\",\"session\":\"{session}\",\"event\":\"{name}\"}}";

    [Fact]
    public void Recorded_text_is_printed_escaped_one_event_a_line_and_an_overlong_line_is_skipped_and_counted()
    {
        using var data = new TempFolder();
        File.WriteAllLines(data.File(EventLog.FileName),
        [
            Line("Mode0LevelStart1"),
            Line("\\u001b[2J\\u001b[31mRed\\nforged line"),
            Line(new string('A', 3 * 1024 * 1024)),
            Line("Mode0Level1Complete", session: "\\u0007bell-session"),
            "{\"time\":\"2026-12-24T10:00:01.000Z\",\"sess",
        ]);

        var (code, output, errors) = Events(data.Path);

        Assert.Equal(0, code);
        // Five lines go in. The 3 MiB one and the one cut off in mid-object are skipped, which
        // leaves three events and the summary.
        Assert.Equal(4, output.Length);
        Assert.EndsWith("  01234567  Mode0LevelStart1", output[0]);
        Assert.EndsWith(@"  \x1b[2J\x1b[31mRed\nforged line", output[1]);
        // The session is cut to eight characters before it is escaped: the bell counts as one,
        // "bell-se" makes up the other seven.
        Assert.Contains(@"\x07bell-se", output[2]);
        // Two events share the default session and the third has its own, hence two sessions.
        Assert.Equal("3 event(s) in 2 session(s)", output[3]);
        Assert.DoesNotContain(output, l => l.Any(char.IsControl));
        Assert.Contains("skipped 2 unreadable line(s)", errors);
    }

    /// <summary>
    /// Each row holds the text, the limit, the lines expected and the number skipped. A line of
    /// exactly the limit is kept: at 8, "12345678" is returned and "123456789" is passed over.
    /// Empty lines count as lines.
    /// </summary>
    public static TheoryData<string, int, string[], int> Lines => new()
    {
        { "one\ntwo\n", 8, ["one", "two"], 0 },
        { "no end", 8, ["no end"], 0 },
        { "crlf\r\nnext", 8, ["crlf", "next"], 0 },
        { "12345678\n123456789\nok", 8, ["12345678", "ok"], 1 },
        { "123456789", 8, [], 1 },
        { "\n\nx", 8, ["", "", "x"], 0 },
    };

    [Theory, MemberData(nameof(Lines))]
    public void Lines_are_read_one_at_a_time_and_a_line_over_the_limit_is_passed_over(string text, int limit, string[] expected, int skipped)
    {
        var reader = new BoundedLineReader(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)), limit);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        Assert.Equal(expected, lines);
        Assert.Equal(skipped, reader.LongLinesSkipped);
    }

    [Fact]
    public void A_line_longer_than_the_read_chunk_is_passed_over_whole()
    {
        string text = new string('x', 200_000) + "\nafter\n";
        var reader = new BoundedLineReader(new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)), 1000);
        // The tail of the long line must not turn up as a line of its own, however many reads it
        // takes to get past it.
        Assert.Equal("after", reader.ReadLine());
        Assert.Null(reader.ReadLine());
        Assert.Equal(1, reader.LongLinesSkipped);
    }
}
