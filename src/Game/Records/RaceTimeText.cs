namespace StuntDrive.Game.Records;

/// <summary>How race times are written: "0:36.74" for a time, "-1.25" / "+0.40" for a split against the best.</summary>
public static class RaceTimeText
{
    /// <summary>Room for any time or split written here (minutes and seconds both run up to a long's digits).</summary>
    public const int MaxLength = 48;

    /// <summary>Minutes, seconds and hundredths, cut (not rounded) so that a time never shows better than it was.</summary>
    public static string Time(float seconds)
    {
        Span<char> chars = stackalloc char[MaxLength];
        return new string(chars[..WriteTime(seconds, chars)]);
    }

    /// <summary>A split: a minus sign ahead of the best, a plus sign behind (or level), seconds and hundredths.</summary>
    public static string Delta(float delta)
    {
        Span<char> chars = stackalloc char[MaxLength];
        return new string(chars[..WriteDelta(delta, chars)]);
    }

    /// <summary>Writes <see cref="Time"/>'s text into <paramref name="into"/> (at least <see cref="MaxLength"/> long) and gives its length.</summary>
    public static int WriteTime(float seconds, Span<char> into)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return Put("-:--.--", into, 0);
        long hundredths = (long)(seconds * 100f + 1e-3f);
        int n = Put(hundredths / 6000, into, 0);
        into[n++] = ':';
        return PutHundredths(hundredths % 6000, into, n, twoDigitSeconds: true);
    }

    /// <summary>Writes <see cref="Delta"/>'s text into <paramref name="into"/> (at least <see cref="MaxLength"/> long) and gives its length.</summary>
    public static int WriteDelta(float delta, Span<char> into)
    {
        long hundredths = (long)MathF.Round(MathF.Abs(delta) * 100f);
        into[0] = delta < 0f && hundredths > 0 ? '-' : '+';
        return PutHundredths(hundredths, into, 1, twoDigitSeconds: false);
    }

    // seconds (at least two digits when asked), a point and two digits of hundredths
    private static int PutHundredths(long hundredths, Span<char> into, int at, bool twoDigitSeconds)
    {
        long seconds = hundredths / 100;
        if (twoDigitSeconds && seconds < 10) into[at++] = '0';
        at = Put(seconds, into, at);
        into[at++] = '.';
        long rest = hundredths % 100;
        into[at++] = (char)('0' + rest / 10);
        into[at++] = (char)('0' + rest % 10);
        return at;
    }

    private static int Put(long value, Span<char> into, int at)
    {
        value.TryFormat(into[at..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return at + written;
    }

    private static int Put(string text, Span<char> into, int at)
    {
        text.AsSpan().CopyTo(into[at..]);
        return at + text.Length;
    }
}
