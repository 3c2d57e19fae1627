using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// A remote-configuration document kept in the data folder: the values activated last (so
/// that they apply offline) or the designer's override. Reads never throw: a missing file is
/// empty, a damaged one is empty with one warning. Writes replace the file atomically.
/// </summary>
public sealed class RemoteConfigFile
{
    public const string TempSuffix = ".tmp";

    private readonly string _what;
    private readonly long _maxBytes;

    /// <param name="path">The file.</param>
    /// <param name="what">What the file holds, for log lines ("cached remote configuration").</param>
    /// <param name="maxBytes">Larger files are not read.</param>
    public RemoteConfigFile(string path, string what, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = Path.GetFullPath(path);
        _what = what;
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public string TempPath => FilePath + TempSuffix;

    public bool Exists => File.Exists(FilePath);

    /// <summary>The file's values, checked against the registered defaults' types; empty when missing or unusable.</summary>
    public Dictionary<string, string> Load(IReadOnlyDictionary<string, object> defaults)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return new Dictionary<string, string>(StringComparer.Ordinal);
            var length = new FileInfo(FilePath).Length;
            if (length > _maxBytes)
                return Reject($"it is larger than {_maxBytes} bytes");
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reject("it cannot be read (" + e.Message + ")");
        }

        return RemoteConfigJson.TryRead(bytes, defaults, out var values, out var reason) ? values : Reject(reason);
    }

    /// <summary>
    /// Replaces the file with <paramref name="values"/>: writes a temporary file, flushes it and
    /// renames it over the old one. A failure is logged and leaves the old file; returns false then.
    /// </summary>
    public bool Save(IReadOnlyDictionary<string, string> values)
    {
        var bytes = RemoteConfigJson.Write(values);
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not write the {_what} to {FilePath} ({e.Message}); the previous file is kept");
            TryDeleteTemp();
            return false;
        }
    }

    private Dictionary<string, string> Reject(string reason)
    {
        Log.Warn($"the {_what} in {FilePath} is not used: {reason}");
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private void TryDeleteTemp()
    {
        try
        {
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the next write replaces it.
        }
    }
}
