using System.Numerics;

namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Things with a box in the world, filed by the square cells of ground (seen from above) their boxes cover, so that a
/// frame finds what lies within a distance of the camera and in its view by looking at the cells there instead of at
/// everything. A thing whose box spans cells is filed in each and found once.
/// </summary>
internal sealed class RenderCells<T>(float cellSize) where T : class
{
    private sealed class Entry(T item)
    {
        public readonly T item = item;
        public Vector3 min, max;
        public (int x0, int z0, int x1, int z1) span;
        /// <summary>The query that last found it, so that one filed in several cells is handed out once.</summary>
        public int stamp;
    }

    private sealed class Cell
    {
        public readonly List<Entry> entries = new();
        /// <summary>Lowest and highest point of anything filed here: the cell's box for the view test.</summary>
        public float minY = float.MaxValue, maxY = float.MinValue;
    }

    private readonly Dictionary<(int, int), Cell> cells = new();
    private readonly Dictionary<T, Entry> entries = new();
    private int stamp;

    public float CellSize => cellSize;
    public int Count => entries.Count;

    /// <summary>Files a thing under its box, or moves it there if it is filed already.</summary>
    public void Set(T item, Vector3 min, Vector3 max)
    {
        var span = ((int)MathF.Floor(min.X / cellSize), (int)MathF.Floor(min.Z / cellSize), (int)MathF.Floor(max.X / cellSize), (int)MathF.Floor(max.Z / cellSize));
        if (entries.TryGetValue(item, out var e))
        {
            if (e.span == span)
            {
                (e.min, e.max) = (min, max);
                Grow(e);
                return;
            }
            Unfile(e);
        }
        else entries[item] = e = new Entry(item);
        (e.min, e.max, e.span) = (min, max, span);
        for (int x = span.Item1; x <= span.Item3; x++)
            for (int z = span.Item2; z <= span.Item4; z++)
            {
                if (!cells.TryGetValue((x, z), out var cell)) cells[(x, z)] = cell = new Cell();
                cell.entries.Add(e);
            }
        Grow(e);
    }

    public void Remove(T item)
    {
        if (!entries.Remove(item, out var e)) return;
        Unfile(e);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> everything whose box comes within <paramref name="distance"/> of
    /// <paramref name="centre"/> and, when <paramref name="planes"/> are given (normalised, facing in), reaches inside them all.
    /// </summary>
    public void Query(Vector3 centre, float distance, ReadOnlySpan<Vector4> planes, List<T> into)
    {
        stamp++;
        float d2 = distance * distance;
        if (float.IsInfinity(distance) || CellsAcross(distance) > cells.Count)
        {
            foreach (var (key, cell) in cells) Visit(key, cell, centre, d2, planes, into);
            return;
        }
        int x0 = (int)MathF.Floor((centre.X - distance) / cellSize), x1 = (int)MathF.Floor((centre.X + distance) / cellSize);
        int z0 = (int)MathF.Floor((centre.Z - distance) / cellSize), z1 = (int)MathF.Floor((centre.Z + distance) / cellSize);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (cells.TryGetValue((x, z), out var cell)) Visit((x, z), cell, centre, d2, planes, into);
    }

    private double CellsAcross(float distance)
    {
        double across = Math.Ceiling(2.0 * distance / cellSize) + 1;
        return across * across;
    }

    private void Visit((int x, int z) key, Cell cell, Vector3 centre, float d2, ReadOnlySpan<Vector4> planes, List<T> into)
    {
        if (cell.entries.Count == 0) return;
        var lo = new Vector3(key.x * cellSize, cell.minY, key.z * cellSize);
        var hi = new Vector3((key.x + 1) * cellSize, cell.maxY, (key.z + 1) * cellSize);
        if (!Near(lo, hi, centre, d2) || !Inside(lo, hi, planes)) return;
        foreach (var e in cell.entries)
        {
            if (e.stamp == stamp) continue;
            e.stamp = stamp;
            if (Near(e.min, e.max, centre, d2) && Inside(e.min, e.max, planes)) into.Add(e.item);
        }
    }

    private static bool Near(Vector3 min, Vector3 max, Vector3 centre, float d2) =>
        Vector3.DistanceSquared(Vector3.Clamp(centre, min, max), centre) <= d2;

    /// <summary>Whether a box reaches inside every plane: its corner farthest along each plane's normal is on the inner side.</summary>
    private static bool Inside(Vector3 min, Vector3 max, ReadOnlySpan<Vector4> planes)
    {
        foreach (var p in planes)
        {
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    private void Grow(Entry e)
    {
        for (int x = e.span.x0; x <= e.span.x1; x++)
            for (int z = e.span.z0; z <= e.span.z1; z++)
            {
                var cell = cells[(x, z)];
                cell.minY = Math.Min(cell.minY, e.min.Y);
                cell.maxY = Math.Max(cell.maxY, e.max.Y);
            }
    }

    private void Unfile(Entry e)
    {
        for (int x = e.span.x0; x <= e.span.x1; x++)
            for (int z = e.span.z0; z <= e.span.z1; z++)
            {
                var cell = cells[(x, z)];
                cell.entries.Remove(e);
                if (cell.entries.Count == 0) cells.Remove((x, z));
            }
    }
}
