using System.Security.Cryptography;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// Puts the contents of opened bundles into the world: templates into its
/// <see cref="TemplateLibrary"/>, scenes registered by name.
/// <para>
/// Layout of our bundles (each a ZIP archive once decrypted), which the content builder writes:
/// <list type="bullet">
/// <item>A scene bundle holds scene documents "scenes/&lt;Name&gt;.json", each naming itself
/// &lt;Name&gt;, and the templates its scenes place, "templates/&lt;name&gt;.json", each naming
/// itself &lt;name&gt;. The bundle's first scene, the one it opens, is the scene whose entry comes
/// first in ordinal order of entry names; a bundle of one scene needs nothing more (there is no
/// manifest).</item>
/// <item>The level bundle holds the level templates "level-&lt;name&gt;.json", each naming itself
/// "level-&lt;name&gt;", and may hold further "templates/&lt;name&gt;.json". Level templates may
/// also place templates of the scene bundles, which are built before it.</item>
/// </list>
/// A template shipped in two bundles must be the same bytes in both. Other entries are ignored
/// with a warning.
/// </para>
/// </summary>
internal sealed class BundleContentBuilder
{
    public const string SceneFolder = "scenes/";
    public const string TemplateFolder = "templates/";
    public const string DocumentExtension = ".json";

    private readonly World _world;
    private readonly TemplateLibrary _library;

    /// <summary>Hash of every template document added from a bundle, so the same template may come in two.</summary>
    private readonly Dictionary<string, byte[]> _addedTemplates = new(StringComparer.Ordinal);

    /// <summary>The bundle each registered scene came from.</summary>
    private readonly Dictionary<string, string> _sceneBundles = new(StringComparer.Ordinal);

    public BundleContentBuilder(World world, TemplateLibrary library)
    {
        _world = world;
        _library = library;
    }

    /// <summary>
    /// Adds a scene bundle's templates, then checks and registers its scenes. The gameplay
    /// bundle (<paramref name="gameplay"/>) must hold the scene that plays the levels (one with a
    /// <see cref="LevelManager"/>), the menu bundle must not, and no scene may come in two
    /// bundles: so a bundle swapped for another is found here.
    /// </summary>
    /// <exception cref="ContentException">the bundle's layout is wrong (no scene, a misnamed document, not what it must hold)</exception>
    /// <exception cref="DocumentException">a document does not load</exception>
    /// <param name="read">the bundle's documents already read, if they were</param>
    public SceneBundle AddSceneBundle(Bundle bundle, bool gameplay, BundleReading? read = null)
    {
        // Templates first: a scene is checked against the templates it places when registered.
        AddTemplates(bundle, read);
        var scenes = new List<string>();
        var playsLevels = false;
        foreach (var entry in bundle.Names)
        {
            if (!TryGetDocumentName(entry, SceneFolder, out var name))
            {
                if (!IsTemplateEntry(entry)) Log.Warn($"bundle '{bundle.Name}': entry '{entry}' is neither a scene nor a template; ignored");
                continue;
            }
            var source = SourceOf(bundle, entry);
            var document = read?.Find(bundle, _library.Loader, entry) is { } done ? done.Document() : _library.Loader.Load(source, bundle.ReadBytes(entry));
            var scene = document as SceneDocument
                ?? throw new DocumentException(source, null, null, null, "is a template document, not a scene (a scene has \"objects\")");
            CheckName(source, scene.Name, name);
            if (_sceneBundles.TryGetValue(name, out var other))
                throw new ContentException($"{source}: the scene \"{name}\" is already in bundle '{other}'; is one bundle a copy of the other?");
            if (scene.HoldsComponent(nameof(LevelManager))) playsLevels = true;
            _library.RegisterScene(_world, scene);
            _sceneBundles[name] = bundle.Name;
            scenes.Add(name);
        }
        if (scenes.Count == 0) throw new ContentException($"bundle '{bundle.Name}' holds no scene ({SceneFolder}<Name>{DocumentExtension})");
        if (gameplay && !playsLevels)
            throw new ContentException($"bundle '{bundle.Name}' holds no gameplay scene (one with a {nameof(LevelManager)}); is it another bundle?");
        if (!gameplay && playsLevels)
            throw new ContentException($"bundle '{bundle.Name}' holds the gameplay scene (one with a {nameof(LevelManager)}); is it the gameplay bundle?");
        return new SceneBundle(bundle.Name, scenes);
    }

