using System.Text.Json;
using System.Text.Json.Nodes;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The shipped gameplay-scene content: the scene (content/scenes/gameplay), its HUD templates,
/// the background themes (content/backgrounds) and the in-level panels (content/templates/panels),
/// in a library over the engine's and the game's components, as the host builds one.
/// </summary>
public static class SceneContent
{
    public const string SceneName = "GamePlay";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static string Content(params string[] parts) => Path.Combine([RepoContent.RootFolder, "content", .. parts]);

    public static TemplateLibrary CreateLibrary()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(GamePlayScene).Assembly);
        var library = new TemplateLibrary(registry);
        foreach (var folder in TemplateFolders)
            foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
                library.Add(Path.GetRelativePath(Content(), file), File.ReadAllText(file));
        return library;
    }

    public static IEnumerable<string> TemplateFolders =>
        [Content("scenes", "gameplay", "templates"), Content("backgrounds"), Content("templates", "panels")];

    /// <summary>The names of the background theme templates.</summary>
    public static IEnumerable<string> Themes =>
        Directory.GetFiles(Content("backgrounds"), "*.json").Order(StringComparer.Ordinal).Select(f => Path.GetFileNameWithoutExtension(f));

    public static string SceneText() => File.ReadAllText(Content("scenes", "gameplay", "scenes", SceneName + ".json"));

    /// <summary>The scene without its level loader: the tests place a level of their own when the level is to load.</summary>
    public static string SceneWithoutLevelLoader()
    {
        var scene = JsonNode.Parse(SceneText(), documentOptions: Options)!;
        var objects = scene["objects"]!.AsArray();
        var loader = objects.Single(o => (string?)o!["name"] == "Level");
        objects.Remove(loader);
        return scene.ToJsonString();
    }
}
