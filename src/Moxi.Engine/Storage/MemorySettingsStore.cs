namespace Moxi.Engine.Storage;

/// <summary>A settings store that lives only in memory: for tests and for a run without a data folder.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly SettingValues _values = new();

    /// <summary>How many times <see cref="Save"/> was called; lets tests check that a change was committed.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _values.Has(key);
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _values.Set(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => _values.Set(key, SettingValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values.Set(key, SettingValue.OfString(value));
    }

    public void DeleteKey(string key) => _values.Delete(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;
}
