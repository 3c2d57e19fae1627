using System.Security.Cryptography;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder.Bundles;

/// <summary>
/// The entries of one bundle being put together: entry name to bytes, plus the templates it
/// needs. <see cref="AddTemplateClosure"/> adds every template the entries place, and the
/// templates those place, from the catalogue.
/// </summary>
internal sealed class BundleEntries
{
    public const string SceneFolder = "scenes/";
    public const string TemplateFolder = "templates/";
    public const string Extension = ".json";

    private readonly SortedDictionary<string, byte[]> _entries = new(StringComparer.Ordinal);
    /// <summary>Where each entry came from, for messages.</summary>
    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Entries => _entries;

    /// <summary>Adds an entry; false when the bundle already has one of that name (the caller reports it).</summary>
    public bool TryAdd(string entry, byte[] bytes, string source, out string existingSource)
    {
        if (_sources.TryGetValue(entry, out existingSource!)) return false;
        _entries[entry] = bytes;
        _sources[entry] = source;
        return true;
    }

    /// <summary>
    /// Adds the templates placed by <paramref name="documents"/> and, recursively, by the
    /// templates added. Templates for which <paramref name="include"/> is false are left to
    /// another bundle, and so is everything they place.
    /// </summary>
    public void AddTemplateClosure(IEnumerable<(string File, System.Text.Json.Nodes.JsonObject Json)> documents, TemplateCatalogue catalogue,
        Func<string, bool> include, List<BuildError> problems)
    {
        var pending = new Queue<(string Name, string PlacedBy)>();
        foreach (var (file, json) in documents) Enqueue(json, file, pending, catalogue);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0)
        {
            var (name, placedBy) = pending.Dequeue();
            if (!seen.Add(name)) continue;
            var template = catalogue.Find(name);
            if (template is null)
            {
                problems.Add(new BuildError(placedBy, $"places the template \"{name}\", which no template document defines"));
                continue;
            }
            if (!include(name)) continue;
            TryAdd(TemplateFolder + name + Extension, template.Bytes, template.File, out _);
            Enqueue(template.Json, template.File, pending, catalogue);
        }
    }

    private static void Enqueue(System.Text.Json.Nodes.JsonObject json, string file, Queue<(string, string)> pending, TemplateCatalogue catalogue)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        PlacedTemplates.Collect(json, names, name => catalogue.Find(name) is not null);
        foreach (var name in names) pending.Enqueue((name, file));
    }

    /// <summary>Hash parts describing every entry, for the bundle's input hash.</summary>
    public string[] HashParts()
    {
        var parts = new List<string>();
        foreach (var (name, bytes) in _entries)
        {
            parts.Add(name);
            parts.Add(Convert.ToHexStringLower(SHA256.HashData(bytes)));
        }
        return [.. parts];
    }

    public byte[] ToBundle() => BundleWriter.Build(_entries);
}
