/*
 * Runs the avatar stage of the content build over two small catalogues in a temp folder and checks
 * the PNG files that come out. The constructor writes the store and looks catalogues, and xUnit
 * makes a new instance for each test, so a test can rewrite or delete one without touching the
 * others. Build then runs that single stage, and the test reads its report or the output folder.
 * AssertAvatar checks one finished file and also serves the tests of the repository's own content.
 */
using System.Buffers.Binary;
using Moxi.ContentBuilder.Avatars;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder.Tests;

/// <summary>Avatars: one encrypted PNG per store skin, of the avatar size, the same on every build, different per look.</summary>
public sealed class AvatarsTests : IDisposable
{
    /// <summary>
    /// Skin 3 is listed twice, for coins and for rescue, yet must give one file. The ids differ
    /// from the skin numbers (premium id 1 is skin 7), so a build that went by id would produce
    /// other file names.
    /// </summary>
    private const string Store = """
        { "premium_skins": [ { "id": 1, "skin": 7 } ],
          "coin_skins": [ { "id": 1, "price": 0, "skin": 1 }, { "id": 2, "price": 10, "skin": 3 } ],
          "rescue_skins": [ { "id": 1, "skin": 3, "level": 2 } ] }
        """;
    /// <summary>
    /// Skin 9 has a look but is in no store list, so it must give no file. The error cases below
    /// replace text of skin 3's line, and each text they look for occurs once here; if an edit
    /// breaks the match, Replace changes nothing and the expected error does not come.
    /// </summary>
    private const string Looks = """
        { "skins": [
          { "skin": 1, "body": "#FF7A45", "pattern": "none", "pattern_color": "#FFB38A", "accessory": "none", "accessory_color": "#3B2A20" },
          { "skin": 3, "body": "#8EDB4A", "pattern": "stripes", "pattern_color": "#5DBB4A", "accessory": "cap", "accessory_color": "#3BA4E8" },
          { "skin": 7, "body": "#3A4CC9", "pattern": "stars", "pattern_color": "#FFE04A", "accessory": "halo", "accessory_color": "#FFE04A" },
          { "skin": 9, "body": "#000000", "pattern": "none", "pattern_color": "#000000", "accessory": "none", "accessory_color": "#000000" } ] }
        """;

    private readonly TempFolder _content = new();
    private readonly TempFolder _output = new();

    public AvatarsTests()
    {
        _content.Write(SkinCatalogues.StoreFile, Store);
        _content.Write(SkinCatalogues.LooksFile, Looks);
    }

    public void Dispose()
    {
        _content.Dispose();
        _output.Dispose();
    }

    private BuildReport Build(string? output = null) =>
        new ContentBuild([new AvatarStage()]).Run(new BuildOptions(_content.Path, output ?? _output.Path));

    [Fact]
    public void Every_store_skin_gets_an_encrypted_png_of_the_avatar_size_and_no_other_skin_does()
    {
        var report = Build();
        Assert.Empty(report.Errors);
        // The order counts too: ascending by skin, although the store lists 7 first.
        Assert.Equal(["avatars/avatar-1.png", "avatars/avatar-3.png", "avatars/avatar-7.png"], report.Built);
        foreach (var skin in new[] { 1, 3, 7 })
            AssertAvatar(_output.Path, skin);
    }

    [Fact]
    public void Avatars_are_the_same_bytes_on_every_build_and_differ_between_looks()
    {
        using var other = new TempFolder();
        Build();
        // A second, empty folder makes the stage paint again; a repeated build into the first
        // would find its files up to date.
        Build(other.Path);
        var pictures = new[] { 1, 3, 7 }.Select(skin => File.ReadAllBytes(_output.Combine(AvatarStage.OutputOf(skin)))).ToList();
        for (var i = 0; i < pictures.Count; i++)
            Assert.Equal(pictures[i], File.ReadAllBytes(other.Combine(AvatarStage.OutputOf(new[] { 1, 3, 7 }[i]))));
        // Arrays compare by reference, so the bytes are turned into strings for Distinct to
        // compare their content.
        Assert.Equal(pictures.Count, pictures.Select(Convert.ToBase64String).Distinct().Count());
    }

    /// <summary>
    /// Each row breaks one thing in skin 3's look. The first renumbers the look to 4, which leaves
    /// store skin 3 without one.
    /// </summary>
    [Theory]
    [InlineData("\"skin\": 3,", "\"skin\": 4,", "skin 3 is in the store catalogue but has no look")]
    [InlineData("\"cap\"", "\"sombrero\"", "skin 3: accessory \"sombrero\" is not one of")]
    [InlineData("\"stripes\"", "\"plaid\"", "skin 3: pattern \"plaid\" is not one of")]
    [InlineData("\"#8EDB4A\"", "\"green\"", "skin 3: \"body\" is \"green\", not a colour")]
    public void A_store_skin_without_a_usable_look_is_an_error_on_the_looks_file(string find, string replace, string fragment)
    {
        _content.Write(SkinCatalogues.LooksFile, Looks.Replace(find, replace));
        var report = Build();
        // The error names the file relative to the content root, not by its temp path.
        Assert.Contains(report.Errors, e => e.File == "content/" + SkinCatalogues.LooksFile && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(SkinCatalogues.StoreFile)]
    [InlineData(SkinCatalogues.LooksFile)]
    public void Without_the_store_or_the_looks_there_are_no_avatars(string missing)
    {
        // A missing catalogue means there is nothing to paint, which is not an error.
        File.Delete(_content.Combine(missing));
        var report = Build();
        Assert.Empty(report.Errors);
        Assert.Empty(report.Built);
    }

    /// <summary>The avatar decrypts (the way the game reads it) to a PNG of the avatar size.</summary>
    internal static void AssertAvatar(string output, int skin)
    {
        var loader = new EncryptedBundleLoader(new FolderResourceSource(output), ContentKeys.BuiltIn());
        var decrypted = loader.ReadDecrypted(AvatarStage.OutputOf(skin));
        Assert.True(decrypted is not null, $"skin {skin} has no avatar");
        // The zero bytes that fill up the last cipher block must go before the end of the file is
        // checked. A PNG ends in a non-zero checksum byte, so the trimming takes nothing of the
        // picture.
        var png = ZeroPaddedAes.TrimZeroPadding(decrypted).ToArray();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // Eight signature bytes, a four-byte length and the name IHDR come first, so the width is
        // at byte 16 and the height at 20, both big-endian.
        Assert.Equal(AvatarPainter.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(AvatarPainter.Size, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // The closing chunk is 12 bytes: length, name, checksum. Its name therefore starts 8 bytes
        // before the end.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }
}
