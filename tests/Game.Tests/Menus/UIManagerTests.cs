using StuntDrive.Game.Menus.DailyReward;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Game.Menus.Notice;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Scenes;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests.Menus;

public class UIManagerTests
{
    /// <summary>
    /// Uses activeInHierarchy, so a panel under a hidden parent counts as hidden even if its own
    /// flag is set; a null reference counts as hidden too.
    /// </summary>
    private static bool On(GameObject? o) => o != null && o.activeInHierarchy;

    /// <summary>
    /// Two starts are compared: an empty store counts as the first start, while FirstStart = 1
    /// marks a later one. The first scene is disposed before the second opens, so the two menus
    /// never live side by side.
    /// </summary>
    [Fact]
    public void First_start_shows_the_tutorial_and_hides_the_daily_reward_and_later_starts_leave_them_alone()
    {
        using (var first = MenuScene.Open())
        {
            var ui = first.Ui;
            Assert.NotEmpty(ui.tutorialStuff);
            Assert.All(ui.tutorialStuff, o => Assert.True(o.activeSelf, o.name + " should show on first start"));
            Assert.All(ui.deactivateForTutorial, o => Assert.False(o.activeSelf, o.name + " should wait until the tutorial is done"));
            Assert.False(ui.dailyRewardPanel!.activeSelf);
            Assert.Equal("0", ui.HeaderCoinValueDisplay!.text);
        }
        using var later = MenuScene.Open(() => { Prefs.SetInt("FirstStart", 1); Prefs.SetInt("Coins", 4321); });
        var ui2 = later.Ui;
        Assert.All(ui2.tutorialStuff, o => Assert.False(o.activeSelf, o.name + " is only for the first start"));
        Assert.All(ui2.deactivateForTutorial, o => Assert.True(o.activeSelf, o.name));
        Assert.True(On(ui2.dailyRewardPanel));
        Assert.True(On(later.RewardsPanel.canvas), "with day 1 to claim the daily reward opens at start");
        Assert.Equal("4321", ui2.HeaderCoinValueDisplay!.text);
    }

