/*
 * Tests the rules that split a mode's levels into two groups with their own time limits,
 * objectives and unlock conditions. ModeRules.FromData throws on a broken file, while
 * ModeRules.Load logs the fault and returns built-in rules. Tests edit the shipped JSON as text
 * and write any file to a temporary folder, so the shipped file stays as it is. The last test puts
 * edited rules in force with ModeRules.Use, then opens the menu and loads levels to see that both
 * follow them.
 */
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.UI;
using StuntDrive.Game.Content;
using StuntDrive.Tests.Menus;
using StuntDrive.Tests.Session;

namespace StuntDrive.Tests.Content;

/// <summary>The mode rules file: what it ships, how a broken one is named and replaced, and that the menus and the session play by it.</summary>
public class ModeRulesTests
{
    /// <summary>
    /// Read from disk at each use, so an edit made to the text in one test cannot reach another.
    /// </summary>
    private static string ShippedJson => File.ReadAllText(Path.Combine(ContentFiles.Root, ModeRules.FileName));

    [Fact]
    public void The_shipped_rules_are_eight_checkpoint_levels_then_seven_sprints()
    {
        using var host = GameFixture.Start();
        var rules = ModeRules.Load(ContentFiles.Root);
        Assert.Equal(0, Debug.ErrorCount);
        // Indices 7 and 8 lie on either side of the border between the groups.
        var (first, second) = (rules.GroupOf(7), rules.GroupOf(8));
        Assert.Equal((0, 8, 420f, "Collect All Checkpoints and Cross The Finish Line"), (first.FirstLevel, first.Count, first.TimeLimit, first.Objective));
        Assert.Equal((8, 7, 80f, "Reach The End of the Course Before Time Runs Out"), (second.FirstLevel, second.Count, second.TimeLimit, second.Objective));
        // An index outside the levels falls to the nearest group: 40 to the last and -1 to the
        // first.
        Assert.Same(second, rules.GroupOf(40));
        Assert.Same(first, rules.GroupOf(-1));
        Assert.Equal(15, rules.LevelCount);
        // Texts count levels from 1, so first level 0 with 8 levels reads 1 - 8, and 420 seconds
        // reads 7:00. A group that is open from the start has an empty unlock text.
        Assert.Equal(("LEVELS 1 - 8", "7:00 per level", ""), (first.RangeText(), first.ClockText(), first.UnlockText()));
        Assert.Equal(("LEVELS 9 - 15", "1:20 per level", "Clear level 8 to unlock"), (second.RangeText(), second.ClockText(), second.UnlockText()));
        // The second group has unlockAfterLevel 8, so 7 is still too few and 8 is enough.
        Assert.False(second.IsOpen(7));
        Assert.True(second.IsOpen(8));
        Assert.Equal("Collect Coins do Stunts and find all Statues. Exit From Pause Menu", rules.FreeRoam.Objective);
        Assert.Equal(10000f, rules.FreeRoam.ExtraTime);
    }

    /// <summary>
    /// The groups must join without a gap: the first has levels 0 to 7, so the second must start at
    /// 8 and 9 is refused. The second case closes the last group early and opens a third, whose
    /// remaining fields and closing brace come from the shipped text.
    /// </summary>
    [Theory]
    [InlineData("\"groups\": [", "\"groupz\": [", "$", "groupz")]
    [InlineData("\"count\": 7", "\"count\": 7 }, { \"name\": \"X\", \"firstLevel\": 15, \"count\": 1, \"timeLimit\": 9, \"objective\": \"o\", \"summary\": \"s\"", "groups", "must list 2 level groups")]
    [InlineData("\"firstLevel\": 8", "\"firstLevel\": 9", "groups[1].firstLevel", "must be 8")]
    [InlineData("\"firstLevel\": 0", "\"firstLevel\": 1", "groups[0].firstLevel", "must be 0")]
    [InlineData("\"count\": 7", "\"count\": 0", "groups[1].count", "1 level or more")]
    [InlineData("\"timeLimit\": 80", "\"timeLimit\": -80", "groups[1].timeLimit", "more than 0 seconds")]
    [InlineData("\"timeLimit\": 80", "\"timeLimit\": \"fast\"", "$.groups[1].timeLimit", "could not be converted")]
    [InlineData("\"objective\": \"Reach The End of the Course Before Time Runs Out\"", "\"objective\": \" \"", "groups[1].objective", "is missing")]
    [InlineData("\"unlockAfterLevel\": 8", "\"unlockAfterLevel\": 9", "groups[1].unlockAfterLevel", "a level before the group")]
    [InlineData("\"unlockAfterLevel\": 0", "\"unlockAfterLevel\": 2", "groups[0].unlockAfterLevel", "open from the start")]
    [InlineData("\"extraTime\": 10000", "\"extraTime\": -1", "freeRoam.extraTime", "0 seconds or more")]
    public void A_broken_rules_file_names_the_entry_and_field(string replace, string with, string where, string problem)
    {
        string json = ShippedJson.Replace(replace, with);
        // Fails if the shipped file no longer contains the text a case wants to replace.
        Assert.NotEqual(ShippedJson, json);
        var e = Assert.Throws<ContentError>(() => ModeRules.FromData(ContentFiles.Parse<ModeRulesData>(json, ModeRules.FileName), ModeRules.FileName));
        Assert.Equal(ModeRules.FileName, e.File);
        Assert.StartsWith(where, e.Where);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_broken_rules_file_is_reported_and_the_game_plays_the_rules_it_was_built_with()
    {
        using var host = GameFixture.Start();
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(ModeRules.FileName), ShippedJson.Replace("\"timeLimit\": 80", "\"timeLimit\": 0"));
        var rules = ModeRules.Load(dir.Path);
        Assert.Contains(Debug.Messages(LogLevel.Error), m => m.Contains("modes.json: groups[1].timeLimit", StringComparison.Ordinal));
        // The file said 0, so 80 can only come from the built-in rules. They replace the file as a
        // whole, not just the faulty field.
        Assert.Equal(80f, rules.GroupOf(8).TimeLimit);
        Assert.Equal(15, rules.LevelCount);
    }

