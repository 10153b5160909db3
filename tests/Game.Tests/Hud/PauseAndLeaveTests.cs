/*
 * Follows the player from pausing to leaving a level: the pause menu by button, key, gamepad or
 * lost window, then resume, restart, next, skip and the way to the main menu. Each test starts its
 * own GameplayFixture, acts through the UI handlers or simulated input, and steps the host so that
 * the input is handled. Results are read from panel states, Prefs, the focused widget and the
 * static service trail, where order matters: a test notes the trail's length before acting and
 * compares what was added. Input needs a step before its effect is checked, while direct handler
 * calls show theirs at once.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Input;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.Timing;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Session;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Hud;

/// <summary>The pause menu, resume and the buttons that leave the level, in the order the player sees them.</summary>
public class PauseAndLeaveTests
{
    /// <summary>
    /// Take the mark from Trail.Count before the action. ToList makes a copy, so entries added
    /// later do not change a result already taken.
    /// </summary>
    private static List<string> TrailSince(int from) => GameplayServices.Trail.Skip(from).ToList();

    [Fact]
    public void Pausing_sends_the_event_opens_the_menu_at_once_mutes_and_parks_the_car()
    {
        using var f = GameplayFixture.Start(0, 2, levels: GameplayFixture.Levels(0, 2, 8));
        var gm = f.Manager;
        int mark = GameplayServices.Trail.Count;
        f.Ui.OnPauseButton();
        // no ads controller: the menu opens in the same frame
        Assert.True(f.Ui.pausedPanel!.activeSelf);
        Assert.False(gm.objectivePanel!.activeSelf);
        Assert.False(gm.player!.activeSelf);
        // Pausing leaves the time scale at 1. The level is held by switching the car off and
        // stopping the clock, so code that looks at timeScale cannot tell that the game is paused.
        Assert.Equal(1f, Time.timeScale);
        // Level index 2 appears as Level3: event names count from 1, indexes from 0.
        Assert.Equal(["event:Mode0Level3Pause", "music:mute", "sfx:Button Click"], TrailSince(mark));

        mark = GameplayServices.Trail.Count;
        f.Ui.OnResumeButton();
        Assert.False(f.Ui.pausedPanel.activeSelf);
        Assert.True(gm.player.activeSelf);
        Assert.True(gm.objectivePanel.activeSelf);
        Assert.Equal(["event:Mode0Level3Resume", "music:unmute", "sfx:Button Click"], TrailSince(mark));

        // the objective banner shown on resume goes again after 4 s of game time
        f.Host.RunSeconds(3.9f);
        // Checks at 3.9 s and 4.1 s bracket the 4 s limit without depending on the exact frame.
        Assert.True(gm.objectivePanel.activeSelf);
        f.Host.RunSeconds(0.2f);
        Assert.False(gm.objectivePanel.activeSelf);
    }

    /// <summary>The big countdown would lie under the pause card: it steps aside and comes back on resume, but only if it was counting.</summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(60f, false)]
    public void The_last_seconds_countdown_steps_aside_under_the_pause_menu_and_comes_back_only_if_it_was_up(float left, bool counting)
    {
        using var f = GameplayFixture.Start(0, 8, levels: GameplayFixture.Levels(0, 8));
        f.PastOpening();
        f.Manager.remainingTime = left;
        // One step lets the HUD react to the new time: 3 s brings the countdown up, 60 s does not.
        f.Step();
        var countdown = f.Ui.last5Seconds!.gameObject;
        Assert.Equal(counting, countdown.activeSelf);
        f.Ui.OnPauseButton();
        f.Step();
        Assert.False(countdown.activeSelf, "the countdown stayed up under the pause card");
        f.Ui.OnResumeButton();
        f.Step();
        // Resume must restore the earlier state, not simply show the countdown, so the 60 s case
        // expects it to stay hidden.
        Assert.Equal(counting, countdown.activeSelf);
    }

    [Fact]
    public void The_pause_key_pauses_while_driving_and_resumes_from_the_menu()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        f.Host.Input.Tap(Key.Escape);
        f.Step();
        Assert.True(f.Ui.pausedPanel!.activeSelf);
        Assert.False(f.Manager.player!.activeSelf);
        // A few frames pass with the menu up, then the other pause key is used, which shows that
        // either key works on the same toggle.
        f.Step(5);
        f.Host.Input.Tap(Key.P);
        f.Step();
        Assert.False(f.Ui.pausedPanel.activeSelf);
        Assert.True(f.Manager.player.activeSelf);
        // One event each proves that a single tap did not pause and resume in the same go.
        Assert.Equal(1, GameplayFixture.Count("event:Mode0Level1Pause"));
        Assert.Equal(1, GameplayFixture.Count("event:Mode0Level1Resume"));
    }

    /// <summary>
    /// The arrow keys both steer and navigate menus. While driving they must leave the focus empty,
    /// otherwise Enter could press a HUD button.
    /// </summary>
    [Fact]
    public void Driving_with_the_arrow_keys_moves_no_focus_onto_the_hud_buttons_but_the_pause_menu_still_navigates()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        foreach (var key in new[] { Key.Up, Key.Right, Key.Down, Key.Left, Key.Up })
        {
            f.Host.Input.Tap(key);
            f.Step();
            Assert.Null(EventSystem.Focused);
        }
        // Enter while driving presses nothing
        f.Host.Input.Tap(Key.Enter);
        f.Step();
        Assert.False(f.Ui.pausedPanel!.activeSelf);
        Assert.True(f.Manager.player!.activeSelf);

        f.Host.Input.Tap(Key.Escape);
        f.Step();
        Assert.True(f.Ui.pausedPanel.activeSelf);
        // The menu gives focus to a widget as it opens; Down then has to move it to a different
        // one inside the same panel.
        var onOpen = EventSystem.Focused;
        Assert.NotNull(onOpen);
        f.Host.Input.Tap(Key.Down);
        f.Step();
        Assert.NotNull(EventSystem.Focused);
        Assert.NotSame(onOpen, EventSystem.Focused);
        Assert.True(EventSystem.Focused!.transform.IsChildOf(f.Ui.pausedPanel.transform), "focus left the pause menu");
    }

    [Theory]
    [InlineData(true)]    // the window minimised
    [InlineData(false)]   // another window clicked
    public void Leaving_the_window_while_driving_opens_the_pause_menu_and_stops_the_clock(bool minimise)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        f.Step(30);
        if (minimise) f.Host.SetMinimised(true);
        else f.Host.SetFocus(false);
        f.Step();
        Assert.True(f.Ui.pausedPanel!.activeSelf);
        float clock = f.Manager.remainingTime;
        f.Step(120);
        // Exact equality is intended: a stopped clock is not touched at all during 120 frames.
        Assert.Equal(clock, f.Manager.remainingTime);
        // coming back leaves the menu up; leaving again does not pause twice
        if (minimise) f.Host.SetMinimised(false);
        else f.Host.SetFocus(true);
        // The second leave always goes through focus, whichever way the window was left first. The
        // menu is already up, so no second pause event may be sent.
        f.Host.SetFocus(false);
        f.Step();
        Assert.True(f.Ui.pausedPanel.activeSelf);
        Assert.Equal(1, GameplayFixture.Count("event:Mode0Level1Pause"));
    }

    [Fact]
    public void Leaving_the_window_during_the_opening_or_after_a_fail_opens_no_pause_menu()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        // The opening is still running here, so losing the focus must not open the menu.
        f.Host.SetFocus(false);
        f.Host.SetFocus(true);
        Assert.False(f.Ui.pausedPanel!.activeSelf);
        f.PastOpening();
        // A time below zero makes the level fail on the next step, which is a quick way to the
        // failed panel.
        f.Manager.remainingTime = -1f;
        f.Step();
        f.Host.SetMinimised(true);
        f.Step();
        Assert.False(f.Ui.pausedPanel.activeSelf);
        Assert.True(f.Ui.failedPanel!.activeSelf);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Back_on_the_times_up_panel_leaves_for_the_main_menu(Key back)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        f.Manager.remainingTime = -1f;
        f.Step(2);
        Assert.True(f.Ui.failedPanel!.activeSelf);
        f.Host.Input.Tap(back);
        f.Step();
        Assert.Contains("event:Mode0Level1GotoHome", GameplayServices.Trail);
        Assert.Contains("load:1", GameplayServices.Trail);
        // Escape is also the pause key, so the pause menu must stay shut while the key leads home.
        Assert.False(f.Ui.pausedPanel!.activeSelf);
    }

    [Fact]
    public void The_gamepad_back_button_resumes_from_the_pause_menu()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        f.PastOpening();
        f.Host.Input.Tap(GamepadButton.Start);
        f.Step();
        Assert.True(f.Ui.pausedPanel!.activeSelf);
        // East acts as back: with the pause menu open it resumes instead of leaving the level.
        f.Host.Input.Tap(GamepadButton.East);
        f.Step();
        Assert.False(f.Ui.pausedPanel.activeSelf);
        Assert.True(f.Manager.player!.activeSelf);
    }

    [Fact]
    public void The_pause_key_does_nothing_once_the_level_has_failed()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0));
        // The failed level has to win over the pause key, or the two panels would lie on top of
        // each other.
        f.Manager.remainingTime = -1f;
        f.Step();
        f.Host.Input.Tap(Key.Escape);
        f.Step();
        Assert.False(f.Ui.pausedPanel!.activeSelf);
        Assert.True(f.Ui.failedPanel!.activeSelf);
    }

    [Fact]
    public void Restart_and_main_menu_send_their_event_then_load_their_scene_behind_the_loading_screen()
    {
        using var f = GameplayFixture.Start(1, 0, levels: GameplayFixture.Levels(0, 8));
        int mark = GameplayServices.Trail.Count;
        // Kept so that the wait below can tell the reloaded scene's manager from this one.
        var first = f.Manager;
        f.Ui.OnRestartButton();
        Assert.Equal(["event:Mode1Level1Restart", "load:2", "sfx:Button Click"], TrailSince(mark));
        // A new Instance alone is not enough; its player must exist too before the scene is used.
        Assert.True(f.Host.RunUntil(() => GameManager.Instance != first && GameManager.Instance!.player != null, 600));
        Assert.Equal(1, GameManager.Instance!.currentMode);

        mark = GameplayServices.Trail.Count;
        // Restart replaced the scene, so the UI is taken from the current Instance.
        InGameUIManager.Instance!.OnMainMenuButton();
        Assert.Equal(["event:Mode1Level1GotoHome", "load:1", "sfx:Button Click"], TrailSince(mark));
        // The loading screen is checked one step after the request, while the menu scene is still
        // to come.
        f.Step();
        Assert.True(InGameUIManager.Instance!.loadingManager!.loadingScreen!.activeInHierarchy);
        Assert.True(f.Host.RunUntil(() => SceneManager.GetActiveScene().name == "MainMenu", 600));
    }

    [Fact]
    public void Next_stores_the_following_level_and_the_reloaded_scene_plays_it()
    {
        using var f = GameplayFixture.Start(0, 7, levels: GameplayFixture.Levels(0, 7, 8, 9));
        int mark = GameplayServices.Trail.Count;
        f.Ui.OnNextButton();
        // Here the click sound comes before the load, the other way round from Restart; the exact
        // list pins that order.
        Assert.Equal(["sfx:Button Click", "load:2"], TrailSince(mark));
        Assert.Equal(8, Prefs.GetInt("LevelIndex"));
        var old = GameManager.Instance;
        Assert.True(f.Host.RunUntil(() => GameManager.Instance != old && GameManager.Instance!.player != null, 600));
        Assert.Equal(80f, GameManager.Instance!.startingTime);
        // The reloaded scene finds its level through the stored LevelIndex, so index 8 must be the
        // very object in Mode0Levels, and its start event says 9.
        Assert.Same(GameManager.Instance.Mode0Levels[8], GameManager.Instance.activeLevel);
        Assert.Contains("Mode0LevelStart9", GameplayFixture.Events);
    }

    /// <summary>
    /// Index 8 is the last level of the mode, so focus goes to Restart and the index stays 8; from
    /// index 0 Next has the focus and stores 1.
    /// </summary>
    [Theory]
    [InlineData(0, "NextButton", "LevelIndex", 1)]
    [InlineData(8, "RestartButton", "LevelIndex", 8)]
    public void Enter_on_the_complete_panel_goes_on_or_on_a_modes_last_level_plays_it_again(int level, string focused, string key, int stored)
    {
        using var f = GameplayFixture.Start(0, level, levels: GameplayFixture.Levels(0, 8));
        f.PastOpening();
        f.Ui.OnLevelClear();
        f.Step();
        Assert.Equal(focused, EventSystem.Focused?.name);
        int mark = GameplayServices.Trail.Count;
        f.Host.Input.Tap(Key.Enter);
        f.Step();
        // Next and Restart both load scene 2, so the stored index below is what tells them apart.
        Assert.Contains("load:2", TrailSince(mark));
        Assert.Equal(stored, Prefs.GetInt(key));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_complete_card_overlaps_neither_the_hud_bars_nor_its_buttons(int width, int height)
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 1));
        // Set before the panel opens, so that the step after OnLevelClear lays it out at the new
        // size.
        Engine.Platform.Screen.SetSize(width, height);
        f.PastOpening();
        f.Ui.OnLevelClear();
        f.Step();
        UiRect Rect(GameObject go) => UiLayout.ScreenRectOf(go.GetComponent<RectTransform>()!);
        // The comparisons are strict, so rectangles that just touch do not overlap: one ending at
        // x = 100 and one starting at 100 pass.
        static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        var card = Rect(f.Ui.completePanel!.transform.Find("Card")!.gameObject);
        foreach (var bar in new[] { f.Ui.timeBar, f.Ui.levelNumberbar, f.Ui.checkPointBar })
            Assert.False(Overlap(card, Rect(bar!)), $"the card covers {bar!.name} at {width}x{height}");
        // DoubleRewardButton is exempt from the rule; the other buttons of the panel must stay
        // clear of the card.
        foreach (var button in f.Ui.completePanel.GetComponentsInChildren<Button>().Where(b => b.name != "DoubleRewardButton"))
            Assert.False(Overlap(card, Rect(button.gameObject)), $"the card covers {button.name} at {width}x{height}");
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]   // free roam has no level to skip
    public void The_pause_menu_column_closes_up_where_the_skip_button_is_hidden(int mode, bool skipShown)
    {
        using var f = GameplayFixture.Start(mode, 0, levels: GameplayFixture.Levels(0, 1));
        f.PastOpening();
        f.Ui.OnPauseButton();
        f.Step();
        GameObject Widget(string name) => StuntDrive.Game.UI.Screen.FindIn(f.Ui.pausedPanel!.transform, name)!;
        float CentreY(string name) => UiLayout.ScreenRectOf(Widget(name).GetComponent<RectTransform>()!).Center.Y;
        // The distance between two neighbours serves as the unit, so the test holds for any button
        // height or spacing.
        float step = CentreY("Restart Button") - CentreY("Resume Button");
        Assert.Equal(skipShown, Widget("Skip Button").activeSelf);
        float below = CentreY("Main Menu Button") - CentreY("Restart Button");
        // A visible Skip Button takes one place between Restart and Main Menu. With a step of 60
        // the gap is 120, and 60 once the column closes up; half a pixel of rounding is allowed.
        Assert.Equal(skipShown ? 2 * step : step, below, 0.5f);
    }

    [Fact]
    public void Enter_on_the_tutorial_card_presses_got_it()
    {
        // firstStart makes the scene behave as on a player's first run, which brings the tutorial
        // card up.
        using var f = GameplayFixture.Start(0, 0, firstStart: true, levels: GameplayFixture.Levels(0));
        var guide = f.Ui.TutorialStarter!.GetComponent<TutorialGuide>()!;
        f.PastOpening();
        Assert.True(f.Host.RunUntil(() => guide.card!.activeSelf, 600), "the tutorial card never came up");
        f.Host.Input.Tap(Key.Enter);
        f.Step();
        Assert.False(guide.card!.activeSelf);
        // Once the card is gone the game must run at normal speed, and FirstStart is stored as 1.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, Prefs.GetInt("FirstStart"));
    }

    [Fact]
    public void Skip_sends_its_event_and_then_does_what_next_does()
    {
        using var f = GameplayFixture.Start(0, 0, levels: GameplayFixture.Levels(0, 1, 8));
        int mark = GameplayServices.Trail.Count;
        f.Ui.OnSkipButton();
        // After its own event Skip leaves the same trail as Next, sound before load, and moves the
        // stored index from 0 to 1.
        Assert.Equal(["event:Mode0Level1Skip", "sfx:Button Click", "load:2"], TrailSince(mark));
        Assert.Equal(1, Prefs.GetInt("LevelIndex"));
    }
}
