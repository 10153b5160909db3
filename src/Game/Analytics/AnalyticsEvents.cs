using System.Globalization;

namespace StuntDrive.Game.Analytics;

/// <summary>Every analytics event name the game sends. Numbers are plain decimal digits.</summary>
public static class AnalyticsEvents
{
    public const string DailyRewardButton = "DailyRewardButton";
    public const string Rateus = "Rateus";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string MoreGame = "MoreGame";

    /// <summary>"LevelSelected" + the button's level value + 1.</summary>
    public static string LevelSelected(int currentLevelValue) => "LevelSelected" + Number(currentLevelValue + 1);

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
