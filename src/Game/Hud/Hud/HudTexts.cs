using System.Globalization;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>How the HUD writes its numbers: "07 : 00", "1 -", "05", "/ 4". Small numbers come from tables, so the clock makes no garbage.</summary>
public static class HudTexts
{
    private static readonly string[] TwoDigits = Enumerable.Range(0, 100).Select(n => n.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Numbers = Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private static readonly string[] CheckpointCaptions = Numbers.Select(n => "CHECKPOINT " + n).ToArray();

    // every clock a level shows (its limit is minutes, not hours), made once: the clock changes every second of a drive
    private static readonly string[] Clocks = Enumerable.Range(0, 10 * 60).Select(t => TwoDigits[t / 60] + " : " + TwoDigits[t % 60]).ToArray();

    /// <summary>Minutes and seconds, two digits each: 420 s shows as "07 : 00".</summary>
    public static string Clock(int minutes, int seconds) =>
        minutes is >= 0 and < 10 && seconds is >= 0 and < 60 ? Clocks[minutes * 60 + seconds] : Digits(minutes) + " : " + Digits(seconds);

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
