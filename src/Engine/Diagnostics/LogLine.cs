namespace StuntDrive.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Message, DateTime Time)
{
    /// <summary>The line as the log file and the terminal show it: one line, whatever the message holds.</summary>
    public override string ToString() => $"{Time:yyyy-MM-dd HH:mm:ss.fff} [{Level.ToString().ToLowerInvariant()}] {LogText.Escape(Message)}";
}
