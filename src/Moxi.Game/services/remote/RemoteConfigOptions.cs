using Moxi.Engine;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// How the desktop game reaches its remote configuration. The server's address comes from
/// the command-line option <see cref="OptionName"/>, else the environment variable
/// <see cref="EnvironmentVariable"/>, else the setting <see cref="SettingKey"/>; with none,
/// no request is made and the cached values (or the defaults) apply. Only http and https
/// addresses are used.
/// </summary>
public sealed record RemoteConfigOptions
{
    public const string OptionName = "--remote-config-url";
    public const string EnvironmentVariable = "MOXI_REMOTE_CONFIG_URL";
    public const string SettingKey = "remote-config-url";

    /// <summary>File of the values activated last, in the data folder.</summary>
    public const string CacheFileName = "remote-config.json";

    /// <summary>File of the designer's values, in the data folder; applied on top of everything else.</summary>
    public const string OverrideFileName = "remote-config.override.json";

    /// <summary>Largest answer (and file) accepted, in bytes.</summary>
    public const int DefaultMaxBytes = 256 * 1024;

    /// <summary>Seconds a fetch may take, from the request to the last byte of the answer.</summary>
    public const double DefaultTimeoutSeconds = 5;

    /// <summary>The server, or null for none.</summary>
    public Uri? Url { get; init; }

    /// <summary>Where the cache and the override live, or null to keep nothing on disk.</summary>
    public string? DataFolder { get; init; }

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(DefaultTimeoutSeconds);

    public int MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>
    /// The options of a run: the address from the option value, the environment or the
    /// settings, in that order (blank counts as unset). An address that is not an absolute
    /// http or https one is dropped with a warning, and the run goes without a server.
    /// </summary>
    public static RemoteConfigOptions Resolve(string? optionValue, Func<string, string?> getEnv,
        ISettingsStore? settings, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        var text = FirstNonBlank(optionValue, getEnv(EnvironmentVariable), settings?.GetString(SettingKey, ""));
        Uri? url = null;
        if (text is not null && !TryParseUrl(text, out url, out var error))
            Log.Warn($"remote configuration: {error}; running without a server");
        return new RemoteConfigOptions { Url = url, DataFolder = dataFolder };
    }

    /// <summary>Accepts an absolute http or https address.</summary>
    public static bool TryParseUrl(string text, out Uri? url, out string error)
    {
        error = "";
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out url)
            && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps))
            return true;
        url = null;
        error = $"\"{text}\" is not an http or https address";
        return false;
    }

    /// <summary>The address as safe to log: no user information and no query.</summary>
    public static string Describe(Uri url) => $"{url.Scheme}://{url.Authority}{url.AbsolutePath}";

    private static string? FirstNonBlank(params ReadOnlySpan<string?> candidates)
    {
        foreach (var c in candidates)
            if (!string.IsNullOrWhiteSpace(c)) return c;
        return null;
    }
}
