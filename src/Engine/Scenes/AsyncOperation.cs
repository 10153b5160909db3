namespace StuntDrive.Engine.Scenes;

/// <summary>An asynchronous scene load. Progress runs 0..0.9 while the scene is built, then 1 when it is done.</summary>
public sealed class AsyncOperation : Coroutines.YieldInstruction, System.Collections.IEnumerator
{
    internal AsyncOperation(int buildIndex, LoadSceneMode mode)
    {
        BuildIndex = buildIndex;
        Mode = mode;
    }

    public int BuildIndex { get; }
    public LoadSceneMode Mode { get; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>When false, the built scene waits at 0.9 until this is set again.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;

    internal IEnumerator<float>? steps;
    internal bool built;
    internal Scene? scene;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        if (completed == null) return;
        foreach (var handler in completed.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)handler)(this); }
            catch (Exception e) { Diagnostics.Debug.LogException(e); }
        }
    }

    // Yielding the operation from a sequence waits until it is done.
    object? System.Collections.IEnumerator.Current => null;
    bool System.Collections.IEnumerator.MoveNext() => !isDone;
    void System.Collections.IEnumerator.Reset() { }
}
