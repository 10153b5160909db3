using StuntDrive.Game.Content;

namespace StuntDrive.Game.Records;

/// <summary>
/// The medals a mode's best runs hold, counted over the open levels of a catalog (each level's best medal once); a
/// locked level counts nothing, as its tile shows nothing.
/// </summary>
public sealed record MedalTally(int Gold, int Silver, int Bronze)
{
    public static MedalTally Of(LevelCatalog catalog, int mode, int highestOpen)
    {
        int gold = 0, silver = 0, bronze = 0;
        foreach (var level in catalog.LevelsOf(mode))
        {
            if (level.Index > highestOpen) continue;
            if (LevelRecords.Best(mode, level.Index, CourseLayout.Fingerprint(level)) is not { } best) continue;
            switch (Medals.For(level.Medals, best.Time))
            {
                case Medal.Gold: gold++; break;
                case Medal.Silver: silver++; break;
                case Medal.Bronze: bronze++; break;
            }
        }
        return new MedalTally(gold, silver, bronze);
    }

    /// <summary>A shipped level, for its medal times and layout; null when there is none at that index.</summary>
    public static LevelData? ShippedLevel(int mode, int levelIndex) =>
        LevelCatalog.Shipped.LevelsOf(mode).FirstOrDefault(l => l.Index == levelIndex);
}
