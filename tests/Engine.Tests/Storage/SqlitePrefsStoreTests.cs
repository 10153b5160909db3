/*
 * Exercises the preferences store against real files in a temporary folder: values and types,
 * commits, damage, a held lock and buffer reuse. Many tests write through one store, close it and
 * open a second on the same folder, so that the value checked came from disk. Opening has three
 * outcomes here: the existing database, a new one after the unreadable one is renamed aside, or a
 * store in memory when neither is possible. Failures are not thrown at the caller but appear as
 * error lines and in SaveProblem. The log in Debug is static, so tests clear it just before a step
 * when an older line could satisfy the check.
 */
using Microsoft.Data.Sqlite;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.Storage;

public class SqlitePrefsStoreTests
{
    /// <summary>
    /// Boots the whole engine on the given folder, so that a test goes through the static Prefs
    /// calls instead of a store it opened itself.
    /// </summary>
    private static HeadlessHost StartOn(string dataDir) =>
        new(new EngineOptions { DataDir = dataDir, Seed = 1, EchoLogToConsole = false });

    public static TheoryData<int> Ints => new() { 0, 1, -1, int.MaxValue, int.MinValue, 123456 };
    /// <summary>
    /// The hard cases are negative zero, which equals 0f in a plain comparison, and NaN, which
    /// SQLite turns into NULL when it is bound as an ordinary real value.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0f, -0f, 0.1f, 0.7f, -3.25e-30f, float.MaxValue, float.Epsilon, float.PositiveInfinity, float.NaN };
    /// <summary>
    /// Quotes and SQL text come back whole only if values never become part of the statement. The
    /// emoji is a surrogate pair in UTF-16, and 100,000 characters cannot fit in one database page.
    /// </summary>
    public static TheoryData<string> Texts => new() { "", "plain", "2026-12-22T21:30:00.0000000+01:00", "quote ' and \" and ; DROP TABLE prefs; --", "line\nbreak\ttab", "ünïcødé 车 🚗", new string('x', 100_000) };

    [Theory, MemberData(nameof(Ints))]
    public void Integers_round_trip_across_reopen(int value)
    {
        using var dir = new TempFolder();
        using (var s = SqlitePrefsStore.Open(dir.Path)) s.SetInt("k", value);
        using var again = SqlitePrefsStore.Open(dir.Path);
        Assert.True(again.TryGetInt("k", out int read));
        Assert.Equal(value, read);
    }

