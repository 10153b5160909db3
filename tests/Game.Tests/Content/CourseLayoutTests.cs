using System.Numerics;
using StuntDrive.Game.Content;
using StuntDrive.Game.Scenes;

namespace StuntDrive.Tests.Content;

/// <summary>
/// The shipped courses as a whole: every level button has a level of its own, and nothing that is out while a level is
/// played (the area's pieces, the level's own scenery and walls) stands on its road. Other levels' pieces are out only
/// with them, so levels may cross the same ground.
/// </summary>
public class CourseLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_level_button_of_a_mode_has_a_level_of_its_own(int mode)
    {
        var indices = LevelCatalog.Shipped.LevelsOf(mode).Select(l => l.Index).ToHashSet();
        var missing = Enumerable.Range(0, ModeRules.Current.LevelCount).Where(i => !indices.Contains(i)).ToList();
        Assert.True(missing.Count == 0, $"mode {mode} has no level for the buttons {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_piece_of_the_area_or_of_the_level_itself_stands_on_its_road(int mode)
    {
        var catalog = LevelCatalog.Shipped;
        var area = mode == 0 ? catalog.Area1 : catalog.Area2;
        var levels = catalog.LevelsOf(mode);
        var problems = new List<string>();
        foreach (var level in levels)
        {
            // a level's own ramps are meant to be driven over, and its cones and barrels to be knocked about
            var own = level.Course with { Ramps = [], Scenery = level.Course.Scenery.Where(p => p.Kind is not ("cone" or "barrel")).ToList() };
            var obstacles = Obstacles(area.Course, area.Source).Concat(Obstacles(own, level.Source));
            foreach (var road in level.Course.Roads)
            {
                var line = road.Points!.Select(p => new Vector2(p[0], p[^1])).ToList();
                foreach (var (what, at, radius) in obstacles)
                {
                    float off = Distance(line, at);
                    if (off < road.Width / 2 + radius + 1f)
                        problems.Add($"{level.Source}: {what} at ({at.X:0}, {at.Y:0}) is {off:0.0} m from the road");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>What a car can run into: scenery, raised blocks, ramps, boundary walls (sampled along their length) and waterfall cliffs, as circles on the ground.</summary>
    private static IEnumerable<(string what, Vector2 at, float radius)> Obstacles(CourseData course, string source)
    {
        foreach (var p in course.Scenery)
        {
            float r = Footprint(p.Kind) * p.Scale;
            var from = new Vector2(p.At![0], p.At[^1]);
            var to = p.Count > 1 ? new Vector2(p.To![0], p.To[^1]) : from;
            for (int i = 0; i < p.Count; i++)
                yield return ($"{source} {p.Kind}", Vector2.Lerp(from, to, p.Count > 1 ? i / (float)(p.Count - 1) : 0f), r);
        }
        foreach (var b in course.Blocks)
            if (b.Size![1] > 0.5f) yield return ($"{source} block", new Vector2(b.At![0], b.At[^1]), MathF.Min(b.Size[0], b.Size[2]) / 2f);
        foreach (var r in course.Ramps)
        {
            var heading = new Vector2(MathF.Sin(r.Yaw * MathF.PI / 180f), MathF.Cos(r.Yaw * MathF.PI / 180f));
            var foot = new Vector2(r.At![0], r.At[^1]);
            for (int k = 0; k <= 4; k++) yield return ($"{source} ramp", foot + heading * (r.Length * k / 4f), r.Width / 2f);
        }
        foreach (var w in course.Walls)
        {
            var from = new Vector2(w.From![0], w.From[1]);
            var to = new Vector2(w.To![0], w.To[1]);
            int n = Math.Max(2, (int)(Vector2.Distance(from, to) / 2f));
            for (int k = 0; k <= n; k++) yield return ($"{source} wall", Vector2.Lerp(from, to, k / (float)n), 0.5f);
        }
        foreach (var f in course.Waterfalls) yield return ($"{source} waterfall", new Vector2(f.At![0], f.At[1]), f.Width / 2f + 5f);
    }

    private static float Footprint(string kind) => kind switch
    {
        "rock" => 1.3f,
        "container" => 3f,
        "house" => 5f,
        _ => 0.5f,
    };

    /// <summary>How far <paramref name="p"/> lies from the road's centre line, measured across the road.</summary>
    private static float Distance(List<Vector2> line, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < line.Count; i++)
        {
            var a = line[i - 1];
            var ab = line[i] - a;
            float k = Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f);
            // past either end of the road is open ground (behind the spawn, beyond the finish)
            if ((i == 1 && k < 0f) || (i == line.Count - 1 && k > 1f)) continue;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * Math.Clamp(k, 0f, 1f)));
        }
        return best;
    }
}
