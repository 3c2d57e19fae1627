using Moxi.Engine.Storage;

namespace Moxi.Engine.Content;

/// <summary>
/// The AES key and IV of the packaged content. The built-in pair is what the content builder
/// encrypts with by default; a build made with another pair is opened by setting
/// "content-key" and "content-iv" to it (32 hexadecimal digits each).
/// <para>
/// The key ships inside the game, so it only keeps the bundles from being read casually; it is
/// no secret and guards nothing of the player's. Even so its value is never written to a log.
/// </para>
/// </summary>
public sealed class ContentKeys
{
    public const string KeySetting = "content-key";
    public const string IvSetting = "content-iv";

    private static ReadOnlySpan<byte> BuiltInKey =>
        [0x48, 0xad, 0xe0, 0x60, 0xca, 0xa8, 0x3f, 0xe6, 0x17, 0x76, 0x36, 0xc7, 0x8c, 0xc8, 0x6e, 0x60];

    private static ReadOnlySpan<byte> BuiltInIv =>
        [0x9d, 0xcb, 0x99, 0x90, 0x3a, 0xb0, 0x32, 0x2e, 0x72, 0xae, 0xdd, 0xd3, 0x4a, 0x91, 0xd3, 0xb4];

    private readonly byte[] _key;
    private readonly byte[] _iv;

    public ContentKeys(ReadOnlySpan<byte> key, ReadOnlySpan<byte> iv)
    {
        if (key.Length != ZeroPaddedAes.KeySize) throw new ArgumentException($"a content key is {ZeroPaddedAes.KeySize} bytes", nameof(key));
        if (iv.Length != ZeroPaddedAes.IvSize) throw new ArgumentException($"a content IV is {ZeroPaddedAes.IvSize} bytes", nameof(iv));
        _key = key.ToArray();
        _iv = iv.ToArray();
    }

    /// <summary>The pair built into the game.</summary>
    public static ContentKeys BuiltIn() => new(BuiltInKey, BuiltInIv);

    /// <summary>
    /// The pair from the settings where they hold one, each part on its own; a part that is
    /// present but not 32 hexadecimal digits gives a warning and the built-in value.
    /// </summary>
    public static ContentKeys FromSettings(ISettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new ContentKeys(ReadSetting(settings, KeySetting, BuiltInKey), ReadSetting(settings, IvSetting, BuiltInIv));
    }

    public ReadOnlySpan<byte> Key => _key;
    public ReadOnlySpan<byte> Iv => _iv;

    public byte[] Encrypt(ReadOnlySpan<byte> plain) => ZeroPaddedAes.Encrypt(plain, _key, _iv);
    public byte[] Decrypt(ReadOnlySpan<byte> data) => ZeroPaddedAes.Decrypt(data, _key, _iv);

    /// <summary>Parses 32 hexadecimal digits (either case) into 16 bytes; null for anything else.</summary>
    public static byte[]? ParseHex(string? text)
    {
        if (text is null || text.Length != ZeroPaddedAes.KeySize * 2) return null;
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return null;
        return Convert.FromHexString(text);
    }

    private static ReadOnlySpan<byte> ReadSetting(ISettingsStore settings, string name, ReadOnlySpan<byte> builtIn)
    {
        if (!settings.HasKey(name)) return builtIn;
        var parsed = ParseHex(settings.GetString(name, ""));
        if (parsed is not null) return parsed;
        // The value itself stays out of the log.
        Log.Warn($"setting '{name}' is not {ZeroPaddedAes.KeySize * 2} hexadecimal digits; using the built-in value");
        return builtIn;
    }

    public override string ToString() => "ContentKeys(value hidden)";
}
