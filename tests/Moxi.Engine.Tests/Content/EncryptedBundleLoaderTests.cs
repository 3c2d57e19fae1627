/*
 * Checks the way from an encrypted resource to an open bundle: the loader reads bytes from a
 * resource source, decrypts them with its ContentKeys and opens the result under the resource
 * path. EncryptedLevels goes the other way to make the input, from Levels through BundleWriter to
 * Encrypt. A missing, shortened or wrongly keyed resource must end in a ContentException.
 */
using System.Text;
using Moxi.Engine.Content;

namespace Moxi.Engine.Tests.Content;

public sealed class EncryptedBundleLoaderTests
{
    private const string LevelsPath = "bundles/levels";

    private static readonly ContentKeys OtherKeys = new(
        Convert.FromHexString("00112233445566778899aabbccddeeff"),
        Convert.FromHexString("ffeeddccbbaa99887766554433221100"));

    /// <summary>
    /// "level-2" repeats 17 characters 40 times, 680 bytes that span many cipher blocks.
    /// "level-boss1" ends in zeros of its own, which must survive the removal of padding.
    /// </summary>
    private static Dictionary<string, byte[]> Levels() => new()
    {
        ["level-1"] = Encoding.UTF8.GetBytes("{\"objects\":[\"ball\",\"home\"]}"),
        ["level-2"] = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"x\":1.5,\"y\":-2},", 40))),
        ["level-boss1"] = [1, 2, 3, 0, 0],
    };

    private static byte[] EncryptedLevels(ContentKeys keys) => keys.Encrypt(BundleWriter.Build(Levels()));

    [Fact]
    public void ABundleRoundTripsThroughEncryption()
    {
        var keys = ContentKeys.BuiltIn();
        var source = new MemoryResourceSource().Add(LevelsPath, EncryptedLevels(keys));

        var bundle = new EncryptedBundleLoader(source, keys).Load(LevelsPath);

        Assert.Equal(LevelsPath, bundle.Name);
        Assert.Equal(["level-1", "level-2", "level-boss1"], bundle.Names);
        foreach (var (name, bytes) in Levels()) Assert.Equal(bytes, bundle.ReadBytes(name));
    }

    [Fact]
    public void AWrongKeyIsReportedInOneClearSentence()
    {
        var source = new MemoryResourceSource().Add(LevelsPath, EncryptedLevels(OtherKeys));

        var ex = Assert.Throws<ContentException>(() => new EncryptedBundleLoader(source, ContentKeys.BuiltIn()).Load(LevelsPath));

        // BundleTests expects the same sentence for a shortened bundle: a wrong key yields noise,
        // which cannot be told from damage, so the message names both causes.
        Assert.Equal("bundle 'bundles/levels' is damaged or was encrypted with another key", ex.Message);
    }

    [Fact]
    public void AMissingBundleIsAContentError()
    {
        var loader = new EncryptedBundleLoader(new MemoryResourceSource(), ContentKeys.BuiltIn());

        var ex = Assert.Throws<ContentException>(() => loader.Load(LevelsPath));
        Assert.Contains("'bundles/levels' is missing", ex.Message);
        // Load throws for a missing resource but ReadDecrypted returns null, so its callers have
        // to check.
        Assert.Null(loader.ReadDecrypted("avatars/avatar-1.png"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(-1)]
    [InlineData(-16)]
    public void ATruncatedBundleIsAContentError(int keptOrCut)
    {
        var encrypted = EncryptedLevels(ContentKeys.BuiltIn());
        // Zero or more is the number of bytes kept, and a negative number is cut from the end. 17
        // keeps one block and a stray byte; -16 drops a whole block, so the length still fits the
        // cipher and the loss has to be noticed when the bundle is opened.
        var length = keptOrCut >= 0 ? keptOrCut : encrypted.Length + keptOrCut;
        var source = new MemoryResourceSource().Add(LevelsPath, encrypted[..length]);

        var ex = Assert.Throws<ContentException>(() => new EncryptedBundleLoader(source, ContentKeys.BuiltIn()).Load(LevelsPath));
        Assert.Contains("bundles/levels", ex.Message);
    }

    [Fact]
    public void AFlippedEncryptedByteNeverGivesWrongContents()
    {
        var keys = ContentKeys.BuiltIn();
        var encrypted = EncryptedLevels(keys);
        for (var position = 0; position < encrypted.Length; position++)
        {
            var tampered = (byte[])encrypted.Clone();
            // In CBC mode one flipped bit garbles its own 16-byte block and flips the same bit in
            // the next, so the damage is wider than in the unencrypted test.
            tampered[position] ^= 0x01;
            // Decrypt is called outside the helper's try, so it must not throw here: the length is
            // unchanged, and only the opened bundle can reveal the damage.
            BundleTests.AssertFailsOrIntact(Levels(), keys.Decrypt(tampered), $"flip at {position}");
        }
    }

    [Fact]
    public void BundlesLoadFromTheContentFolder()
    {
        using var folder = new Storage.TempFolder();
        // WriteAllBytes does not create folders, so "bundles" has to exist first.
        Directory.CreateDirectory(folder.File("bundles"));
        File.WriteAllBytes(folder.File("bundles/levels"), EncryptedLevels(ContentKeys.BuiltIn()));

        var bundle = new EncryptedBundleLoader(new FolderResourceSource(folder.Path), ContentKeys.BuiltIn()).Load(LevelsPath);

        Assert.Equal(Levels()["level-2"], bundle.ReadBytes("level-2"));
    }
}
