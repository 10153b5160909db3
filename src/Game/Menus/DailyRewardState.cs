/*
 * Tells whether a day's reward is claimable, not claimable or claimed.
 */
namespace StuntDrive.Game.Menus;

public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}
