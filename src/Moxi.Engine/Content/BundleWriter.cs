using System.IO.Compression;
using System.Text;

namespace Moxi.Engine.Content;

/// <summary>
/// Builds a bundle: a ZIP archive of named entries. The output depends only on the entries:
/// names are written in ordinal order and every entry carries the same fixed timestamp.
/// </summary>
public sealed class BundleWriter
{
    /// <summary>The timestamp of every entry, so that a rebuild gives the same bytes.</summary>
    public static readonly DateTimeOffset EntryTimestamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    private readonly CompressionLevel _compression;

    public BundleWriter(CompressionLevel compression = CompressionLevel.Optimal) => _compression = compression;

    public int Count => _entries.Count;

    /// <summary>Adds an entry; names are resource-style paths ("level-1", "scenes/main.json") and must be unique.</summary>
    public BundleWriter Add(string name, byte[] content)
    {
        if (!ResourcePath.IsValid(name)) throw new ArgumentException($"'{name}' is not a valid bundle entry name", nameof(name));
        ArgumentNullException.ThrowIfNull(content);
        if (!_entries.TryAdd(name, content)) throw new ArgumentException($"the bundle already has an entry '{name}'", nameof(name));
        return this;
    }

    /// <summary>Adds a text entry, stored as UTF-8 without a byte-order mark.</summary>
    public BundleWriter AddText(string name, string text) => Add(name, Encoding.UTF8.GetBytes(text));

    public byte[] ToArray()
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in _entries)
            {
                var entry = zip.CreateEntry(name, _compression);
                entry.LastWriteTime = EntryTimestamp;
                using var stream = entry.Open();
                stream.Write(content);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>Builds a bundle from a name -> bytes table in one call.</summary>
    public static byte[] Build(IEnumerable<KeyValuePair<string, byte[]>> entries, CompressionLevel compression = CompressionLevel.Optimal)
    {
        var writer = new BundleWriter(compression);
        foreach (var (name, content) in entries) writer.Add(name, content);
        return writer.ToArray();
    }
}
