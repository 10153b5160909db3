using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Bench;

/// <summary>
/// The looping autopilot killed with SIGKILL at random moments, again and again on one data folder (50 times unless
/// told otherwise). The game runs with STUNTDRIVE_TRACE_WRITES=1, so it logs "Storing ..." before each store write and
/// "Stored ..." once the write is committed; a "Stored" line is a write the game was told is safe. After each kill
/// the store is checked: a value acknowledged and not written over since must be there (a write that had started but
/// not been acknowledged may or may not be), the file must pass the integrity check and must not have been set aside,
/// and across all runs no level may be paid as a first clear twice.
/// <c>dotnet run --project bench -c Release -- kill9 [TRIALS] [SEED]</c>
/// </summary>
public static class KillBench
{
    public static int Run(string[] args)
    {
        int trials = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 50;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Environment.TickCount;
        var exe = Path.Combine(AppContext.BaseDirectory, "StuntDrive.dll");
        if (!File.Exists(exe)) { Console.WriteLine("kill9: skipped (StuntDrive.dll is not next to the bench)"); return 1; }
        var random = new Random(seed);
        string data = BenchData.NewFolder();
        Console.WriteLine($"kill9: {trials} trials, seed {seed}, in {data}");
        StuntDrive.Engine.Diagnostics.Debug.EchoToConsole = false;

        int keysChecked = 0, lost = 0, damaged = 0, setAside = 0, inFlight = 0, acknowledged = 0, paidTwice = 0, firstClears = 0, awards = 0;
        var firstCleared = new HashSet<string>();
        for (int trial = 1; trial <= trials; trial++)
        {
            double wait = 0.8 + random.NextDouble() * 7;
            var lines = RunAndKill(exe, data, TimeSpan.FromSeconds(wait));

            foreach (var award in lines.Where(l => l.StartsWith("Level cleared: ", StringComparison.Ordinal)))
            {
                awards++;
                if (!award.Contains("(first clear)", StringComparison.Ordinal)) continue;
                firstClears++;
                string level = award[..award.IndexOf(" (first clear)", StringComparison.Ordinal)];
                if (!firstCleared.Add(level)) { paidTwice++; Console.WriteLine($"kill9: trial {trial}: paid twice: {level}"); }
            }

            var (stored, pending) = Acknowledged(lines);
            acknowledged += lines.Count(l => l.StartsWith("Stored ", StringComparison.Ordinal));
            keysChecked += stored.Count;
            if (pending.Count > 0) inFlight++;

            if (Directory.GetFileSystemEntries(data, "prefs.db.corrupt-*").Length > setAside)
            {
                setAside = Directory.GetFileSystemEntries(data, "prefs.db.corrupt-*").Length;
                Console.WriteLine($"kill9: trial {trial}: the store was set aside");
            }
            if (!IntegrityOk(data, out string verdict)) { damaged++; Console.WriteLine($"kill9: trial {trial}: integrity check: {verdict}"); }

            var actual = StoredValues(data);
            foreach (var (key, value) in stored)
            {
                actual.TryGetValue(key, out var now);
                if (now == value) continue;
                if (pending.TryGetValue(key, out var started) && started == now) continue;
                lost++;
                Console.WriteLine($"kill9: trial {trial}: acknowledged {key} = {value ?? "(deleted)"} but the store holds {now ?? "nothing"}");
            }
        }

        Console.WriteLine($"kill9_trials: {trials} (seed {seed})");
        Console.WriteLine($"kill9_acknowledged_writes: {acknowledged} ({keysChecked} last values of a key checked against the store after a kill)");
        Console.WriteLine($"kill9_kills_during_a_write: {inFlight} (a write had started and was not yet acknowledged)");
        Console.WriteLine($"kill9_acknowledged_writes_lost: {lost}");
        Console.WriteLine($"kill9_damaged_stores: {damaged + setAside} ({damaged} failed the integrity check, {setAside} set aside)");
        Console.WriteLine($"kill9_levels_cleared: {awards} ({firstClears} first clears)");
        Console.WriteLine($"kill9_levels_paid_twice: {paidTwice}");
        BenchData.Delete(data);
        return lost + damaged + setAside + paidTwice == 0 ? 0 : 1;
    }

    /// <summary>Runs the looping game on the folder, kills it after <paramref name="wait"/>, returns the messages it logged.</summary>
    private static List<string> RunAndKill(string exe, string data, TimeSpan wait)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { exe, "--headless", "--autopilot", "--loop", "--offline", "--data-dir", data }) start.ArgumentList.Add(a);
        start.Environment["STUNTDRIVE_TRACE_WRITES"] = "1";
        var lines = new List<string>();
        using var game = Process.Start(start)!;
        void Read(string? line)
        {
            if (line == null) return;
            int at = line.IndexOf("] ", StringComparison.Ordinal);
            lock (lines) lines.Add(at >= 0 ? line[(at + 2)..] : line);
        }
        game.OutputDataReceived += (_, e) => Read(e.Data);
        game.ErrorDataReceived += (_, e) => Read(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Thread.Sleep(wait);
        if (!game.HasExited) game.Kill(); // SIGKILL: no shutdown, no store close, no checkpoint
        game.WaitForExit();
        lock (lines) return lines.ToList();
    }

    /// <summary>
    /// The last acknowledged value of each key (null for a deletion), and the values of a write that had started but
    /// was not acknowledged when the process died.
    /// </summary>
    private static (Dictionary<string, string?> stored, Dictionary<string, string?> pending) Acknowledged(List<string> lines)
    {
        var stored = new Dictionary<string, string?>(StringComparer.Ordinal);
        Dictionary<string, string?> pending = new(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.StartsWith("Storing ", StringComparison.Ordinal)) pending = Parse(line["Storing ".Length..]);
            else if (line.StartsWith("Stored ", StringComparison.Ordinal))
            {
                foreach (var (k, v) in Parse(line["Stored ".Length..])) stored[k] = v;
                pending = new(StringComparer.Ordinal);
            }
        }
        return (stored, pending);
    }

    private static Dictionary<string, string?> Parse(string write)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var part in write.Split("; "))
        {
            if (part.EndsWith(" deleted", StringComparison.Ordinal)) { values[part[..^" deleted".Length]] = null; continue; }
            int eq = part.IndexOf(" = ", StringComparison.Ordinal);
            if (eq > 0) values[part[..eq]] = part[(eq + 3)..];
        }
        return values;
    }

    /// <summary>Every stored value as the write trace shows it.</summary>
    private static Dictionary<string, string?> StoredValues(string data)
    {
        using var store = SqlitePrefsStore.Open(data);
        return store.List().ToDictionary(e => LogText.Value(e.Key), e => (string?)(e.Type == PrefType.Text ? LogText.Value(e.Value) : e.Value), StringComparer.Ordinal);
    }

    private static bool IntegrityOk(string data, out string verdict)
    {
        string file = Path.Combine(data, SqlitePrefsStore.FileName);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        verdict = check.ExecuteScalar() as string ?? "no answer";
        return verdict == "ok";
    }
}
