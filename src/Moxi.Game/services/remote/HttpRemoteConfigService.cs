using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The desktop game's remote configuration: a JSON object of key → value fetched with a GET
/// from the configured address. The values activated last are kept in
/// <see cref="RemoteConfigOptions.CacheFileName"/> in the data folder and apply from the start
/// of a run until a later activation, so a failed fetch leaves the previous values (or, on a
/// first run, the defaults). The designer's <see cref="RemoteConfigOptions.OverrideFileName"/>,
/// read at every activation, is applied on top of both and is never cached.
/// <para>
/// A fault of the server (unreachable, an error status, a redirect, too slow, too large, not a
/// JSON object, a value of the wrong type) fails the fetch with one warning; the values in force
/// stay. The cached values are checked against the defaults' types as answers are, once the
/// defaults are registered.
/// The network work runs in the background; its result reaches the game through the
/// <see cref="MainThreadQueue"/>, so every callback and every change of state happens on the
/// main thread.
/// </para>
/// </summary>
public sealed class HttpRemoteConfigService : IRemoteConfigService, IDisposable
{
    private const string CacheDescription = "cached remote configuration";
    private const string OverrideDescription = "remote configuration override";

    private readonly RemoteConfigOptions _options;
    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient? _client;
    private readonly RemoteConfigDownloader? _downloader;
    private readonly RemoteConfigFile? _cache;
    private readonly RemoteConfigFile? _override;

    private Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _defaultTexts = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active;
    private Dictionary<string, string> _overrideValues = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private long? _lastFetchTicks;
    private bool _activeFromCache;
    private bool _disposed;

    /// <param name="options">The server, the data folder and the limits.</param>
    /// <param name="mainThread">Where the results are handed to the main thread; the host drains it every frame.</param>
    /// <param name="handler">The HTTP stack to use (tests); the standard one when null. Disposed with the service.</param>
    public HttpRemoteConfigService(RemoteConfigOptions options, MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(mainThread);
        _options = options;
        _mainThread = mainThread;

        if (options.DataFolder is { } folder)
        {
            _cache = new RemoteConfigFile(Path.Combine(folder, RemoteConfigOptions.CacheFileName), CacheDescription, options.MaxBytes);
            _override = new RemoteConfigFile(Path.Combine(folder, RemoteConfigOptions.OverrideFileName), OverrideDescription, options.MaxBytes);
        }
        // Read now so that the cached values apply from the start; checked again against the
        // defaults' types once they are registered (a cache is outside input like an answer).
        _active = _cache?.Load(_defaults) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        _activeFromCache = _active.Count > 0;

        if (options.Url is { } url)
        {
            if (!RemoteConfigOptions.TryParseUrl(url.OriginalString, out _, out var error))
                throw new ArgumentException(error, nameof(options));
            _client = new HttpClient(WithoutRedirects(handler ?? new SocketsHttpHandler()), disposeHandler: true)
            {
                Timeout = Timeout.InfiniteTimeSpan, // the downloader's own limit covers the whole answer
            };
            _downloader = new RemoteConfigDownloader(_client, url, options.Timeout, options.MaxBytes);
        }
        else
        {
            handler?.Dispose();
        }
    }

    /// <summary>The values activated last, as texts (without the override).</summary>
    public IReadOnlyDictionary<string, string> ActiveValues => _active;

    public void SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, Action<bool>? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults) texts[key] = RemoteConfigValue.DefaultText(key, value);
        _defaults = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
        _defaultTexts = texts;
        if (_activeFromCache && _cache is not null) _active = _cache.Load(_defaults);
        if (onComplete is not null) _mainThread.Post(() => onComplete(true));
    }

    public void FetchAsync(TimeSpan cacheExpiration, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (_downloader is null)
        {
            Log.Info(_active.Count > 0
                ? "remote configuration: no server is set; using the cached values"
                : "remote configuration: no server is set; using the defaults");
            _mainThread.Post(() => onComplete(false));
            return;
        }
        if (_lastFetchTicks is { } last && Environment.TickCount64 - last < cacheExpiration.TotalMilliseconds)
        {
            // A recent answer is still good: nothing is asked, and nothing new waits for activation.
            _mainThread.Post(() => onComplete(true));
            return;
        }

        var downloader = _downloader;
        Task.Run(async () =>
        {
            (byte[]? Body, string Failure) result;
            try
            {
                result = await downloader.DownloadAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                result = (null, "the request failed (" + e.Message + ")");
            }
            _mainThread.Post(() => OnDownloaded(result.Body, result.Failure, onComplete));
        });
    }

    public void ActivateAsync(Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _overrideValues = _override?.Load(_defaults) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        if (_overrideValues.Count > 0)
            Log.Info($"remote configuration: {_overrideValues.Count} values from {_override!.FilePath} override the others");

        var fetched = _fetched;
        _fetched = null;
        if (fetched is not null)
        {
            _active = fetched;
            _activeFromCache = false;
            _cache?.Save(fetched);
        }
        _mainThread.Post(() => onComplete(fetched is not null));
    }

    public RemoteConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_overrideValues.TryGetValue(key, out var text) || _active.TryGetValue(key, out text))
            return new RemoteConfigValue(text, RemoteConfigValueSource.Remote);
        return _defaultTexts.TryGetValue(key, out text)
            ? new RemoteConfigValue(text, RemoteConfigValueSource.Default)
            : RemoteConfigValue.Static;
    }

    /// <summary>
    /// A redirect is never followed: the configuration comes from the address set and no other
    /// (an answer of 3xx fails the fetch like any other status that is not a success).
    /// </summary>
    private static HttpMessageHandler WithoutRedirects(HttpMessageHandler handler)
    {
        switch (handler)
        {
            case SocketsHttpHandler sockets: sockets.AllowAutoRedirect = false; break;
            case HttpClientHandler client: client.AllowAutoRedirect = false; break;
        }
        return handler;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _client?.Dispose();
    }

    /// <summary>On the main thread: checks the answer and keeps it for the next activation.</summary>
    private void OnDownloaded(byte[]? body, string failure, Action<bool> onComplete)
    {
        var source = RemoteConfigOptions.Describe(_options.Url!);
        if (body is not null && RemoteConfigJson.TryRead(body, _defaults, out var values, out failure))
        {
            _fetched = values;
            _lastFetchTicks = Environment.TickCount64;
            Log.Info($"remote configuration: {values.Count} values fetched from {source}");
            onComplete(true);
            return;
        }

        var fallback = _active.Count > 0 ? "the cached values stay in force" : "the defaults stay in force";
        Log.Warn($"remote configuration from {source} not used: {failure}; {fallback}");
        onComplete(false);
    }
}
