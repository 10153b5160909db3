/*
 * Streams the recorded events to the output through a callback that prints and counts each one,
 * then closes with a total. Problems go to the error writer, which keeps the output to events and
 * their summary. The exit code is 2 for a stray argument, 1 when reading fails and 0 otherwise.
 */
using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Packages.Analytics;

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
        int count = 0, skipped;
        // the file can be large: each event is printed as it is read, and only the sessions are kept, up to a limit
        var sessions = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            skipped = EventLog.ReadEach(path, e =>
            {
                count++;
                // Full ids are compared here, so two sessions whose printed first eight characters
                // match still count as two.
                if (sessions.Count < MaxSessionsCounted) sessions.Add(e.Session);
                output.WriteLine($"{e.Time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)}  {LogText.Escape(Short(e.Session))}  {LogText.Value(e.Name)}");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Events read before the failure are already printed, but no total follows them.
            errors.WriteLine($"StuntDrive: events: cannot read {path}: {e.Message}");
            return 1;
        }
        // At 100,000 sessions the set stops growing, so the total then reads "at least 100000".
        if (count == 0) output.WriteLine($"No analytics events recorded in {folder}");
        else output.WriteLine($"{count} event(s) in {(sessions.Count < MaxSessionsCounted ? "" : "at least ")}{sessions.Count} session(s)");
        // Skipped lines leave the exit code at 0.
        if (skipped > 0) errors.WriteLine($"StuntDrive: events: skipped {skipped} unreadable line(s) in {path}");
        return 0;
    }

    private const int MaxSessionsCounted = 100_000;

    private static string Short(string session) => session.Length > 8 ? session[..8] : session;
}
