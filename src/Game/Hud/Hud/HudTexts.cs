using System.Globalization;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>How the HUD writes its numbers: "07 : 00", "1 -", "05", "/ 4". Small numbers come from tables and the clock is written into a buffer, so none makes garbage while driving.</summary>
public static class HudTexts
{
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(n => n.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static readonly string[] CheckpointCaptions = Numbers.Select(n => "CHECKPOINT " + n).ToArray();

    /// <summary>Room for the longest clock <see cref="WriteClock"/> writes (both numbers at their most digits).</summary>
    public const int ClockLength = 2 * 11 + 3;

    /// <summary>
    /// Writes minutes and seconds, two digits each ("07 : 00" for 420 s), into <paramref name="into"/> (at least
    /// <see cref="ClockLength"/> long) and gives the count written. Written, not made: the clock changes every second
    /// of a drive, and free roam's runs to tens of minutes.
    /// </summary>
    public static int WriteClock(int minutes, int seconds, Span<char> into)
    {
        minutes.TryFormat(into, out int n, "00", CultureInfo.InvariantCulture);
        " : ".CopyTo(into[n..]);
        n += 3;
        seconds.TryFormat(into[n..], out int m, "00", CultureInfo.InvariantCulture);
        return n + m;
    }

    /// <summary>Room for the longest count of finds <see cref="WriteFinds"/> writes after its caption.</summary>
    public const int FindsLength = 2 * 11 + 3;

    /// <summary>
    /// Writes a caption and finds against all there are ("COINS  3 / 6") into <paramref name="into"/> (at least the
    /// caption's length and <see cref="FindsLength"/>) and gives the count written: a coin is picked up every few
    /// seconds in free roam.
    /// </summary>
    public static int WriteFinds(string caption, int found, int total, Span<char> into)
    {
        caption.CopyTo(into);
        int n = caption.Length;
        found.TryFormat(into[n..], out int f, default, CultureInfo.InvariantCulture);
        n += f;
        " / ".CopyTo(into[n..]);
        n += 3;
        total.TryFormat(into[n..], out int t, default, CultureInfo.InvariantCulture);
        return n + t;
    }

    /// <summary>Mode 0 shows as "1 -".</summary>
    public static string ModeNumber(int mode) => Count(mode + 1) + " -";

    /// <summary>Level index 4 shows as "05".</summary>
    public static string LevelNumber(int levelIndex) => Digits(levelIndex + 1);

    /// <summary>"/ 4".</summary>
    public static string CheckpointTotal(int total) => "/ " + Count(total);

    /// <summary>"CHECKPOINT 3", over a split.</summary>
    public static string CheckpointCaption(int n) => n is >= 0 and < 100 ? CheckpointCaptions[n] : "CHECKPOINT " + Count(n);

    public static string Count(int n) => n is >= 0 and < 100 ? Numbers[n] : n.ToString(CultureInfo.InvariantCulture);

    private static string Digits(int n) => n is >= 0 and < 100 ? TwoDigits[n] : n.ToString("00", CultureInfo.InvariantCulture);
}
