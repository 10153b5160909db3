/*
 * Times the SQLite preferences store in a temporary folder of its own: repeated open and close
 * pairs, then writes and reads of one key through a single open store. Writes are timed one by one
 * to give percentiles, reads only as a whole.
 */
using System.Diagnostics;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Bench;

/// <summary>Cost of the preferences store on SQLite: opening it, one synced write, one read.</summary>
public static class PrefsBench
{
    public static void Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stuntdrive-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Creates the store before timing, so the loop below measures reopening an existing
            // one.
            using (var warm = SqlitePrefsStore.Open(dir)) warm.SetInt("warm", 1);

            const int opens = 20;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < opens; i++) SqlitePrefsStore.Open(dir).Dispose();
            Console.WriteLine($"prefs_open_close: {sw.Elapsed.TotalMicroseconds / opens:F0} us");

            // Declared inside the try, so it is disposed before the finally block deletes its
            // folder.
            using var store = SqlitePrefsStore.Open(dir);
            const int writes = 2000;
            var times = new double[writes];
            for (int i = 0; i < writes; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.SetInt("Coins", i);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            Array.Sort(times);
            Console.WriteLine($"prefs_write_int_median: {times[writes / 2]:F0} us");
            // Index 1980 of 2,000 sorted times, leaving 19 slower ones.
            Console.WriteLine($"prefs_write_int_p99: {times[writes * 99 / 100]:F0} us");

            const int reads = 20000;
            sw.Restart();
            long sum = 0;
            for (int i = 0; i < reads; i++) sum += store.TryGetInt("Coins", out int v) ? v : 0;
            Console.WriteLine($"prefs_read_int: {sw.Elapsed.TotalMicroseconds / reads:F1} us");
            GC.KeepAlive(sum);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
