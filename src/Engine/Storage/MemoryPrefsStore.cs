namespace StuntDrive.Engine.Storage;

/// <summary>
/// A store that lives in memory only: for quick tests, and the fallback when no file can be used (made with the
/// reason, which <see cref="SaveProblem"/> then gives).
/// </summary>
public sealed class MemoryPrefsStore(string? saveProblem = null) : IPrefsStore
{
    public string? SaveProblem { get; } = saveProblem;

    // a number is kept as it is, not boxed, so that writing one (a coin's reward) makes nothing
    private readonly record struct Value(PrefType type, int number, float real, string? text)
    {
        public object Boxed => type switch { PrefType.Int => number, PrefType.Float => real, _ => text ?? "" };
    }

    private readonly Dictionary<string, Value> values = new();

    public bool TryGetInt(string key, out int value)
    {
        bool found = values.TryGetValue(key, out var v) && v.type == PrefType.Int;
        value = found ? v.number : 0;
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        bool found = values.TryGetValue(key, out var v) && v.type == PrefType.Float;
        value = found ? v.real : 0f;
        return found;
    }

    public bool TryGetString(string key, out string value)
    {
        bool found = values.TryGetValue(key, out var v) && v.type == PrefType.Text;
        value = found ? v.text ?? "" : null!;
        return found;
    }

    public void SetInt(string key, int value) => values[key] = new Value(PrefType.Int, value, 0f, null);
    public void SetFloat(string key, float value) => values[key] = new Value(PrefType.Float, 0, value, null);
    public void SetString(string key, string value) => values[key] = new Value(PrefType.Text, 0, 0f, value);
    public void SetInts(IReadOnlyList<KeyValuePair<string, int>> batch)
    {
        foreach (var (key, value) in batch) SetInt(key, value);
    }
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);

    public IReadOnlyList<PrefEntry> List() => values.OrderBy(kv => kv.Key, StringComparer.Ordinal)
        .Select(kv => new PrefEntry(kv.Key, kv.Value.type, Convert.ToString(kv.Value.Boxed, System.Globalization.CultureInfo.InvariantCulture) ?? "")).ToList();

    public void Dispose() { }
}
