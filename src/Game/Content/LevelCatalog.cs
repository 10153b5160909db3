/*
 * Turns the area and level JSON under a content folder into checked data that is looked up by
 * mode. Shipped calls Load once and keeps the result; Load reads the two areas, then each mode's
 * level files, and hands the survivors to the constructor, which sorts them. Validate and
 * ValidateArea check the top-level fields and both pass their pieces to CheckCourse, which ends in
 * CheckMechanics; the small checkers below those do the number tests. Any check stops at the first
 * problem by throwing a ContentError, and only Load and LoadArea catch it, so a direct caller of
 * Validate must handle it.
 */
using System.Globalization;
using StuntDrive.Engine.Diagnostics;

namespace StuntDrive.Game.Content;

/// <summary>
/// The two course areas and the levels of modes 0 and 1, read from content/areas and content/levels/mode0|mode1.
/// A broken level file is left out with an error line naming the file, entry and field; a broken area falls back to
/// flat ground, so the game always has somewhere to drive.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>Half the width and depth that any course area has at least; pieces must lie inside it.</summary>
    public const float AreaHalfWidth = 580f;
    /// <summary>
    /// These halves are measured from the origin, so z runs from -600 to 600 and an area file must
    /// give a size of at least 1160 by 1200.
    /// </summary>
    public const float AreaHalfDepth = 600f;
    /// <summary>The steepest lean a road may have into its bends (degrees).</summary>
    public const float MaxBank = 60f;

    /// <summary>
    /// Kinds are matched exactly, including case, so "Tree" is refused. The same list is printed in
    /// the error message, so a kind added here is accepted and named there at once.
    /// </summary>
    public static readonly string[] PropKinds = ["tree", "pine", "palm", "rock", "cone", "barrel", "container", "house", "cactus"];

    /// <summary>
    /// Indexed by mode number: element 0 holds mode 0 and element 1 mode 1. LevelsOf lets only
    /// those two values through to the index.
    /// </summary>
    private readonly IReadOnlyList<LevelData>[] levels;

    /// <summary>
    /// Nothing is validated here. Load checks its data beforehand, and a caller that builds a
    /// catalog directly has to pass data it has already checked.
    /// </summary>
    public LevelCatalog(AreaData area1, AreaData area2, IEnumerable<LevelData> mode0, IEnumerable<LevelData> mode1)
    {
        Area1 = area1;
        Area2 = area2;
        levels = [Sort(mode0), Sort(mode1)];
    }

    /// <summary>
    /// ToList runs the sort once and makes a separate list, so adding to the source list later does
    /// not change the catalog. Levels with equal indices would keep their incoming order.
    /// </summary>
    private static IReadOnlyList<LevelData> Sort(IEnumerable<LevelData> list) => list.OrderBy(l => l.Index).ToList();

    /// <summary>The area shown for mode 0 (<c>mode1Holder</c>).</summary>
    public AreaData Area1 { get; }
    /// <summary>The area shown for mode 1 (<c>mode2Holder</c>).</summary>
    public AreaData Area2 { get; }

    /// <summary>The levels of mode 0 or 1, by ascending level index (indices may have gaps).</summary>
    public IReadOnlyList<LevelData> LevelsOf(int mode) => mode is 0 or 1 ? levels[mode] : [];

    /// <summary>
    /// Null until Shipped is first read. After that the same catalog is returned, so edits to the
    /// content files show only in a new run or through a direct call to Load.
    /// </summary>
    private static LevelCatalog? shipped;

    /// <summary>The shipped content (read once per run).</summary>
    public static LevelCatalog Shipped => shipped ??= Load(ContentFiles.Root);

    /// <summary>
    /// Builds a fresh catalog on every call and leaves the cached one alone. Problems in one file
    /// are logged and do not stop the others from loading.
    /// </summary>
    public static LevelCatalog Load(string root)
    {
        var area1 = LoadArea(root, "areas/area1.json");
        var area2 = LoadArea(root, "areas/area2.json");
        var modes = new List<LevelData>[2];
        for (int mode = 0; mode < 2; mode++)
        {
            modes[mode] = new List<LevelData>();
            string dir = Path.Combine(root, "levels", "mode" + mode.ToString(CultureInfo.InvariantCulture));
            // A missing folder costs only its own mode: the list made above stays empty and the
            // loop goes on to the next mode.
            if (!Directory.Exists(dir)) { Debug.LogError($"levels/mode{mode}: folder is missing; mode {mode} has no levels"); continue; }
            // The fixed ordinal order decides which of two files with the same index is kept,
            // whatever order the file system lists them in. Ordinal puts "10.json" before
            // "2.json", which does not affect play because the constructor sorts by index.
            foreach (var path in Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal))
            {
                string shown = $"levels/mode{mode}/{Path.GetFileName(path)}";
                try
                {
                    // Source is set after reading, so it replaces any "source" value in the file
                    // and the clash message below can name the real file.
                    var level = ContentFiles.Read<LevelData>(path, shown) with { Source = shown };
                    Validate(level, shown, mode);
                    // Only levels already accepted for this mode are compared. A rejected file
                    // therefore does not reserve its index, and modes 0 and 1 may both use the
                    // same one.
                    var clash = modes[mode].FirstOrDefault(l => l.Index == level.Index);
                    if (clash != null) throw new ContentError(shown, "index", $"level index {level.Index} is already used by {clash.Source}");
                    modes[mode].Add(level);
                }
                catch (ContentError e)
                {
                    Debug.LogError($"Level left out: {e.Message}");
                }
            }
        }
        return new LevelCatalog(area1, area2, modes[0], modes[1]);
    }

    private static AreaData LoadArea(string root, string name)
    {
        try
        {
            // Read and check share one try block, so an unreadable file, bad JSON and a bad value
            // all lead to the same fallback.
            var area = ContentFiles.Read<AreaData>(Path.Combine(root, name), name) with { Source = name };
            ValidateArea(area, name);
            return area;
        }
        catch (ContentError e)
        {
            Debug.LogError($"Course area replaced by flat ground: {e.Message}");
            return new AreaData { Name = "Flat ground", Size = [AreaHalfWidth * 2, AreaHalfDepth * 2], Source = name };
        }
    }

    /// <summary>Checks a level read from <paramref name="file"/>; throws a <see cref="ContentError"/> on the first problem.</summary>
    public static void Validate(LevelData level, string file, int expectedMode)
    {
        if (string.IsNullOrWhiteSpace(level.Name)) throw new ContentError(file, "name", "is missing");
        // Mode and index both default to -1 in LevelData, so a file that leaves either out fails
        // here or on the next line instead of passing as mode 0 or level 0.
        if (level.Mode != expectedMode) throw new ContentError(file, "mode", $"must be {expectedMode} for a file in levels/mode{expectedMode}, got {level.Mode}");
        if (level.Index < 0) throw new ContentError(file, "index", $"must be a level index of 0 or more, got {level.Index}");
        if (level.Spawn == null) throw new ContentError(file, "spawn", "is missing (a level needs its start pose)");
        CheckPoint(file, "spawn.at", level.Spawn.At);
        if (level.Finish == null) throw new ContentError(file, "finish", "is missing (a level needs its finish line)");
        CheckGate(file, "finish", level.Finish);
        // Child 0 is the spawn, child 1 the finish and every further child a checkpoint: fewer than three children
        // would leave the arrow without a first target.
        if (level.Checkpoints is not { Count: > 0 })
            throw new ContentError(file, "checkpoints", "a level needs at least one checkpoint (spawn, finish and a first checkpoint make three children)");
        for (int i = 0; i < level.Checkpoints.Count; i++) CheckGate(file, $"checkpoints[{i}]", level.Checkpoints[i]);
        CheckCourse(file, "course", level.Course);
        if (level.Medals is { } m)
        {
            // Together with the next line this enforces 0 < gold < silver < bronze < infinity.
            // Silver needs no test of its own because it is held between the other two; left out,
            // it is 0 and fails the ordering. The negated comparison also refuses NaN.
            if (!(m.Gold > 0f) || !float.IsFinite(m.Bronze)) throw new ContentError(file, "medals", $"times must be positive seconds, got gold {m.Gold}, bronze {m.Bronze}");
            if (!(m.Gold < m.Silver && m.Silver < m.Bronze)) throw new ContentError(file, "medals", $"gold must be faster than silver and silver than bronze, got {m.Gold}, {m.Silver}, {m.Bronze}");
        }
    }

    public static void ValidateArea(AreaData area, string file)
    {
        if (string.IsNullOrWhiteSpace(area.Name)) throw new ContentError(file, "name", "is missing");
        var size = area.Size ?? throw new ContentError(file, "size", "is missing ([width, depth])");
        // Written as "not at least" so that NaN fails too. The length test comes first, which
        // keeps the two index reads within the array.
        if (size.Length != 2 || !(size[0] >= AreaHalfWidth * 2) || !(size[1] >= AreaHalfDepth * 2))
            throw new ContentError(file, "size", $"must be [width, depth] of at least [{AreaHalfWidth * 2}, {AreaHalfDepth * 2}]");
        CheckColour(file, "ground", area.Ground);
        CheckColour(file, "groundStripe", area.GroundStripe);
        CheckColour(file, "wall", area.Wall);
        // Hill is the only area colour that may be null, meaning it was left out, so it is checked
        // only when given.
        if (area.Hill != null) CheckColour(file, "hill", area.Hill);
        CheckCourse(file, "course", area.Course);
    }

    /// <summary>
    /// Shared by areas and levels; "at" is the prefix for error paths, giving for example
    /// "course.roads[2].points[0]". A kind of piece missing from the file is an empty list, so its
    /// loop does nothing.
    /// </summary>
    private static void CheckCourse(string file, string at, CourseData course)
    {
        for (int i = 0; i < course.Roads.Count; i++)
        {
            var r = course.Roads[i];
            string where = $"{at}.roads[{i}]";
            if (r.Points is not { Count: >= 2 }) throw new ContentError(file, where + ".points", "a road needs at least two points");
            for (int p = 0; p < r.Points.Count; p++)
            {
                var pt = r.Points[p];
                // Once the length is known to be 2 or 3, index 0 is x and the last index is z in
                // both forms: [10, 30] and [10, 4, 30] both give x 10 and z 30.
                if (pt.Length is not (2 or 3)) throw new ContentError(file, $"{where}.points[{p}]", "must be [x, z] or [x, y, z]");
                CheckInside(file, $"{where}.points[{p}]", pt[0], pt[^1]);
                // CheckInside lets NaN through, since comparisons with NaN are false, and it never
                // sees the y value; this test covers both.
                if (pt.Any(v => !float.IsFinite(v))) throw new ContentError(file, $"{where}.points[{p}]", "must hold finite numbers");
            }
            for (int p = 1; p < r.Points.Count; p++)
            {
                float dx = r.Points[p][0] - r.Points[p - 1][0], dz = r.Points[p][^1] - r.Points[p - 1][^1];
                // Compares squared distance on the ground plane and ignores height, so [0, 0, 0]
                // followed by [0, 5, 0] is refused. Only neighbouring points are compared, so a
                // circuit may end on the point where it began.
                if (dx * dx + dz * dz < 1f) throw new ContentError(file, $"{where}.points[{p}]", "lies on the previous point (less than 1 unit away)");
            }
            Positive(file, where + ".width", r.Width);
            // Negative and positive banks are both allowed, up to and including 60 degrees. The
            // negated form refuses NaN as well.
            if (!(Math.Abs(r.Bank) <= MaxBank)) throw new ContentError(file, where + ".bank", $"must lie within ±{MaxBank} degrees, got {r.Bank.ToString(CultureInfo.InvariantCulture)}");
        }
        for (int i = 0; i < course.Hills.Count; i++)
        {
            var h = course.Hills[i];
            string where = $"{at}.hills[{i}]";
            CheckGroundPoint(file, where + ".at", h.At);
            Positive(file, where + ".radius", h.Radius);
            Positive(file, where + ".height", h.Height);
            // steeper than about 30 degrees at its steepest the car cannot climb it
            if (h.Height > h.Radius * 0.35f) throw new ContentError(file, where + ".height", "is too steep for its radius (at most 0.35 of it)");
        }
        for (int i = 0; i < course.Loops.Count; i++)
        {
            var l = course.Loops[i];
            string where = $"{at}.loops[{i}]";
            CheckGroundPoint(file, where + ".at", l.At);
            if (!(l.Radius >= 5f && l.Radius <= 20f)) throw new ContentError(file, where + ".radius", "must lie within 5 to 20");
            Positive(file, where + ".width", l.Width);
            // With the default width of 9 the shift must be at least 9.5, which the default of 11
            // meets. A negative shift always fails, because the width is already known to be
            // positive.
            if (!(l.Shift >= l.Width + 0.5f)) throw new ContentError(file, where + ".shift", "must clear the loop's width, or the way out runs into the way in");
        }
        for (int i = 0; i < course.Ramps.Count; i++)
        {
            var r = course.Ramps[i];
            string where = $"{at}.ramps[{i}]";
            CheckPoint(file, where + ".at", r.At);
            Positive(file, where + ".length", r.Length);
            Positive(file, where + ".width", r.Width);
            Positive(file, where + ".height", r.Height);
            // Height equal to length is exactly 45 degrees and is still accepted.
            if (r.Height > r.Length) throw new ContentError(file, where + ".height", "is steeper than 45 degrees (height above length)");
        }
        for (int i = 0; i < course.Blocks.Count; i++)
        {
            var b = course.Blocks[i];
            string where = $"{at}.blocks[{i}]";
            CheckPoint(file, where + ".at", b.At);
            if (b.Size is not { Length: 3 } || b.Size.Any(v => !(v > 0) || !float.IsFinite(v))) throw new ContentError(file, where + ".size", "must be [width, height, depth] of positive numbers");
            CheckColour(file, where + ".colour", b.Colour);
        }
        for (int i = 0; i < course.Water.Count; i++)
        {
            var w = course.Water[i];
            string where = $"{at}.water[{i}]";
            if (w.At is not { Length: 2 }) throw new ContentError(file, where + ".at", "must be [x, z]");
            CheckInside(file, where + ".at", w.At[0], w.At[1]);
            if (w.Size is not { Length: 2 } || w.Size.Any(v => !(v > 0) || !float.IsFinite(v))) throw new ContentError(file, where + ".size", "must be [width, depth] of positive numbers");
        }
        for (int i = 0; i < course.Scenery.Count; i++)
        {
            var p = course.Scenery[i];
            string where = $"{at}.scenery[{i}]";
            if (!PropKinds.Contains(p.Kind)) throw new ContentError(file, where + ".kind", $"must be one of {string.Join(", ", PropKinds)}, got '{p.Kind}'");
            CheckPoint(file, where + ".at", p.At);
            if (p.Count < 1) throw new ContentError(file, where + ".count", $"must be 1 or more, got {p.Count}");
            // A single object ignores its "to" value, so that is neither required nor checked. For
            // a row, a missing "to" throws its own message before CheckPoint could report a wrong
            // shape.
            if (p.Count > 1) CheckPoint(file, where + ".to", p.To ?? throw new ContentError(file, where + ".to", "is needed for a row (count above 1)"));
            Positive(file, where + ".scale", p.Scale);
        }
        CheckMechanics(file, at, course);
    }

    private static void CheckMechanics(string file, string at, CourseData course)
    {
        for (int i = 0; i < course.Coins.Count; i++)
        {
            var c = course.Coins[i];
            string where = $"{at}.coins[{i}]";
            CheckPoint(file, where + ".at", c.At);
            if (c.Count < 1) throw new ContentError(file, where + ".count", $"must be 1 or more, got {c.Count}");
            if (c.Count > 1) CheckPoint(file, where + ".to", c.To ?? throw new ContentError(file, where + ".to", "is needed for a line (count above 1)"));
        }
        for (int i = 0; i < course.Statues.Count; i++) CheckPoint(file, $"{at}.statues[{i}].at", course.Statues[i].At);
        for (int i = 0; i < course.Walls.Count; i++)
        {
            var w = course.Walls[i];
            string where = $"{at}.walls[{i}]";
            CheckGroundPoint(file, where + ".from", w.From);
            CheckGroundPoint(file, where + ".to", w.To);
            // Both points have passed CheckGroundPoint, so they are not null and index 1 is z.
            // From [0, 0] to [0.6, 0.6] gives 0.72, below 1, and the wall is refused as too short.
            float dx = w.To![0] - w.From![0], dz = w.To[1] - w.From[1];
            if (dx * dx + dz * dz < 1f) throw new ContentError(file, where + ".to", "lies on from (a wall needs a length of 1 unit or more)");
            Positive(file, where + ".height", w.Height);
        }
        for (int i = 0; i < course.Breakables.Count; i++) CheckPoint(file, $"{at}.breakables[{i}].at", course.Breakables[i].At);
        for (int i = 0; i < course.Waterfalls.Count; i++)
        {
            var w = course.Waterfalls[i];
            string where = $"{at}.waterfalls[{i}]";
            CheckGroundPoint(file, where + ".at", w.At);
            Positive(file, where + ".width", w.Width);
            Positive(file, where + ".height", w.Height);
        }
    }

    /// <summary>
    /// For pieces that take no height of their own. The length is narrowed to exactly two first,
    /// because CheckPoint alone would also accept [x, y, z].
    /// </summary>
    private static void CheckGroundPoint(string file, string where, float[]? p)
    {
        if (p is not { Length: 2 }) throw new ContentError(file, where, "must be [x, z]");
        CheckPoint(file, where, p);
    }

    private static void CheckGate(string file, string where, GateData gate)
    {
        CheckPoint(file, where + ".at", gate.At);
        Positive(file, where + ".width", gate.Width);
    }

    /// <summary>A position [x, y, z] (or [x, z] on the ground) inside the area.</summary>
    private static void CheckPoint(string file, string where, float[]? p)
    {
        // The order matters: the shape test makes the indexing valid, and the finite test must
        // precede CheckInside, which would let NaN pass.
        if (p is not { Length: 2 or 3 }) throw new ContentError(file, where, "must be [x, y, z] or [x, z]");
        if (p.Any(v => !float.IsFinite(v))) throw new ContentError(file, where, "must hold finite numbers");
        CheckInside(file, where, p[0], p[^1]);
    }

    /// <summary>
    /// The limits are the fixed constants and not the area's own size, so a larger area does not
    /// widen the space for pieces. Positions exactly on the limit are accepted.
    /// </summary>
    private static void CheckInside(string file, string where, float x, float z)
    {
        if (Math.Abs(x) > AreaHalfWidth || Math.Abs(z) > AreaHalfDepth)
            throw new ContentError(file, where, $"({x.ToString(CultureInfo.InvariantCulture)}, {z.ToString(CultureInfo.InvariantCulture)}) lies outside the course area (x within ±{AreaHalfWidth}, z within ±{AreaHalfDepth})");
    }

    private static void Positive(string file, string where, float v)
    {
        // The negated comparison refuses zero, negatives and NaN; the second test refuses
        // infinity.
        if (!(v > 0) || !float.IsFinite(v)) throw new ContentError(file, where, $"must be a positive number, got {v.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void CheckColour(string file, string where, string value)
    {
        // The length is tested first, so an empty text fails before value[0] is read. Accepted are
        // "#" and 6 or 8 hex digits in either case; "#FFF" is refused.
        bool ok = value.Length is 7 or 9 && value[0] == '#' && value.Skip(1).All(Uri.IsHexDigit);
        if (!ok) throw new ContentError(file, where, $"must be a colour such as #RRGGBB, got '{value}'");
    }
}
