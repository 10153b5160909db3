using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Game.Hud;

/// <summary>The arithmetic of a cleared level's pay.</summary>
public static class LevelReward
{
    /// <summary>
    /// Half a coin per second left on the clock: the seconds are rounded to the nearest whole number, halves to the even
    /// neighbour (101.5 and 102.5 both become 102), then halved with the fraction dropped. Time that is not a sensible
    /// amount (negative, not a number) pays nothing rather than taking coins away.
    /// </summary>
    public static int TimeBonus(float remainingTime)
    {
        if (!float.IsFinite(remainingTime) || remainingTime < 0)
        {
            if (!(remainingTime >= 0)) Debug.LogWarning($"Time bonus of a level cleared with {remainingTime} s left counts as 0");
            return 0;
        }
        double rounded = Math.Round((double)remainingTime, MidpointRounding.ToEven);
        return (int)Math.Min(rounded / 2, int.MaxValue);
    }

    /// <summary>A balance plus an award, held at the limits of a 32-bit count instead of wrapping to the other sign.</summary>
    public static int AddClamped(int balance, long award) => (int)Math.Clamp(balance + award, int.MinValue, int.MaxValue);
}
