using System.IO.Compression;
using System.Text;

namespace Moxi.Engine.Content;

/// <summary>
/// A bundle opened from its (decrypted) bytes: a ZIP archive of named entries. Every entry is
/// read and checked when the bundle opens, so a damaged bundle fails there, with one
/// <see cref="ContentException"/>, and never halfway through a level. Up to 15 zero bytes of
/// encryption padding after the archive are tolerated.
/// </summary>
public sealed class Bundle
{
    private const int CopyChunkSize = 81920;

    private readonly Dictionary<string, byte[]> _entries;

    private Bundle(string name, Dictionary<string, byte[]> entries, string[] names)
    {
        Name = name;
        _entries = entries;
        Names = Array.AsReadOnly(names);
    }

    /// <summary>What the bundle is called in messages, usually its resource path.</summary>
    public string Name { get; }

    /// <summary>The entry names in ordinal order.</summary>
    public IReadOnlyList<string> Names { get; }

    public int Count => _entries.Count;

    /// <summary>Opens a bundle; <paramref name="name"/> names it in error messages.</summary>
    public static Bundle Open(byte[] decrypted, string name = "bundle")
    {
        ArgumentNullException.ThrowIfNull(decrypted);
        try
        {
            return Read(decrypted, name);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The archive reader throws several kinds (InvalidDataException, IOException,
            // NotSupportedException, ...) for bytes that are not a sound archive; to the game
            // they all mean the same thing.
            throw Damaged(name, null, ex);
        }
    }

    public bool Contains(string name) => name is not null && _entries.ContainsKey(name);

    /// <summary>A copy of the entry's bytes; a missing entry throws <see cref="ContentException"/>.</summary>
    public byte[] ReadBytes(string name) => (byte[])Entry(name).Clone();

    /// <summary>The entry's bytes, or false when the bundle has no such entry.</summary>
    public bool TryReadBytes(string name, out byte[] bytes)
    {
        if (name is not null && _entries.TryGetValue(name, out var stored))
        {
            bytes = (byte[])stored.Clone();
            return true;
        }
        bytes = [];
        return false;
    }

    /// <summary>The entry decoded as UTF-8 (a byte-order mark is skipped).</summary>
    public string ReadText(string name)
    {
        var bytes = Entry(name).AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    private byte[] Entry(string name) =>
        name is not null && _entries.TryGetValue(name, out var bytes)
            ? bytes
            : throw new ContentException($"bundle '{Name}' has no entry '{name}'");

    private static Bundle Read(byte[] data, string name)
    {
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var chunk = new byte[CopyChunkSize];
        using (var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read))
        {
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue; // a folder entry holds nothing
                var bytes = ReadEntry(entry, chunk);
                if (bytes.Length != entry.Length || Crc32.Compute(bytes) != entry.Crc32)
                    throw Damaged(name, $"entry '{entry.FullName}' fails its checksum", null);
                if (!entries.TryAdd(entry.FullName, bytes))
                    throw Damaged(name, $"entry '{entry.FullName}' appears twice", null);
            }
        }
        var names = new string[entries.Count];
        entries.Keys.CopyTo(names, 0);
        Array.Sort(names, StringComparer.Ordinal);
        return new Bundle(name, entries, names);
    }

    /// <summary>
    /// Reads an entry without trusting its declared length for more than one chunk of the
    /// allocation, and stops one byte past it: a damaged length or an over-long stream is caught
    /// without reading it all. <paramref name="chunk"/> is the copy buffer the entries share.
    /// </summary>
    private static byte[] ReadEntry(ZipArchiveEntry entry, byte[] chunk)
    {
        var limit = entry.Length + 1;
        using var stream = entry.Open();
        // Room for the whole entry and the byte past it, up to a chunk: most entries never grow the buffer.
        using var buffer = new MemoryStream((int)Math.Clamp(limit, 0, chunk.Length));
        int read;
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
            buffer.Write(chunk, 0, read);
        return buffer.ToArray();
    }

    private static ContentException Damaged(string name, string? detail, Exception? inner)
    {
        var message = $"bundle '{name}' is damaged or was encrypted with another key"
            + (detail is null ? "" : $" ({detail})");
        return inner is null ? new ContentException(message) : new ContentException(message, inner);
    }
}
