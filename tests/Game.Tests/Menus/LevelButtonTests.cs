/*
 * Checks what the level tiles show and do for a given stored progress. Most tests write progress
 * into Prefs through the callback of MenuScene.Open, walk the panels to one group of levels with
 * OpenGroup, and collect the visible tiles with Shown. LookOf then boils each tile down to a
 * single look, so a whole group can be compared in one assertion. The progress has to be stored
 * before the scene loads, since the tiles are never told about it afterwards.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Storage;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Menus;

namespace StuntDrive.Tests.Menus;

public class LevelButtonTests
{
    private enum Look { Locked, Next, Cleared }

    /// <summary>
    /// Combines the lock, the cleared marks and the button's state, and throws when they contradict
    /// each other. A tile that shows its lock but can still be clicked, for example, fits none of
    /// the three looks and fails the test with its level index.
    /// </summary>
    private static Look LookOf(LevelButton b)
    {
        var button = b.GetComponent<Button>()!;
        bool locked = b.lockImage!.gameObject.activeSelf;
        bool cleared = b.clearedImage!.gameObject.activeSelf && b.clearedStarHolder!.activeSelf;
        if (locked && b.unclearedStarHolder!.activeSelf && !button.interactable) return Look.Locked;
        if (cleared && !locked && button.interactable) return Look.Cleared;
        if (!locked && !cleared && button.interactable) return Look.Next;
        throw new InvalidOperationException($"level {b.currentLevelValue} shows a mixed look");
    }

    /// <summary>
    /// The stored highest level works as a count of cleared levels: 5 means that indices 0 to 4 are
    /// done and index 5 is next.
    /// </summary>
    private static MenuScene OpenLevels(int mode, int highest, int otherModeHighest = 0) => MenuScene.Open(() =>
    {
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("Mode" + mode + "currentHighestLevel", highest);
        // 1 - mode gives the other mode's key, so this helper only fits modes 0 and 1.
        Prefs.SetInt("Mode" + (1 - mode) + "currentHighestLevel", otherModeHighest);
    });

    /// <summary>
    /// allLevels holds the tiles of both groups in level order. Filtering on activeInHierarchy
    /// leaves the opened group and keeps that order, so a position in the result can be matched to
    /// a level index.
    /// </summary>
    private static List<LevelButton> Shown(UIManager ui) =>
        ui.allLevels.Where(o => o.activeInHierarchy).Select(o => o.GetComponent<LevelButton>()!).ToList();

    /// <summary>
    /// Calls the menu's handlers in the order a player would trigger them. No button is clicked on
    /// the way, so a group button that cannot be pressed does not stop the walk.
    /// </summary>
    private static void OpenGroup(MenuScene menu, int mode, bool second)
    {
        var ui = menu.Ui;
        ui.OnMainMenuPlay();
        ui.OnModeSelect(mode);
        ui.OnVehicleSelectDone();
        if (second) ui.SecondSubLevel(); else ui.FirstSubLevel();
        ui.OnSubLevelDone();
    }

    /// <summary>
    /// The first group covers indices 0 to 7 and the second 8 to 14, so index 7 shows 8, index 8
    /// starts again at 1, and index 14 shows 14 - 8 + 1 = 7.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(8, 1)]
    [InlineData(14, 7)]
    public void Each_group_counts_from_one(int index, int shown) => Assert.Equal(shown, LevelButton.NumberFor(index));

    [Fact]
    public void New_player_sees_level_1_open_the_rest_locked_and_the_second_group_locked()
    {
        using var menu = OpenLevels(0, 0);
        OpenGroup(menu, 0, second: false);
        var shown = Shown(menu.Ui);
        Assert.Equal(Enumerable.Range(0, 8), shown.Select(b => b.currentLevelValue));
        Assert.Equal("1", shown[0].levelNumberText!.text);
        Assert.Equal(Look.Next, LookOf(shown[0]));
        Assert.All(shown.Skip(1), b => Assert.Equal(Look.Locked, LookOf(b)));
        // the lock stands alone on a locked tile; the open one shows its number
        Assert.True(shown[0].levelNumberText!.gameObject.activeSelf);
        Assert.All(shown.Skip(1), b => Assert.False(b.levelNumberText!.gameObject.activeSelf));
        var second = menu.Ui.secondSubModeButton!;
        Assert.False(second.interactable);
        Assert.True(second.transform.Find("Lock")!.gameObject.activeSelf, "the lock symbol shows on the second group");
        // under the lock, only the group's name and clock remain: its level range and description give way
        var content = second.transform.Find("Content")!;
        Assert.False(content.Find("Levels")!.gameObject.activeSelf);
        Assert.False(content.Find("Text")!.gameObject.activeSelf);
        Assert.True(content.Find("Name")!.gameObject.activeSelf);
        // Click reports false because the button is not interactable, so the group cannot be
        // entered by pressing it.
        Assert.False(second.Click());
    }

    [Fact]
    public void With_five_cleared_the_first_five_show_cleared_the_sixth_is_next_and_the_rest_locked()
    {
        using var menu = OpenLevels(0, 5);
        OpenGroup(menu, 0, second: false);
        var looks = Shown(menu.Ui).Select(LookOf).ToArray();
        Assert.Equal([Look.Cleared, Look.Cleared, Look.Cleared, Look.Cleared, Look.Cleared, Look.Next, Look.Locked, Look.Locked], looks);
    }

    [Fact]
    public void With_the_first_group_done_the_second_group_opens_on_its_first_level()
    {
        // Eight cleared levels are indices 0 to 7, the whole first group, which makes index 8 the
        // next level and the first tile of the second group.
        using var menu = OpenLevels(1, 8);
        OpenGroup(menu, 1, second: true);
        var second = menu.Ui.secondSubModeButton!;
        Assert.True(second.interactable);
        Assert.False(second.transform.Find("Lock")!.gameObject.activeSelf);
        Assert.True(second.transform.Find("Content")!.Find("Text")!.gameObject.activeSelf);
        var shown = Shown(menu.Ui);
        Assert.Equal(Enumerable.Range(8, 7), shown.Select(b => b.currentLevelValue));
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], shown.Select(b => b.levelNumberText!.text));
        Assert.Equal(Look.Next, LookOf(shown[0]));
        Assert.All(shown.Skip(1), b => Assert.Equal(Look.Locked, LookOf(b)));
    }

    [Fact]
    public void Progress_is_per_mode()
    {
        // Nine would open the second group if it were read for the wrong mode, so a mixed-up key
        // shows in both assertions.
        using var menu = OpenLevels(1, 0, otherModeHighest: 9);
        OpenGroup(menu, 1, second: false);
        Assert.All(Shown(menu.Ui).Skip(1), b => Assert.Equal(Look.Locked, LookOf(b)));
        Assert.False(menu.Ui.secondSubModeButton!.interactable);
    }

    [Fact]
    public void Pressing_level_10_stores_index_9_sends_LevelSelected10_and_starts_the_load()
    {
        // With twelve cleared, index 9 is already open and its tile can be pressed.
        using var menu = OpenLevels(0, 12);
        OpenGroup(menu, 0, second: true);
        var button = menu.Ui.allLevels[9].GetComponent<Button>()!;
        Assert.Equal("2", button.GetComponent<LevelButton>()!.levelNumberText!.text);
        // Walking through the panels may already have added sounds, so only those after this count
        // belong to the press.
        int before = menu.Sounds.Count;
        Assert.True(button.Click());
        // One level carries three numbers: the stored index 9, the tile's 2 within its group, and
        // 10 in the event name.
        Assert.Equal(9, Prefs.GetInt("LevelIndex"));
        Assert.False(menu.Ui.levelSelectPanel!.activeSelf);
        Assert.Equal(["Button Click", "Button Click", "Play Game"], menu.Sounds.Skip(before));
        menu.Host.Step();
        Assert.Contains("LevelSelected10", menu.Events);
        Assert.True(menu.Ui.LoadingScreen!.loadingScreen!.activeSelf);
        // Not every level of a group has its course yet; starting one still reaches the gameplay scene.
        Assert.True(menu.Host.RunUntil(() => StuntDrive.Engine.Scenes.SceneManager.GetActiveScene().name == "Gameplay", 600));
        menu.Host.RunFrames(10);
    }

    [Fact]
    public void Open_tiles_show_their_best_time_and_medal_and_the_level_select_counts_the_modes_medals()
    {
        var medals = Game.Records.MedalTally.ShippedLevel(0, 0)!.Medals!;
        using var menu = MenuScene.Open(() =>
        {
            Prefs.SetInt("mode", 0);
            Prefs.SetInt("Mode0currentHighestLevel", 2);
            // A time equal to the gold limit must still earn gold, so this run sits exactly on the
            // boundary.
            Prefs.SetString("Mode0Level0BestRun", new Game.Records.BestRun(medals.Gold, []).Format());
            Prefs.SetString("Mode0Level1BestRun", new Game.Records.BestRun(500f, []).Format());
            // a locked level shows nothing of a stored run (an old save, a hand edit)
            Prefs.SetString("Mode0Level5BestRun", new Game.Records.BestRun(1f, []).Format());
            Prefs.SetString("Mode1Level0BestRun", new Game.Records.BestRun(1f, []).Format());
        });
        OpenGroup(menu, 0, second: false);
        menu.Host.Step();
        var shown = Shown(menu.Ui);
        Assert.Equal(Game.Records.RaceTimeText.Time(medals.Gold), shown[0].bestTimeText!.text);
        Assert.True(shown[0].bestTimeText!.gameObject.activeSelf && shown[0].medalImage!.gameObject.activeSelf);
        Assert.Equal(Game.UI.UiPalette.MedalGold, shown[0].medalImage!.color);
        Assert.True(shown[1].bestTimeText!.gameObject.activeSelf, "a slow clear still shows its time");
        Assert.False(shown[1].medalImage!.gameObject.activeSelf, "too slow for bronze");
        Assert.False(shown[2].bestTimeText!.gameObject.activeSelf, "the next level has no run yet");
        Assert.False(shown[5].bestTimeText!.gameObject.activeSelf || shown[5].medalImage!.gameObject.activeSelf);

        var tally = GameObject.FindObjectOfType<ModeMedalTally>(true)!;
        // The single gold comes from level index 0. The one-second runs on the locked level and in
        // mode 1 add nothing.
        Assert.Equal(("1", "0", "0"), (tally.gold!.text, tally.silver!.text, tally.bronze!.text));
    }
}
