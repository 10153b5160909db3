/*
 * Checks the daily reward series from the stored claim to the coins paid: which day is offered,
 * when the series resets, and how the panel, log and saved values follow. Open prepares Prefs
 * before the menu is built, and Later moves the device clock relative to the last claim and
 * refreshes the panel. The rules behind the numbers are that a day becomes due 24 hours after a
 * claim and the series starts over at 48. availableReward counts days from 1, with 0 meaning that
 * nothing can be claimed now.
 */
using System.Globalization;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Storage;
using StuntDrive.Game.Menus;
using StuntDrive.Game.Menus.DailyReward;

namespace StuntDrive.Tests.Menus;

public class DailyRewardTests
{
    /// <summary>
    /// The stored values are written before the menu opens because the series is checked as soon as
    /// the panel starts. FirstStart is set first, so a test's own preparation could still override
    /// it.
    /// </summary>
    private static MenuScene Open(Action? prepare = null) => MenuScene.Open(() =>
    {
        Prefs.SetInt("FirstStart", 1);
        prepare?.Invoke();
    });

    /// <summary>Puts the device clock some hours after the last claim, as if the player came back to the game then.</summary>
    private static void Later(MenuScene menu, double hours)
    {
        // Counts from the stored claim and not from the current clock, so successive calls do not
        // add up: 23, then 24, then 48 hours all refer to the same claim. A claim must have been
        // stored before, and negative hours put the clock ahead of it in the past.
        menu.Clock = ClaimTime().AddHours(hours);
        menu.Host.SetMinimised(true);
        menu.Host.SetMinimised(false);
        menu.RewardsPanel.UpdateUI();
    }

