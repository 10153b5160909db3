/*
 * Checks that the shipped levels and areas contain enough stunt pieces, reading them from
 * LevelCatalog.Shipped. Levels are tested one by one for jumps and a set piece, with JumpsWater
 * working out from the geometry whether a ramp leads over water. Each area is tested for its stunt
 * park, and a last test covers the colour check on an area's hill.
 */
using StuntDrive.Game.Content;

namespace StuntDrive.Tests.Content;

/// <summary>The shipped courses have jumps in every level, a set piece from the third level on, and a stunt park in each area.</summary>
public class CourseKitContentTests
{
    /// <summary>
    /// Shares the other class's list, so both classes test the same levels.
    /// </summary>
    public static TheoryData<int, int> Levels() => CourseMechanicsContentTests.Levels();

    /// <summary>A ramp whose landing lies over water: the jump clears a gap the car would otherwise splash through.</summary>
    private static bool JumpsWater(CourseData c, RampData r)
    {
        // Yaw 0 faces along +z and 90 along +x. The top edge lies one ramp length ahead of the
        // ramp's position.
        float yaw = r.Yaw * MathF.PI / 180f;
        float fx = MathF.Sin(yaw), fz = MathF.Cos(yaw);
        float topX = r.At![0] + fx * r.Length, topZ = r.At[^1] + fz * r.Length;
        return c.Water.Any(w =>
        {
            float dx = w.At![0] - topX, dz = w.At[1] - topZ;
            // Splits the way to the water's centre into distance ahead and distance sideways. A
            // ramp at [0, 0] with yaw 0 and length 10 ends at (0, 10), so water at [3, 40] is 30
            // ahead and 3 aside, which counts.
            float along = dx * fx + dz * fz, side = MathF.Abs(dx * fz - dz * fx);
            return along > 5f && along < 60f && side < 10f;
        });
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_has_three_jumps_or_more_and_from_the_third_on_a_set_piece(int mode, int index)
    {
        var level = LevelCatalog.Shipped.LevelsOf(mode).Single(l => l.Index == index);
        var c = level.Course;
        Assert.True(c.Ramps.Count + c.Loops.Count >= 3, $"{level.Source}: only {c.Ramps.Count} ramps and {c.Loops.Count} loops");
        // The index starts at 0, so the first two levels need no set piece.
        if (index < 2) return;
        // A road point with three numbers carries its height in the middle, and 1.2 or more makes
        // a bridge.
        bool bridge = c.Roads.Any(r => r.Points!.Any(p => p.Length == 3 && p[1] >= 1.2f));
        bool gap = c.Ramps.Any(r => JumpsWater(c, r));
        Assert.True(c.Loops.Count > 0 || bridge || gap, $"{level.Source}: no loop, bridge or jump over water");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_area_has_a_stunt_park_with_a_loop_a_wall_ride_big_ramps_and_coins_and_a_statue_up_a_hill(int mode)
    {
        var catalog = LevelCatalog.Shipped;
        var area = mode == 0 ? catalog.Area1 : catalog.Area2;
        var c = area.Course;
        Assert.NotEmpty(c.Loops);
        Assert.Contains(c.Roads, r => r.Bank >= 35f);
        Assert.Contains(c.Ramps, r => r.Height >= 5f);
        // Requires exactly one hill in the area and returns it, so a second hill fails here.
        var hill = Assert.Single(c.Hills);
        // Near the top means within 40% of the radius: 20 from the centre for a hill of radius 50.
        bool OnHill(float[] p) => MathF.Sqrt(MathF.Pow(p[0] - hill.At![0], 2) + MathF.Pow(p[^1] - hill.At[1], 2)) < hill.Radius * 0.4f;
        Assert.Contains(c.Coins, l => l.At!.Length == 2 && OnHill(l.At));
        Assert.Contains(c.Statues, s => OnHill(s.At!));
    }

    [Fact]
    public void An_area_hill_colour_that_is_no_colour_names_its_file_and_field()
    {
        var area = ContentFiles.Parse<AreaData>("""{ "name": "Desert", "size": [1160, 1200], "hill": "sandstone" }""", "areas/area2.json");
        var e = Assert.Throws<ContentError>(() => LevelCatalog.ValidateArea(area, "areas/area2.json"));
        Assert.Contains("areas/area2.json", e.Message);
        Assert.Contains("hill", e.Message);
        // The same area passes with a hex colour, which shows that the hill colour was its only
        // fault.
        LevelCatalog.ValidateArea(area with { Hill = "#C48A56" }, "areas/area2.json");
    }
}
