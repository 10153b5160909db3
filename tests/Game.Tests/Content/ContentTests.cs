/*
 * Checks how level and area files are parsed, validated and gathered into a LevelCatalog.
 * Single-file tests call ContentFiles.Parse and then LevelCatalog.Validate, which report a fault
 * by throwing ContentError. LevelCatalog.Load instead logs the fault, leaves out the level or
 * replaces the area, and carries on, so the tests of Load read the Debug log. The broken inputs
 * are made by text replacement from GoodLevel.
 */
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Content;

/// <summary>Loading and checking the level and vehicle files: shipped content is whole, broken files are named precisely.</summary>
public class ContentTests
{
    /// <summary>
    /// Medal times are optional to the loader, which accepts GoodLevel without them, so it is this
    /// test that requires them of shipped levels.
    /// </summary>
    [Fact]
    public void Every_shipped_level_has_medal_times() =>
        Assert.All(new[] { 0, 1 }.SelectMany(m => LevelCatalog.Shipped.LevelsOf(m)), l => Assert.True(l.Medals != null, $"{l.Source} has no medal times"));

    [Fact]
    public void The_shipped_content_loads_without_errors()
    {
        using var host = GameFixture.Start();
        var levels = LevelCatalog.Load(ContentFiles.Root);
        // Load does not throw for a bad file, so the error count is what reveals one.
        Assert.Equal(0, Debug.ErrorCount);
        foreach (int mode in new[] { 0, 1 })
        {
            var indices = levels.LevelsOf(mode).Select(l => l.Index).ToList();
            // Indices 0 and 8 are the first levels of the two groups in the shipped mode rules.
            Assert.Contains(0, indices);
            Assert.Contains(8, indices);
        }
    }

    /// <summary>
    /// Loads without error as it stands. The cases below find pieces of it by exact text, so a
    /// change in its wording or spacing must be repeated in them.
    /// </summary>
    private const string GoodLevel = """
        {
          "name": "Test", "mode": 0, "index": 3,
          "spawn": { "at": [0, -100] },
          "checkpoints": [ { "at": [0, 0] } ],
          "finish": { "at": [0, 100] }
        }
        """;

    /// <summary>
    /// Each case gives the text to find, its replacement, the start of the expected error place and
    /// a part of the message. Places that begin with $ are JSON paths, the others plain field
    /// paths. In the first medals case gold is 40 and silver 30, which fails because a faster medal
    /// needs the smaller time.
    /// </summary>
    [Theory]
    [InlineData("\"checkpoints\": [ { \"at\": [0, 0] } ]", "\"checkpoints\": []", "checkpoints", "at least one checkpoint")]
    [InlineData("\"spawn\": { \"at\": [0, -100] },", "", "spawn", "is missing")]
    [InlineData("\"finish\": { \"at\": [0, 100] }", "\"finish\": { \"at\": [0, 100], \"width\": -2 }", "finish.width", "positive")]
    [InlineData("\"checkpoints\": [ { \"at\": [0, 0] } ]", "\"checkpoints\": [ { \"at\": [0, 0] }, { \"at\": [900, 0] } ]", "checkpoints[1].at", "outside the course area")]
    [InlineData("\"mode\": 0", "\"mode\": 1", "mode", "must be 0")]
    [InlineData("\"index\": 3", "\"index\": \"three\"", "$.index", "could not be converted")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"spwan\": {},", "$", "spwan")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"course\": null,", "$.course", "null")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"course\": { \"roads\": null },", "$.course.roads", "null")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"course\": { \"roads\": [null] },", "$.course.roads[0]", "must not be null")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"course\": { \"roads\": [ { \"points\": [[0, 0], null] } ] },", "$.course.roads[0].points[1]", "must not be null")]
    [InlineData("\"checkpoints\": [ { \"at\": [0, 0] } ]", "\"checkpoints\": [ { \"at\": [0, 0] }, null ]", "$.checkpoints[1]", "must not be null")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"course\": { \"blocks\": [ { \"at\": [0, 0], \"size\": [1, 1, 1], \"colour\": null } ] },", "$.course.blocks[0].colour", "null")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"medals\": { \"gold\": 40, \"silver\": 30, \"bronze\": 50 },", "medals", "gold must be faster than silver")]
    [InlineData("\"name\": \"Test\",", "\"name\": \"Test\", \"medals\": { \"gold\": 0, \"silver\": 30, \"bronze\": 50 },", "medals", "positive")]
    public void A_broken_level_names_its_file_and_field(string replace, string with, string where, string problem)
    {
        string json = GoodLevel.Replace(replace, with);
        // Replace returns the text unchanged when nothing matches, so this stops an outdated case
        // from testing the good level.
        Assert.NotEqual(GoodLevel, json);
        var e = Assert.Throws<ContentError>(() =>
        {
            // Parsing and validating share one lambda because either may reject the file. The last
            // argument of Validate is the mode expected, which is why a level with mode 1 is told
            // it must be 0.
            var level = ContentFiles.Parse<LevelData>(json, "levels/mode0/level03.json");
            LevelCatalog.Validate(level, "levels/mode0/level03.json", 0);
        });
        Assert.Equal("levels/mode0/level03.json", e.File);
        Assert.StartsWith(where, e.Where);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_broken_level_file_is_left_out_and_the_rest_still_load()
    {
        using var host = GameFixture.Start();
        // The random name keeps test runs that overlap out of each other's folder.
        string root = Path.Combine(Path.GetTempPath(), "sd-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "levels", "mode0"));
            Directory.CreateDirectory(Path.Combine(root, "levels", "mode1"));
            Directory.CreateDirectory(Path.Combine(root, "areas"));
            File.WriteAllText(Path.Combine(root, "levels", "mode0", "level03.json"), GoodLevel);
            // The index becomes 4 so that the empty checkpoint list is the only fault. The next
            // file is an unchanged copy and fails only because index 3 is already taken by
            // level03.json.
            File.WriteAllText(Path.Combine(root, "levels", "mode0", "level04.json"), GoodLevel.Replace("\"index\": 3", "\"index\": 4").Replace("\"checkpoints\": [ { \"at\": [0, 0] } ]", "\"checkpoints\": []"));
            File.WriteAllText(Path.Combine(root, "levels", "mode0", "level05.json"), GoodLevel);
            File.WriteAllText(Path.Combine(root, "areas", "area1.json"), "{ \"name\": \"A\", \"size\": [1160, 1200] }");
            // The size array is never closed, so this file fails as JSON before any field can be
            // checked.
            File.WriteAllText(Path.Combine(root, "areas", "area2.json"), "{ \"name\": \"B\", \"size\": [1160 }");

            var catalog = LevelCatalog.Load(root);

            Assert.Equal([3], catalog.LevelsOf(0).Select(l => l.Index));
            Assert.Empty(catalog.LevelsOf(1));
            Assert.True(Debug.Contains("Level left out: levels/mode0/level04.json: checkpoints: a level needs at least one checkpoint", LogLevel.Error));
            Assert.True(Debug.Contains("Level left out: levels/mode0/level05.json: index: level index 3 is already used by levels/mode0/level03.json", LogLevel.Error));
            Assert.True(Debug.Contains("Course area replaced by flat ground: areas/area2.json", LogLevel.Error));
            Assert.Equal("A", catalog.Area1.Name);
            // The area with the broken file still exists: its flat replacement has a size, 1160
            // along the first axis.
            Assert.Equal(1160f, catalog.Area2.Size![0]);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