    /// <summary>
    /// Reads the round-trip "O" format, and RoundtripKind keeps the kind of time that was written,
    /// so the value compares directly with the menu's clock. If no readable time is stored the
    /// parse throws and the test fails.
    /// </summary>
    private static DateTime ClaimTime() => DateTime.Parse(Prefs.GetString("LastRewardTime"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    [Fact]
    public void First_run_offers_day_1_with_the_claim_button_and_opens_the_panel()
    {
        using var menu = Open();
        Assert.Equal(1, menu.Rewards.availableReward);
        var panel = menu.RewardsPanel;
        Assert.True(panel.canvas!.activeInHierarchy);
        Assert.True(panel.buttonClaim!.gameObject.activeSelf);
        Assert.False(panel.buttonClose!.gameObject.activeSelf);
        Assert.Equal(7, panel.dailyRewardsUI.Count);
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, panel.dailyRewardsUI[0].state);
        Assert.All(panel.dailyRewardsUI.Skip(1), u => Assert.Equal(DailyRewardState.UNCLAIMED_UNAVAILABLE, u.state));
        Assert.Equal("Day 3", panel.dailyRewardsUI[2].textDay!.text);
        Assert.Equal("300", panel.dailyRewardsUI[2].textReward!.text);
    }

    [Fact]
    public void The_series_advances_a_day_after_each_claim_and_restarts_after_a_missed_day()
    {
        using var menu = Open();
        var panel = menu.RewardsPanel;
        panel.buttonClaim!.Click();
        Assert.Equal(1, Prefs.GetInt("LastReward"));
        // Coins, header, pop-up, buttons and stored values must all change with this single click.
        // The time gets a second of tolerance instead of an exact match.
        Assert.Equal(menu.Clock, ClaimTime(), TimeSpan.FromSeconds(1));
        Assert.Equal(100, Prefs.GetInt("Coins"));
        Assert.Equal("100", menu.Ui.HeaderCoinValueDisplay!.text);
        Assert.Equal("You got 100 Coins!", panel.textReward!.text);
        Assert.True(panel.panelReward!.activeSelf);
        Assert.False(panel.buttonClaim.gameObject.activeSelf);
        Assert.True(panel.buttonClose!.gameObject.activeSelf);
        Assert.Equal(DailyRewardState.CLAIMED, panel.dailyRewardsUI[0].state);
        Assert.Single(menu.Sounds, "DailyRewardClaimed");
        panel.buttonCloseReward!.Click();
        Assert.False(panel.panelReward.activeSelf);
        Assert.False(panel.canvas!.activeSelf, "the week closes with the pop-up: nothing is left to claim today");
        Assert.Equal("CoinSound", menu.Sounds[^1]);
        Assert.True(panel.MyButtons[0].transform.Find(DailyRewardScreen.ClaimedMark)!.gameObject.activeSelf, "day 1 shows its claimed mark");

        // One hour short of a day nothing is offered yet.
        Later(menu, 23);
        Assert.Equal(0, menu.Rewards.availableReward);
        Assert.True(Debug.Contains(" Last claim was 23 hours ago."));

        // Exactly 24 hours is already enough. Day 2 is deliberately left unclaimed, so the next
        // jump is still measured from day 1.
        Later(menu, 24);
        Assert.Equal(2, menu.Rewards.availableReward);
        Assert.True(Debug.Contains(" Player can claim prize 2"));
        Assert.True(panel.buttonClaim.gameObject.activeSelf);

        // Two full days after the claim of day 1 the chance for day 2 has passed: lastReward falls
        // back to 0 and day 1 is offered again.
        Later(menu, 48);
        Assert.Equal(1, menu.Rewards.availableReward);
        Assert.Equal(0, menu.Rewards.lastReward);
        Assert.True(Debug.Contains(" Prize reset "));
    }

    [Fact]
    public void After_the_last_day_the_next_day_starts_the_week_again()
    {
        using var menu = Open(() =>
        {
            // Day 7 was claimed at 08:00 on 13 March and the menu's clock opens at 09:00 on the
            // 14th, 25 hours later. That is inside the claim window, so day 1 is offered because
            // the week is over and not because a day was missed.
            Prefs.SetInt("LastReward", 7);
            Prefs.SetString("LastRewardTime", new DateTime(2026, 3, 13, 8, 0, 0, DateTimeKind.Local).ToString("O", CultureInfo.InvariantCulture));
        });
        Assert.Equal(1, menu.Rewards.availableReward);
        Assert.Equal(0, menu.Rewards.lastReward);
    }

    [Fact]
    public void Claiming_twice_in_a_day_pays_nothing_and_logs_the_error()
    {
        using var menu = Open();
        menu.Rewards.ClaimPrize();
        int coins = Prefs.GetInt("Coins");
        string time = Prefs.GetString("LastRewardTime");
        // The clock has not moved since the first claim, so this one must leave both the coins and
        // the stored time untouched.
        menu.Rewards.ClaimPrize();
        Assert.Equal(coins, Prefs.GetInt("Coins"));
        Assert.Equal(time, Prefs.GetString("LastRewardTime"));
        Assert.Equal(1, Debug.Count("Error! The player is trying to claim the same reward twice.", LogLevel.Error));
    }

    [Fact]
    public void A_reward_without_an_amount_is_named_and_pays_nothing()
    {
        using var menu = Open();
        // Day 1 is the one on offer, so its entry at index 0 is replaced. With an amount of 0 the
        // pop-up leaves the number out and names only the unit.
        menu.Rewards.rewards[0] = new Reward { unit = "Car", reward = 0 };
        menu.Rewards.ClaimPrize();
        Assert.Equal("You got Car!", menu.RewardsPanel.textReward!.text);
        Assert.Equal(0, Prefs.GetInt("Coins"));
        Assert.True(Debug.Contains(" Reward [Car] Claimed!"));
    }

    [Fact]
    public void Opening_the_menu_an_hour_after_a_claim_never_reads_the_series_as_reset()
    {
        using var menu = Open(() =>
        {
            // The claim at 08:00 is one hour before the menu's clock. A check made with an unset
            // clock would give a negative number of hours or a reset, and the messages below would
            // reveal it.
            Prefs.SetInt("LastReward", 3);
            Prefs.SetString("LastRewardTime", new DateTime(2026, 3, 14, 8, 0, 0, DateTimeKind.Local).ToString("O", CultureInfo.InvariantCulture));
        });
        // the panel checks the series as soon as it starts, before or after the clock does: no reading from an unset clock
        Assert.False(Debug.Contains("Prize reset"), string.Join("\n", Debug.Messages()));
        Assert.False(Debug.Contains("Last claim was -"), string.Join("\n", Debug.Messages()));
        Assert.True(Debug.Contains("Last claim was 1 hours ago."));
        Assert.Equal(0, menu.Rewards.availableReward);
        Assert.Equal(3, menu.Rewards.lastReward);
    }

    [Fact]
    public void The_test_clock_advances_the_series_and_is_kept_only_by_a_claim()
    {
        // claimed at the menu's own clock time (a claim ahead of the clock would be not yet due whatever the offset)
        using var menu = Open(() => Prefs.SetString("LastRewardTime", DailyRewards.DeviceClock().ToString("O", CultureInfo.InvariantCulture)));
        var panel = menu.RewardsPanel;
        Assert.Null(panel.buttonAdvanceDay);   // a normal run has no test panel
        // The offset is added on top of the device clock, so the claim stored at opening now looks
        // exactly 24 hours old. Day 1 is offered because no LastReward was stored.
        menu.Rewards.debugTime += TimeSpan.FromDays(1);
        panel.UpdateUI();
        Assert.Equal(1, menu.Rewards.availableReward);
        Assert.False(Prefs.HasKey("DebugTime"));
        menu.Rewards.ClaimPrize();
        // The offset is saved in whole hours, so one day is stored as 24; before the claim it
        // existed only in memory.
        Assert.Equal(24, Prefs.GetInt("DebugTime"));
    }

    [Fact]
    public void The_test_panel_is_offered_behind_the_dev_flag()
    {
        // Opens the scene directly and so has to store FirstStart itself. The flag must be added
        // before the menu is built, since that is when the test panel is made or left out.
        using var menu = MenuScene.Open(() =>
        {
            Prefs.SetInt("FirstStart", 1);
            StuntDrive.Engine.Platform.Application.Flags.Add("dev");
        });
        var panel = menu.RewardsPanel;
        Assert.True(panel.isDebug);
        Assert.True(panel.panelDebug!.activeInHierarchy);
        panel.buttonClaim!.Click();
        Assert.Equal(0, menu.Rewards.availableReward);
        // Right after the claim nothing is due; moving the test clock on by a day makes day 2
        // available without touching the device clock.
        panel.buttonAdvanceDay!.Click();
        Assert.Equal(2, menu.Rewards.availableReward);
        panel.buttonReset!.Click();
        Assert.False(Prefs.HasKey("LastReward") || Prefs.HasKey("LastRewardTime") || Prefs.HasKey("DebugTime"));
    }

    [Fact]
    public void A_damaged_claim_time_counts_as_no_claim_with_an_error_line()
    {
        // Without a readable time the stored day 3 does not count either: the series begins again
        // at day 1, and the next claim overwrites the damaged text with a valid time.
        using var menu = Open(() => { Prefs.SetString("LastRewardTime", "yesterday-ish"); Prefs.SetInt("LastReward", 3); });
        Assert.Equal(1, menu.Rewards.availableReward);
        Assert.True(Debug.Contains("Stored LastRewardTime 'yesterday-ish' is not a date-time", LogLevel.Error));
        menu.RewardsPanel.buttonClaim!.Click();
        Assert.Equal(100, Prefs.GetInt("Coins"));
        Assert.Equal(menu.Clock, ClaimTime(), TimeSpan.FromSeconds(1));
    }

    /// <summary>
    /// The last row is -876001 hours, one more than 100 years of 365 days. The two extremes of int
    /// check that the offset is refused before date arithmetic can throw.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-24 * 365 * 100 - 1)]
    public void A_stored_test_offset_out_of_range_is_repaired_with_an_error_line_and_the_series_works(int hours)
    {
        using var menu = Open(() => Prefs.SetInt("DebugTime", hours));
        // The default of -1 tells a repaired value of 0 apart from a key that was merely removed.
        Assert.Equal(0, Prefs.GetInt("DebugTime", -1));
        Assert.True(Debug.Contains($"Stored DebugTime of {hours} hours is out of range", LogLevel.Error));
        Assert.DoesNotContain(Debug.Messages(LogLevel.Error), m => m.Contains("Exception", StringComparison.Ordinal));
        Assert.Equal(TimeSpan.Zero, menu.Rewards.debugTime);
        menu.RewardsPanel.buttonClaim!.Click();
        Assert.Equal(100, Prefs.GetInt("Coins"));
    }

    /// <summary>
    /// The rows go back less than a day, more than one day, more than two days and a month. If the
    /// sign were dropped, 25 hours would look due and 49 would look like a missed day.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-25)]
    [InlineData(-49)]
    [InlineData(-24 * 30)]
    public void A_clock_set_back_before_the_last_claim_pays_nothing_and_leaves_the_series_where_it_was(double hoursBack)
    {
        using var menu = Open();
        menu.RewardsPanel.buttonClaim!.Click();
        Assert.Equal(100, Prefs.GetInt("Coins"));

        Later(menu, hoursBack);
        Assert.Equal(0, menu.Rewards.availableReward);
        // Calls the claim directly, past the panel, so the refusal has to come from the series
        // itself and not from a hidden button.
        menu.Rewards.ClaimPrize();
        Assert.Equal(100, Prefs.GetInt("Coins"));
        Assert.Equal(1, Prefs.GetInt("LastReward"));

        // once the clock is a day past the claim again, the next day of the same series is due
        Later(menu, 24.5);
        Assert.Equal(2, menu.Rewards.availableReward);
    }

    [Fact]
    public void A_claim_on_a_balance_near_the_limit_stops_at_the_limit_instead_of_turning_negative()
    {
        // Adding the 100 coins of day 1 would pass int.MaxValue by 50, so the sum has to be capped
        // before it is stored.
        using var menu = Open(() => Prefs.SetInt("Coins", int.MaxValue - 50));
        menu.RewardsPanel.buttonClaim!.Click();
        Assert.Equal(int.MaxValue, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void A_damaged_claim_time_reaches_the_log_escaped_and_cut_short()
    {
        // The line break must come out as a backslash and an n, so that stored text cannot begin a
        // log line of its own, and the million characters must be cut to a few hundred.
        using var menu = Open(() => Prefs.SetString("LastRewardTime", "garbage\n[error] injected" + new string('x', 1_000_000)));
        // logged once, however often the series is checked
        var line = Assert.Single(Debug.Lines, l => l.Message.Contains("is not a date-time", StringComparison.Ordinal));
        Assert.StartsWith("Stored LastRewardTime 'garbage\\n[error] injected", line.Message);
        Assert.InRange(line.Message.Length, 200, 400);
    }

    [Fact]
    public void The_daily_reward_lives_on_across_menu_visits_and_the_menu_uses_the_kept_one()
    {
        using var menu = Open();
        var kept = menu.Rewards;
        menu.RewardsPanel.buttonClaim!.Click();
        // Loads the menu a second time while the reward object from the first visit is still
        // alive.
        StuntDrive.Engine.Scenes.SceneManager.LoadScene("MainMenu");
        menu.Host.RunFrames(3);
        Assert.Same(kept, DailyRewards.instance);
        // The search includes inactive objects, so a second copy that was merely switched off
        // would also be found. The seven day entries checked below show that the kept panel did
        // not build its week twice.
        Assert.Single(StuntDrive.Engine.Core.GameObject.FindObjectsOfType<DailyRewards>(true));
        Assert.Same(kept.gameObject, menu.Ui.dailyRewardPanel);
        Assert.Equal(7, kept.GetComponent<DailyRewardsInterface>()!.dailyRewardsUI.Count);
        Assert.Equal(0, kept.availableReward);

        // the kept window's buttons serve the menu that is up now, not the one that built them
        menu.Ui.OnDailyRewardButton();
        // The main panel is hidden first, so its return below can only come from the kept close
        // button acting on the current menu.
        menu.Ui.mainMenuPanel!.SetActive(false);
        Assert.True(kept.GetComponent<DailyRewardsInterface>()!.buttonClose!.Click());
        Assert.False(kept.gameObject.activeSelf);
        Assert.True(menu.Ui.mainMenuPanel!.activeInHierarchy);
    }

    /// <summary>
    /// Measured from 09:00 on 14 March, 3 hours back is 06:00 the same day and 25 hours back is
    /// 08:00 the day before.
    /// </summary>
    [Theory]
    [InlineData(3, false)]    // claimed this morning: nothing to claim, the menu starts clear
    [InlineData(25, true)]    // claimed yesterday: day 2 waits
    public void The_week_opens_at_start_only_when_a_day_can_be_claimed(int hoursSinceClaim, bool opens)
    {
        var clock = new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);
        using var menu = Open(() =>
        {
            Prefs.SetInt("LastReward", 1);
            Prefs.SetString("LastRewardTime", clock.AddHours(-hoursSinceClaim).ToString("O", CultureInfo.InvariantCulture));
        });
        // Confirms that the menu really opened at the time the stored claim was counted back from;
        // otherwise the hours in the rows would mean nothing.
        Assert.Equal(clock, menu.Clock);
        Assert.Equal(opens, menu.RewardsPanel.canvas!.activeInHierarchy);
        Assert.Equal(opens ? 2 : 0, menu.Rewards.availableReward);
    }

    [Fact]
    public void Closing_the_window_and_opening_it_again_from_the_main_menu_still_claims()
    {
        using var menu = Open();
        var panel = menu.RewardsPanel;
        // This button leaves the reward unclaimed, so day 1 must still be on offer when the window
        // is opened again.
        panel.buttonCloseWindow!.Click();
        Assert.False(panel.canvas!.activeInHierarchy);
        Assert.False(menu.Ui.dailyRewardPanel!.activeSelf);
        Assert.True(menu.Ui.mainMenuPanel!.activeInHierarchy);
        menu.Host.RunFrames(2);

        Assert.True(menu.Button("DailyRewardButton").Click());
        Assert.True(panel.canvas.activeInHierarchy);
        Assert.True(panel.buttonClaim!.gameObject.activeInHierarchy);
        panel.buttonClaim.Click();
        Assert.Equal(100, Prefs.GetInt("Coins"));
        Assert.Equal("100", menu.Ui.HeaderCoinValueDisplay!.text);
    }

    /// <summary>
    /// Each part is padded to two digits, so 7 hours and 3 minutes read as 07:03:00.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, "00:00:05")]
    [InlineData(23, 59, 59, "23:59:59")]
    [InlineData(7, 3, 0, "07:03:00")]
    public void Time_left_reads_as_hours_minutes_seconds(int h, int m, int s, string text) =>
        Assert.Equal(text, DailyRewards.GetFormattedTime(new TimeSpan(h, m, s)));
}
