using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Engine.Storage;

/// <summary>
/// The preferences store kept in one SQLite file (<c>prefs.db</c> in the data folder). One connection stays open
/// with its statements prepared; each write is its own committed transaction, synced to disk before the call returns.
/// A damaged file (or one that is not a database) is set aside as <c>prefs.db.corrupt-TIMESTAMP</c> and a fresh one
/// started; a file that merely cannot be opened now (a full disk, an I/O error) is left untouched.
/// Reading, writing and deleting one key go straight through SQLite's own statements with the key and text encoded into
/// kept buffers, so a coin picked up mid-drive (a read and a write of the balance) allocates nothing.
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore
{
    public const string FileName = "prefs.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object gate = new();
    private readonly string path;
    private SqliteConnection? connection;
    private SqliteCommand selectAll = null!;
    // the single-key statements, on the same connection
    private sqlite3_stmt? readOne, writeOne, deleteOne;
    private byte[] keyBytes = new byte[64], textBytes = new byte[256];

    private SqlitePrefsStore(string path) => this.path = path;

    /// <summary>Full path of the database file.</summary>
    public string FilePath => path;

    /// <summary>
    /// Opens the store of a data folder. Never throws: a damaged file is set aside and replaced; when the file cannot be
    /// opened for another reason, or no file can be used at all, the game runs on an in-memory store (with an error
    /// line saying so) and leaves the file as it is.
    /// </summary>
    public static IPrefsStore Open(string dataDir)
    {
        string file;
        try
        {
            Directory.CreateDirectory(dataDir);
            file = Path.Combine(Path.GetFullPath(dataDir), FileName);
        }
        catch (Exception e)
        {
            Debug.LogError($"Preferences store: cannot use data folder '{dataDir}' ({e.Message}); settings will not be kept after this run");
            return new MemoryPrefsStore($"the data folder {dataDir} cannot be used ({e.Message})");
        }

        var store = new SqlitePrefsStore(file);
        try
        {
            // a folder where the file should be holds nothing of ours: it is moved aside like a damaged file
            if (Directory.Exists(file)) throw new InvalidDataException("a folder is in the place of the file");
            store.Connect();
            return store;
        }
        catch (Exception first) when (!IsDamage(first))
        {
            // A full disk, an I/O error, a file that cannot be opened now: the file may well be healthy, so it stays
            // exactly where it is for the next run and this run keeps its values in memory.
            store.Disconnect();
            string reason = $"preferences store {file} could not be opened ({first.Message})";
            Debug.LogError($"Preferences store {file} could not be opened ({first.Message}); the file is left as it is and settings will not be kept after this run");
            return new MemoryPrefsStore(reason);
        }
        catch (Exception first)
        {
            store.Disconnect();
            string? kept = SetAside(file);
            if (kept == null)
            {
                Debug.LogError($"Preferences store {file} is damaged ({first.Message}) and could not be moved aside; settings will not be kept after this run");
                return new MemoryPrefsStore($"preferences store {file} is damaged");
            }
            Debug.LogError($"Preferences store {file} was unreadable ({first.Message}); kept it as {Path.GetFileName(kept)} and started a fresh store");
            try
            {
                store.Connect();
                return store;
            }
            catch (Exception second)
            {
                store.Disconnect();
                Debug.LogError($"Preferences store {file}: a fresh store could not be created either ({second.Message}); settings will not be kept after this run");
                return new MemoryPrefsStore($"preferences store {file} could not be created ({second.Message})");
            }
        }
    }

    /// <summary>Only a file found damaged or not a database at all is set aside; any other failure leaves it alone.</summary>
    private static bool IsDamage(Exception e) =>
        e is InvalidDataException || e is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private void Connect()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // One long-lived connection; without pooling, closing it really closes the file (and checkpoints the log).
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // Synchronous is a per-connection setting; FULL syncs the log on every commit, so a write that returned is on disk.
        Execute("PRAGMA synchronous=FULL;");
        Execute("PRAGMA busy_timeout=5000;");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var verdict = check.ExecuteScalar() as string;
            if (!string.Equals(verdict, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {verdict ?? "no answer"}");
        }
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value ANY) STRICT;");
        VerifySchema();

        selectAll = Prepare("SELECT key, type, value FROM prefs ORDER BY key;");
        selectAll.Prepare();

        readOne = PrepareRaw("SELECT type, value FROM prefs WHERE key = ?1;");
        writeOne = PrepareRaw("INSERT INTO prefs(key, type, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;");
        deleteOne = PrepareRaw("DELETE FROM prefs WHERE key = ?1;");
        WarmFloatCalls();
    }

    /// <summary>
    /// Binds and reads a float once, on a statement of its own that touches no table: the first use of each of these
    /// calls makes a little memory, which the first stunt best read or stored mid-drive would otherwise make.
    /// </summary>
    private void WarmFloatCalls()
    {
        var warm = PrepareRaw("SELECT ?1;");
        try
        {
            Check(raw.sqlite3_bind_double(warm, 1, 0.5));
            if (raw.sqlite3_step(warm) == raw.SQLITE_ROW) raw.sqlite3_column_double(warm, 0);
        }
        finally { raw.sqlite3_finalize(warm); }
    }

    private sqlite3_stmt PrepareRaw(string sql)
    {
        Check(raw.sqlite3_prepare_v2(connection!.Handle, sql, out var stmt));
        return stmt;
    }

    /// <summary>A failed SQLite call becomes the same exception the rest of the store handles (damage is set aside, the rest logged).</summary>
    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection!.Handle);
    }

    /// <summary>Runs a bound statement to its end; a statement is always reset and unbound after use, whether it failed or not.</summary>
    private void StepToEnd(sqlite3_stmt stmt)
    {
        try
        {
            int rc = raw.sqlite3_step(stmt);
            if (rc != raw.SQLITE_DONE) Check(rc);
        }
        finally { Release(stmt); }
    }

    private static void Release(sqlite3_stmt stmt)
    {
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
    }

    /// <summary>Binds a text as UTF-8 from a kept buffer (grown when a longer text comes along).</summary>
    private void BindText(sqlite3_stmt stmt, int index, string text, ref byte[] buffer)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        if (n > buffer.Length) buffer = new byte[Math.Max(n, buffer.Length * 2)];
        Encoding.UTF8.GetBytes(text, buffer);
        Check(raw.sqlite3_bind_text(stmt, index, buffer.AsSpan(0, n)));
    }

    /// <summary>A file that is a database but holds some other table under our name is not ours to write into.</summary>
    private void VerifySchema()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid;";
        var columns = new List<string>();
        using (var r = cmd.ExecuteReader())
            while (r.Read()) columns.Add(r.GetString(0));
        if (columns.Count != 3 || columns[0] != "key" || columns[1] != "type" || columns[2] != "value")
            throw new InvalidDataException($"unexpected table layout ({string.Join(", ", columns)})");
    }

    private void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql)
    {
        var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private void Disconnect()
    {
        selectAll?.Dispose();
        foreach (var stmt in new[] { readOne, writeOne, deleteOne }) stmt?.Dispose();
        readOne = writeOne = deleteOne = null;
        if (connection != null)
        {
            try { connection.Close(); } catch (SqliteException) { /* a damaged file may refuse the final checkpoint */ }
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            connection = null;
        }
    }

    /// <summary>Moves the file and its side files out of the way; returns the new name of the main file, or null.</summary>
    private static string? SetAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{file}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(file)) Directory.Move(file, target);
            else if (File.Exists(file)) File.Move(file, target);
            else return null;
            // The write-ahead log and shared-memory index belong to the damaged file: keep them with it.
            foreach (var side in new[] { "-wal", "-shm" })
                if (File.Exists(file + side)) File.Move(file + side, target + side);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences store: could not move {file} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Runs one store operation. A file found damaged while the game runs is set aside and replaced once, and the
    /// operation retried on the fresh store; other failures are logged and <paramref name="fallback"/> returned.
    /// </summary>
    private T Guard<T>(string what, string key, Func<T> operation, T fallback) =>
        Guard(what, key, operation, static (_, op) => op(), fallback);

    /// <summary>The same, for an operation given its argument instead of capturing it (nothing is allocated per call).</summary>
    private T Guard<TArg, T>(string what, string key, TArg arg, Func<SqlitePrefsStore, TArg, T> operation, T fallback)
    {
        lock (gate)
        {
            if (connection == null) return fallback;
            try { return operation(this, arg); }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
            {
                Debug.LogError($"Preferences store: {what} '{key}' found the file damaged ({e.Message})");
                if (!Recover()) return fallback;
                try { return operation(this, arg); }
                catch (SqliteException again)
                {
                    Debug.LogError($"Preferences store: {what} '{key}' failed: {again.Message}");
                    return fallback;
                }
            }
            catch (SqliteException e)
            {
                Debug.LogError($"Preferences store: {what} '{key}' failed: {e.Message}");
                return fallback;
            }
        }
    }

    private bool Recover()
    {
        Disconnect();
        string? kept = SetAside(path);
        if (kept != null) Debug.LogError($"Preferences store {path}: kept the damaged file as {Path.GetFileName(kept)} and started a fresh store");
        try
        {
            Connect();
            return true;
        }
        catch (Exception e)
        {
            Disconnect();
            Debug.LogError($"Preferences store {path}: could not start a fresh store ({e.Message}); further settings are not kept");
            return false;
        }
    }

    private static bool ValidKey(string key, string what)
    {
        if (key != null) return true;
        Debug.LogError($"Preferences store: {what} with no key ignored");
        return false;
    }

    /// <summary>What one key holds: its type and value as SQLite stored them.</summary>
    private readonly record struct Stored(bool Found, PrefType Type, int Storage, long Integer, double Real, string? Text);

    private Stored Read(string key, bool wantText)
    {
        var stmt = readOne!;
        try
        {
            BindText(stmt, 1, key, ref keyBytes);
            int rc = raw.sqlite3_step(stmt);
            if (rc == raw.SQLITE_DONE) return default;
            if (rc != raw.SQLITE_ROW) Check(rc);
            var type = (PrefType)raw.sqlite3_column_int64(stmt, 0);
            int storage = raw.sqlite3_column_type(stmt, 1);
            return storage switch
            {
                raw.SQLITE_INTEGER => new Stored(true, type, storage, raw.sqlite3_column_int64(stmt, 1), 0, null),
                raw.SQLITE_FLOAT => new Stored(true, type, storage, 0, raw.sqlite3_column_double(stmt, 1), null),
                raw.SQLITE_TEXT when wantText => new Stored(true, type, storage, 0, 0, raw.sqlite3_column_text(stmt, 1).utf8_to_string()),
                _ => new Stored(true, type, storage, 0, 0, null),
            };
        }
        finally { Release(stmt); }
    }

    private Stored GuardedRead(string key, bool wantText) =>
        Guard("read", key, (key, wantText), static (s, a) => s.Read(a.key, a.wantText), default(Stored));

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        if (!ValidKey(key, "read")) return false;
        var found = GuardedRead(key, false);
        if (found is not { Found: true, Type: PrefType.Int, Storage: raw.SQLITE_INTEGER } || found.Integer < int.MinValue || found.Integer > int.MaxValue) return false;
        value = (int)found.Integer;
        return true;
    }

    public bool TryGetFloat(string key, out float value)
    {
        value = 0f;
        if (!ValidKey(key, "read")) return false;
        var found = GuardedRead(key, false);
        if (found is not { Found: true, Type: PrefType.Float }) return false;
        switch (found.Storage)
        {
            case raw.SQLITE_FLOAT: value = (float)found.Real; return true;
            case raw.SQLITE_INTEGER: value = found.Integer; return true;
            // SQLite keeps a NaN as NULL.
            case raw.SQLITE_NULL: value = float.NaN; return true;
            default: return false;
        }
    }

    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (!ValidKey(key, "read")) return false;
        var found = GuardedRead(key, true);
        if (found is not { Found: true, Type: PrefType.Text, Text: string text }) return false;
        value = text;
        return true;
    }

    public void SetInt(string key, int value) => Write(key, new Stored(true, PrefType.Int, raw.SQLITE_INTEGER, value, 0, null));
    public void SetFloat(string key, float value) =>
        Write(key, float.IsNaN(value) ? new Stored(true, PrefType.Float, raw.SQLITE_NULL, 0, 0, null) : new Stored(true, PrefType.Float, raw.SQLITE_FLOAT, 0, value, null));
    public void SetString(string key, string value) => Write(key, new Stored(true, PrefType.Text, raw.SQLITE_TEXT, 0, 0, value ?? ""));

    private void Write(string key, Stored value)
    {
        if (!ValidKey(key, "write")) return;
        string? traced = TraceWrites ? $"{LogText.Value(key)} = {Shown(value)}" : null;
        Committed(traced, Guard("write", key, (key, value, traced), static (s, a) =>
        {
            Trace("Storing", a.traced);
            s.Upsert(a.key, a.value);
            return true;
        }, false));
    }

    /// <summary>Stores one key's value through the kept statement (inside whatever transaction the connection is in).</summary>
    private void Upsert(string key, Stored value)
    {
        var stmt = writeOne!;
        try
        {
            BindText(stmt, 1, key, ref keyBytes);
            Check(raw.sqlite3_bind_int64(stmt, 2, (long)value.Type));
            switch (value.Storage)
            {
                case raw.SQLITE_INTEGER: Check(raw.sqlite3_bind_int64(stmt, 3, value.Integer)); break;
                case raw.SQLITE_FLOAT: Check(raw.sqlite3_bind_double(stmt, 3, value.Real)); break;
                case raw.SQLITE_TEXT: BindText(stmt, 3, value.Text!, ref textBytes); break;
                default: Check(raw.sqlite3_bind_null(stmt, 3)); break;
            }
        }
        catch { Release(stmt); throw; }
        StepToEnd(stmt);
    }

    public void SetInts(IReadOnlyList<KeyValuePair<string, int>> values)
    {
        if (values.Count == 0) return;
        foreach (var v in values) if (!ValidKey(v.Key, "write")) return;
        string keys = string.Join(", ", values.Select(v => v.Key));
        string? traced = TraceWrites ? string.Join("; ", values.Select(v => $"{LogText.Value(v.Key)} = {Shown(new Stored(true, PrefType.Int, raw.SQLITE_INTEGER, v.Value, 0, null))}")) : null;
        Committed(traced, Guard("write", keys, () =>
        {
            Trace("Storing", traced);
            // one transaction: a crash or a failed commit keeps every old value
            using var transaction = connection!.BeginTransaction();
            foreach (var (key, value) in values) Upsert(key, new Stored(true, PrefType.Int, raw.SQLITE_INTEGER, value, 0, null));
            transaction.Commit();
            return true;
        }, false));
    }

    /// <summary>
    /// Whether every write is logged before it starts ("Storing ...") and once it is committed ("Stored ..."): set with
    /// STUNTDRIVE_TRACE_WRITES=1, so a crash test can tell which values the game had been told were safe.
    /// </summary>
    public static bool TraceWrites { get; set; } = Environment.GetEnvironmentVariable("STUNTDRIVE_TRACE_WRITES") == "1";

    private static void Trace(string what, string? traced)
    {
        if (traced != null) Debug.Log($"{what} {traced}");
    }

    /// <summary>After a write: the trace line when it was committed, and a note of why values are not being kept when it was not.</summary>
    private void Committed(string? traced, bool ok)
    {
        if (ok) Trace("Stored", traced);
        else SaveProblem ??= "writes to the preferences store are failing";
    }

    private static string Shown(Stored value) => value.Storage switch
    {
        raw.SQLITE_NULL => "NaN",
        raw.SQLITE_FLOAT => ((float)value.Real).ToString("R", CultureInfo.InvariantCulture),
        raw.SQLITE_INTEGER => value.Integer.ToString(CultureInfo.InvariantCulture),
        _ => LogText.Value(value.Text ?? ""),
    };

    public bool HasKey(string key)
    {
        if (!ValidKey(key, "has-key")) return false;
        return GuardedRead(key, false).Found;
    }

    public void DeleteKey(string key)
    {
        if (!ValidKey(key, "delete")) return;
        string? traced = TraceWrites ? $"{LogText.Value(key)} deleted" : null;
        Committed(traced, Guard("delete", key, (key, traced), static (s, a) =>
        {
            Trace("Storing", a.traced);
            var stmt = s.deleteOne!;
            try { s.BindText(stmt, 1, a.key, ref s.keyBytes); }
            catch { Release(stmt); throw; }
            s.StepToEnd(stmt);
            return true;
        }, false));
    }

    /// <summary>Why values written now are not being kept (a write failed: a full disk, a read-only file); null while they are.</summary>
    public string? SaveProblem { get; private set; }

    public IReadOnlyList<PrefEntry> List() => Guard("list", "*", () =>
    {
        var entries = new List<PrefEntry>();
        using var r = selectAll.ExecuteReader();
        while (r.Read())
        {
            var type = (PrefType)r.GetInt64(1);
            string text = type switch
            {
                PrefType.Float when r.IsDBNull(2) => "NaN",
                PrefType.Float => ((float)r.GetDouble(2)).ToString(CultureInfo.InvariantCulture),
                _ when r.IsDBNull(2) => "",
                _ => Convert.ToString(r.GetValue(2), CultureInfo.InvariantCulture) ?? "",
            };
            entries.Add(new PrefEntry(r.GetString(0), type, text));
        }
        return (IReadOnlyList<PrefEntry>)entries;
    }, []);

    /// <summary>Closes the file; the write-ahead log is folded back into it.</summary>
    public void Dispose()
    {
        lock (gate) Disconnect();
    }
}
