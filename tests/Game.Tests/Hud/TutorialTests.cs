/*
 * Checks the first-start tutorial, the bonus for a level and the bar under the clock. Each test
 * builds its own level through GameplayFixture, drives frames by hand and reads the outcome from
 * the fixture's Ui and Manager. Time.timeScale and Prefs are reached statically, so the tests also
 * read game speed and stored progress outside the fixture.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Hud;

/// <summary>The first-start tutorial: shown instead of the objective, slows and freezes the game, records itself as done.</summary>
public class TutorialTests
{
    [Fact]
    public void A_first_start_shows_the_tutorial_and_hides_the_objective_at_creation()
    {
        using var f = GameplayFixture.Load(0, 0, firstStart: true, levels: GameplayFixture.Levels(0));
        Assert.True(f.Ui.TutorialStarter!.activeSelf);
        Assert.False(f.Manager.objectivePanel!.activeSelf);
    }

    [Fact]
    public void A_later_start_shows_no_tutorial()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        Assert.False(f.Ui.TutorialStarter!.activeSelf);
        Assert.True(f.Manager.objectivePanel!.activeSelf);
        f.Host.RunSeconds(3f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_tutorial_slows_then_freezes_the_game_until_the_player_presses_on()
    {
        using var f = GameplayFixture.Start(0, 0, firstStart: true, levels: GameplayFixture.Levels(0));
        var guide = f.Ui.TutorialStarter!.GetComponent<StuntDrive.Game.Session.TutorialGuide>()!;
        f.PastOpening();
        // Two frames are enough for the slow-down to show but too few for the card, which comes up
        // with the full freeze within the next second.
        f.Step(2);
        Assert.Equal(0.2f, Time.timeScale);
        Assert.False(guide.card!.activeSelf);
        f.Host.RunSeconds(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(guide.card.activeSelf);
        // Kept for an exact comparison: at a time scale of 0 two seconds of frames take nothing
        // off the clock, while one frame after the button must bring it below this value.
        float frozen = f.Manager.remainingTime;
        f.Host.RunSeconds(2f);
        Assert.Equal(frozen, f.Manager.remainingTime);
        Assert.Equal(0, Prefs.GetInt("FirstStart"));

        guide.OnGotIt();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt("FirstStart"));
        Assert.False(guide.card.activeSelf);
        Assert.True(f.Manager.objectivePanel!.activeSelf);
        f.Step();
        Assert.True(f.Manager.remainingTime < frozen);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Tutorial_cleared_records_a_first_clear_only(int stored, int after)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        // Written after the fixture has started, so the call below meets exactly this value. Only
        // 0 turns into 1; a stored 4 is not pulled back to 1.
        Prefs.SetInt("FirstStart", stored);
        f.Manager.TutorialCleared();
        Assert.Equal(after, Prefs.GetInt("FirstStart"));
    }
}

/// <summary>The level bonus grows with the level played (the level chosen in the menu is stored under "LevelIndex").</summary>
public class LevelBonusTests
{
    [Theory]
    [InlineData(0, 500)]
    [InlineData(4, 980)]
    [InlineData(8, 1460)]
    public void The_level_bonus_is_500_and_120_more_per_level(int level, int bonus)
    {
        using var f = GameplayFixture.Load(0, level, levels: GameplayFixture.Levels(0, 4, 8),
            before: () => Prefs.SetInt("SelectedLevel", 3));   // the old key is never written by the game and no longer counts
        Assert.Equal(bonus, f.Ui.currentlevelBonus);
    }
}

public class TimeBarTests
{
    [Fact]
    public void The_bar_under_the_clock_shows_the_share_of_time_left_and_turns_red_at_the_end()
    {
        using var f = GameplayFixture.Start(0, 8, levels: GameplayFixture.Levels(8));
        var fill = f.Ui.timeBar!.GetComponent<StuntDrive.Game.Hud.Hud.TimeBarFill>()!.fill!;
        // the HUD is away during the opening
        Assert.True(f.Host.RunUntil(() => f.Ui.uiPanel!.activeInHierarchy, 600));
        f.Step();
        Assert.InRange(fill.fillAmount, 0.9f, 1f);
        f.Manager.remainingTime = 20f;
        f.Step();
        // The level's full time is 80 seconds, so 20 left fill a quarter. Two decimals of
        // precision absorb the little that the step itself takes off the clock.
        Assert.Equal(20f / 80f, fill.fillAmount, 2);
        Assert.Equal(StuntDrive.Game.UI.UiPalette.Accent, fill.color);
        // With 20 seconds left the bar still had the accent colour, so the change to red lies
        // somewhere between there and 9.
        f.Manager.remainingTime = 9f;
        f.Step();
        Assert.Equal(StuntDrive.Game.UI.UiPalette.Danger, fill.color);
    }
}
