/*
 * Checks the log file writer directly, without an engine host. It covers two writers open on one
 * path, rotation by size into numbered older files, and a path that cannot be opened. Writers are
 * disposed before the files are read back, and a failure to open shows in the writer's state, not
 * as an exception.
 */
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Tests.Diagnostics;

public class LogFileTests
{
    [Fact]
    public void Two_writers_on_one_log_lose_no_line_each_lands_at_the_end()
    {
        using var dir = new TempFolder();
        string path = dir.File("stuntdrive.log");
        using (var game = new LogFile(path))
        using (var support = new LogFile(path))
        {
            for (int i = 0; i < 50; i++)
            {
                Assert.True(game.WriteLine($"game {i}"));
                Assert.True(support.WriteLine($"support {i}"));
            }
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(100, lines.Length);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal($"game {i}", lines[2 * i]);
            Assert.Equal($"support {i}", lines[2 * i + 1]);
        }
    }

    [Fact]
    public void A_log_past_its_size_limit_is_rotated_keeping_the_newest_lines_and_a_few_old_files()
    {
        using var dir = new TempFolder();
        string path = dir.File("stuntdrive.log");
        const int limit = 4096;
        // A line is 90 characters plus its line end, so about 45 fit in 4096 bytes and 400 lines
        // fill about nine files. That is more than the live file and three old ones hold, so the
        // oldest must be dropped.
        using (var log = new LogFile(path, limit, keptFiles: 3))
            for (int i = 0; i < 400; i++) log.WriteLine($"line {i:D4} " + new string('.', 80));

        var files = Directory.GetFiles(dir.Path).Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(new[] { "stuntdrive.log", "stuntdrive.log.1", "stuntdrive.log.2", "stuntdrive.log.3" }, files);
        foreach (var f in files) Assert.InRange(new FileInfo(dir.File(f)).Length, 1, limit);
        Assert.StartsWith("line 0399", File.ReadAllLines(path)[^1]);
        // oldest to newest: .3, .2, .1, the live file, with no line lost between them
        var kept = new[] { ".3", ".2", ".1", "" }.SelectMany(s => File.ReadAllLines(path + s)).Select(l => int.Parse(l[5..9])).ToArray();
        // Where the kept lines begin is left open, but from there the numbers must rise by one. A
        // gap or a repeat would mean that a rotation lost or doubled a line.
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_why_and_writes_nothing()
    {
        using var dir = new TempFolder();
        // A folder standing at the log's own path makes the open fail whatever rights the user
        // has.
        Directory.CreateDirectory(dir.File("stuntdrive.log"));
        using var log = new LogFile(dir.File("stuntdrive.log"));
        Assert.False(log.IsOpen);
        Assert.False(log.WriteLine("lost"));
        Assert.Contains("stuntdrive.log", log.Problem);
    }
}
