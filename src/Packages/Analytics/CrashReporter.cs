using System.Globalization;
using System.Text;
using System.Text.Json;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Packages.Analytics;

/// <summary>
/// Crash reporting: once switched on, every uncaught exception (one that ends the process, or one that escaped a
/// component and was caught and logged by the engine) is written as a fatal crash report, one JSON file per crash in
/// the crash folder. Each file is written aside and then moved into place, so a report is either whole or absent.
/// </summary>
public static class CrashReporter
{
    public const string FolderName = "crashes";

    /// <summary>An exception thrown every frame would otherwise write a report sixty times a second.</summary>
    public const int MaxReportsPerRun = 20;

    private static readonly object gate = new();
    private static readonly HashSet<string> reported = new();
    private static bool fatal;
    private static int written;
    private static int sequence;

    /// <summary>When true, uncaught exceptions are reported as fatal crashes from now on.</summary>
    public static bool ReportUncaughtExceptionsAsFatal
    {
        get => fatal;
        set
        {
            lock (gate)
            {
                if (fatal == value) return;
                fatal = value;
                if (value)
                {
                    AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
                    Debug.ExceptionLogged += OnEngineCaught;
                }
                else
                {
                    AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
                    Debug.ExceptionLogged -= OnEngineCaught;
                }
            }
        }
    }

    public static int ReportsWritten { get { lock (gate) return written; } }

    internal static void Reset()
    {
        ReportUncaughtExceptionsAsFatal = false;
        lock (gate)
        {
            reported.Clear();
            written = 0;
        }
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception e) Report(e, "unhandled");
    }

    private static void OnEngineCaught(Exception e) => Report(e, "engine");

    /// <summary>Writes a fatal report for <paramref name="e"/>; returns its path, or null when none was written.</summary>
    public static string? Report(Exception e, string source)
    {
        var app = AnalyticsSdk.App;
        if (app == null) return null;
        string key = e.GetType().FullName + "\n" + e.Message + "\n" + e.StackTrace;
        string path;
        lock (gate)
        {
            if (!reported.Add(key) || written >= MaxReportsPerRun) return null;
            written++;
            sequence++;
            var now = DateTimeOffset.UtcNow;
            path = Path.Combine(app.CrashFolder, $"crash-{now:yyyyMMdd-HHmmss-fff}-{sequence:D3}.json");
            try
            {
                Directory.CreateDirectory(app.CrashFolder);
                var temp = path + ".part";
                File.WriteAllText(temp, ToJson(e, source, now, app.SessionId));
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[error] crash report could not be written to {path}: {io.Message}");
                return null;
            }
        }
        return path;
    }

    private static string ToJson(Exception e, string source, DateTimeOffset time, string session)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("fatal", true);
            json.WriteString("time", time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("session", session);
            json.WriteString("source", source);
            json.WriteString("type", e.GetType().FullName);
            json.WriteString("message", e.Message);
            json.WriteString("stack", e.ToString());
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