    /// <summary>
    /// Free mode skips the level groups: the vehicle select's done button leads straight to the
    /// gameplay scene, and the vehicle panel stays up under the loading overlay until the scene
    /// changes.
    /// </summary>
    [Fact]
    public void Free_mode_stores_2_and_the_done_button_goes_straight_to_play_without_a_click()
    {
        using var menu = MenuScene.Open();
        var ui = menu.Ui;
        ui.OnMainMenuPlay();
        ui.OnFreeModeSelect();
        Assert.Equal(2, Prefs.GetInt("mode"));
        Assert.True(On(ui.vehicleSelectPanel));
        // Sounds played on the way here are skipped by this count, so the check below proves that
        // the press made exactly one sound and no button click beside it.
        int before = menu.Sounds.Count;

        ui.OnVehicleSelectDone();

        Assert.False(On(ui.subModePanel), "free roam has no level groups");
        Assert.True(On(ui.vehicleSelectPanel), "nothing of the panel flow happens in free roam");
        Assert.Equal(["Play Game"], menu.Sounds.Skip(before));
        Assert.Equal("Play Game", menu.Sfx.clip?.name);
        Assert.True(On(ui.LoadingScreen!.loadingScreen), "the loading overlay shows in the frame of the press");
        // Loading takes several frames, so the host runs until the scene is active; the limit of
        // 600 turns a load that never ends into a failure instead of a hang.
        Assert.True(menu.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Gameplay", 600), "the gameplay scene never loaded");
    }

    /// <summary>
    /// The order matters to whatever reads the mode when the vehicle panel is enabled: storing it
    /// after showing the panel would hand such code the previous mode.
    /// </summary>
    [Fact]
    public void Choosing_a_level_mode_stores_it_before_the_vehicle_select_shows_and_leads_to_the_level_groups()
    {
        using var menu = MenuScene.Open();
        var ui = menu.Ui;
        int modeWhenShown = -1;
        // The probe reads the preference inside OnEnable, at the moment the panel appears.
        // Starting from -1 means that a probe that never ran fails the check, as would a mode
        // stored too late.
        ui.vehicleSelectPanel!.AddComponent(new ProbeOnEnable { onEnable = () => modeWhenShown = Prefs.GetInt("mode") });
        ui.OnMainMenuPlay();
        Assert.False(On(ui.mainMenuPanel));
        Assert.True(On(ui.modeSelectPanel) && On(ui.modeSelectExitButton));

        ui.OnModeSelect(1);
        Assert.Equal(1, modeWhenShown);
        Assert.False(On(ui.modeSelectPanel) || On(ui.modeSelectExitButton));

        ui.OnVehicleSelectDone();
        Assert.True(On(ui.subModePanel) && On(ui.subModeExitButton));
        Assert.False(On(ui.vehicleSelectPanel));
        Assert.Equal("Button Click", menu.Sounds[^1]);
    }

    /// <summary>
    /// OnModeExit brings back the exit button alone. A change that also showed the main menu panel
    /// here would fail, because that is left to the scene's wiring.
    /// </summary>
    [Fact]
    public void Leaving_the_mode_select_shows_only_the_main_menu_exit_button()
    {
        using var menu = MenuScene.Open();
        var ui = menu.Ui;
        ui.OnMainMenuPlay();
        ui.OnModeExit();
        Assert.True(On(ui.mainMenuExitButton));
        Assert.False(On(ui.mainMenuPanel), "the panel itself is the scene wiring's business");
        Assert.False(On(ui.modeSelectPanel) || On(ui.modeSelectExitButton));
    }

    /// <summary>
    /// Goes back twice, from the level groups and then from the level select one panel deeper, and
    /// lands on the vehicle select both times.
    /// </summary>
    [Fact]
    public void Back_from_the_level_groups_returns_to_the_vehicle_select_and_hides_every_later_panel()
    {
        using var menu = MenuScene.Open();
        var ui = menu.Ui;
        ui.OnMainMenuPlay();
        ui.OnModeSelect(0);
        ui.OnVehicleSelectDone();
        ui.OnModeSelectExitButton();
        Assert.True(On(ui.vehicleSelectPanel) && On(ui.vehicleSelectExitButton) && On(ui.vehicleContainer));
        Assert.False(On(ui.subModePanel) || On(ui.subModeExitButton) || On(ui.BGImage));

        // The second trip starts from the vehicle select that the first return left open, so it
        // also shows that the panels can be walked again after going back. A level group is chosen
        // before OnSubLevelDone.
        ui.OnVehicleSelectDone();
        ui.FirstSubLevel();
        ui.OnSubLevelDone();
        Assert.True(On(ui.levelSelectPanel) && On(ui.levelSelectExitButton));
        Assert.True(On(ui.subModeExitButton), "the level group's back button is left as it was");
        ui.OnLevelSelectExitButton();
        Assert.True(On(ui.vehicleSelectPanel));
        Assert.False(On(ui.levelSelectPanel));
    }

    /// <summary>
    /// Opens the dialog twice, once to cancel and once to confirm. The quit flag is checked as
    /// still false after the cancel, so the true at the end can only come from the confirmed exit.
    /// </summary>
    [Fact]
    public void Exit_dialog_cancels_back_to_the_main_menu_and_quits_after_the_click()
    {
        using var menu = MenuScene.Open();
        var ui = menu.Ui;
        ui.OnExitButton();
        Assert.True(On(ui.exitPanel));
        Assert.False(On(ui.mainMenuPanel) || On(ui.mainMenuExitButton));
        ui.OnCancelExitButton();
        Assert.True(On(ui.mainMenuPanel) && On(ui.mainMenuExitButton));
        Assert.False(On(ui.exitPanel));
        Assert.False(Application.isQuitRequested);

        ui.OnExitButton();
        ui.OnDoExitButton();
        Assert.Equal("Button Click", menu.Sounds[^1]);
        Assert.True(Application.isQuitRequested);
    }

    /// <summary>
    /// The three links are pressed in a fixed order, and openings and events are both compared in
    /// that order. The last part swaps in a file address and expects the opener's count to stay at
    /// 3, so the scheme is checked before the opener is called.
    /// </summary>
    [Fact]
    public void Links_send_their_event_and_open_only_web_addresses()
    {
        using var menu = MenuScene.Open();
        var opener = new RecordingOpener();
        Application.UrlOpener = opener;
        var ui = menu.Ui;
        ui.RateUS();
        ui.PrivacyPolicy();
        ui.MoreGame();
        // Compared as text after a trip through Uri, so an address that Uri writes differently,
        // such as a bare host that gains a trailing slash, would fail here.
        Assert.Equal([ui.rateus, ui.privacyPolicy, ui.moregame], opener.Opened.Select(u => u.ToString()));
        Assert.Equal(opener.Opened, Application.OpenedUrls);
        // Events reach the recorded list only after a frame has run.
        menu.Host.Step();
        Assert.Equal(["Rateus", "PrivacyPolicy", "MoreGame"], menu.Events);

        ui.rateus = "file:///etc/passwd";
        ui.RateUS();
        Assert.Equal(3, opener.Opened.Count);
    }

    /// <summary>
    /// Keeps the addresses in the order they were opened and starts no browser.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = new();
        public void Open(Uri address) => Opened.Add(address);
    }

