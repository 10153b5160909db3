/*
 * Runs the level clock frame by frame and checks the remaining time, the texts made from it and
 * the failure at its end. Tests set remainingTime directly to reach a boundary quickly, then step
 * the host, because the texts and the failure follow in the next frame. The clock moves only while
 * the car is active and the level is neither paused nor cleared, and some tests use that to hold a
 * value still.
 */
using StuntDrive.Engine.Timing;

namespace StuntDrive.Tests.Session;

/// <summary>The level clock through the real frame loop: its text, the last seconds, running out, standing still.</summary>
public class LevelClockTests
{
    [Fact]
    public void The_clock_shows_the_full_limit_on_the_first_frame_and_counts_down()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 8));
        // The text still reads seven minutes although a sixtieth of a second is gone: it shows the
        // time from before the frame's own subtraction.
        Assert.Equal("07 : 00", f.Ui.timeText!.text);
        Assert.Equal(420f - 1f / 60f, f.Manager.remainingTime, 3);
        f.Host.RunSeconds(2f);
        Assert.Equal("06 : 58", f.Ui.timeText.text);
    }

    /// <summary>
    /// Fractions are cut and minutes wrap at 60: 59.99 reads 00 : 59, and 10420 s, which is 173
    /// minutes and 40 seconds, reads 53 : 40.
    /// </summary>
    [Theory]
    [InlineData(65.4f, "01 : 05")]
    [InlineData(60f, "01 : 00")]
    [InlineData(59.99f, "00 : 59")]
    [InlineData(10420f, "53 : 40")]
    [InlineData(0.5f, "00 : 00")]
    public void The_clock_text_is_minutes_and_seconds_of_the_time_left(float left, string shown)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 8));
        f.Manager.remainingTime = left;
        f.Step();
        Assert.Equal(shown, f.Ui.timeText!.text);
    }

    [Theory]
    // a level's clock, and free roam's, whose limit has ten thousand seconds on top (minutes past ten)
    [InlineData(65.5f, "01 : 05", "01 : 04")]
    [InlineData(10420.5f, "53 : 40", "53 : 39")]
    public void A_tick_of_the_clock_makes_nothing(float left, string before, string after) => Garbage.NoneMadeBy(() =>
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 8));
        // the level's first seconds are out of the way (the start's own one-off work), then the clock is set
        f.Host.RunSeconds(3f);
        // Ten frames bring 65.5 down to 65.33, still 01 : 05; forty more bring it to 64.67, so the
        // second changes inside the measured stretch.
        f.Manager.remainingTime = left;
        f.Step(10);
        Assert.Equal(before, f.Ui.timeText!.text);

        // half a second of driving, through the frame the second changes
        var meter = Garbage.Count();
        f.Step(40);
        // Read before the assertion, so that nothing the assertion allocates is counted.
        long made = meter.Made;
        Assert.Equal(after, f.Ui.timeText.text);
        return made;
    });

    [Fact]
    public void Running_out_fails_the_level_once_on_the_first_frame_below_zero()
    {
        using var f = GameplayFixture.Start(0, 8, levels: GameplayFixture.Levels(0, 8));
        var gm = f.Manager;
        gm.remainingTime = 2.5f / 60f;   // two frames of time are left, the third goes below zero
        f.Step(2);
        Assert.False(gm.isFailed);
        Assert.False(f.Ui.failedPanel!.activeSelf);
        Assert.True(gm.player!.activeSelf);
        f.Step();
        Assert.True(gm.remainingTime < 0);
        Assert.True(gm.isFailed);
        Assert.True(f.Ui.failedPanel.activeSelf);
        Assert.False(gm.player.activeSelf);
        Assert.False(gm.objectivePanel!.activeSelf);
        // About -0.008 s is left at this point, and both texts must stop at zero rather than show
        // a negative time.
        Assert.Equal("00 : 00", f.Ui.timeText!.text);
        Assert.Equal("0", f.Ui.last5Seconds!.text);
        Assert.False(f.Ui.last5Seconds.gameObject.activeSelf, "the run-out countdown stayed up under the time's-up card");
        f.Step(120);
        // Event names count levels from one, so index 8 reports as Level9. The two seconds run
        // above must not send the event or play the sound again.
        Assert.Equal(1, GameplayFixture.Count("event:Mode0Level9Fail"));
        Assert.Equal(1, GameplayFixture.Count("sfx:Failed"));
        Assert.DoesNotContain("music:mute", StuntDrive.Game.Session.GameplayServices.Trail);
    }

    [Fact]
    public void Time_taken_away_while_paused_still_fails_the_level()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.Ui.OnPauseButton();
        // The clock does not tick during a pause, so the failure has to come from the value itself
        // being below zero, about -580 here.
        f.Manager.AddTime(-1000f);
        f.Step();
        Assert.True(f.Manager.isFailed);
        Assert.True(f.Ui.failedPanel!.activeSelf);
    }

    [Fact]
    public void The_last_five_seconds_show_from_five_and_hide_again_above_five()
    {
        using var f = GameplayFixture.Start(0, 8, levels: GameplayFixture.Levels(0, 8));
        var gm = f.Manager;
        var last5 = f.Ui.last5Seconds!;
        Assert.False(last5.gameObject.activeSelf);

        // with the car parked off the clock stands, so the boundary values are exact
        gm.player!.SetActive(false);
        // The limit is inclusive: 5.001 keeps the countdown hidden and exactly 5 shows it.
        gm.remainingTime = 5.001f;
        f.Step();
        Assert.False(last5.gameObject.activeSelf);
        gm.remainingTime = 5f;
        f.Step();
        Assert.True(last5.gameObject.activeSelf);
        Assert.Equal("5", last5.text);
        gm.AddTime(0.5f);
        f.Step();
        Assert.False(last5.gameObject.activeSelf);

        // The clock needs an active car; without this the loop below would never end.
        gm.player.SetActive(true);
        gm.remainingTime = 5f;
        var seen = new List<string>();
        // Only changes of the text are recorded, so roughly 264 frames shrink to five entries. The
        // loop ends near 0.6 s, where the text still reads 1.
        while (gm.remainingTime > 0.6f)
        {
            f.Step();
            if (seen.Count == 0 || seen[^1] != last5.text) seen.Add(last5.text);
        }
        Assert.Equal(["5", "4", "3", "2", "1"], seen);
    }

    [Fact]
    public void The_clock_stands_while_paused_and_after_the_finish()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        var gm = f.Manager;
        f.Step(30);
        f.Ui.OnPauseButton();
        f.Step();
        float left = gm.remainingTime;
        string shown = f.Ui.timeText!.text;
        f.Host.RunSeconds(5f);
        Assert.Equal(left, gm.remainingTime);
        Assert.Equal(shown, f.Ui.timeText.text);
        // Pausing leaves the time scale at 1, so the clock has to be held by the pause state and
        // not by scaled time.
        Assert.Equal(1f, Time.timeScale);

        f.Ui.OnResumeButton();
        f.Step(10);
        Assert.True(gm.remainingTime < left);

        // Setting the flag alone must stop the clock, without a drive to the finish.
        gm.isCleared = true;
        left = gm.remainingTime;
        f.Host.RunSeconds(3f);
        Assert.Equal(left, gm.remainingTime);
    }
}
