namespace StuntDrive.Engine.Diagnostics;

/// <summary>The debug log: information, warning and error lines to the console, to the log file and to a memory tail that tests read.</summary>
public static class Debug
{
    private static readonly object gate = new();
    // room for the whole tail from the start: a tail that grows while the car drives copies itself into a new array
    private static readonly List<LogLine> recent = new(MaxKeptLines + 1);
    private static LogFile? file;
    // each line is put together here (under the gate), so only the message itself is made per line
    private static char[] lineBuffer = new char[512];
    private static string? reportedProblem;

    public const int MaxKeptLines = 20000;
    /// <summary>Longest message kept and written; a longer one is cut, with its length noted.</summary>
    public const int MaxMessageLength = 16000;

    /// <summary>Size at which the log file is rotated, and how many older files are kept (set before opening it).</summary>
    public static long LogFileMaxBytes { get; set; } = LogFile.DefaultMaxBytes;
    public static int LogFileKeptFiles { get; set; } = LogFile.DefaultKeptFiles;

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
            reportedProblem = null;
            file = new LogFile(path, LogFileMaxBytes, LogFileKeptFiles);
            ReportFileProblem();
            if (!file.IsOpen) file = null;
        }
    }

    /// <summary>Closes the log file. Never throws: a log that cannot be flushed on a full disk is simply given up.</summary>
    public static void CloseLogFile()
    {
        lock (gate)
        {
            file?.Dispose();
            ReportFileProblem();
            file = null;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        if (message.Length > MaxMessageLength)
            message = message[..MaxMessageLength] + $"... ({message.Length} characters)";
        var line = new LogLine(level, message, DateTime.Now);
        string? text = null;
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            recent.Add(line);
            if (recent.Count > MaxKeptLines) recent.RemoveRange(0, recent.Count - MaxKeptLines);
            int length = line.Format(ref lineBuffer);
            if (file != null && !file.WriteLine(lineBuffer.AsSpan(0, length))) ReportFileProblem();
            if (EchoToConsole) text = new string(lineBuffer, 0, length);
        }
        if (text == null) return;
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(text);
            else Console.WriteLine(text);
        }
        catch (IOException) { /* a closed terminal must not stop the game either */ }
    }

    /// <summary>Says once on the terminal that the log file failed (the log itself may be what cannot be written).</summary>
    private static void ReportFileProblem()
    {
        var problem = file?.Problem;
        if (problem == null || problem == reportedProblem) return;
        reportedProblem = problem;
        try { Console.Error.WriteLine($"[error] {problem}"); } catch (IOException) { }
    }
}