    [Theory, MemberData(nameof(Floats))]
    public void Floats_round_trip_across_reopen_bit_for_bit(float value)
    {
        using var dir = new TempFolder();
        using (var s = SqlitePrefsStore.Open(dir.Path)) s.SetFloat("k", value);
        using var again = SqlitePrefsStore.Open(dir.Path);
        Assert.True(again.TryGetFloat("k", out float read));
        // Comparing bits catches what float equality hides: -0f has the bits of int.MinValue and
        // 0f those of 0, yet the two compare as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory, MemberData(nameof(Texts))]
    public void Texts_round_trip_across_reopen(string value)
    {
        using var dir = new TempFolder();
        using (var s = SqlitePrefsStore.Open(dir.Path)) s.SetString("k", value);
        using var again = SqlitePrefsStore.Open(dir.Path);
        Assert.True(again.TryGetString("k", out string read));
        Assert.Equal(value, read);
    }

    [Fact]
    public void Absent_keys_read_as_the_callers_default_through_the_booted_engine()
    {
        using var dir = new TempFolder();
        using var host = StartOn(dir.Path);
        // A store in memory would return the same defaults, so the type is checked first.
        Assert.IsType<SqlitePrefsStore>(Prefs.Store);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.Equal(7, Prefs.GetInt("Coins", 7));
        Assert.Equal(0.5f, Prefs.GetFloat("MusicVolume", 0.5f));
        Assert.Equal("", Prefs.GetString("LastRewardTime"));
        Assert.False(Prefs.HasKey("Coins"));
        // Only reads were made above, so the file has to come from opening the store, not from a
        // first write.
        Assert.True(File.Exists(dir.File(SqlitePrefsStore.FileName)));
    }

    [Fact]
    public void A_key_read_with_another_type_reads_as_absent_and_a_rewrite_changes_its_type()
    {
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetInt("n", 5);
        Assert.False(s.TryGetFloat("n", out _));
        Assert.False(s.TryGetString("n", out _));
        // HasKey ignores the type: the key exists although both reads of another type found
        // nothing.
        Assert.True(s.HasKey("n"));

        s.SetString("n", "five");
        Assert.False(s.TryGetInt("n", out _));
        Assert.True(s.TryGetString("n", out var text));
        Assert.Equal("five", text);
        // A single entry shows that the rewrite replaced the integer and did not leave it beside
        // the text.
        Assert.Equal([new PrefEntry("n", PrefType.Text, "five")], s.List());
    }

    [Fact]
    public void Delete_removes_a_key_and_list_shows_every_type_in_key_order()
    {
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetString("b", "x");
        s.SetFloat("a", 0.25f);
        s.SetInt("c", -4);
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        // Deleting a key that does not exist must pass quietly.
        s.DeleteKey("never-there");
        Assert.False(s.HasKey("gone"));
        // The keys went in as b, a, c and come out as a, b, c, so the order is by key and not by
        // insertion. Values are listed as text whatever their type.
        Assert.Equal([new PrefEntry("a", PrefType.Float, "0.25"), new PrefEntry("b", PrefType.Text, "x"), new PrefEntry("c", PrefType.Int, "-4")], s.List());
    }

    [Fact]
    public void A_write_is_committed_and_visible_to_another_connection_when_the_call_returns()
    {
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetInt("Coins", 42);

        // A separate connection sees only committed data, so finding the value proves that SetInt
        // left no transaction open. With pooling off, disposing this connection really closes its
        // handle on the file.
        using var other = new SqliteConnection($"Data Source={dir.File(SqlitePrefsStore.FileName)};Pooling=False");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'Coins'";
        // SQLite integers arrive from ExecuteScalar as long, hence 42L.
        Assert.Equal(42L, cmd.ExecuteScalar());
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void Closing_folds_the_write_ahead_log_back_into_the_file()
    {
        using var dir = new TempFolder();
        var s = SqlitePrefsStore.Open(dir.Path);
        for (int i = 0; i < 50; i++) s.SetInt("k" + i, i);
        // Without this check the test could pass on a store that never used a write-ahead log at
        // all.
        Assert.True(File.Exists(dir.File("prefs.db-wal")));
        s.Dispose();
        // SQLite copies the log into the database and removes both side files when the last
        // connection closes, so a connection left open by the store would show up here.
        Assert.False(File.Exists(dir.File("prefs.db-wal")));
        Assert.False(File.Exists(dir.File("prefs.db-shm")));
    }

    [Fact]
    public void A_garbage_file_is_kept_aside_logged_and_the_game_starts_with_defaults()
    {
        using var dir = new TempFolder();
        var garbage = new byte[8192];
        // The fixed seed gives the same bytes on each run.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(dir.File(SqlitePrefsStore.FileName), garbage);

        using (var host = StartOn(dir.Path))
        {
            Assert.True(Debug.Contains("kept it as prefs.db.corrupt-", LogLevel.Error));
            // Progress in the unreadable file is not recovered: the replacement store is empty,
            // takes new writes, and must hand the 9 to the store opened further down.
            Assert.Equal(0, Prefs.GetInt("Coins"));
            Prefs.SetInt("Coins", 9);
            host.RunFrames(3);
        }

        var kept = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*");
        Assert.Single(kept);
        // The damaged file must be moved, not rewritten, so that its content stays available byte
        // for byte.
        Assert.Equal(garbage, File.ReadAllBytes(kept[0]));
        using var fresh = SqlitePrefsStore.Open(dir.Path);
        Assert.True(fresh.TryGetInt("Coins", out int coins));
        Assert.Equal(9, coins);
        Assert.Contains("prefs.db.corrupt-", File.ReadAllText(dir.File("stuntdrive.log")));
    }

    [Fact]
    public void A_database_with_damaged_pages_is_set_aside_rather_than_trusted()
    {
        using var dir = new TempFolder();
        using (var s = SqlitePrefsStore.Open(dir.Path))
            for (int i = 0; i < 400; i++) s.SetString("key" + i, new string('v', 200));
        string file = dir.File(SqlitePrefsStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // The 400 texts of 200 characters come to 80,000 bytes, well over the 32,768 asked for
        // here. This makes sure that the page overwritten next exists and that closing brought the
        // rows into the main file.
        Assert.True(bytes.Length > 8 * 4096);
        // Scribble over the second page (the table's first b-tree page), leaving the header intact.
        for (int i = 4096; i < 8192; i++) bytes[i] = 0xA5;
        File.WriteAllBytes(file, bytes);

        Debug.Clear();
        using var reopened = SqlitePrefsStore.Open(dir.Path);
        Assert.True(Debug.Contains("prefs.db.corrupt-", LogLevel.Error));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
        // None of the readable rows is carried over; the reopened store starts empty and must be
        // usable straight away.
        Assert.False(reopened.HasKey("key1"));
        reopened.SetInt("Coins", 3);
        Assert.True(reopened.TryGetInt("Coins", out int c) && c == 3);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside_too()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(SqlitePrefsStore.FileName));
        // The file inside shows later that the folder was renamed with its content, not deleted to
        // make room for the database.
        File.WriteAllText(Path.Combine(dir.File(SqlitePrefsStore.FileName), "keep.txt"), "mine");
        using var s = SqlitePrefsStore.Open(dir.Path);
        Assert.IsType<SqlitePrefsStore>(s);
        s.SetInt("x", 1);
        var kept = Directory.GetDirectories(dir.Path, "prefs.db.corrupt-*");
        Assert.Single(kept);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(kept[0], "keep.txt")));
    }

