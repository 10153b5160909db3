namespace StuntDrive.Engine.UI;

/// <summary>A list of handlers bound to a widget (a button's click, a slider's change).</summary>
public sealed class UiEvent
{
    private readonly List<Action> handlers = new();

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    public void Invoke()
    {
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { Diagnostics.Debug.LogException(e); }
        }
    }
}
