/*
 * Wraps a prefs store and lets only the first writes through, so a test can see what is left when
 * saving stops halfway; reads always go to the inner store.
 */
using StuntDrive.Engine.Storage;

namespace StuntDrive.Tests;

/// <summary>Stands for a process killed after a number of write calls: the later ones never reach the store.</summary>
public sealed class DiesAfterWrites(IPrefsStore inner, int writes) : IPrefsStore
{
    /// <summary>
    /// Spends one write per call, so it belongs in write methods only, once in each. With writes at
    /// 2, two calls pass and the third is dropped.
    /// </summary>
    private bool Alive() => writes-- > 0;
    public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => inner.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);
    public void SetInt(string key, int value) { if (Alive()) inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { if (Alive()) inner.SetFloat(key, value); }
    public void SetString(string key, string value) { if (Alive()) inner.SetString(key, value); }
    /// <summary>
    /// A batch costs one write whatever its size, so it is passed on whole or not at all.
    /// </summary>
    public void SetInts(IReadOnlyList<KeyValuePair<string, int>> values) { if (Alive()) inner.SetInts(values); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { if (Alive()) inner.DeleteKey(key); }
    public IReadOnlyList<PrefEntry> List() => inner.List();
    public string? SaveProblem => inner.SaveProblem;
    /// <summary>
    /// The inner store stays open; closing it is left to its owner.
    /// </summary>
    public void Dispose() { }
}
