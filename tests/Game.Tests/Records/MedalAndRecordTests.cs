/*
 * Checks the medal limits, the stored best run of each level, the fingerprint of a course and the
 * text of race times, all without driving a car. The record tests start a game host first, then
 * work on one shared store: LevelRecords reads and writes it by mode and level, while some tests
 * put raw text straight into Prefs under keys such as Mode0Level2BestRun. That text is what
 * BestRun formats and parses. A layout number ties a best run to the course it was driven on, so a
 * changed course starts again without a best.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Records;

namespace StuntDrive.Tests.Records;

public class MedalAndRecordTests
{
    /// <summary>
    /// The limits rise from gold to bronze, and the first one not exceeded decides: 36.001 s is
    /// past 30 and 36 but within 45, so it earns bronze.
    /// </summary>
    private static readonly MedalData Times = new() { Gold = 30f, Silver = 36f, Bronze = 45f };

    /// <summary>
    /// The last two rows guard against a plain comparison: -1 is below every limit and would
    /// otherwise pass for gold, yet it must earn nothing, as must NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, Medal.Gold)]
    [InlineData(30f, Medal.Gold)]          // each medal's own time still earns it
    [InlineData(30.001f, Medal.Silver)]
    [InlineData(36f, Medal.Silver)]
    [InlineData(36.001f, Medal.Bronze)]
    [InlineData(45f, Medal.Bronze)]
    [InlineData(45.001f, Medal.None)]
    [InlineData(float.NaN, Medal.None)]
    [InlineData(-1f, Medal.None)]
    public void A_time_earns_the_medal_of_the_slowest_time_it_is_within(float seconds, Medal medal) =>
        Assert.Equal(medal, Medals.For(Times, seconds));

    [Fact]
    public void A_level_without_medal_times_awards_none() => Assert.Equal(Medal.None, Medals.For(null, 1f));

    [Theory]
    [InlineData(50f, true, 50f)]     // faster: replaces
    [InlineData(60f, false, 55f)]    // slower: stays
    [InlineData(55f, false, 55f)]    // a tie keeps the older run
    public void A_faster_run_replaces_the_stored_best_and_a_slower_one_does_not(float time, bool newBest, float stored)
    {
        using var host = GameFixture.Start();
        // The first offer meets an empty record and sets the 55 s best that each row is then
        // measured against.
        LevelRecords.Offer(1, 4, new BestRun(55f, [20f, 40f]), out _);
        // The out value is the best from before the offer, whether or not the offer wins, so it is
        // 55 in all three rows.
        Assert.Equal(newBest, LevelRecords.Offer(1, 4, new BestRun(time, [10f, 30f]), out var previous));
        Assert.Equal(55f, previous!.Time);
        Assert.Equal(stored, LevelRecords.Best(1, 4)!.Time, 0.001f);
        Assert.Null(LevelRecords.Best(0, 4));   // each mode keeps its own
    }

    /// <summary>
    /// The text is a time, then the checkpoint times, then an optional layout, split by bars. A row
    /// fails by breaking one of its rules, such as a missing part, a word for a number, a negative
    /// time or a part too many.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("fast")]
    [InlineData("12.5")]
    [InlineData("12.5 | 3 x")]
    [InlineData("12.5 | 8 4")]          // checkpoints out of order
    [InlineData("12.5 | 3 20")]         // a checkpoint after the finish
    [InlineData("-3 | ")]
    [InlineData("12.5 | 3 | layout zz")]
    [InlineData("12.5 | 3 | road 1a2b3c4d")]
    [InlineData("12.5 | 3 | layout 1 | 4")]
    public void A_stored_best_that_cannot_be_read_counts_as_none_and_the_next_clear_replaces_it(string stored)
    {
        using var host = GameFixture.Start();
        Prefs.SetString("Mode0Level2BestRun", stored);
        Assert.Null(LevelRecords.Best(0, 2));
        // At 70 s this run is slower than the 12.5 s in most of the rows, so its acceptance shows
        // that no time is salvaged from a text that fails to parse.
        Assert.True(LevelRecords.Offer(0, 2, new BestRun(70f, [30f]), out _));
        Assert.Equal(new[] { 30f }, LevelRecords.Best(0, 2)!.Checkpoints);
    }

    [Fact]
    public void A_best_run_driven_on_another_layout_of_the_course_counts_as_none_and_one_stored_without_a_layout_counts_for_any()
    {
        using var host = GameFixture.Start();
        LevelRecords.Offer(0, 3, new BestRun(30f, [10f], Layout: 0xAAAA), out _);
        Assert.Equal(30f, LevelRecords.Best(0, 3, 0xAAAA)!.Time);
        Assert.Null(LevelRecords.Best(0, 3, 0xBBBB));
        // the course changed: a slower clear on the new layout is its first best
        Assert.True(LevelRecords.Offer(0, 3, new BestRun(45f, [20f], Layout: 0xBBBB), out var previous));
        // The 30 s run on the other layout is not handed back as the previous best either,
        // although it was still in the store.
        Assert.Null(previous);
        Assert.Equal(45f, LevelRecords.Best(0, 3, 0xBBBB)!.Time);

        // Text without a layout part must keep matching whatever layout is asked for, here 0xBBBB.
        Prefs.SetString("Mode0Level4BestRun", "50.000 | 20.000");
        Assert.Equal(50f, LevelRecords.Best(0, 4, 0xBBBB)!.Time);
    }

    [Fact]
    public void The_layout_fingerprint_follows_the_gates_roads_ramps_hills_loops_and_water_but_not_the_scenery()
    {
        // The level used here needs at least two checkpoints, a road, some ramps and some water:
        // taking away what is not there would leave the fingerprint as it was.
        var level = LevelCatalog.Shipped.LevelsOf(0)[0];
        uint fp = CourseLayout.Fingerprint(level);
        // The empty with makes a new record of equal content, so the fingerprint must come from
        // the values and not from the object.
        Assert.Equal(fp, CourseLayout.Fingerprint(level with { }));
        Assert.Equal(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Scenery = [] }, Medals = null }));
        // Only the second gate moves, by 2 along its first coordinate; the others are passed on
        // unchanged.
        var moved = level.Checkpoints!.Select((c, i) => i == 1 ? c with { At = [c.At![0] + 2f, c.At[1]] } : c).ToList();
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Checkpoints = moved }));
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Ramps = [] } }));
        Assert.NotEqual(fp, CourseLayout.Fingerprint(LevelCatalog.Shipped.LevelsOf(0)[1]));
        // a road that banks, a hill or loop on the way and water to splash through change the drive as much as a ramp
        var road = level.Course.Roads[0];
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Roads = [road with { Bank = road.Bank + 10f }] } }));
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Roads = [road with { Camber = !road.Camber }] } }));
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Hills = [new HillData { At = [0, 0] }] } }));
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Loops = [new LoopData { At = [0, 0] }] } }));
        Assert.NotEqual(fp, CourseLayout.Fingerprint(level with { Course = level.Course with { Water = [] } }));
    }

    [Fact]
    public void A_best_run_reads_back_as_it_was_written()
    {
        var run = new BestRun(83.456f, [12.3f, 25.8f, 40.1f], 0x1A2B3C4D);
        var back = BestRun.Parse(run.Format(), out _)!;
        Assert.Equal(0x1A2B3C4Du, back.Layout);
        Assert.Equal(run.Time, back.Time, 0.001f);
        Assert.Equal(run.Checkpoints, back.Checkpoints);
        // CheckpointTime counts from 1, so 2 gives the second entry, 25.8, and 4 lies past the
        // three stored ones and gives null.
        Assert.Equal(25.8f, back.CheckpointTime(2));
        Assert.Null(back.CheckpointTime(4));
    }

    /// <summary>
    /// Rounding would turn 36.749 into 36.75, cutting keeps 36.74. Minutes grow past one digit:
    /// 605.25 is 10 times 60 plus 5.25.
    /// </summary>
    [Theory]
    [InlineData(36.749f, "0:36.74")]
    [InlineData(0f, "0:00.00")]
    [InlineData(61.5f, "1:01.50")]
    [InlineData(605.25f, "10:05.25")]
    [InlineData(float.NaN, "-:--.--")]
    public void Race_times_show_minutes_seconds_and_hundredths_cut_not_rounded(float seconds, string text) =>
        Assert.Equal(text, RaceTimeText.Time(seconds));

    /// <summary>
    /// The sign follows the number as shown: -0.001 comes to zero hundredths and so gets a plus,
    /// not "-0.00".
    /// </summary>
    [Theory]
    [InlineData(-1.254f, "-1.25")]
    [InlineData(0.4f, "+0.40")]
    [InlineData(0f, "+0.00")]
    [InlineData(-0.001f, "+0.00")]
    [InlineData(12.3f, "+12.30")]
    public void Splits_show_a_sign_seconds_and_hundredths(float delta, string text) => Assert.Equal(text, RaceTimeText.Delta(delta));
}
