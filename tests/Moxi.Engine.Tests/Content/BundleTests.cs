/*
 * Builds bundles in memory with BundleWriter, opens them again with Bundle, and checks that names
 * and bytes survive, or that damaged data is reported. Most tests take their input from
 * SampleEntries, which makes a new dictionary on each call. The damage tests cut or alter the
 * built bytes before opening them. AssertFailsOrIntact holds the shared rule for altered data, and
 * EncryptedBundleLoaderTests calls it too, on decrypted bytes.
 */
using System.IO.Compression;
using System.Text;
using Moxi.Engine.Content;

namespace Moxi.Engine.Tests.Content;

public sealed class BundleTests
{
    /// <summary>
    /// "level-2" stands before "level-1", so insertion order differs from ordinal order. "empty"
    /// covers an entry of zero length, and "ends-in-zeros" one whose own zeros must not be taken
    /// for padding.
    /// </summary>
    private static Dictionary<string, byte[]> SampleEntries() => new()
    {
        ["level-2"] = Encoding.UTF8.GetBytes("{\"name\":\"level-2\",\"objects\":[" + string.Join(',', Enumerable.Range(0, 50)) + "]}"),
        ["level-1"] = Encoding.UTF8.GetBytes("{\"name\":\"level-1\"}"),
        ["scenes/main.json"] = Encoding.UTF8.GetBytes("{\"scene\":\"main\"}"),
        ["empty"] = [],
        ["ends-in-zeros"] = [9, 8, 0, 0, 0],
    };

    [Fact]
    public void EntriesComeBackByNameInOrdinalOrder()
    {
        var entries = SampleEntries();
        var bundle = Bundle.Open(BundleWriter.Build(entries), "bundles/levels");

        // Ordinal order here is empty, ends-in-zeros, level-1, level-2, scenes/main.json; a bundle
        // that kept the dictionary's order would start with level-2 and fail.
        Assert.Equal(entries.Keys.Order(StringComparer.Ordinal), bundle.Names);
        foreach (var (name, bytes) in entries)
        {
            Assert.True(bundle.Contains(name));
            Assert.Equal(bytes, bundle.ReadBytes(name));
        }
        Assert.Equal("{\"name\":\"level-1\"}", bundle.ReadText("level-1"));
        // An absent name is reported in two ways: Contains and TryReadBytes return false, while
        // ReadText throws and names both the bundle and the entry.
        Assert.False(bundle.Contains("level-3"));
        Assert.False(bundle.TryReadBytes("level-3", out _));
        var missing = Assert.Throws<ContentException>(() => bundle.ReadText("level-3"));
        Assert.Equal("bundle 'bundles/levels' has no entry 'level-3'", missing.Message);
    }

    [Fact]
    public void ReadTextSkipsAByteOrderMark()
    {
        // The preamble is the three bytes EF BB BF. If ReadText decoded them too, the text would
        // start with U+FEFF and would not equal "héllo".
        var bundle = Bundle.Open(new BundleWriter().Add("t", [.. Encoding.UTF8.Preamble, .. "héllo"u8.ToArray()]).ToArray());
        Assert.Equal("héllo", bundle.ReadText("t"));
    }

    [Fact]
    public void BuildingIsDeterministic()
    {
        var first = BundleWriter.Build(SampleEntries());
        // The same pairs arrive in the opposite order, so equal bytes show that input order does
        // not reach the output.
        var reordered = BundleWriter.Build(SampleEntries().Reverse());
        Assert.Equal(first, reordered);
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public void UpTo15TrailingZeroBytesAreTolerated(CompressionLevel compression)
    {
        var zip = BundleWriter.Build(SampleEntries(), compression);
        // Decrypting a zero-padded bundle leaves up to BlockSize - 1 zeros behind its last byte,
        // so Open has to accept each of these tails.
        for (var zeros = 0; zeros < ZeroPaddedAes.BlockSize; zeros++)
        {
            var bundle = Bundle.Open([.. zip, .. new byte[zeros]]);
            Assert.Equal(SampleEntries()["level-2"], bundle.ReadBytes("level-2"));
        }
    }

    [Fact]
    public void WriterRefusesDuplicateAndUnsafeNames()
    {
        var writer = new BundleWriter().Add("level-1", [1]);
        // Add itself throws, so a bad name is caught before any bundle is built.
        Assert.Throws<ArgumentException>(() => writer.Add("level-1", [2]));
        Assert.Throws<ArgumentException>(() => writer.Add("../level-1", [2]));
        Assert.Throws<ArgumentException>(() => writer.Add("", [2]));
    }

    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public void EveryTruncationIsAContentError(CompressionLevel compression)
    {
        var zip = BundleWriter.Build(SampleEntries(), compression);
        // The loop stops one short of the full length, since the whole bundle is valid; losing
        // just the last byte must already fail.
        for (var length = 0; length < zip.Length; length++)
        {
            var ex = Assert.Throws<ContentException>(() => Bundle.Open(zip[..length], "bundles/levels"));
            Assert.StartsWith("bundle 'bundles/levels' is damaged or was encrypted with another key", ex.Message);
        }
    }

    /// <summary>
    /// A flipped byte either makes the bundle fail to open or leaves every entry's bytes intact
    /// (it hit a field that does not matter, such as a timestamp): a damaged entry never reads
    /// back as different data. A flipped name byte may rename an entry; that shows up as a
    /// missing entry, never as wrong contents.
    /// </summary>
    [Theory]
    [InlineData(CompressionLevel.Optimal)]
    [InlineData(CompressionLevel.NoCompression)]
    public void AFlippedByteNeverGivesWrongContents(CompressionLevel compression)
    {
        var entries = SampleEntries();
        var zip = BundleWriter.Build(entries, compression);
        for (var position = 0; position < zip.Length; position++)
        {
            var tampered = (byte[])zip.Clone();
            // XOR with a nonzero value changes the byte whatever it was: 0x50 becomes 0x0A, for
            // example. Each position starts from a fresh clone, so one byte differs at a time.
            tampered[position] ^= 0x5A;
            AssertFailsOrIntact(entries, tampered, $"flip at {position}");
        }
    }

    /// <summary>
    /// Only a ContentException from Open counts as a proper failure; another exception type escapes
    /// and fails the test. ReadBytes runs outside the try, so damage that Open lets through and
    /// ReadBytes then reports also fails the test.
    /// </summary>
    internal static void AssertFailsOrIntact(Dictionary<string, byte[]> entries, byte[] data, string what)
    {
        Bundle bundle;
        try
        {
            bundle = Bundle.Open(data, "b");
        }
        catch (ContentException)
        {
            return;
        }
        foreach (var name in bundle.Names)
        {
            // A name that is not in the entries is skipped, because the flip may have renamed it.
            if (entries.TryGetValue(name, out var original))
                Assert.True(original.AsSpan().SequenceEqual(bundle.ReadBytes(name)), $"{what}: entry '{name}' reads back changed");
        }
    }
}
