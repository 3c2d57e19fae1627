namespace Moxi.Engine.Content;

/// <summary>Resources held in memory: for tests and benchmarks. Follows the same path rule as the folder source.</summary>
public sealed class MemoryResourceSource : IResourceSource
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces a resource; the path must be valid.</summary>
    public MemoryResourceSource Add(string path, byte[] bytes)
    {
        if (!ResourcePath.IsValid(path)) throw new ArgumentException($"'{path}' is not a valid resource path", nameof(path));
        ArgumentNullException.ThrowIfNull(bytes);
        _files[path] = bytes;
        return this;
    }

    public bool Remove(string path) => _files.Remove(path);

    public bool Exists(string path) => path is not null && _files.ContainsKey(path);

    public byte[]? Read(string path) => path is not null && _files.TryGetValue(path, out var bytes) ? (byte[])bytes.Clone() : null;
}
