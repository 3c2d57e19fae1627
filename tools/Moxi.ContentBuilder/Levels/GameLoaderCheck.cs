using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// The game's own checks of a level, run at build time: the level template is read by the
/// game's document loader over the engine's and the game's component classes, with every
/// template of the content folder beside it, and expanded and checked as the game does while
/// its boot screen shows. A level that passes here is not refused by the game as damaged.
/// </summary>
public sealed class GameLoaderCheck
{
    private readonly ComponentRegistry _registry = new();
    private readonly List<TemplateDocument> _templates = [];

    /// <param name="catalogue">The content's templates; those the game's loader cannot read are left out (their own files report them).</param>
    public GameLoaderCheck(TemplateCatalogue catalogue)
    {
        _registry.RegisterAssembly(typeof(Component).Assembly);
        _registry.RegisterAssembly(typeof(Moxi.Game.GameAssetManager).Assembly);
        var loader = new DocumentLoader(_registry);
        foreach (var name in catalogue.Names)
        {
            var document = catalogue.Find(name)!;
            try
            {
                if (loader.Load(document.File, document.Bytes) is TemplateDocument template) _templates.Add(template);
            }
            catch (DocumentException)
            {
                // The template's own problem; a level that places it fails below.
            }
        }
    }

    /// <summary>What the game's loader refuses in the level template <paramref name="bytes"/>, or null when it accepts it.</summary>
    /// <param name="source">How messages name the level (its map file).</param>
    public string? Problem(string source, byte[] bytes)
    {
        try
        {
            Load(source, bytes, out _);
            return null;
        }
        catch (DocumentException e)
        {
            return "the game would refuse this level: " + e.Message;
        }
    }

    /// <summary>A library of the game's components holding the content's templates and the checked level (for tools that place it).</summary>
    /// <exception cref="DocumentException">the game's loader refuses the level</exception>
    public TemplateLibrary Load(string source, byte[] bytes, out string levelName)
    {
        var library = new TemplateLibrary(_registry);
        foreach (var template in _templates) library.Add(template);
        var level = library.Loader.Load(source, bytes) as TemplateDocument
            ?? throw new DocumentException(source, null, null, null, "is a scene document, not a template");
        library.Add(level);
        library.Validate(level.Name);
        levelName = level.Name;
        return library;
    }
}
