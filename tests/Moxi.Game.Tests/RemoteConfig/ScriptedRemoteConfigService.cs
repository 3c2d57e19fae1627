namespace Moxi.Game.Tests.RemoteConfig;

/// <summary>
/// A remote-configuration service that the test plays the server for: it records the calls,
/// holds a fetch until <see cref="AnswerFetch"/> and reports through a <see cref="MainThreadQueue"/>
/// like the real one, so callbacks run only when the queue is drained.
/// </summary>
internal sealed class ScriptedRemoteConfigService : IRemoteConfigService
{
    private readonly MainThreadQueue _queue;
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Action<bool>? _pendingFetch;

    public ScriptedRemoteConfigService(MainThreadQueue queue) => _queue = queue;

    public List<string> Calls { get; } = [];

    public TimeSpan? LastCacheExpiration { get; private set; }

    public bool FetchPending => _pendingFetch is not null;

    public void SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, Action<bool>? onComplete = null)
    {
        Calls.Add("SetDefaults");
        _defaults = defaults.ToDictionary(d => d.Key, d => RemoteConfigValue.DefaultText(d.Key, d.Value), StringComparer.Ordinal);
        if (onComplete is not null) _queue.Post(() => onComplete(true));
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action<bool> onComplete)
    {
        Calls.Add("Fetch");
        LastCacheExpiration = cacheExpiration;
        _pendingFetch = onComplete;
    }

    public void ActivateAsync(Action<bool> onComplete)
    {
        Calls.Add("Activate");
        var fetched = _fetched;
        _fetched = null;
        if (fetched is not null)
        {
            _active.Clear();
            foreach (var (key, value) in fetched) _active[key] = value;
        }
        _queue.Post(() => onComplete(fetched is not null));
    }

    public RemoteConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var text)) return new RemoteConfigValue(text, RemoteConfigValueSource.Remote);
        return _defaults.TryGetValue(key, out text)
            ? new RemoteConfigValue(text, RemoteConfigValueSource.Default)
            : RemoteConfigValue.Static;
    }

    /// <summary>Ends the pending fetch: with the server's values, or as a failure when null.</summary>
    public void AnswerFetch(IReadOnlyDictionary<string, string>? values)
    {
        var callback = _pendingFetch ?? throw new InvalidOperationException("no fetch is pending");
        _pendingFetch = null;
        _fetched = values is null ? null : new Dictionary<string, string>(values, StringComparer.Ordinal);
        _queue.Post(() => callback(values is not null));
    }

    /// <summary>Makes values active at once, as if an earlier activation had produced them.</summary>
    public void SetActive(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (key, value) in values) _active[key] = value;
    }
}
