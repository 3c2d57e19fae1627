/*
 * Checks where ContentKeys.FromSettings takes the key and the IV from: each has its own hex
 * setting, and a missing or invalid one leaves the built-in value in place. The tests fill a
 * MemorySettingsStore, call FromSettings and compare the result with BuiltIn or with the decoded
 * hex. Where a warning is expected, a LogCapture for the quoted setting name is opened before
 * FromSettings runs.
 */
using Moxi.Engine.Content;
using Moxi.Engine.Storage;
using Moxi.Engine.Tests.Storage;

namespace Moxi.Engine.Tests.Content;

public sealed class ContentKeysTests
{
    /// <summary>
    /// 32 hex digits give 16 bytes. The key is in upper case and the IV in lower case, so both
    /// forms must parse.
    /// </summary>
    private const string OtherKeyHex = "00112233445566778899AABBCCDDEEFF";
    private const string OtherIvHex = "ffeeddccbbaa99887766554433221100";

    [Fact]
    public void WithoutSettingsTheBuiltInPairIsUsed()
    {
        var keys = ContentKeys.FromSettings(new MemorySettingsStore());
        var builtIn = ContentKeys.BuiltIn();

        Assert.Equal(builtIn.Key.ToArray(), keys.Key.ToArray());
        Assert.Equal(builtIn.Iv.ToArray(), keys.Iv.ToArray());
        Assert.Equal(16, keys.Key.Length);
        // Because the two parts differ, swapping them would break the equalities above.
        Assert.NotEqual(keys.Key.ToArray(), keys.Iv.ToArray());
    }

    [Fact]
    public void SettingsOverrideEachPartOnItsOwn()
    {
        var settings = new MemorySettingsStore();
        settings.SetString(ContentKeys.KeySetting, OtherKeyHex);

        var keys = ContentKeys.FromSettings(settings);
        Assert.Equal(Convert.FromHexString(OtherKeyHex), keys.Key.ToArray());
        Assert.Equal(ContentKeys.BuiltIn().Iv.ToArray(), keys.Iv.ToArray());

        settings.SetString(ContentKeys.IvSetting, OtherIvHex);
        // The IV was stored after the first call, so the settings are read again.
        Assert.Equal(Convert.FromHexString(OtherIvHex), ContentKeys.FromSettings(settings).Iv.ToArray());
    }

    /// <summary>
    /// The values are 8 bytes, 17 bytes, 32 characters with a "G", 32 characters with a leading
    /// space, and nothing at all.
    /// </summary>
    [Theory]
    [InlineData("0011223344556677")]
    [InlineData("00112233445566778899AABBCCDDEEFF00")]
    [InlineData("00112233445566778899AABBCCDDEEFG")]
    [InlineData(" 0112233445566778899AABBCCDDEEFF")]
    [InlineData("")]
    public void AnInvalidSettingWarnsWithoutShowingItAndKeepsTheBuiltInValue(string value)
    {
        var settings = new MemorySettingsStore();
        settings.SetString(ContentKeys.KeySetting, value);

        using var log = new LogCapture($"'{ContentKeys.KeySetting}'");
        var keys = ContentKeys.FromSettings(settings);

        Assert.Equal(ContentKeys.BuiltIn().Key.ToArray(), keys.Key.ToArray());
        var warning = Assert.Single(log.Warnings);
        // Every string contains the empty string, so this check would fail for that case.
        if (value.Length > 0) Assert.DoesNotContain(value, warning);
    }

    [Fact]
    public void ASettingOfTheWrongKindCountsAsInvalid()
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(ContentKeys.IvSetting, 5);

        using var log = new LogCapture($"'{ContentKeys.IvSetting}'");
        Assert.Equal(ContentKeys.BuiltIn().Iv.ToArray(), ContentKeys.FromSettings(settings).Iv.ToArray());
        Assert.Single(log.Warnings);
    }
}
