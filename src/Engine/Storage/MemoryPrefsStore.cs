namespace StuntDrive.Engine.Storage;

/// <summary>
/// A store that lives in memory only: for quick tests, and the fallback when no file can be used (made with the
/// reason, which <see cref="SaveProblem"/> then gives).
/// </summary>
public sealed class MemoryPrefsStore(string? saveProblem = null) : IPrefsStore
{
    public string? SaveProblem { get; } = saveProblem;

    private readonly Dictionary<string, (PrefType type, object value)> values = new();

    public bool TryGetInt(string key, out int value) => TryGet(key, PrefType.Int, out value);
    public bool TryGetFloat(string key, out float value) => TryGet(key, PrefType.Float, out value);
    public bool TryGetString(string key, out string value) => TryGet(key, PrefType.Text, out value!);

    private bool TryGet<T>(string key, PrefType type, out T value)
    {
        if (values.TryGetValue(key, out var v) && v.type == type) { value = (T)v.value; return true; }
        value = default!;
        return false;
    }

    public void SetInt(string key, int value) => values[key] = (PrefType.Int, value);
    public void SetFloat(string key, float value) => values[key] = (PrefType.Float, value);
    public void SetString(string key, string value) => values[key] = (PrefType.Text, value);
    public void SetInts(IReadOnlyList<KeyValuePair<string, int>> batch)
    {
        foreach (var (key, value) in batch) SetInt(key, value);
    }
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);

    public IReadOnlyList<PrefEntry> List() => values.OrderBy(kv => kv.Key, StringComparer.Ordinal)
        .Select(kv => new PrefEntry(kv.Key, kv.Value.type, Convert.ToString(kv.Value.value, System.Globalization.CultureInfo.InvariantCulture) ?? "")).ToList();

    public void Dispose() { }
}
