/*
 * Checks that FontFile.TryCheck accepts the font from the built content and refuses damaged copies
 * of it, or bytes that are no font, with a fitting reason.
 */
namespace Moxi.Desktop.Tests;

public sealed class FontFileTests
{
    private static byte[] ShippedFont() =>
        File.ReadAllBytes(Path.Combine(WindowSmokeTests.BuiltContentFolder(), "fonts", "Quicksand-Bold.ttf"));

    [Fact]
    public void TheShippedFontPasses()
    {
        Assert.True(FontFile.TryCheck(ShippedFont(), out var reason), reason);
    }

    [Theory]
    [InlineData("one byte changed in the middle", "is damaged")]
    [InlineData("cut in half", "outside the file")]
    [InlineData("not a font", "not a TrueType")]
    [InlineData("empty", "too short")]
    public void ADamagedFontIsCaughtWithTheReason(string damage, string reason)
    {
        var font = ShippedFont();
        // The last arm serves "empty", and would also catch a misspelt case name.
        byte[] damaged = damage switch
        {
            "one byte changed in the middle" => Flip(font, font.Length / 2),
            "cut in half" => font[..(font.Length / 2)],
            "not a font" => "<html>not found</html>"u8.ToArray(),
            _ => [],
        };

        Assert.False(FontFile.TryCheck(damaged, out var why));
        Assert.Contains(reason, why);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value changes the byte whatever it held, so the copy is sure to
        // differ from the font.
        copy[at] ^= 0x5A;
        return copy;
    }
}
