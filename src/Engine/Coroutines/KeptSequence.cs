using System.Collections;

namespace StuntDrive.Engine.Coroutines;

/// <summary>
/// A timed sequence written as numbered steps instead of an iterator method, so that its owner keeps a few and hands
/// one out each time instead of making a new one: for the sequences a drive starts again and again. One is in use
/// from <see cref="Take"/> until its run ends, by its last step or by being stopped; then it is free for the next.
/// </summary>
public abstract class KeptSequence : IEnumerator
{
    private int next;
    private object? current;
    // its own waits, made with it, so that handing it out again makes nothing
    private readonly WaitForSeconds gameWait = new(0f);
    private readonly WaitForSecondsRealtime realWait = new(0f);

    /// <summary>Whether it has been handed out and its run has not ended yet.</summary>
    public bool InUse { get; private set; }

    /// <summary>A list of <paramref name="count"/> sequences made up front, for an owner to <see cref="Take"/> from.</summary>
    public static List<T> Keep<T>(int count) where T : KeptSequence, new()
    {
        var kept = new List<T>(count);
        for (int i = 0; i < count; i++) kept.Add(new T());
        return kept;
    }

    /// <summary>The first of <paramref name="kept"/> not in use, or a new one added to them; it starts from its first step.</summary>
    public static T Take<T>(List<T> kept) where T : KeptSequence, new()
    {
        T? free = null;
        for (int i = 0; i < kept.Count && free == null; i++)
            if (!kept[i].InUse) free = kept[i];
        if (free == null) kept.Add(free = new T());
        free.InUse = true;
        free.next = 0;
        free.current = null;
        return free;
    }

    /// <summary>Runs step <paramref name="index"/> (0 first) and gives what to wait on before the next; false after the last step.</summary>
    protected abstract bool Step(int index, out object? wait);

    /// <summary>Lets go of what the run referred to, once it has ended.</summary>
    protected virtual void Ended() { }

    /// <summary>A wait of game time kept by this sequence (one wait at a time is all a sequence has).</summary>
    protected WaitForSeconds GameSeconds(float seconds)
    {
        gameWait.Seconds = seconds;
        return gameWait;
    }

    /// <summary>A wait of real time kept by this sequence.</summary>
    protected WaitForSecondsRealtime RealSeconds(float seconds)
    {
        realWait.Seconds = seconds;
        return realWait;
    }

    /// <summary>Called by the scheduler for a sequence whose run was stopped before its last step.</summary>
    internal void Free()
    {
        if (!InUse) return;
        InUse = false;
        current = null;
        Ended();
    }

    object? IEnumerator.Current => current;

    bool IEnumerator.MoveNext()
    {
        if (!InUse) return false;
        if (Step(next++, out current)) return true;
        Free();
        return false;
    }

    void IEnumerator.Reset() => throw new NotSupportedException("a kept sequence starts again through Take");
}