    [Fact]
    public void An_unusable_data_folder_falls_back_to_memory_with_an_error_line()
    {
        using var dir = new TempFolder();
        string notAFolder = dir.File("plain-file");
        File.WriteAllText(notAFolder, "x");
        Debug.Clear();
        // The path names a plain file, so no database can be created beneath it and there is
        // nothing to set aside. Open still returns a working store, which keeps values for this
        // run only.
        using var s = SqlitePrefsStore.Open(notAFolder);
        Assert.IsType<MemoryPrefsStore>(s);
        Assert.True(Debug.Contains("will not be kept", LogLevel.Error));
        s.SetInt("k", 1);
        Assert.True(s.TryGetInt("k", out _));
    }

    [Fact]
    public void A_file_with_some_other_table_layout_is_not_written_into()
    {
        using var dir = new TempFolder();
        string file = dir.File(SqlitePrefsStore.FileName);
        using (var c = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // This is a valid database with a table of the expected name, so only a look at the
            // columns tells it apart: name and data here, key and value in the store's own table.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00');";
            cmd.ExecuteNonQuery();
        }
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetInt("Coins", 1);
        Assert.True(s.TryGetInt("Coins", out _));
        // The foreign file counts as unusable and is kept under another name, while the write
        // above went into a new database.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
    }

    [FullDiskFact]
    public void A_store_that_cannot_be_opened_on_a_full_disk_is_left_in_place_and_the_run_goes_on_in_memory()
    {
        using var dir = new TempFolder();
        string file = dir.File(SqlitePrefsStore.FileName);
        using (var s = SqlitePrefsStore.Open(dir.Path)) s.SetInt("Coins", 1234);
        // Taken after the store was closed, when the log has been folded in and this one file
        // holds everything.
        var before = File.ReadAllBytes(file);
        // the store's shared-memory index can get no room: the open fails with a disk I/O error, not with damage
        File.CreateSymbolicLink(file + "-shm", FullDiskFactAttribute.Device);

        Debug.Clear();
        using (var s = SqlitePrefsStore.Open(dir.Path))
        {
            Assert.IsType<MemoryPrefsStore>(s);
            // The fallback in memory reports that progress is not being saved. The 5 written next
            // must stay out of the file, which is why 1234 is expected at the end.
            Assert.NotNull(s.SaveProblem);
            s.SetInt("Coins", 5);
        }
        Assert.True(Debug.Contains("left as it is", LogLevel.Error));
        // A lack of space is not damage: renaming the file here would cost the player intact
        // progress.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "prefs.db.corrupt-*"));
        Assert.Equal(before, File.ReadAllBytes(file));

        // space again: the progress is all there
        File.Delete(file + "-shm");
        using var again = SqlitePrefsStore.Open(dir.Path);
        Assert.True(again.TryGetInt("Coins", out int coins));
        Assert.Equal(1234, coins);
    }

