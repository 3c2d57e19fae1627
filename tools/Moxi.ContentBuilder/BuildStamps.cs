/*
 * Keeps a table from output path to the stage and input hash that made it, and stores it as JSON
 * in the output folder. Load fills the table, BuildContext asks Matches before building and calls
 * Set after writing, and Save puts the table back on disk. Changes live only in memory until Save
 * runs. The class does no locking itself; BuildContext makes its calls while holding its own lock.
 */
using System.Text.Json;
using Moxi.Engine;

namespace Moxi.ContentBuilder;

/// <summary>
/// The stamp file in the output folder: for every output, the stage that made it and the hash
/// of the inputs it was made from. An output whose stamp matches the current inputs is skipped.
/// </summary>
internal sealed class BuildStamps
{
    public const string FileName = ".content-stamps.json";

    /// <summary>
    /// Keys compare ordinally, so paths that differ only in case are separate outputs.
    /// </summary>
    private readonly Dictionary<string, Stamp> _entries;

    private BuildStamps(Dictionary<string, Stamp> entries) => _entries = entries;

    public readonly record struct Stamp(string Stage, string Hash);

    /// <summary>
    /// A missing file gives an empty table, so nothing matches and every output is built.
    /// </summary>
    public static BuildStamps Load(string outputDir)
    {
        var path = Path.Combine(outputDir, FileName);
        var entries = new Dictionary<string, Stamp>(StringComparer.Ordinal);
        if (!File.Exists(path)) return new BuildStamps(entries);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var entry in doc.RootElement.GetProperty("outputs").EnumerateObject())
            {
                var stage = entry.Value.GetProperty("stage").GetString();
                var hash = entry.Value.GetProperty("hash").GetString();
                // An entry with a null stage or hash is left out, which makes just that output
                // rebuild.
                if (stage is not null && hash is not null) entries[entry.Name] = new Stamp(stage, hash);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // Losing the stamps only costs a full rebuild.
            Log.Warn($"{path}: unreadable stamp file ({e.Message}); rebuilding everything");
            // Entries read before the failure are dropped too, so a half-read file never counts as
            // valid.
            entries.Clear();
        }
        return new BuildStamps(entries);
    }

    /// <summary>
    /// Compares hashes only; BuildContext checks separately that the output file still exists.
    /// </summary>
    public bool Matches(string output, string hash) =>
        _entries.TryGetValue(output, out var stamp) && stamp.Hash == hash;

    public void Set(string output, string stage, string hash) => _entries[output] = new Stamp(stage, hash);

    public void Remove(string output) => _entries.Remove(output);

    /// <summary>
    /// Returns a new sorted list, so a caller can call Remove while looping over it.
    /// </summary>
    public List<string> OutputsOf(string stage)
    {
        var outputs = new List<string>();
        foreach (var (output, stamp) in _entries)
            if (stamp.Stage == stage) outputs.Add(output);
        outputs.Sort(StringComparer.Ordinal);
        return outputs;
    }

    public void Save(string outputDir)
    {
        var path = Path.Combine(outputDir, FileName);
        var buffer = new MemoryStream();
        // The writer must be disposed before buffer.ToArray() below, since disposing flushes its
        // last bytes into the buffer.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("outputs");
            var keys = new List<string>(_entries.Keys);
            // Sorting makes the same entries give the same file, whatever order parallel jobs
            // stamped them in.
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                writer.WriteStartObject(key);
                writer.WriteString("stage", _entries[key].Stage);
                writer.WriteString("hash", _entries[key].Hash);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        AtomicFile.Write(path, buffer.ToArray());
    }
}
