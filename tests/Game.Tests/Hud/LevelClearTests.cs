/*
 * Checks what finishing a level does: OnLevelClear stores the coin award and the unlock at once,
 * while the complete panel merely counts its figures up towards them. A typical test starts a
 * headless scene, skips the opening, sets the remaining time and the stored coins, calls
 * OnLevelClear, then steps the host and reads the panel texts, Prefs and the service trail. Ui,
 * Manager, Prefs and the trail are static, so a test sets its values after Start and swaps in a
 * special store before the call it wants to observe.
 */
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Hud;
using StuntDrive.Game.Session;
using StuntDrive.Tests.Session;
using static StuntDrive.Tests.Session.GameplayScene;

namespace StuntDrive.Tests.Hud;

/// <summary>
/// The amounts below come from one sum: the seconds left are rounded to a whole number, halved
/// without the remainder, and added to the level bonus of 500. So 123.6 gives 124, then 62, and
/// pays 562; 100 gives 50 and pays 550.
/// </summary>
public class LevelClearTests
{
    /// <summary>Every value a counter showed, in order, from now until all three count-ups have ended.</summary>
    private static Dictionary<string, List<string>> WatchCounters(Engine.Hosting.HeadlessHost host, float seconds)
    {
        // The keys must match those passed to Note below, or the lookup throws.
        var seen = new Dictionary<string, List<string>> { ["time"] = new(), ["level"] = new(), ["total"] = new() };
        void Note(string key, Text? t)
        {
            // A text is added when it differs from the last one noted, so a value held for many
            // frames counts once, while one that returns later is noted again: 0, 0, 5, 0 gives 0,
            // 5, 0.
            var list = seen[key];
            if (t != null && (list.Count == 0 || list[^1] != t.text)) list.Add(t.text);
        }
        // The host runs 60 steps a second, so 11 s is 660 steps. Reading after every single step
        // catches values that stay up for one frame.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Note("time", Ui.timeBonus);
            Note("level", Ui.levelBonus);
            Note("total", Ui.totalCoins);
        }
        // Drops the "0" each counter shows while it waits to start. A closing "0" stays in the
        // list, which the 0.4 second test relies on.
        foreach (var list in seen.Values) if (list.Count > 0 && list[0] == "0") list.RemoveAt(0);
        return seen;
    }

    [Fact]
    public void Clearing_with_123_point_6_seconds_left_pays_562_at_once_and_counts_each_amount_up()
    {
        using var host = Start();
        SkipOpening(host);
        Prefs.SetInt("Coins", 1000);
        Assert.Equal(500, Ui.currentlevelBonus);
        Manager.remainingTime = 123.6f;
        Manager.isCleared = true;
        Ui.OnLevelClear();

        // Nothing has stepped the host since the call, so these checks prove that the payment does
        // not wait for the count-ups.
        Assert.Equal(62, Ui.timeBonusAmount);
        Assert.Equal(1562, Prefs.GetInt("Coins"));
        Assert.True(Ui.completePanel!.activeSelf);
        Assert.False(Manager.player!.activeSelf);
        Assert.False(Manager.arrowOBJ!.activeSelf);

        var seen = WatchCounters(host, 11f);
        // Steps of 5 reach 65 on the thirteenth, past the target, and the text is then set to the
        // exact 62.
        Assert.Equal(Enumerable.Range(1, 13).Select(k => (k * 5).ToString()).Append("62"), seen["time"]);
        // 500 is a multiple of 5, so the hundredth step lands on it and no correcting value
        // follows.
        Assert.Equal(Enumerable.Range(1, 100).Select(k => (k * 5).ToString()), seen["level"]);
        // The total climbs by 25: the 23rd step shows 575, past the target, then 562 replaces it.
        Assert.Equal(Enumerable.Range(1, 23).Select(k => (k * 25).ToString()).Append("562"), seen["total"]);
        // The count-ups change texts alone; the balance is still what was stored at the start.
        Assert.Equal(1562, Prefs.GetInt("Coins"));
    }

    [Fact]
    public void The_count_ups_start_one_and_a_half_two_and_three_seconds_after_the_panel()
    {
        using var host = Start();
        SkipOpening(host);
        // 300 s gives a time bonus of 150, so the time counter has something to count and leaves
        // "0".
        Manager.remainingTime = 300f;
        Ui.OnLevelClear();
        float shown = host.Now;
        float? time = null, level = null, total = null;
        for (int i = 0; i < 4 * 60; i++)
        {
            host.Step();
            // Until the text leaves "0" the right side is null and the next frame tries again;
            // after that ??= keeps the first time found.
            time ??= Ui.timeBonus!.text != "0" ? host.Now - shown : null;
            level ??= Ui.levelBonus!.text != "0" ? host.Now - shown : null;
            total ??= Ui.totalCoins!.text != "0" ? host.Now - shown : null;
        }
        // The 0.02 s of slack is a little more than one frame (about 0.017 s), so a count-up may
        // start at most one frame late.
        Assert.InRange(time!.Value, 1.5f, 1.52f);
        Assert.InRange(level!.Value, 2f, 2.02f);
        Assert.InRange(total!.Value, 3f, 3.02f);
    }

    /// <summary>
    /// 0.4 rounds to 0, so the award is the level bonus alone. The count-up adds a step before it
    /// compares with the target, which is why 5 appears before 0 replaces it.
    /// </summary>
    [Fact]
    public void With_0_point_4_seconds_left_the_time_bonus_shows_5_for_one_step_then_0()
    {
        using var host = Start();
        SkipOpening(host);
        Manager.remainingTime = 0.4f;
        int before = Prefs.GetInt("Coins");
        Ui.OnLevelClear();
        Assert.Equal(0, Ui.timeBonusAmount);
        Assert.Equal(before + 500, Prefs.GetInt("Coins"));
        var seen = WatchCounters(host, 5f);
        Assert.Equal(["5", "0"], seen["time"]);
    }

    [Fact]
    public void A_count_up_stops_short_after_six_seconds_when_the_target_is_out_of_reach()
    {
        using var host = Start();
        SkipOpening(host);
        // Called directly with a target that would take 20,000 steps of 5, over five minutes of
        // frames, so the time limit has to end it.
        Ui.TimeBonusScoreAdder(100_000);
        var seen = WatchCounters(host, 9f);
        int last = int.Parse(seen["time"][^1]);
        // one step of 5 per frame for a little over 6 s at 60 frames a second
        Assert.InRange(last, 5 * 360, 5 * 364);
        Assert.NotEqual("100000", seen["time"][^1]);
    }

    /// <summary>
    /// The stored highest index moves when the level cleared is the highest one open: 3 at 3 gives
    /// 4, while 3 at 4 stays 4.
    /// </summary>
    [Fact]
    public void Clearing_index_3_at_highest_3_unlocks_4_and_clearing_it_again_changes_nothing()
    {
        using (var host = Start(mode: 0, level: 3, catalog: TestCatalog(0, 1, 2, 3, 4)))
        {
            Prefs.SetInt("Mode0currentHighestLevel", 3);
            SkipOpening(host);
            Ui.OnLevelClear();
            Assert.Equal(4, Prefs.GetInt("Mode0currentHighestLevel"));
        }
        using (var host = Start(mode: 0, level: 3, catalog: TestCatalog(0, 1, 2, 3, 4)))
        {
            Prefs.SetInt("Mode0currentHighestLevel", 4);
            // Reading back 4 cannot tell an untouched key from one rewritten with the same value,
            // so the keys written are recorded. The recorder wraps the current store, and values
            // still reach it.
            var recorder = new RecordingStore(Prefs.Store);
            Prefs.Store = recorder;
            SkipOpening(host);
            Ui.OnLevelClear();
            Assert.Equal(4, Prefs.GetInt("Mode0currentHighestLevel"));
            Assert.DoesNotContain("Mode0currentHighestLevel", recorder.Writes);
            // Shows that the recorder did see the award, so the missing unlock key above means
            // something.
            Assert.Contains("Coins", recorder.Writes);
        }
    }

    [Fact]
    public void The_double_reward_pays_twice_the_award_on_every_press_on_top_of_the_award()
    {
        using var host = Start();
        SkipOpening(host);
        Prefs.SetInt("Coins", 0);
        Manager.remainingTime = 123.6f;
        Ui.OnLevelClear();
        Assert.Equal(562, Prefs.GetInt("Coins"));
        // The handler is called directly, past the panel button's own lock. Each call adds 2 * 562
        // = 1124: the balance goes 562, 1686, 2810.
        Ui.OnDoubleRewardButton();
        Assert.Equal("1124", Ui.totalCoins!.text);
        Assert.Equal(562 + 1124, Prefs.GetInt("Coins"));
        Ui.OnDoubleRewardButton();
        Assert.Equal(562 + 2 * 1124, Prefs.GetInt("Coins"));
        Assert.Equal(2, GameplayServices.Trail.Count(e => e == "event:Mode0Level1DoubleReward"));

        // the total count-up was stopped, so the doubled amount stays on the panel
        host.RunSeconds(5f);
        Assert.Equal("1124", Ui.totalCoins.text);
    }

    [Fact]
    public void The_panels_double_reward_button_pays_once_after_the_rewarded_video_and_then_stands_greyed()
    {
        using var host = Start(before: () => StuntDrive.Tests.Ads.AdsFixture.Prepare(StuntDrive.Tests.Ads.AdsFixture.Online));
        SkipOpening(host);
        var ads = StuntDrive.Game.Ads.AdsController.Instance!;
        // A video has to be ready before the clear, because without one the button pays nothing,
        // as the next test shows.
        Assert.True(host.RunUntil(() => ads.IsRewaredVideo(), 600), "no rewarded video was ever ready");
        Prefs.SetInt("Coins", 0);
        Manager.remainingTime = 100f;
        Ui.OnLevelClear();
        var button = Ui.completePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "DoubleRewardButton");
        // the level-win interstitial locks the panel first; the button works once it is over
        Assert.False(button.interactable);
        Assert.True(StuntDrive.Tests.Ads.AdsFixture.RunClosingAds(host, () => button.interactable && !StuntDrive.Game.Ads.AdsActivity.Busy), "the panel's buttons stayed locked");
        Assert.Equal(550, Prefs.GetInt("Coins"));
        Assert.True(button.Click());
        // the rewarded overlay, then the video: nothing is paid until its reward
        Assert.True(ads._RewardedLoading!.activeSelf);
        Assert.True(host.RunUntil(() => StuntDrive.Packages.AdNetwork.FullScreenAdView.Current != null, 60 * 5), "no video came");
        Assert.Equal(550, Prefs.GetInt("Coins"));
        Assert.True(host.RunUntil(() => StuntDrive.Packages.AdNetwork.FullScreenAdView.Current!.RewardEarned, 60 * 10));
        host.RunFrames(2);
        // The award of 550 plus twice that from the video makes 1650.
        Assert.Equal(550 * 3, Prefs.GetInt("Coins"));
        // Click returns false on a button that cannot be pressed, so a second press never reaches
        // the handler.
        Assert.False(button.Click());
        Assert.Equal(1, Ui.DoubleRewardsPaid);
    }

    [Fact]
    public void Without_a_video_the_double_reward_button_pays_nothing()
    {
        using var host = Start();
        SkipOpening(host);
        Prefs.SetInt("Coins", 0);
        Manager.remainingTime = 100f;
        Ui.OnLevelClear();
        var button = Ui.completePanel!.GetComponentsInChildren<Button>().Single(b => b.name == "DoubleRewardButton");
        // No ads are prepared here, yet the button accepts the press; the 5 s after it give a late
        // payment time to show up.
        Assert.True(button.Click());
        host.RunSeconds(5f);
        Assert.Equal(550, Prefs.GetInt("Coins"));
        Assert.Equal(0, Ui.DoubleRewardsPaid);
    }

    [Fact]
    public void The_stars_pop_in_on_the_panel_with_two_small_hits_and_then_the_large_one()
    {
        using var host = Start();
        SkipOpening(host);
        // The trail already holds entries from the start of the scene, so hits are taken from this
        // point on.
        int mark = GameplayServices.Trail.Count;
        Ui.OnLevelClear();
        host.RunSeconds(2f);
        var hits = GameplayServices.Trail.Skip(mark).Where(e => e.EndsWith("StarHit")).ToList();
        Assert.Equal(["sfx:SmallStarHit", "sfx:SmallStarHit", "sfx:LargeStarHit"], hits);
    }

    [Fact]
    public void A_crash_during_the_award_stores_the_coins_and_the_unlock_together_or_neither()
    {
        using var host = Start(mode: 0, level: 3, catalog: TestCatalog(0, 1, 2, 3, 4));
        Prefs.SetInt("Mode0currentHighestLevel", 3);
        Prefs.SetInt("Coins", 1000);
        SkipOpening(host);
        Manager.remainingTime = 100f;
        var store = Prefs.Store;
        // the process dies after the first write of the award has reached the disk
        Prefs.Store = new DiesAfterWrites(store, 1);
        Ui.OnLevelClear();
        Prefs.Store = store;

        // Read through the real store again, to see what survived. Coins and unlock written
        // separately would leave one without the other, such as 1550 coins with index 3, and fail.
        int coins = Prefs.GetInt("Coins"), highest = Prefs.GetInt("Mode0currentHighestLevel");
        Assert.True((coins == 1000 && highest == 3) || (coins == 1000 + 50 + Ui.currentlevelBonus && highest == 4),
            $"a half-stored award: {coins} coins with level index {highest} the highest open");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_complete_panel_tells_the_player_when_progress_cannot_be_saved(bool storeKeepsNothing)
    {
        using var host = Start();
        SkipOpening(host);
        // the store the game falls back to when its file cannot be used keeps values for this run only
        if (storeKeepsNothing) Prefs.Store = new MemoryPrefsStore("the data folder cannot be used");
        Ui.OnLevelClear();
        Assert.True(Ui.completePanel!.activeSelf);
        var notice = Ui.notSavedNotice!;
        // The notice must be visible exactly when the store keeps nothing; its text is checked in
        // both cases, even while hidden.
        Assert.Equal(storeKeepsNothing, notice.activeInHierarchy);
        Assert.Equal(InGameUIManager.NotSavedText, notice.GetComponent<Text>()!.text);
    }

    /// <summary>Passes everything to the real store and notes the keys written.</summary>
    private sealed class RecordingStore(IPrefsStore inner) : IPrefsStore
    {
        public List<string> Writes { get; } = new();
        public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);
        public bool TryGetFloat(string key, out float value) => inner.TryGetFloat(key, out value);
        public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);
        public void SetInt(string key, int value) { Writes.Add(key); inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Writes.Add(key); inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Writes.Add(key); inner.SetString(key, value); }
        /// <summary>
        /// A batch is noted key by key, so a test finds a key whether it was written alone or
        /// together with others.
        /// </summary>
        public void SetInts(IReadOnlyList<KeyValuePair<string, int>> values) { Writes.AddRange(values.Select(v => v.Key)); inner.SetInts(values); }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) { Writes.Add(key); inner.DeleteKey(key); }
        public IReadOnlyList<PrefEntry> List() => inner.List();
        public string? SaveProblem => inner.SaveProblem;
        public void Dispose() => inner.Dispose();
    }
}
