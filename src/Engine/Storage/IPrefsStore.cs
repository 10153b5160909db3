namespace StuntDrive.Engine.Storage;

/// <summary>A persistent map from text keys to integers, floats and texts. Every write is durable when the call returns.</summary>
public interface IPrefsStore : IDisposable
{
    bool TryGetInt(string key, out int value);
    bool TryGetFloat(string key, out float value);
    bool TryGetString(string key, out string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    /// <summary>Writes several integers as one: after a crash or a failure either all of them are stored or none.</summary>
    void SetInts(IReadOnlyList<KeyValuePair<string, int>> values);
    bool HasKey(string key);
    void DeleteKey(string key);
    IReadOnlyList<PrefEntry> List();
    /// <summary>Why the values written are not kept after this run (null while they are), for telling the player.</summary>
    string? SaveProblem { get; }
}
