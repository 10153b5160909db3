namespace StuntDrive.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Message, DateTime Time)
{
    public override string ToString() => $"{Time:yyyy-MM-dd HH:mm:ss.fff} [{Level.ToString().ToLowerInvariant()}] {Message}";
}
