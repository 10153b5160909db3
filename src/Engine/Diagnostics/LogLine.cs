using System.Globalization;

namespace StuntDrive.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Message, DateTime Time)
{
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>The line as the log file and the terminal show it: one line, whatever the message holds.</summary>
    public override string ToString()
    {
        var buffer = new char[Message.Length + 48];
        int length = Format(ref buffer);
        return new string(buffer, 0, length);
    }

    /// <summary>Writes the line as <see cref="ToString"/> shows it into a kept buffer (grown when too short); returns its length.</summary>
    public int Format(ref char[] buffer)
    {
        LogText.Reserve(ref buffer, TimeFormat.Length + 2);
        Time.TryFormat(buffer, out int length, TimeFormat, CultureInfo.InvariantCulture);
        LogText.Append(ref buffer, ref length, Level switch
        {
            LogLevel.Info => " [info] ",
            LogLevel.Warning => " [warning] ",
            LogLevel.Error => " [error] ",
            _ => " [unknown] ",
        });
        LogText.AppendEscaped(ref buffer, ref length, Message);
        return length;
    }
}
