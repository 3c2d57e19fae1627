using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Moxi.Engine.Content;

namespace Moxi.Game;

/// <summary>Small shared helpers: how coin amounts are written, the device's language, and content decryption.</summary>
public static class GameUtils
{
    /// <summary>The culture of a Vietnamese device.</summary>
    public const string LANGUAGE_VIETNAMESE = "vi";

    /// <summary>The culture of every other device.</summary>
    public const string LANGUAGE_ENGLISH = "en-US";

    /// <summary>Thousands separators, no decimals.</summary>
    private const string CoinFormat = "N0";

    private static CultureInfo? _deviceLanguage;

    /// <summary>The device's language; <see cref="CultureInfo.CurrentUICulture"/> unless set (tests, a language option).</summary>
    [AllowNull]
    public static CultureInfo DeviceLanguage
    {
        get => _deviceLanguage ?? CultureInfo.CurrentUICulture;
        set => _deviceLanguage = value;
    }

    /// <summary>A coin amount as the player sees it: 1234567 is "1,234,567" in English, "1.234.567" in Vietnamese.</summary>
    public static string CoinToString(int coin) =>
        coin.ToString(CoinFormat, CultureInfo.GetCultureInfo(GetLanguageString(DeviceLanguage)));

    /// <summary>"vi" for Vietnamese, "en-US" for every other language.</summary>
    public static string GetLanguageString(CultureInfo language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return string.Equals(language.TwoLetterISOLanguageName, LANGUAGE_VIETNAMESE, StringComparison.OrdinalIgnoreCase)
            ? LANGUAGE_VIETNAMESE
            : LANGUAGE_ENGLISH;
    }

    /// <summary>
    /// AES-128-CBC decryption of packaged content; the zero padding stays (up to 15 zero bytes
    /// at the end). Data that is not whole blocks throws <see cref="ContentException"/>.
    /// </summary>
    public static byte[] Decrypt(byte[] data, byte[] key, byte[] iv) => ZeroPaddedAes.Decrypt(data, key, iv);

    /// <summary>Back to the device's own language (tests).</summary>
    internal static void ResetStatics() => _deviceLanguage = null;
}