    /// <summary>Adds the level bundle's templates and checks every level template.</summary>
    /// <exception cref="ContentException">the bundle holds no level, or a document is misnamed</exception>
    /// <exception cref="DocumentException">a document does not load, or a level places what does not exist</exception>
    public LevelBundle AddLevelBundle(Bundle bundle, BundleReading? read = null)
    {
        AddTemplates(bundle, read);
        var levels = new Dictionary<string, TemplateDocument>(StringComparer.Ordinal);
        foreach (var entry in bundle.Names)
        {
            if (!TryGetDocumentName(entry, "", out var name) || !name.StartsWith(GameAssetManager.LEVEL_TEMPLATE_PREFIX, StringComparison.Ordinal))
            {
                if (!IsTemplateEntry(entry)) Log.Warn($"bundle '{bundle.Name}': entry '{entry}' is neither a level nor a template; ignored");
                continue;
            }
            levels.Add(name, AddTemplate(bundle, entry, name, read));
        }
        if (levels.Count == 0)
            throw new ContentException($"bundle '{bundle.Name}' holds no level ({GameAssetManager.LEVEL_TEMPLATE_PREFIX}<name>{DocumentExtension})");
        // Checked now, while the boot screen shows, so that a broken level is found here and
        // not when a player reaches it; the checked plans are kept, so placing stays quick.
        _library.Validate(levels.Keys.ToList());
        return new LevelBundle(bundle.Name, levels);
    }

    private void AddTemplates(Bundle bundle, BundleReading? read)
    {
        foreach (var entry in bundle.Names)
            if (TryGetDocumentName(entry, TemplateFolder, out var name)) AddTemplate(bundle, entry, name, read);
    }

    private TemplateDocument AddTemplate(Bundle bundle, string entry, string name, BundleReading? read)
    {
        var source = SourceOf(bundle, entry);
        var done = read?.Find(bundle, _library.Loader, entry);
        var bytes = done is null ? bundle.ReadBytes(entry) : null;
        var hash = done?.Hash ?? SHA256.HashData(bytes!);
        if (_library.Find(name) is { } existing)
        {
            if (_addedTemplates.TryGetValue(name, out var known) && known.AsSpan().SequenceEqual(hash)) return existing;
            throw new ContentException($"{source}: template \"{name}\" is already defined by {existing.Source}, differently");
        }
        var document = done is null ? _library.Loader.Load(source, bytes!) : done.Document();
        var template = document as TemplateDocument
            ?? throw new DocumentException(source, null, null, null, "is a scene document, not a template (a template has \"root\")");
        CheckName(source, template.Name, name);
        _library.Add(template);
        _addedTemplates[name] = hash;
        return template;
    }

    private static bool IsTemplateEntry(string entry) => TryGetDocumentName(entry, TemplateFolder, out _);

    /// <summary>"scenes/Main.json" in folder "scenes/" gives "Main"; entries in deeper folders give nothing.</summary>
    private static bool TryGetDocumentName(string entry, string folder, out string name)
    {
        name = "";
        if (!entry.StartsWith(folder, StringComparison.Ordinal) || !entry.EndsWith(DocumentExtension, StringComparison.Ordinal)) return false;
        var length = entry.Length - folder.Length - DocumentExtension.Length;
        if (length <= 0) return false;
        name = entry.Substring(folder.Length, length);
        return !name.Contains('/');
    }

    private static void CheckName(string source, string documentName, string entryName)
    {
        if (!string.Equals(documentName, entryName, StringComparison.Ordinal))
            throw new ContentException($"{source}: the document names itself \"{documentName}\"; its entry name says \"{entryName}\"");
    }

    /// <summary>What errors call an entry: the bundle's name, a slash and the entry's name.</summary>
    public static string SourceOf(Bundle bundle, string entry) => bundle.Name + "/" + entry;
}