    [Fact]
    public void A_batch_with_a_missing_key_writes_none_of_its_values()
    {
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        // The bad key comes second on purpose: Coins is valid and may already have been written
        // when the batch fails, so its absence shows that the batch is all or nothing.
        s.SetInts([new("Coins", 10), new(null!, 1)]);
        Assert.False(s.HasKey("Coins"));
        s.SetInts([new("Coins", 10), new("Mode0currentHighestLevel", 4)]);
        Assert.True(s.TryGetInt("Coins", out int c) && c == 10);
        Assert.True(s.TryGetInt("Mode0currentHighestLevel", out int h) && h == 4);
        // After a good batch no problem may still be reported from the rejected one.
        Assert.Null(s.SaveProblem);
    }

    [Fact]
    public void A_float_best_read_and_stored_in_an_open_store_makes_nothing_and_is_on_disk_at_once() => Garbage.NoneMadeBy(() =>
    {
        // a stunt best is read and stored mid-drive, when the menus have used whole numbers but no float yet
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetInt("LevelIndex", 3);
        s.TryGetInt("LevelIndex", out _);
        // Counting starts after the integer calls and stops before the assertions, which allocate
        // themselves. The first float read and write fall inside the window, so any setup they put
        // off until first use would be counted. The lambda returns the count for NoneMadeBy to
        // judge.
        var meter = Garbage.Count();
        bool hadOne = s.TryGetFloat("BestStuntAirTime", out _);
        s.SetFloat("BestStuntAirTime", 2.5f);
        bool found = s.TryGetFloat("BestStuntAirTime", out float read);
        s.SetFloat("BestStuntAirTime", 3.25f);
        long made = meter.Made;

        Assert.Equal((false, true, 2.5f), (hadOne, found, read));
        using var other = new SqliteConnection($"Data Source={Path.Combine(dir.Path, SqlitePrefsStore.FileName)}");
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'BestStuntAirTime';";
        // The store is still open, so the value was committed by the call itself. 3.25 is exact in
        // both float and double, which makes the plain comparison correct.
        Assert.Equal(3.25, Convert.ToDouble(cmd.ExecuteScalar()));
        return made;
    });

