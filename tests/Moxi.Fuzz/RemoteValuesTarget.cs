/*
 * Plants the fuzz input as one of two files in a fresh data folder, then takes the remote config
 * service through defaults, fetch and activation. Run then checks the values reported as remote
 * against the types in the shared defaults table. It catches nothing, so an exception from the
 * service leaves Run instead of becoming a verdict.
 */
using Moxi.Game;

namespace Moxi.Fuzz;

/// <summary>
/// Damaged remote values in the cache and the override file: the service must open, take the
/// defaults, activate and give every key as each type; a value of the wrong type for its default
/// must never be used.
/// </summary>
public sealed class RemoteValuesTarget : IFuzzTarget
{
    private static readonly Dictionary<string, object> Defaults = RemoteConfig.CreateDefaults();

    public string Name => "remote-values";

    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        """{"LEVEL_SHOW_LUCKY_SPIN": 9, "MAP_SORT_ORDER": "tutorial,a,boss1", "SHOW_DECOR": true, "TIME_COUNT_LUCKY_SPIN": "120", "LEVEL_TEST_LIST": "LEVEL_TEST_7", "LEVEL_TEST_7": "7b"}"""u8.ToArray(),
        """{"FORCE_PLAY_BEGIN": false, "TIME_POPUP_REWARD": 300, "SHOW_ADS_BANNER": "true"}"""u8.ToArray(),
    ];

    public FuzzVerdict Run(byte[] input, out string detail)
    {
        using var folder = new FuzzFolder();
        // The length's parity picks the file, so a case repeats exactly: 7 bytes go to the
        // override, 8 or none to the cache.
        var inOverride = input.Length % 2 == 1;
        File.WriteAllBytes(Path.Combine(folder.Path, inOverride ? RemoteConfigOptions.OverrideFileName : RemoteConfigOptions.CacheFileName), input);
        var queue = new MainThreadQueue();
        using var service = new HttpRemoteConfigService(new RemoteConfigOptions { DataFolder = folder.Path }, queue);
        service.SetDefaultsAsync(Defaults);
        service.FetchAsync(TimeSpan.Zero, _ => service.ActivateAsync(_ => { }));
        // Activation starts inside the fetch's callback, so a second drain runs work that the
        // first one queued.
        queue.Drain();
        queue.Drain();

        var remote = 0;
        foreach (var (key, fallback) in Defaults)
        {
            var value = service.GetValue(key);
            _ = value.StringValue;
            _ = value.LongValue;
            _ = value.BooleanValue;
            if (!value.IsFromRemote) continue;
            remote++;
            // Only long, int and bool defaults restrict the text; a default of another type
            // accepts whatever arrived.
            var fits = fallback switch
            {
                long or int => RemoteConfigValue.TryParseLong(value.StringValue, out _),
                bool => RemoteConfigValue.TryParseBoolean(value.StringValue, out _),
                _ => true,
            };
            if (!fits)
            {
                detail = $"\"{key}\" is used with the value \"{value.StringValue}\", which is not of its default's type";
                return FuzzVerdict.Fault;
            }
        }
        detail = "";
        // Keys absent from the defaults are not counted, so input holding only such keys is
        // Refused.
        return remote > 0 ? FuzzVerdict.Accepted : FuzzVerdict.Refused;
    }
}
