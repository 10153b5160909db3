using System.Globalization;
using StuntDrive.Engine.Platform;
using StuntDrive.Packages.analytics;

namespace StuntDrive;

/// <summary><c>StuntDrive events [--data-dir DIR]</c>: prints the analytics events recorded in the data folder, oldest first.</summary>
public static class EventsCommand
{
    public static int Run(AppOptions options, TextWriter output, TextWriter errors)
    {
        if (options.CommandArgs.Count > 0)
        {
            errors.WriteLine($"StuntDrive: events: unexpected argument '{options.CommandArgs[0]}' (usage: StuntDrive events [--data-dir DIR])");
            return 2;
        }
        string folder = options.DataDir ?? Application.DefaultDataPath();
        string path = Path.Combine(folder, EventLog.FileName);
        List<RecordedEvent> events;
        int skipped;
        try
        {
            (events, skipped) = EventLog.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"StuntDrive: events: cannot read {path}: {e.Message}");
            return 1;
        }
        if (events.Count == 0) output.WriteLine($"No analytics events recorded in {folder}");
        foreach (var e in events)
            output.WriteLine($"{e.Time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)}  {Short(e.Session)}  {e.Name}");
        if (events.Count > 0) output.WriteLine($"{events.Count} event(s) in {events.Select(e => e.Session).Distinct().Count()} session(s)");
        if (skipped > 0) errors.WriteLine($"StuntDrive: events: skipped {skipped} unreadable line(s) in {path}");
        return 0;
    }

    private static string Short(string session) => session.Length > 8 ? session[..8] : session;
}
