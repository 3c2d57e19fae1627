using System.Buffers.Binary;

namespace Moxi.Desktop;

/// <summary>
/// Checks a TrueType or OpenType font before it is handed to the font loader, which takes a
/// damaged file without complaint and draws garbage or nothing: the table directory must lie
/// within the file, hold the tables text drawing needs, and every table must match the
/// checksum the directory records for it.
/// </summary>
internal static class FontFile
{
    private const int HeaderBytes = 12;
    private const int RecordBytes = 16;
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeCff = 0x4F54544F; // "OTTO"
    private const uint AppleTrueType = 0x74727565; // "true"
    /// <summary>The 'head' table's own checksum counts this field as zero.</summary>
    private const int HeadAdjustmentOffset = 8;

    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>True when <paramref name="bytes"/> is a whole font; otherwise <paramref name="reason"/> says what is wrong.</summary>
    public static bool TryCheck(ReadOnlySpan<byte> bytes, out string reason)
    {
        reason = "";
        if (bytes.Length < HeaderBytes) return Fail("it is too short to be a font", out reason);
        var version = BinaryPrimitives.ReadUInt32BigEndian(bytes);
        if (version is not (TrueTypeVersion or OpenTypeCff or AppleTrueType)) return Fail("it is not a TrueType or OpenType font", out reason);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(bytes[4..]);
        if (HeaderBytes + tables * RecordBytes > bytes.Length) return Fail("its table directory is cut short", out reason);

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = bytes.Slice(HeaderBytes + i * RecordBytes, RecordBytes);
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            var checksum = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset > bytes.Length || length > bytes.Length - offset) return Fail($"its table '{tag}' lies outside the file", out reason);
            if (Checksum(bytes, (int)offset, (int)length, tag == "head") != checksum) return Fail($"its table '{tag}' is damaged (checksum)", out reason);
            found.Add(tag);
        }
        foreach (var tag in RequiredTables)
            if (!found.Contains(tag)) return Fail($"it has no '{tag}' table", out reason);
        if (!found.Contains("glyf") && !found.Contains("CFF ")) return Fail("it has no glyphs", out reason);
        return true;
    }

    /// <summary>The sum of the table as big-endian 32-bit words, the last one padded with zeros.</summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes, int offset, int length, bool isHead)
    {
        uint sum = 0;
        for (var i = 0; i < length; i += 4)
        {
            if (isHead && i == HeadAdjustmentOffset) continue;
            uint word = 0;
            for (var k = 0; k < 4; k++)
                word = word << 8 | (i + k < length ? bytes[offset + i + k] : 0u);
            sum += word;
        }
        return sum;
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
