using System.Globalization;

namespace StuntDrive.Game.Records;

/// <summary>How race times are written: "0:36.74" for a time, "-1.25" / "+0.40" for a split against the best.</summary>
public static class RaceTimeText
{
    /// <summary>Minutes, seconds and hundredths, cut (not rounded) so that a time never shows better than it was.</summary>
    public static string Time(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) return "-:--.--";
        long hundredths = (long)(seconds * 100f + 1e-3f);
        long minutes = hundredths / 6000;
        long rest = hundredths % 6000;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:00}", minutes, rest / 100, rest % 100);
    }

    /// <summary>A split: a minus sign ahead of the best, a plus sign behind (or level), seconds and hundredths.</summary>
    public static string Delta(float delta)
    {
        long hundredths = (long)MathF.Round(MathF.Abs(delta) * 100f);
        string sign = delta < 0f && hundredths > 0 ? "-" : "+";
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}.{2:00}", sign, hundredths / 100, hundredths % 100);
    }
}
