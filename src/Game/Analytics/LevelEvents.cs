using StuntDrive.Engine.Storage;
using StuntDrive.Game.Profile;

namespace StuntDrive.Game.Analytics;

/// <summary>
/// The level events of one gameplay scene: mode m and level number n (stored level index + 1) are read once, when the
/// scene's interface is created, and used unchanged for every event of the scene.
/// </summary>
public sealed record LevelEvents(int Mode, int Level)
{
    /// <summary>Reads the stored mode and level index.</summary>
    public static LevelEvents FromStore() => new(PrefsManager.Mode(), Prefs.GetInt(PrefKeys.LevelIndex, 0) + 1);

    private string Prefix => "Mode" + AnalyticsEvents.Number(Mode) + "Level";
    private string Action(string what) => Prefix + AnalyticsEvents.Number(Level) + what;

    /// <summary>Note: the start event puts the number after "LevelStart"; all others put it before the action.</summary>
    public string Start => Prefix + "Start" + AnalyticsEvents.Number(Level);
    public string Pause => Action("Pause");
    public string Resume => Action("Resume");
    public string GotoHome => Action("GotoHome");
    public string Restart => Action("Restart");
    public string Skip => Action("Skip");
    public string Complete => Action("Complete");
    public string DoubleReward => Action("DoubleReward");
    public string Fail => Action("Fail");
}
