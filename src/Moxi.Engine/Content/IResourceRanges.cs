namespace Moxi.Engine.Content;

/// <summary>
/// A resource source that can read part of a resource without reading all of it: the header
/// and the end of a long sound are enough to know how long it plays.
/// </summary>
public interface IResourceRanges
{
    /// <summary>The resource's length in bytes, or null when it does not exist or cannot be read.</summary>
    long? LengthOf(string path);

    /// <summary>
    /// Fills <paramref name="buffer"/> from <paramref name="offset"/> on; returns the number of bytes
    /// read (fewer at the end), or -1 when the resource cannot be read.
    /// </summary>
    int ReadAt(string path, long offset, Span<byte> buffer);
}
