using System.Globalization;
using System.Runtime.CompilerServices;
using StuntDrive.Engine.Diagnostics;
using StuntDrive.Engine.Platform;
using StuntDrive.Engine.Storage;

namespace StuntDrive.Game.Records;

/// <summary>
/// The ghosts of the best runs, one file per level in <c>ghosts/</c> beside the preferences store, written (whole, then
/// moved into place) when a best is set. A run whose store is kept in memory only keeps its ghosts in memory too, with
/// that store. A ghost that cannot be read is ignored with a log line; one that cannot be written is logged and lost.
/// </summary>
public static class GhostFiles
{
    public const string FolderName = "ghosts";

    private static readonly ConditionalWeakTable<IPrefsStore, Dictionary<string, byte[]>> inMemory = new();

    public static string FileName(int mode, int level) =>
        string.Format(CultureInfo.InvariantCulture, "mode{0}-level{1:00}.ghost", mode, level);

    /// <summary>The file a level's ghost is kept in, or null while ghosts are kept in memory.</summary>
    public static string? PathOf(int mode, int level) =>
        Prefs.Store is MemoryPrefsStore ? null : Path.Combine(Application.dataPath, FolderName, FileName(mode, level));

    public static void Save(GhostKey key, GhostTrack track)
    {
        var bytes = track.Encode(key);
        var path = PathOf(key.Mode, key.Level);
        if (path == null)
        {
            inMemory.GetOrCreateValue(Prefs.Store)[FileName(key.Mode, key.Level)] = bytes;
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string part = path + ".part";
            File.WriteAllBytes(part, bytes);
            File.Move(part, path, overwrite: true);
            Debug.Log($"Ghost of mode {key.Mode} level index {key.Level} saved ({track.Poses.Count} poses, {bytes.Length} bytes)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Ghost of mode {key.Mode} level index {key.Level} could not be saved to {path}: {e.Message}");
        }
    }

    /// <summary>The level's ghost, or null when it has none or none that can be read (logged).</summary>
    public static GhostTrack? Load(GhostKey key)
    {
        var bytes = Read(key.Mode, key.Level, out var path);
        if (bytes == null) return null;
        var track = GhostTrack.Decode(bytes, key, out var problem);
        if (track == null) Debug.LogWarning($"Ghost {path} ignored: {problem}");
        return track;
    }

    private static byte[]? Read(int mode, int level, out string where)
    {
        var path = PathOf(mode, level);
        where = path ?? FileName(mode, level);
        if (path == null) return inMemory.TryGetValue(Prefs.Store, out var kept) && kept.TryGetValue(where, out var b) ? b : null;
        if (!File.Exists(path)) return null;
        try
        {
            // a real ghost is far smaller; a huge file is no ghost and is not read whole
            if (new FileInfo(path).Length > 64L * 1024 * 1024) { Debug.LogWarning($"Ghost {path} ignored: it is far too big"); return null; }
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Ghost {path} ignored: it cannot be read ({e.Message})");
            return null;
        }
    }
}
