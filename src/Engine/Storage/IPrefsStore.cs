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
    bool HasKey(string key);
    void DeleteKey(string key);
    IReadOnlyList<PrefEntry> List();
}
