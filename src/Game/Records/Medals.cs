using StuntDrive.Game.Content;

namespace StuntDrive.Game.Records;

/// <summary>Which medal a time earns against a level's medal times, and how medals are named on screen.</summary>
public static class Medals
{
    /// <summary>The medal for <paramref name="seconds"/>: each medal's time itself still earns it. No times, no medal.</summary>
    public static Medal For(MedalData? times, float seconds)
    {
        if (times == null || !float.IsFinite(seconds) || seconds < 0f) return Medal.None;
        if (seconds <= times.Gold) return Medal.Gold;
        if (seconds <= times.Silver) return Medal.Silver;
        if (seconds <= times.Bronze) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>The time a medal asks for; null for no medal or no times.</summary>
    public static float? TimeOf(MedalData? times, Medal medal) => times == null ? null : medal switch
    {
        Medal.Gold => times.Gold,
        Medal.Silver => times.Silver,
        Medal.Bronze => times.Bronze,
        _ => null,
    };

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "NO MEDAL",
    };
}
