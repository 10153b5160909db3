namespace StuntDrive.Engine.Desktop.Rendering;

/// <summary>
/// Records made ahead of need, so that something first drawn in the middle of a drive (a gate switched on, a text
/// first shown) takes one instead of making one. Filled when made and topped up when a scene is shown; a record given
/// back (its thing gone) serves again. An empty reserve makes a record as before.
/// </summary>
internal sealed class Reserve<T>(int size, Func<T> make) where T : class
{
    private readonly Stack<T> kept = new(size);

    public int Count => kept.Count;

    /// <summary>Makes records until the reserve holds its size again (at a scene's start, not in a drive).</summary>
    public void TopUp() => TopUp(size);

    /// <summary>Makes records until the reserve holds <paramref name="count"/> (more than its size when a scene needs more).</summary>
    public void TopUp(int count)
    {
        while (kept.Count < count) kept.Push(make());
    }

    public T Take() => kept.Count > 0 ? kept.Pop() : make();

    /// <summary>Keeps a record no longer used, while there is room (the caller has cleared it).</summary>
    public void Give(T record)
    {
        if (kept.Count < size) kept.Push(record);
    }
}