    /// <summary>An opener that cannot be started, as with no xdg-open on the machine.</summary>
    private sealed class MissingOpener : IUrlOpener
    {
        /// <summary>
        /// The exception's text is meant for the log: the player is shown the shorter "no web
        /// browser could be started" instead.
        /// </summary>
        public void Open(Uri address) => throw new IOException("the desktop's opener xdg-open could not be started (No such file or directory)");
    }

    /// <summary>An opener that takes the address and turns it down a little later from another thread, as xdg-open does without a browser.</summary>
    private sealed class RefusingLaterOpener : IUrlOpener
    {
        /// <summary>
        /// Null until Open has run. The test waits on this task so that the refusal has been
        /// reported before it looks at the notice.
        /// </summary>
        public Task? Answer { get; private set; }
        public void Open(Uri address) => Answer = Task.Run(() => Application.ReportOpenFailure(address, "the desktop found no web browser for it"));
    }

    /// <summary>
    /// Each row holds the kind of opener, whether a network is reported, and the exact notice. A
    /// failed opening shows the reason and the address, so the player can still reach the page by
    /// hand; a missing network only adds a warning, because the page is opened all the same.
    /// </summary>
    public static TheoryData<string, bool, string> LinkOutcomes => new()
    {
        { "works", true, "Opening the page in your browser..." },
        { "works", false, "Opening the page in your browser - no network was found, so it may not load" },
        { "missing", true, "Could not open the page: no web browser could be started.\nIt is at https://stuntdrive.example.com/rate" },
        { "none", true, "Could not open the page: this run cannot open web pages.\nIt is at https://stuntdrive.example.com/rate" },
        { "refuses later", true, "Could not open the page: the desktop found no web browser for it.\nIt is at https://stuntdrive.example.com/rate" },
    };

    /// <summary>
    /// Runs each outcome through the same rate button: the notice appears after one frame, carries
    /// the expected text and goes away by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinkOutcomes))]
    public void A_link_button_tells_the_player_what_became_of_the_page_and_the_message_goes_after_a_few_seconds(string opener, bool online, string message)
    {
        using var menu = MenuScene.Open();
        // Set after the scene is open and before the press, so the link handler meets these values
        // and not those the scene started with.
        if (!online) Application.Reachability = new FixedReachability(NetworkReachability.NotReachable);
        var refusing = new RefusingLaterOpener();
        // "none" falls through to null, which stands for a run that has no opener.
        Application.UrlOpener = opener switch
        {
            "works" => new RecordingOpener(),
            "missing" => new MissingOpener(),
            "refuses later" => refusing,
            _ => null,
        };
        var ui = menu.Ui;
        var notice = ui.LinkNotice!;
        Assert.False(notice.IsShown);

        ui.RateUS();
        // Only the late refusal has a task to wait for; the other openers leave Answer null and
        // the wait is skipped. The following frame lets the menu take up a failure reported from
        // another thread.
        refusing.Answer?.Wait(TimeSpan.FromSeconds(10));
        menu.Host.Step();
        Assert.True(notice.IsShown, "the button gave no sign on screen");
        Assert.Equal(message, notice.Message);
        // the desktop's own opener logs a late refusal itself (its tests); a refused hand-over is logged here
        Assert.Equal(opener is "missing" or "none" ? 1 : 0, Debug.Count("https://stuntdrive.example.com/rate", LogLevel.Error));
        Assert.Equal(["Rateus"], menu.Events);

        // Checks both sides of the limit: half a second before LinkNotice.Seconds the notice is
        // still up, and one second later, half a second past the limit, it is gone.
        menu.Host.RunSeconds(LinkNotice.Seconds - 0.5f);
        Assert.True(notice.IsShown);
        menu.Host.RunSeconds(1f);
        Assert.False(notice.IsShown);
    }

