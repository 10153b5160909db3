using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Engine.Storage;

/// <summary>
/// The preferences store as the game uses it: read with a default, write, has-key and delete.
/// A key read with another type than it was written with reads as absent.
/// </summary>
public static class Prefs
{
    /// <summary>Frames in a row on which one key may be used before a warning says it is being polled.</summary>
    public const int PollingWarningFrames = 120;

    private static IPrefsStore store = new MemoryPrefsStore();
    // sized for every key the game has, so that a key first used mid-drive (the coin balance) does not grow it
    private static readonly Dictionary<string, (int lastFrame, int streak)> usage = new(256, StringComparer.Ordinal);
    private static readonly HashSet<string> warned = new(StringComparer.Ordinal);

    public static IPrefsStore Store
    {
        get => store;
        set
        {
            store = value;
            usage.Clear();
            warned.Clear();
        }
    }

    public static int GetInt(string key, int defaultValue = 0) { Note(key); return Store.TryGetInt(key, out var v) ? v : defaultValue; }
    public static float GetFloat(string key, float defaultValue = 0f) { Note(key); return Store.TryGetFloat(key, out var v) ? v : defaultValue; }
    public static string GetString(string key, string defaultValue = "") { Note(key); return Store.TryGetString(key, out var v) ? v : defaultValue; }

    public static void SetInt(string key, int value) { Note(key); Store.SetInt(key, value); }
    public static void SetFloat(string key, float value) { Note(key); Store.SetFloat(key, value); }
    public static void SetString(string key, string value) { Note(key); Store.SetString(key, value); }

    /// <summary>Writes several integers in one go: a crash part-way stores all of them or none (a level's award, say).</summary>
    public static void SetInts(params KeyValuePair<string, int>[] values)
    {
        foreach (var v in values) Note(v.Key);
        Store.SetInts(values);
    }

    public static bool HasKey(string key) { Note(key); return Store.HasKey(key); }
    public static void DeleteKey(string key) { Note(key); Store.DeleteKey(key); }

    /// <summary>
    /// Every write goes to disk, so values are read when needed and written when they change, never every frame.
    /// A key used on many frames in a row gets one warning line naming it.
    /// </summary>
    private static void Note(string key)
    {
        if (key == null || Time.frameCount == 0) return;
        int frame = Time.frameCount;
        usage.TryGetValue(key, out var u);
        if (u.lastFrame == frame) return;
        u = (frame, u.lastFrame == frame - 1 ? u.streak + 1 : 1);
        usage[key] = u;
        if (u.streak >= PollingWarningFrames && warned.Add(key))
            Debug.LogWarning($"Preferences key '{key}' was used on {u.streak} frames in a row; read it when it is needed and write it when it changes, not every frame");
    }
}
