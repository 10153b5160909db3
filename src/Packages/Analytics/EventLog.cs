using System.Globalization;
using System.Text;
using System.Text.Json;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Hosting;

namespace StuntDrive.Packages.Analytics;

/// <summary>
/// The local event log: one JSON object per line, appended and never rewritten. Each line goes to the file in a
/// single write, so a game that is killed leaves at most one incomplete last line, which the next append seals off and
/// readers skip. A file that has reached <see cref="MaxBytes"/> is moved aside whole as the previous file (replacing
/// the one before it) before the next line is written, so months of play keep at most two files' worth and no line is
/// ever split between them; readers read the previous file first.
/// </summary>
public static class EventLog
{
    public const string FileName = "events.jsonl";

    /// <summary>The size at which the log starts a new file: about 45,000 events.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    /// <summary>The size at which the log starts a new file (tests make it small).</summary>
    public static long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Where the file before the current one is kept: beside it, with ".1" added.</summary>
    public static string PreviousOf(string path) => path + ".1";

    private static readonly object gate = new();

    static EventLog() => EngineHooks.Resetting += () => MaxBytes = DefaultMaxBytes;

    public static void Append(string path, RecordedEvent e)
    {
        var line = Encoding.UTF8.GetBytes(ToJson(e) + "\n");
        lock (gate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            try
            {
                if (file.Length > 0 && file.Length + line.Length > MaxBytes)
                {
                    // full: the whole file becomes the previous one and this line starts a new one
                    file.Dispose();
                    try { File.Move(path, PreviousOf(path), overwrite: true); }
                    catch (Exception x) when (x is IOException or UnauthorizedAccessException)
                    {
                        // the event matters more than the size: it goes on the end of the full file
                        Debug.LogWarning($"Analytics: the full event log {path} could not be moved aside ({x.Message}); it grows on");
                    }
                    file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
                }
                if (file.Length > 0)
                {
                    // A run killed in the middle of a write may have left a line without its end; start on a new line.
                    file.Seek(-1, SeekOrigin.End);
                    if (file.ReadByte() != '\n') file.Write("\n"u8);
                }
                file.Seek(0, SeekOrigin.End);
                file.Write(line);
                file.Flush(flushToDisk: false);
            }
            finally { file.Dispose(); }
        }
    }

    /// <summary>Reads every well-formed line; lines that cannot be read (a torn last line, say) are counted, not returned.</summary>
    public static (List<RecordedEvent> events, int skipped) Read(string path)
    {
        var events = new List<RecordedEvent>();
        int skipped = ReadEach(path, events.Add);
        return (events, skipped);
    }

    /// <summary>
    /// Hands each well-formed event of the previous file and then of <paramref name="path"/> to <paramref name="onEvent"/>
    /// as it is read, oldest first, holding one line at a time; returns how many lines were skipped (unreadable, or
    /// longer than any event line can be).
    /// </summary>
    public static int ReadEach(string path, Action<RecordedEvent> onEvent, int maxLineBytes = BoundedLineReader.DefaultMaxLineBytes) =>
        ReadFile(PreviousOf(path), onEvent, maxLineBytes) + ReadFile(path, onEvent, maxLineBytes);

    private static int ReadFile(string path, Action<RecordedEvent> onEvent, int maxLineBytes)
    {
        if (!File.Exists(path)) return 0;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var reader = new BoundedLineReader(stream, maxLineBytes);
        int skipped = 0;
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            if (line.Length == 0) continue;
            if (TryParse(line, out var e)) onEvent(e);
            else skipped++;
        }
        return skipped + reader.LongLinesSkipped;
    }

    internal static string ToJson(RecordedEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", e.Session);
            json.WriteString("event", e.Name);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static bool TryParse(string line, out RecordedEvent e)
    {
        e = null!;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("session", out var session) || session.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
                return false;
            e = new RecordedEvent(when, session.GetString()!, name.GetString()!);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
