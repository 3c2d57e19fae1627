/*
 * Maps resource paths to files under one root folder and serves them whole or in slices. Each
 * lookup first goes through FullPathOf, and a null from there becomes the method's own "not there"
 * answer: false, null or -1. I/O and access failures give the same answers, so a caller cannot
 * tell a missing file from an unreadable one; only Read logs the failure. No handle or content is
 * kept between calls.
 */
namespace Moxi.Engine.Content;

/// <summary>Resources read from a folder on disk (the packaged content next to the executable).</summary>
public sealed class FolderResourceSource : IResourceSource, IResourceRanges
{
    /// <summary>
    /// Ends in a separator so that the prefix test in FullPathOf rejects siblings: "/game/content/"
    /// does not match "/game/content-old/a".
    /// </summary>
    private readonly string _rootWithSeparator;

    public FolderResourceSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        // Made absolute once, so a later change of the working directory does not move the root.
        Root = Path.GetFullPath(root);
        _rootWithSeparator = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
    }

    public string Root { get; }

    public bool Exists(string path) => FullPathOf(path) is { } full && File.Exists(full);

    public byte[]? Read(string path)
    {
        var full = FullPathOf(path);
        if (full is null) return null;
        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not read resource '{path}' from {Root} ({ex.Message})");
            return null;
        }
    }

    public long? LengthOf(string path)
    {
        var full = FullPathOf(path);
        if (full is null) return null;
        try
        {
            var file = new FileInfo(full);
            return file.Exists ? file.Length : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public int ReadAt(string path, long offset, Span<byte> buffer)
    {
        var full = FullPathOf(path);
        if (full is null) return -1;
        try
        {
            // A missing file throws FileNotFoundException here, which is an IOException and so
            // ends as -1.
            using var handle = File.OpenHandle(full);
            var total = 0;
            // One read may return fewer bytes than asked, so only 0 means the end. With a 100-byte
            // file, offset 90 and a 16-byte buffer, 10 bytes arrive, the read at 100 gives 0, and
            // the result is 10.
            while (total < buffer.Length)
            {
                var read = RandomAccess.Read(handle, buffer[total..], offset + total);
                if (read == 0) break;
                total += read;
            }
            return total;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>The file a valid resource path names, or null for a path that is not allowed.</summary>
    private string? FullPathOf(string path)
    {
        if (!ResourcePath.IsValid(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path.Replace(ResourcePath.Separator, Path.DirectorySeparatorChar)));
        // The path rule already keeps us inside; this check keeps it so should the rule ever loosen.
        return full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
