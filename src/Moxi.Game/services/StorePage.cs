using Moxi.Engine;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// The game's page in a store, where a player who liked the game can rate it. On the desktop
/// there is no store of the platform: the address comes from the setting <see cref="SETTING_KEY"/>,
/// and only an absolute http or https address is used.
/// </summary>
public static class StorePage
{
    public const string SETTING_KEY = "store-page-url";

    /// <summary>The page's address from the settings; false when none is set or it is not an http(s) address.</summary>
    public static bool TryGetAddress(ISettingsStore? store, out Uri address)
    {
        address = null!;
        var text = store?.GetString(SETTING_KEY, "")?.Trim();
        if (string.IsNullOrEmpty(text)) return false;
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            address = uri;
            return true;
        }
        Log.Warn($"setting \"{SETTING_KEY}\" is not an http or https address; the rate-us popup thanks the player instead");
        return false;
    }
}