    // Each case is one edit of modes.json; the menus and the level must both follow it.
    public static TheoryData<string, (string from, string to)[], int, string, string, int, float> Edits => new()
    {
        {
            "shorter sprints, fewer of them",
            [("\"timeLimit\": 80", "\"timeLimit\": 95"), ("\"count\": 7", "\"count\": 5")],
            13, "LEVELS 9 - 13", "1:35 per level", 8, 95f
        },
        {
            "a smaller first group",
            [("\"count\": 8", "\"count\": 6"), ("\"firstLevel\": 8", "\"firstLevel\": 6"), ("\"unlockAfterLevel\": 8", "\"unlockAfterLevel\": 6"), ("\"count\": 7", "\"count\": 9")],
            15, "LEVELS 7 - 15", "1:20 per level", 6, 80f
        },
    };

    /// <summary>
    /// In each case levels is the sum of both counts, 8 + 5 = 13 and 6 + 9 = 15, and firstSprint is
    /// the index, from 0, at which the second group starts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void The_menus_and_the_level_show_what_the_rules_file_says(string edit, (string from, string to)[] changes, int levels, string sprintRange, string sprintClock, int firstSprint, float sprintTime)
    {
        using var dir = new TempFolder();
        string json = ShippedJson;
        foreach (var (from, to) in changes)
        {
            // Each edit is looked for in the text already changed by the ones before it, so an
            // earlier replacement must not create or remove the text of a later one.
            Assert.Contains(from, json);
            json = json.Replace(from, to);
        }
        File.WriteAllText(dir.File(ModeRules.FileName), json);
        // Must come before the menu is opened and the levels are loaded, as both take their
        // figures from the rules in force. They are held until the test ends and released before
        // the temporary folder.
        using var rules = ModeRules.Use(ModeRules.Read(dir.File(ModeRules.FileName), ModeRules.FileName));

        // The menu has a block of its own so that it is disposed before the first level is loaded.
        using (var menu = MenuScene.Open())
        {
            Assert.Contains($"{levels} levels of ramps, jumps and splashes along the water.", TextsUnder(menu.Button("Mode1Button")));
            menu.Ui.OnMainMenuPlay();
            menu.Host.Step();
            Assert.Contains($"0 / {levels} CLEARED", TextsUnder(menu.Button("Mode1Button")));
            var sprintCard = TextsUnder(menu.Button("SecondGroupButton"));
            Assert.Contains(sprintRange, sprintCard);
            Assert.Contains(sprintClock, sprintCard);
            // An index counted from 0 equals the number, counted from 1, of the level before it.
            // With firstSprint 8, level 8 is therefore the last of the first group and the one to
            // clear.
            Assert.Contains($"Clear level {firstSprint} to unlock", sprintCard);
            Assert.Contains($"LEVELS 1 - {firstSprint}", TextsUnder(menu.Button("FirstGroupButton")));

            var ui = menu.Ui;
            Assert.Equal(levels, ui.allLevels.Count);
            ui.SecondSubLevel();
            // The list keeps the buttons of both groups and only switches them on or off. With 13
            // levels and firstSprint 8, the active ones are 8 to 12 here and 0 to 7 after
            // FirstSubLevel.
            Assert.Equal(Enumerable.Range(firstSprint, levels - firstSprint), ui.allLevels.Select((b, i) => (b, i)).Where(x => x.b.activeSelf).Select(x => x.i));
            ui.FirstSubLevel();
            Assert.Equal(Enumerable.Range(0, firstSprint), ui.allLevels.Select((b, i) => (b, i)).Where(x => x.b.activeSelf).Select(x => x.i));
        }

        // Tests both sides of the border: in the first case index 7 keeps 420 seconds and index 8
        // gets 95.
        foreach (var (index, time) in new[] { (firstSprint - 1, 420f), (firstSprint, sprintTime) })
        {
            // Disposed at the end of each pass, so the two levels are never loaded together.
            using var level = GameplayFixture.Load(0, index);
            level.Host.Step();
            Assert.True(time == level.Manager.startingTime, $"{edit}: level index {index} gives {level.Manager.startingTime} s, expected {time}");
        }
    }

    /// <summary>
    /// Inactive objects are included, so text on a hidden part of a card is found too.
    /// </summary>
    private static List<string> TextsUnder(Component root) =>
        root.gameObject.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text).ToList();
}
