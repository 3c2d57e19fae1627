namespace Moxi.Game;

/// <summary>
/// The platform's remote-configuration service: values the game can tune without a release,
/// each with a default the game registers. Fetched values take effect only when activated;
/// the values activated last stay in force (also across runs) until the next activation.
/// <para>
/// The operations work in the background and report through their callback, always on the
/// main thread, with true when they succeeded: once the work is done, or within the call when
/// there is nothing to wait for. Reads are
/// immediate: the activated remote value of the key, else its registered default, else an
/// empty text.
/// </para>
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Registers the defaults (key → boxed integer, number, boolean or text), replacing earlier ones.</summary>
    void SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults, Action<bool>? onComplete = null);

    /// <summary>
    /// Asks the server for its values, unless a fetch of this run succeeded less than
    /// <paramref name="cacheExpiration"/> ago (zero: always ask). The values wait for
    /// <see cref="ActivateAsync"/>.
    /// </summary>
    void FetchAsync(TimeSpan cacheExpiration, Action<bool> onComplete);

    /// <summary>Makes the last fetched values the ones that reads return; false when there was nothing new.</summary>
    void ActivateAsync(Action<bool> onComplete);

    RemoteConfigValue GetValue(string key);
}
