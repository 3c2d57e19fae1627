/*
 * Makes one set of entries from a fixed seed and sends it through build, encrypt, decrypt and open
 * in every round, each stage taking the output of the one before. One stopwatch is restarted
 * between stages, and Run prints the median of each stage over the rounds kept.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Moxi.Engine.Content;

namespace Moxi.Bench;

/// <summary>
/// Times the content pipeline on a bundle the size of the game's largest: building the ZIP,
/// encrypting it, decrypting it and opening it (which reads and checks every entry).
/// </summary>
public static class ContentBench
{
    private const int EntryCount = 200;
    /// <summary>
    /// Split evenly by whole-number division: 5,242,880 / 200 gives 26,214 bytes for each entry.
    /// </summary>
    private const int BundleBytes = 5 * 1024 * 1024;
    private const int Seed = 1234;
    private const int WarmUpRounds = 1;
    private const int MeasuredRounds = 5;
    /// <summary>Every this many entries is random bytes (like a picture), the rest level-like JSON.</summary>
    private const int BinaryEntryEvery = 4;

    public static void Run(TextWriter output)
    {
        var entries = MakeEntries();
        var keys = ContentKeys.BuiltIn();
        var build = new List<double>();
        var encrypt = new List<double>();
        var decrypt = new List<double>();
        var open = new List<double>();
        var zipLength = 0;

        for (var round = 0; round < WarmUpRounds + MeasuredRounds; round++)
        {
            var clock = Stopwatch.StartNew();
            var zip = BundleWriter.Build(entries);
            var tBuild = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            var encrypted = keys.Encrypt(zip);
            var tEncrypt = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            var decrypted = keys.Decrypt(encrypted);
            var tDecrypt = clock.Elapsed.TotalMilliseconds;

            clock.Restart();
            var bundle = Bundle.Open(decrypted, "bench");
            var tOpen = clock.Elapsed.TotalMilliseconds;

            // Checks that the round trip kept the number of entries; it does not compare their
            // bytes.
            if (bundle.Count != EntryCount) throw new InvalidOperationException("the bench bundle lost entries");
            zipLength = zip.Length;
            // The warm-up round runs all four stages before it is dropped, so first-use costs such
            // as compiling stay out of the medians.
            if (round < WarmUpRounds) continue;
            build.Add(tBuild);
            encrypt.Add(tEncrypt);
            decrypt.Add(tDecrypt);
            open.Add(tOpen);
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "content bundle: {0} entries, {1:F1} MB plain, {2:F1} MB zipped; median of {3} rounds",
            EntryCount, BundleBytes / (1024.0 * 1024.0), zipLength / (1024.0 * 1024.0), MeasuredRounds));
        output.WriteLine(string.Format(inv, "content build ms: {0:F1}", Median(build)));
        output.WriteLine(string.Format(inv, "content encrypt ms: {0:F1}", Median(encrypt)));
        output.WriteLine(string.Format(inv, "content decrypt ms: {0:F1}", Median(decrypt)));
        output.WriteLine(string.Format(inv, "content open ms: {0:F1}", Median(open)));
        // Adds the two medians, which may come from different rounds.
        output.WriteLine(string.Format(inv, "content decrypt+open ms: {0:F1}", Median(decrypt) + Median(open)));
    }

    private static Dictionary<string, byte[]> MakeEntries()
    {
        var random = new Random(Seed);
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var size = BundleBytes / EntryCount;
        for (var i = 0; i < EntryCount; i++)
        {
            var name = "level-" + i.ToString(CultureInfo.InvariantCulture);
            // Entries 0, 4, 8 and so on to 196 are random, 50 of the 200. Random bytes hardly
            // compress, while the repetitive JSON does, so the ZIP code meets both cases.
            if (i % BinaryEntryEvery == 0)
            {
                var bytes = new byte[size];
                random.NextBytes(bytes);
                entries[name] = bytes;
                continue;
            }
            // The spare 64 characters hold the last object, about 42 characters at most, which may
            // run past the target size, so the builder need not grow.
            var text = new StringBuilder(size + 64);
            text.Append("{\"objects\":[");
            while (text.Length < size)
                text.Append(CultureInfo.InvariantCulture,
                    $"{{\"template\":\"coin\",\"x\":{random.NextDouble() * 100:F2},\"y\":{random.NextDouble() * 20:F2}}},");
            // Cutting to 26,212 characters leaves room for the two closing ones, so the entry
            // comes to exactly 26,214. The text is all ASCII, so its UTF-8 form has as many bytes.
            text.Length = size - 2;
            text.Append("]}");
            entries[name] = Encoding.UTF8.GetBytes(text.ToString());
        }
        return entries;
    }

    /// <summary>
    /// Sorts the caller's list in place. With five values it returns index 2, the third smallest;
    /// an even count would give the upper of the middle two, and an empty list would throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
