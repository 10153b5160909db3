namespace StuntDrive.Engine.Diagnostics;

/// <summary>The debug log: information, warning and error lines to the console, to the log file and to a memory tail that tests read.</summary>
public static class Debug
{
    private static readonly object gate = new();
    private static readonly List<LogLine> recent = new();
    private static StreamWriter? file;

    public const int MaxKeptLines = 20000;

    /// <summary>Whether lines are echoed to the console (off in tests to keep their output readable).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static int ErrorCount { get; private set; }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "null");
    public static void LogException(Exception e)
    {
        Write(LogLevel.Error, e.ToString());
        try { ExceptionLogged?.Invoke(e); }
        catch (Exception inner) { Write(LogLevel.Error, $"An exception listener failed: {inner.Message}"); }
    }

    /// <summary>Raised for every exception the engine caught and logged (crash reporting listens here).</summary>
    public static event Action<Exception>? ExceptionLogged;

    /// <summary>Snapshot of the lines logged since the last <see cref="Clear"/>.</summary>
    public static IReadOnlyList<LogLine> Lines { get { lock (gate) return recent.ToArray(); } }

    public static IEnumerable<string> Messages(LogLevel? level = null) => Lines.Where(l => level == null || l.Level == level).Select(l => l.Message);

    public static bool Contains(string text, LogLevel? level = null) => Messages(level).Any(m => m.Contains(text, StringComparison.Ordinal));

    public static int Count(string text, LogLevel? level = null) => Messages(level).Count(m => m.Contains(text, StringComparison.Ordinal));

    public static void Clear()
    {
        lock (gate) { recent.Clear(); ErrorCount = 0; }
    }

    /// <summary>Also appends every line to <paramref name="path"/> (the log file in the data folder).</summary>
    public static void OpenLogFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (gate) { file?.Flush(); file?.Dispose(); file = null; }
    }

    private static void Write(LogLevel level, string message)
    {
        var line = new LogLine(level, message, DateTime.Now);
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            recent.Add(line);
            if (recent.Count > MaxKeptLines) recent.RemoveRange(0, recent.Count - MaxKeptLines);
            try { file?.WriteLine(line.ToString()); } catch (IOException) { /* a full disk must not stop the game */ }
        }
        if (EchoToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString());
            else Console.WriteLine(line.ToString());
        }
    }
}