    [Fact]
    public void Keys_and_texts_written_after_longer_ones_are_stored_exactly()
    {
        // the store encodes keys and texts into buffers it keeps: a shorter one must not pick up the tail of a longer one
        using var dir = new TempFolder();
        // The 300-character key comes first, so each later key is shorter than what a kept buffer
        // has already held. The last one has 4 characters but 8 bytes in UTF-8, which tells
        // character counts from byte counts.
        string[] keys = [new string('k', 300), "Coins", "C", "Coins2", "ünï车"];
        using (var s = SqlitePrefsStore.Open(dir.Path))
        {
            for (int i = 0; i < keys.Length; i++)
            {
                s.SetInt(keys[i], i + 1);
                // The texts shrink from 400 to 80 characters in steps of 80.
                s.SetString(keys[i] + "/text", new string('t', 400 - 80 * i));
            }
            s.SetString("short", new string('x', 5000));
            s.SetString("short", "ab");
        }
        using var again = SqlitePrefsStore.Open(dir.Path);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.True(again.TryGetInt(keys[i], out int n), keys[i]);
            Assert.Equal(i + 1, n);
            Assert.True(again.TryGetString(keys[i] + "/text", out string t));
            Assert.Equal(new string('t', 400 - 80 * i), t);
        }
        Assert.True(again.TryGetString("short", out string shortText));
        Assert.Equal("ab", shortText);
        // Five integers, five texts and the one short entry make 11; a key stored with a leftover
        // tail would add a row or go missing.
        Assert.Equal(keys.Length * 2 + 1, again.List().Count);
    }

    /// <summary>Runs <paramref name="write"/> (log cleared first) while another connection holds the store's file for writing.</summary>
    private static void WhileAnotherProgramHoldsTheFile(TempFolder dir, Action write)
    {
        // BEGIN IMMEDIATE takes SQLite's write lock at once, without changing anything, so another
        // writer is refused while readers carry on. The store must already be open, because the
        // callback is about a failing write and not a failing open. Checks on the failure belong
        // inside the callback, while the lock is held; if one throws, disposing the connection
        // ends the transaction.
        using var other = new SqliteConnection($"Data Source={dir.File(SqlitePrefsStore.FileName)};Pooling=False");
        other.Open();
        using var hold = other.CreateCommand();
        hold.CommandText = "BEGIN IMMEDIATE;";
        hold.ExecuteNonQuery();
        Debug.Clear();
        write();
        hold.CommandText = "ROLLBACK;";
        hold.ExecuteNonQuery();
    }

    [Fact]
    public void A_write_refused_while_another_program_holds_the_file_leaves_the_store_working()
    {
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetInt("Coins", 10);
        s.SetFloat("Volume", 0.5f);

        WhileAnotherProgramHoldsTheFile(dir, () =>
        {
            // The failure does not throw.
            s.SetInt("Coins", 99);   // waits out the store's busy timeout, then fails
            Assert.True(Debug.Contains("write 'Coins' failed", LogLevel.Error));
            Assert.NotNull(s.SaveProblem);
        });

        // the failed write's statement is usable again and holds nothing of it
        Assert.True(s.TryGetInt("Coins", out int coins));
        // The old value is read, so the refused 99 was not kept in memory either.
        Assert.Equal(10, coins);
        Assert.False(s.TryGetInt("Volume", out _));
        Assert.True(s.TryGetFloat("Volume", out float volume) && volume == 0.5f);
        s.SetInt("Coins", 15);
        s.DeleteKey("Volume");
        // The first store is still open, so what this one reads was committed by the calls above
        // and not by closing.
        using var again = SqlitePrefsStore.Open(dir.Path);
        Assert.True(again.TryGetInt("Coins", out coins));
        Assert.Equal(15, coins);
        Assert.False(again.HasKey("Volume"));
    }

    [Fact]
    public void A_batch_refused_while_another_program_holds_the_file_keeps_every_old_value_and_the_store_working()
    {
        using var dir = new TempFolder();
        using var s = SqlitePrefsStore.Open(dir.Path);
        s.SetInts([new("Coins", 10), new("Mode0currentHighestLevel", 2)]);

        WhileAnotherProgramHoldsTheFile(dir, () =>
        {
            // Both keys already have values, so a batch that was applied in part would show as a
            // mix of old and new.
            s.SetInts([new("Coins", 99), new("Mode0currentHighestLevel", 3)]);   // waits out the busy timeout, then fails
            Assert.True(Debug.Contains("failed", LogLevel.Error));
            Assert.NotNull(s.SaveProblem);
        });

        Assert.True(s.TryGetInt("Coins", out int coins) && coins == 10);
        Assert.True(s.TryGetInt("Mode0currentHighestLevel", out int level) && level == 2);
        // the batch's transaction was rolled back and its statement released: the next batch and a single write go through
        s.SetInts([new("Coins", 20), new("Mode0currentHighestLevel", 4)]);
        s.SetInt("Coins", 25);
        using var again = SqlitePrefsStore.Open(dir.Path);
        // The single write came after the batch, so 25 replaces its 20 while the level keeps the
        // batch's 4.
        Assert.True(again.TryGetInt("Coins", out coins) && coins == 25);
        Assert.True(again.TryGetInt("Mode0currentHighestLevel", out level) && level == 4);
    }
}
