/*
 * Checks that the device language decides how coins are grouped and which language string is used.
 * Vietnamese takes dots and "vi"; the other languages tried take commas and "en-US".
 */
using System.Globalization;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Boot;

/// <summary>Coin amounts as the player reads them, by the device's language.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GameUtilsTests : GameStateTest
{
    [Theory]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 999, "999")]
    [InlineData("en-US", 1000, "1,000")]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("vi-VN", 0, "0")]
    [InlineData("vi-VN", 999, "999")]
    [InlineData("vi-VN", 1000, "1.000")]
    [InlineData("vi-VN", 1234567, "1.234.567")]
    // Every language but Vietnamese writes coins the English way.
    [InlineData("de-DE", 1234567, "1,234,567")]
    [InlineData("fr-FR", 1000, "1,000")]
    public void CoinsAreGroupedByThousandsInTheDevicesFormat(string device, int coin, string expected)
    {
        // This is static state, so the format comes from here and not from the culture of the
        // machine running the tests.
        GameUtils.DeviceLanguage = CultureInfo.GetCultureInfo(device);

        Assert.Equal(expected, GameUtils.CoinToString(coin));
    }

    /// <summary>
    /// Only the language part counts: vi and vi-VN give the same answer, and so do en-GB and ja-JP.
    /// </summary>
    [Theory]
    [InlineData("vi", "vi")]
    [InlineData("vi-VN", "vi")]
    [InlineData("en-GB", "en-US")]
    [InlineData("ja-JP", "en-US")]
    public void TheLanguageStringIsVietnameseOrEnglish(string device, string expected) =>
        Assert.Equal(expected, GameUtils.GetLanguageString(CultureInfo.GetCultureInfo(device)));
}
