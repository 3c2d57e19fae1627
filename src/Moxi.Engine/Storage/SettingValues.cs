namespace Moxi.Engine.Storage;

/// <summary>
/// The in-memory table behind both settings stores. Getters never throw: a missing key, a
/// value of another kind or a null key gives the caller's default.
/// </summary>
internal sealed class SettingValues
{
    private readonly Dictionary<string, SettingValue> _values;

    public SettingValues() => _values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);

    public SettingValues(Dictionary<string, SettingValue> values) => _values = values;

    public int Count => _values.Count;

    public IReadOnlyDictionary<string, SettingValue> Entries => _values;

    public bool Has(string key) => key is not null && _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.TryGetInt(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.TryGetFloat(out var f) ? f : defaultValue;

    public string GetString(string key, string defaultValue) =>
        key is not null && _values.TryGetValue(key, out var v) && v.TryGetString(out var s) ? s : defaultValue;

    /// <summary>Stores the value; returns whether anything changed.</summary>
    public bool Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return false;
        _values[key] = value;
        return true;
    }

    public bool Delete(string key) => key is not null && _values.Remove(key);

    public bool Clear()
    {
        if (_values.Count == 0) return false;
        _values.Clear();
        return true;
    }
}
