/*
 * Wraps an in-memory source and logs each Read with the number the frame delegate gives at that
 * moment, so a test can check when a file was loaded. Exists leaves no entry.
 */
using Moxi.Engine.Content;

namespace Moxi.Game.Tests.Boot;

/// <summary>Resources in memory that remember every path asked for, and in which frame.</summary>
public sealed class RecordingResources(Func<long> frame) : IResourceSource
{
    private readonly MemoryResourceSource _files = new();

    public List<(long Frame, string Path)> Reads { get; } = [];

    public IEnumerable<string> ReadPaths => Reads.Select(r => r.Path);

    public RecordingResources Add(string path, byte[] bytes)
    {
        _files.Add(path, bytes);
        return this;
    }

    public bool Remove(string path) => _files.Remove(path);

    public bool Exists(string path) => _files.Exists(path);

    public byte[]? Read(string path)
    {
        // Logged before the lookup, so a path with no file is recorded too.
        Reads.Add((frame(), path));
        return _files.Read(path);
    }
}
