/*
 * Checks the game's shared random numbers: the limits of whole and float ranges, and that a seed
 * fixes the whole sequence. The generator is static and takes its seed from the host, so each test
 * starts a host before drawing.
 */
using StuntDrive.Engine.Mathematics;

namespace StuntDrive.Tests.Mathematics;

public class GameRandomTests
{
    [Fact]
    public void Whole_number_ranges_leave_out_the_top_and_reach_every_other_value()
    {
        using var host = EngineFixture.Start();
        var seen = new HashSet<int>();
        // With five possible values and 5000 draws, the chance of missing one is practically nil,
        // so a missing value means the range is wrong.
        for (int i = 0; i < 5000; i++) seen.Add(GameRandom.Range(-2, 3));
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        // An empty range returns its lower end and does not throw.
        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends()
    {
        using var host = EngineFixture.Start();
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 20000; i++)
        {
            float v = GameRandom.Range(0.5f, 1.5f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // About 200 of the 20000 draws should fall in the lowest hundredth of the range, and as
        // many in the highest, so both ends are sure to be approached.
        Assert.InRange(lo, 0.5f, 0.51f);
        Assert.InRange(hi, 1.49f, 1.5f);
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
    }

    /// <summary>
    /// Each call starts and disposes its own host, so the sequence begins afresh from the seed. The
    /// reseed falls between the first ten draws and the last ten.
    /// </summary>
    private static int[] Draws(int seed, bool reseedHalfway)
    {
        using var host = EngineFixture.Start(seed);
        var list = new List<int>();
        for (int i = 0; i < 10; i++) list.Add(GameRandom.Range(0, 1_000_000));
        if (reseedHalfway) GameRandom.ReseedFromClock();
        for (int i = 0; i < 10; i++) list.Add(GameRandom.Range(0, 1_000_000));
        return [.. list];
    }

    [Fact]
    public void A_seeded_run_repeats_exactly_even_across_clock_reseeding()
    {
        Assert.Equal(Draws(42, reseedHalfway: true), Draws(42, reseedHalfway: true));
        Assert.NotEqual(Draws(42, reseedHalfway: true), Draws(43, reseedHalfway: true));
        // Compares only the last ten draws, to show that the reseed does change them. Without
        // this, the first check would also pass if reseeding did nothing.
        Assert.NotEqual(Draws(42, reseedHalfway: false)[10..], Draws(42, reseedHalfway: true)[10..]);
    }
}
