using System.Globalization;

namespace StuntDrive.Game.Content;

/// <summary>
/// One level group of modes 0 and 1 as read from modes.json: where it starts, how many levels it holds, the time
/// each of them gives, the objective the HUD shows and the level that opens it. Also the texts the menus make of it.
/// </summary>
public sealed record LevelGroupData
{
    public string Name { get; init; } = "";
    /// <summary>Level index of the group's first level.</summary>
    public int FirstLevel { get; init; } = -1;
    public int Count { get; init; }
    /// <summary>Seconds on the clock at the start of each level of the group.</summary>
    public float TimeLimit { get; init; }
    /// <summary>The HUD's objective line.</summary>
    public string Objective { get; init; } = "";
    /// <summary>The line on the group's card in the menu.</summary>
    public string Summary { get; init; } = "";
    /// <summary>Level number (counted from 1) to clear before the group opens; 0 when it is open from the start.</summary>
    public int UnlockAfterLevel { get; init; }

    /// <summary>Level index of the group's last level.</summary>
    public int LastLevel => FirstLevel + Count - 1;

    public bool Contains(int levelIndex) => levelIndex >= FirstLevel && levelIndex <= LastLevel;

    /// <summary>Whether the group can be played with the mode's highest unlocked level index at <paramref name="highestUnlocked"/>.</summary>
    public bool IsOpen(int highestUnlocked) => highestUnlocked >= UnlockAfterLevel;

    /// <summary>"LEVELS 1 - 8": the group's level numbers as the player counts them.</summary>
    public string RangeText() => string.Format(CultureInfo.InvariantCulture, "LEVELS {0} - {1}", FirstLevel + 1, LastLevel + 1);

    /// <summary>"7:00 per level".</summary>
    public string ClockText()
    {
        int seconds = (int)MathF.Round(TimeLimit);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00} per level", seconds / 60, seconds % 60);
    }

    /// <summary>"Clear level 8 to unlock"; empty for a group that is open from the start.</summary>
    public string UnlockText() =>
        UnlockAfterLevel <= 0 ? "" : string.Format(CultureInfo.InvariantCulture, "Clear level {0} to unlock", UnlockAfterLevel);
}
