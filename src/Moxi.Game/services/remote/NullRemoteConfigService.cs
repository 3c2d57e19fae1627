namespace Moxi.Game;

/// <summary>
/// Stands in when the host installed no remote-configuration service: every fetch fails, so
/// reads give the registered defaults. Its callbacks run within the call (there is no
/// background work to wait for).
/// </summary>
public sealed class NullRemoteConfigService : IRemoteConfigService
{
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);

    public void SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, Action<bool>? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults.Clear();
        foreach (var (key, value) in defaults) _defaults[key] = RemoteConfigValue.DefaultText(key, value);
        onComplete?.Invoke(true);
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action<bool> onComplete) => onComplete(false);

    public void ActivateAsync(Action<bool> onComplete) => onComplete(false);

    public RemoteConfigValue GetValue(string key) =>
        _defaults.TryGetValue(key, out var text)
            ? new RemoteConfigValue(text, RemoteConfigValueSource.Default)
            : RemoteConfigValue.Static;
}
