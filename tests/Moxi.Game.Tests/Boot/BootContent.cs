using System.Text.Json;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Game.Tests.Boot;

/// <summary>The small content the boot tests run on: the boot scene, the three bundles, the catalogues.</summary>
internal static class BootContent
{
    public const string BootScene = "Loading";
    public const string MenuScene = "MainScene";
    public const string GameScene = "GamePlay";
    public const string EmptyScene = "Elsewhere";

    public const string StoreCatalogue = """{ "coin_skins": [], "premium_skins": [], "rescue_skins": [] }""";
    public const string QuestCatalogue = """{ "daily_quest": [], "achievement": [] }""";

    /// <summary>A library over every component class of the engine and the game, as the host builds it.</summary>
    public static TemplateLibrary CreateLibrary()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(GameAssetManager).Assembly);
        return new TemplateLibrary(registry);
    }

    /// <summary>The boot scene: the asset manager on its own object, the boot controller with its bar, and optionally the remote configuration and the ad facade.</summary>
    public static string BootSceneJson(bool remoteConfig = false, bool ads = false)
    {
        var objects = new List<string>
        {
            """{ "name": "Assets", "components": [ { "type": "GameAssetManager" } ] }""",
            """
            { "name": "Boot", "components": [ { "type": "LoadingScene", "m_process": { "ref": "Boot/Bar" } } ],
              "children": [ { "name": "Bar", "components": [ { "type": "UiImage", "Fill": "Horizontal" } ] } ] }
            """,
        };
        if (remoteConfig) objects.Add("""{ "name": "Remote", "components": [ { "type": "RemoteConfig" } ] }""");
        if (ads) objects.Add("""{ "name": "Ads", "components": [ { "type": "AdsManager" } ] }""");
        return Scene(BootScene, [.. objects]);
    }

    public static string Scene(string name, params string[] objects) =>
        $$"""{ "name": "{{name}}", "objects": [ {{string.Join(", ", objects)}} ] }""";

    public static BundleWriter MenuBundle() => new BundleWriter()
        .AddText("scenes/" + MenuScene + ".json", Scene(MenuScene, """{ "template": "menu-button", "name": "Play" }"""))
        .AddText("templates/menu-button.json", """{ "name": "menu-button", "root": { "name": "Button" } }""");

    /// <summary>The gameplay scene: a level loader with the given built-in order.</summary>
    public static BundleWriter GameBundle(string[] order, bool loadFromCache = true, int levelStart = 0) => new BundleWriter()
        .AddText("scenes/" + GameScene + ".json", Scene(GameScene, $$"""
            { "name": "Loader", "components": [ { "type": "LevelManager",
                "m_levelsSortDefault": {{JsonSerializer.Serialize(order)}},
                "m_loadFromCache": {{(loadFromCache ? "true" : "false")}}, "m_levelStart": {{levelStart}} } ] }
            """));

    /// <summary>One level template per name, each with one star.</summary>
    public static BundleWriter LevelBundle(IEnumerable<string> names)
    {
        var writer = new BundleWriter();
        foreach (var name in names)
            writer.AddText($"level-{name}.json", LevelJson(name));
        return writer;
    }

    public static string LevelJson(string name) =>
        $$"""{ "name": "level-{{name}}", "root": { "name": "Level {{name}}", "children": [ { "name": "Star", "tag": "star" } ] } }""";

    public static byte[] Encrypt(byte[] plain) => ContentKeys.BuiltIn().Encrypt(plain);

    /// <summary>"L0", "L1", ... — a built-in order of <paramref name="count"/> names.</summary>
    public static string[] Names(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToArray();
}
