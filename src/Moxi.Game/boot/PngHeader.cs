using System.Buffers.Binary;

namespace Moxi.Game;

/// <summary>Reads the picture size from a PNG file's header, which also tells a PNG from anything else.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static ReadOnlySpan<byte> HeaderChunk => "IHDR"u8;

    // Signature (8), chunk length (4), chunk type (4), then width and height (4 each).
    private const int ChunkTypeOffset = 12;
    private const int WidthOffset = 16;
    private const int HeightOffset = 20;
    private const int MinimumLength = 24;

    /// <summary>The width and height in pixels; false when the bytes do not begin like a PNG picture.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        width = height = 0;
        if (png.Length < MinimumLength || !png.StartsWith(Signature)) return false;
        if (!png.Slice(ChunkTypeOffset, HeaderChunk.Length).SequenceEqual(HeaderChunk)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(png[WidthOffset..]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[HeightOffset..]);
        return width > 0 && height > 0;
    }
}
