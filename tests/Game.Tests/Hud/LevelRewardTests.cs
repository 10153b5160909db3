using StuntDrive.Game.Hud;

namespace StuntDrive.Tests.Hud;

public class LevelRewardTests
{
    [Theory]
    [InlineData(123.6f, 62)]
    [InlineData(0.4f, 0)]
    [InlineData(101.5f, 51)]   // halves go to the even neighbour: 102
    [InlineData(102.5f, 51)]   // 102 as well
    [InlineData(103.5f, 52)]   // 104
    [InlineData(1.5f, 1)]
    [InlineData(3f, 1)]        // 3 / 2 drops the half
    [InlineData(420f, 210)]
    [InlineData(-0.01f, 0)]    // a clock that ran a hair past zero pays nothing, never takes coins
    [InlineData(float.NaN, 0)]
    public void Time_bonus_is_half_the_seconds_left_rounded_halves_to_even(float remaining, int expected)
    {
        Assert.Equal(expected, LevelReward.TimeBonus(remaining));
    }

    [Fact]
    public void Adding_an_award_to_a_huge_balance_stops_at_the_top_instead_of_turning_negative()
    {
        Assert.Equal(int.MaxValue, LevelReward.AddClamped(int.MaxValue - 10, 562));
        Assert.Equal(1062, LevelReward.AddClamped(500, 562));
    }
}
