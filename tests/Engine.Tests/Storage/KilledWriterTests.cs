using System.Diagnostics;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.Storage;

/// <summary>A value whose write call returned must be there after the writing process dies without closing the store.</summary>
public class KilledWriterTests
{
    private static Process StartWriter(string dataDir, int rounds) =>
        HelperProcess.Start("StuntDrive.PrefsWriter.dll", dataDir, rounds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Reads the writer's reports until <paramref name="stopAt"/> and kills it with SIGKILL at once; returns the last round reported.</summary>
    private static int RunAndKill(string dataDir, int rounds, string stopAt)
    {
        using var p = StartWriter(dataDir, rounds);
        int last = -1;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < deadline)
            {
                string? line = p.StandardOutput.ReadLine();
                if (line == null) Assert.Fail("writer ended early: " + p.StandardError.ReadToEnd());
                if (line.StartsWith("written ", StringComparison.Ordinal)) last = int.Parse(line.AsSpan(8), System.Globalization.CultureInfo.InvariantCulture);
                if (line == stopAt) break;
            }
        }
        finally
        {
            p.Kill(); // SIGKILL on Linux: no finalizers, no store close, no checkpoint
            p.WaitForExit();
        }
        Assert.Equal(137, p.ExitCode);
        return last;
    }

    private static void AssertRoundsPresent(string dataDir, int last)
    {
        using var store = SqlitePrefsStore.Open(dataDir);
        Assert.IsType<SqlitePrefsStore>(store);
        for (int i = 0; i <= last; i++)
        {
            Assert.True(store.TryGetInt("int" + i, out int n) && n == i * 7 - 3, $"int{i} lost");
            Assert.True(store.TryGetFloat("float" + i, out float f) && f == i + 0.25f, $"float{i} lost");
            Assert.True(store.TryGetString("text" + i, out string s) && s == "round " + i, $"text{i} lost");
        }
    }

    [Fact]
    public void Writes_survive_a_kill_right_after_the_last_call_returned()
    {
        using var dir = new TempFolder();
        int last = RunAndKill(dir.Path, 5, "done");
        Assert.Equal(4, last);
        // The values still sit in the write-ahead log: the process never got to close the store.
        Assert.True(File.Exists(dir.File("prefs.db-wal")));
        AssertRoundsPresent(dir.Path, last);
    }

    [Fact]
    public void Writes_survive_a_kill_in_the_middle_of_a_stream_of_writes()
    {
        using var dir = new TempFolder();
        int last = RunAndKill(dir.Path, 1_000_000, "written 150");
        Assert.True(last >= 150);
        AssertRoundsPresent(dir.Path, last);
    }
}