    /// <summary>
    /// The notice is closed through its real button, found by name, so the button's wiring is
    /// tested along with the handler.
    /// </summary>
    [Fact]
    public void Not_enough_coins_notice_is_dismissed_by_its_button()
    {
        using var menu = MenuScene.Open();
        var ui = menu.Ui;
        ui.NotEnoughCash();
        Assert.True(On(ui.notEnoughDecor));
        menu.Button("NotEnoughOkButton").Click();
        Assert.False(On(ui.notEnoughDecor));
    }

    /// <summary>
    /// The hooks only react to a claim. DailyRewardClaimed shows and logs the stored balance and
    /// adds nothing to it, which is why Coins must still read 250 afterwards.
    /// </summary>
    [Fact]
    public void Daily_reward_hooks_refresh_the_header_and_clear_the_days_marks()
    {
        using var menu = MenuScene.Open(() => Prefs.SetInt("FirstStart", 1));
        var ui = menu.Ui;
        Prefs.SetInt("Coins", 250);
        ui.DailyRewardClaimed();
        Assert.Equal("250", ui.HeaderCoinValueDisplay!.text);
        Assert.True(StuntDrive.Engine.Diagnostics.Debug.Contains("Coin EARNED HERE : 250"));
        Assert.Equal("CoinSound", menu.Sounds[^1]);
        Assert.Equal(250, Prefs.GetInt("Coins"));

        ui.OnDailyRewardButton();
        menu.Host.Step();
        Assert.Contains("DailyRewardButton", menu.Events);
        ui.OnDailyRewardPanelExit();
        Assert.False(ui.dailyRewardPanel!.activeSelf);
        Assert.True(On(ui.mainMenuPanel) && On(ui.topHeader));

        Assert.Equal(7, ui.myDays.Count);
        // Every mark is switched on first; otherwise the reset could do nothing and the check
        // below would still pass.
        foreach (var d in ui.myDays) d.transform.Find(DailyRewardScreen.Spark)!.gameObject.SetActive(true);
        ui.OnDailyRewardReset();
        Assert.All(ui.myDays, d => Assert.False(d.transform.Find(DailyRewardScreen.Spark)!.gameObject.activeSelf));
    }

    /// <summary>
    /// Walks the menu once through everything that makes a sound. FirstStart = 1 lets the daily
    /// reward open so that it can be claimed, and 5000 coins are there to pay for the vehicle
    /// bought on the way.
    /// </summary>
    [Fact]
    public void Every_sound_the_menu_asks_for_is_in_the_games_sound_bank()
    {
        using var menu = MenuScene.Open(() => { Prefs.SetInt("FirstStart", 1); Prefs.SetInt("Coins", 5000); });
        var ui = menu.Ui;
        menu.RewardsPanel.buttonClaim!.Click();
        menu.RewardsPanel.buttonCloseReward!.Click();
        ui.OnDailyRewardPanelExit();
        ui.OnSettings();
        ui.OnSettingsBack();
        ui.OnMainMenuPlay();
        ui.OnModeSelect(0);
        // Moves on to a locked vehicle before buying.
        menu.Shop.ChangeNext();
        menu.Shop.UnlockVehicle();
        ui.OnVehicleSelectExitButton();
        ui.OnModeSelect(0);
        ui.OnVehicleSelectDone();
        ui.FirstSubLevel();
        ui.OnSubLevelDone();
        menu.Button("Level1").Click();

        var bank = StuntDrive.Game.Content.Audio.EffectRecipes.Effects.Select(e => e.Name).ToHashSet();
        // Works in both directions: a sound missing from the walk and a sound missing from
        // MenuSounds both fail. Whoever adds a menu sound must extend the list and the walk
        // together. Distinct and Order make repeats and sequence irrelevant.
        Assert.Equal(MenuScene.MenuSounds.Order(), menu.Sounds.Distinct().Order());
        Assert.All(menu.Sounds, name => Assert.Contains(name, bank));
    }

    /// <summary>
    /// The action is set in the object initializer, before AddComponent runs, so even the first
    /// OnEnable finds it.
    /// </summary>
    private sealed class ProbeOnEnable : Behaviour
    {
        public Action? onEnable;
        protected override void OnEnable() => onEnable?.Invoke();
    }
}
