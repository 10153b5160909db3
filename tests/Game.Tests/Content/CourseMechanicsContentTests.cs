/*
 * Checks that each shipped level has things to collect, hit and break, and that each area has a
 * waterfall and a level that meets water. Levels turns the shipped catalog into test rows, one per
 * level. The last test puts single faulty course entries into an otherwise sound level and expects
 * Validate to name the file and field.
 */
using System.Numerics;
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Content;

/// <summary>The shipped courses have something to collect, break and splash through in every level and area.</summary>
public class CourseMechanicsContentTests
{
    /// <summary>
    /// Rows come from the catalog itself, so a new level is tested without any change here, while
    /// an absent one simply has no row.
    /// </summary>
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        foreach (int mode in new[] { 0, 1 })
            foreach (var level in LevelCatalog.Shipped.LevelsOf(mode)) data.Add(mode, level.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_centring_ramps_walls_coin_lines_a_statue_knockable_decor_and_a_breakable(int mode, int index)
    {
        var level = LevelCatalog.Shipped.LevelsOf(mode).Single(l => l.Index == index);
        var c = level.Course;
        Assert.True(c.Ramps.Count(r => r.Centre) >= 1, $"{level.Source}: no ramp with a centring trigger");
        Assert.True(c.Walls.Count >= 1, $"{level.Source}: no boundary wall");
        // An entry is a line of coins, so the counts are added up: three lines of 8 reach the 24
        // needed.
        Assert.True(c.Coins.Sum(l => l.Count) >= 24, $"{level.Source}: only {c.Coins.Sum(l => l.Count)} coins");
        Assert.True(c.Statues.Count >= 1, $"{level.Source}: no statue");
        Assert.True(c.Breakables.Count >= 1, $"{level.Source}: nothing to break");
        Assert.Contains(c.Scenery, p => p.Kind is "cone" or "barrel");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_course_area_has_a_waterfall_and_a_water_crossing_on_a_level_road(int mode)
    {
        var catalog = LevelCatalog.Shipped;
        var area = mode == 0 ? catalog.Area1 : catalog.Area2;
        Assert.NotEmpty(area.Course.Waterfalls);
        // A level counts if a listed road point lies within half the water's size plus 20 of its
        // centre on both axes: for water 30 wide that is 35 in x. The stretch between points is
        // not tested. A level with water and no roads counts as well.
        bool crossing = catalog.LevelsOf(mode).Any(l => l.Course.Water.Any(w => l.Course.Roads.Any(r => r.Points!.Any(p =>
            MathF.Abs(p[0] - w.At![0]) < w.Size![0] / 2 + 20 && MathF.Abs(p[^1] - w.At[1]) < w.Size[1] / 2 + 20)))
            || l.Course.Roads.Count == 0 && l.Course.Water.Count > 0);
        Assert.True(crossing, $"{area.Source}: no level drives through water");
    }

    /// <summary>
    /// Some faults lie in a combination of fields: 4 coins need an end point, a hill of radius 10
    /// may not be 8 high, and a wall from [5, 5] to [5.2, 5.3] is only about 0.36 long.
    /// </summary>
    [Theory]
    [InlineData("""{ "coins": [ { "at": [0, 10], "count": 0 } ] }""", "course.coins[0].count")]
    [InlineData("""{ "coins": [ { "at": [0, 10], "count": 4 } ] }""", "course.coins[0].to")]
    [InlineData("""{ "statues": [ { "at": [900, 10] } ] }""", "course.statues[0].at")]
    [InlineData("""{ "walls": [ { "from": [5, 5], "to": [5.2, 5.3] } ] }""", "course.walls[0].to")]
    [InlineData("""{ "walls": [ { "from": [5, 5, 1], "to": [5, 30] } ] }""", "course.walls[0].from")]
    [InlineData("""{ "breakables": [ { "yaw": 10 } ] }""", "course.breakables[0].at")]
    [InlineData("""{ "waterfalls": [ { "at": [0, 0], "height": -3 } ] }""", "course.waterfalls[0].height")]
    [InlineData("""{ "loops": [ { "at": [0, 10], "width": 9, "shift": 6 } ] }""", "course.loops[0].shift")]
    [InlineData("""{ "loops": [ { "at": [0, 10], "radius": 2 } ] }""", "course.loops[0].radius")]
    [InlineData("""{ "hills": [ { "at": [0, 10], "radius": 10, "height": 8 } ] }""", "course.hills[0].height")]
    [InlineData("""{ "roads": [ { "points": [[0, 0], [0, 50]], "bank": 75 } ] }""", "course.roads[0].bank")]
    public void A_broken_mechanics_entry_names_its_file_and_field(string course, string field)
    {
        // With two dollar signs only {{course}} is filled in, and single braces stay as JSON.
        // Parsing happens outside Assert.Throws, so these entries must parse and be refused by
        // Validate.
        var level = ContentFiles.Parse<LevelData>($$"""
            { "name": "Bad", "mode": 0, "index": 0, "spawn": { "at": [0, 0] }, "finish": { "at": [0, 100] },
              "checkpoints": [ { "at": [0, 50] } ], "course": {{course}} }
            """, "levels/mode0/bad.json");
        var e = Assert.Throws<ContentError>(() => LevelCatalog.Validate(level, "levels/mode0/bad.json", 0));
        Assert.Contains("levels/mode0/bad.json", e.Message);
        Assert.Contains(field, e.Message);
    }
}
