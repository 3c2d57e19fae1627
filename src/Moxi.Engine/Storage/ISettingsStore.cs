namespace Moxi.Engine.Storage;

/// <summary>
/// Persistent key-value store of ints, floats and strings. A getter returns the given default
/// when the key is missing or holds a value of another kind. Writes stay in memory until
/// <see cref="Save"/>.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes the store to its backing file, atomically; a no-op for a memory store.</summary>
    void Save();
}
