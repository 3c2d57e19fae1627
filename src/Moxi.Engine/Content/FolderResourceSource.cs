namespace Moxi.Engine.Content;

/// <summary>Resources read from a folder on disk (the packaged content next to the executable).</summary>
public sealed class FolderResourceSource : IResourceSource
{
    private readonly string _rootWithSeparator;

    public FolderResourceSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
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

    /// <summary>The file a valid resource path names, or null for a path that is not allowed.</summary>
    private string? FullPathOf(string path)
    {
        if (!ResourcePath.IsValid(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path.Replace(ResourcePath.Separator, Path.DirectorySeparatorChar)));
        // The path rule already keeps us inside; this check keeps it so should the rule ever loosen.
        return full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
