/*
 * Drives a short straight level in the headless scene and checks what the race leaves behind: the
 * clock, the splits, the stored best, the results card and the split on the HUD. A test that needs
 * an earlier best writes it to Prefs in the before callback, under the key for mode 0, level 0, so
 * that it is there for the race to compare with. DriveTheLevel then skips the opening, passes the
 * gates in order and crosses the finish, after which Manager holds the result. The HUD tests drive
 * gate by gate instead, because they look at the display between gates.
 */
using StuntDrive.Engine.Hosting;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Content;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Hud.Results;
using StuntDrive.Game.Records;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Records;

/// <summary>Runs of the straight test level through the real scene: the race clock, splits, the best run and the results card.</summary>
public class RaceRecordTests
{
    /// <summary>Drives through the three checkpoints and the finish; returns the splits told on the way.</summary>
    private static List<SplitTime> DriveTheLevel(HeadlessHost host)
    {
        var splits = new List<SplitTime>();
        // Subscribed before the car moves, so the list holds the splits from the first checkpoint
        // on, in the order they were reached.
        Manager.SplitReached += splits.Add;
        SkipOpening(host);
        host.RunSeconds(1f);
        for (int n = 1; n <= 3; n++) DriveThrough(host, Checkpoint(n));
        DriveThrough(host, Finish);
        // Callers read Manager.raceResult straight after this, so a run that missed the finish has
        // to stop here with a clear message.
        Assert.True(Manager.isCleared, "the finish line was crossed");
        return splits;
    }

    [Fact]
    public void The_race_clock_runs_from_the_end_of_the_opening_to_the_finish_and_not_while_paused()
    {
        using var host = Start();
        SkipOpening(host);
        Assert.Equal(0f, Manager.raceTime, 0.02f);
        host.RunSeconds(2f);
        Ui.OnPauseButton();
        host.RunSeconds(3f);
        Ui.OnResumeButton();
        host.RunSeconds(1f);
        // Two seconds before the pause and one after it make 3; had the paused three counted as
        // well, the clock would read 6.
        Assert.Equal(3f, Manager.raceTime, 0.05f);

        for (int n = 1; n <= 3; n++) DriveThrough(host, Checkpoint(n));
        DriveThrough(host, Finish);
        float atFinish = Manager.raceTime;
        // Compared without a tolerance: the result must carry the very value at which the clock
        // stopped, and the two seconds run below must not move it.
        Assert.Equal(atFinish, Manager.raceResult!.Time);
        host.RunSeconds(2f);
        Assert.Equal(atFinish, Manager.raceTime);
        Assert.Equal(3, Manager.checkpointTimes.Count);
    }

    [Theory]
    [InlineData(999f, true)]
    [InlineData(1f, false)]
    public void A_clear_faster_than_the_stored_best_replaces_it_with_its_checkpoint_times_and_a_slower_one_does_not(float stored, bool newBest)
    {
        // The checkpoint times are a quarter, half and three quarters of the stored time, for 999
        // s that is 249.75, 499.5 and 749.25. They have to rise and stay below the finish time, or
        // the text would be read as no best at all. A best of 1 s cannot be beaten, since
        // DriveTheLevel lets a full second pass before the first gate.
        using var run = Start(before: () => Prefs.SetString("Mode0Level0BestRun", new BestRun(stored, [stored / 4, stored / 2, stored * 3 / 4]).Format()));
        DriveTheLevel(run);
        var result = Manager.raceResult!;
        Assert.Equal(newBest, result.IsNewBest);
        // PreviousBest holds the time that stood before this run in both rows, also when the run
        // did not beat it.
        Assert.Equal(stored, result.PreviousBest);
        var best = LevelRecords.Best(0, 0)!;
        if (newBest)
        {
            Assert.Equal(result.Time, best.Time, 0.001f);
            // The stored times have been through text, so they are compared one by one within a
            // thousandth.
            Assert.Equal(Manager.checkpointTimes, best.Checkpoints.ToList(), new ToleranceComparer(0.001f));
        }
        else Assert.Equal(stored, best.Time, 0.001f);
    }

    [Fact]
    public void A_best_kept_from_another_layout_of_the_course_neither_counts_nor_splits_and_the_clear_replaces_it()
    {
        // A best of 1 s would beat this run if it counted, so the new best below can only come
        // from the layout not matching.
        using var host = Start(before: () => Prefs.SetString("Mode0Level0BestRun", new BestRun(1f, [0.2f, 0.4f, 0.6f], Layout: 12345).Format()));
        var splits = DriveTheLevel(host);
        Assert.All(splits, s => Assert.Null(s.Delta));
        Assert.True(Manager.raceResult!.IsNewBest);
        Assert.Null(Manager.raceResult.PreviousBest);
        // Best is asked without a layout here and returns the stored run as it is, which lets the
        // test see the layout the clear was saved under.
        Assert.Equal(Manager.layout, LevelRecords.Best(0, 0)!.Layout);
    }

