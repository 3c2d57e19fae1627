using System.Security.Cryptography;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Every template of the content folder by name: the shared ones in content/templates/** (the
/// level objects, the panels) and content/backgrounds/** (the background themes), and those of
/// the scene folders, content/scenes/*/**. Levels place templates from either; the level bundle
/// ships the shared ones they use (a scene folder's templates travel in that scene's bundle,
/// which the game builds first).
/// </summary>
public sealed class TemplateCatalogue
{
    public const string SharedFolder = "templates";
    public const string BackgroundsFolder = "backgrounds";
    public const string ScenesFolder = "scenes";

    /// <summary>The folders of shared templates, in the order they are read.</summary>
    public static readonly string[] SharedFolders = [SharedFolder, BackgroundsFolder];

    private readonly Dictionary<string, ContentDocument> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> _shared = new(StringComparer.Ordinal);

    private TemplateCatalogue() { }

    /// <summary>Problems met while reading (unreadable files, a name defined twice differently).</summary>
    public List<BuildError> Problems { get; } = [];

    /// <summary>Hash of every template file, for the input hashes of what depends on templates.</summary>
    public string Fingerprint { get; private set; } = "";

    public IReadOnlyCollection<string> Names => _byName.Keys;

    public static TemplateCatalogue Load(BuildContext context) => Load(context.ContentDir, context.DisplayPath);

    public static TemplateCatalogue Load(string contentDir, Func<string, string> display)
    {
        var catalogue = new TemplateCatalogue();
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var folder in SharedFolders)
            foreach (var document in ContentDocuments.Read(contentDir, folder, display, catalogue.Problems))
                catalogue.Add(document, shared: true, sha);
        var scenes = ContentDocuments.Read(contentDir, ScenesFolder, display, catalogue.Problems);
        foreach (var document in scenes)
            if (document.IsTemplate) catalogue.Add(document, shared: false, sha);
        catalogue.Fingerprint = Convert.ToHexStringLower(sha.GetHashAndReset());
        return catalogue;
    }

    public ContentDocument? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>True for templates of content/templates/**, which the level bundle carries.</summary>
    public bool IsShared(string name) => _shared.Contains(name);

    private void Add(ContentDocument document, bool shared, IncrementalHash sha)
    {
        sha.AppendData(System.Text.Encoding.UTF8.GetBytes(document.File + "\n"));
        sha.AppendData(SHA256.HashData(document.Bytes));
        if (!document.IsTemplate)
        {
            Problems.Add(new BuildError(document.File, "is a scene; this folder holds templates only (a template has \"root\")"));
            return;
        }
        if (_byName.TryGetValue(document.Name, out var existing))
        {
            // The game accepts one template in two bundles only when the bytes are the same.
            if (!existing.Bytes.AsSpan().SequenceEqual(document.Bytes))
                Problems.Add(new BuildError(document.File, $"template \"{document.Name}\" is already defined by {existing.File}, differently"));
            return;
        }
        _byName.Add(document.Name, document);
        if (shared) _shared.Add(document.Name);
    }
}