    [Fact]
    public void Each_checkpoint_tells_its_time_against_the_best_runs_time_there()
    {
        // The first checkpoint time is too short to match and the other two are too long to miss,
        // so one run gives a split behind the best and then splits ahead of it.
        var best = new BestRun(400f, [0.5f, 200f, 300f]);
        using var host = Start(before: () => Prefs.SetString("Mode0Level0BestRun", best.Format()));
        var splits = DriveTheLevel(host);
        Assert.Equal([1, 2, 3], splits.Select(s => s.Checkpoint));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Manager.checkpointTimes[i], splits[i].Time);
            // The delta is the own time minus the best run's time at that gate, so negative means
            // ahead: passing gate 2 at 12 s would give 12 - 200 = -188.
            Assert.Equal(splits[i].Time - best.Checkpoints[i], splits[i].Delta!.Value, 0.001f);
        }
        Assert.False(splits[0].IsAhead, "a second or more after the start is behind a best of 0.5 s at the first checkpoint");
        Assert.True(splits[1].IsAhead);
    }

    [Fact]
    public void Without_a_best_run_a_split_has_nothing_to_compare_and_the_first_clear_is_the_best()
    {
        using var host = Start();
        var splits = DriveTheLevel(host);
        Assert.All(splits, s => Assert.Null(s.Delta));
        Assert.True(Manager.raceResult!.IsNewBest);
        Assert.Null(Manager.raceResult.PreviousBest);
    }

    [Fact]
    public void The_results_show_the_time_the_medal_and_new_best()
    {
        // medal times that put the run's few seconds between gold and silver
        var level = TestCatalog().LevelsOf(0)[0] with { Medals = new() { Gold = 1f, Silver = 60f, Bronze = 90f } };
        var catalog = new LevelCatalog(TestCatalog().Area1, TestCatalog().Area2, [level], []);
        // 500 s is 8 minutes and 20 seconds, the "WAS 8:20.00" expected below. The best has no
        // checkpoint times, which is still a valid record.
        using var host = Start(catalog: catalog, before: () => Prefs.SetString("Mode0Level0BestRun", new BestRun(500f, []).Format()));
        DriveTheLevel(host);
        // The panel opens some time after the finish, so the test waits for it, for 720 frames at
        // the most, and gives the card one more step before reading its texts.
        Assert.True(host.RunUntil(() => Ui.completePanel!.activeSelf, 60 * 12));
        host.Step();
        var card = Ui.completePanel!.GetComponentInChildren<RaceRecordCard>()!;
        Assert.Equal(RaceTimeText.Time(Manager.raceResult!.Time), card.time!.text);
        Assert.True(card.newBest!.gameObject.activeInHierarchy);
        Assert.Equal("WAS 8:20.00", card.bestLine!.text);
        Assert.True(card.medalIcon!.gameObject.activeSelf);
        Assert.Equal("SILVER", card.medalName!.text);
        // The goal line names the medal above the one earned: with silver won, that is gold at its
        // limit of 1 s.
        Assert.Equal("GOLD AT 0:01.00", card.goal!.text);
    }

    [Fact]
    public void The_hud_shows_a_split_green_when_ahead_red_when_behind_for_a_few_seconds()
    {
        var best = new BestRun(400f, [0.5f, 200f, 300f]);
        using var host = Start(before: () => Prefs.SetString("Mode0Level0BestRun", best.Format()));
        SkipOpening(host);
        host.RunSeconds(1f);
        var split = Engine.Core.GameObject.FindObjectOfType<Game.Hud.Hud.SplitDisplay>()!;
        DriveThrough(host, Checkpoint(1));
        Assert.True(split.panel!.activeInHierarchy);
        Assert.Equal("CHECKPOINT 1", split.caption!.text);
        Assert.Equal(RaceTimeText.Delta(Manager.checkpointTimes[0] - 0.5f), split.delta!.text);
        Assert.StartsWith("+", split.delta.text);
        Assert.Equal(Game.UI.UiPalette.Danger, split.delta.color);

        DriveThrough(host, Checkpoint(2));
        Assert.StartsWith("-", split.delta!.text);
        Assert.Equal(Game.UI.UiPalette.Good, split.delta.color);
        // Waits a tenth of a second longer than ShowTime, counted from the second checkpoint, so
        // the panel must have gone by then.
        host.RunSeconds(Game.Hud.Hud.SplitDisplay.ShowTime + 0.1f);
        Assert.False(split.panel.activeSelf, "the split goes after a few seconds");
    }

    [Fact]
    public void Without_a_best_run_the_split_shows_each_checkpoints_own_time()
    {
        using var host = Start();
        SkipOpening(host);
        host.RunSeconds(1f);
        var split = Engine.Core.GameObject.FindObjectOfType<Game.Hud.Hud.SplitDisplay>()!;
        for (int n = 1; n <= 2; n++)
        {
            DriveThrough(host, Checkpoint(n));
            Assert.Equal($"CHECKPOINT {n}", split.caption!.text);
            // Checkpoints are numbered from 1 and the list of times from 0, hence n - 1. With
            // nothing to compare, the text is a plain time in the neutral colour.
            Assert.Equal(RaceTimeText.Time(Manager.checkpointTimes[n - 1]), split.delta!.text);
            Assert.Equal(Game.UI.UiPalette.Text, split.delta.color);
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Equal values must share a hash, and here 0.9996 and 1.0004 can be equal, so one constant
        /// for all keeps that rule.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
