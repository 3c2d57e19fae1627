using System.Text;
using Moxi.Engine.Content;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>
/// The packaged content of a test run, held in memory: the repository's catalogues and three
/// small bundles, encrypted as the content builder does, whose scenes carry the real names.
/// </summary>
internal static class AppContent
{
    public const string MenuScene = "MainScene";
    public const string GameScene = "GamePlay";

    public static readonly string[] LevelOrder = ["tutorial", "L1", "boss1"];

    /// <summary>A resource source with everything the boot reads.</summary>
    public static MemoryResourceSource Complete()
    {
        var content = new MemoryResourceSource();
        content.Add(LoadingScene.STORE_CATALOGUE_PATH, Encoding.UTF8.GetBytes(RepoContent.ReadText("catalogues", "store.json")));
        content.Add(LoadingScene.QUEST_CATALOGUE_PATH, Encoding.UTF8.GetBytes(RepoContent.ReadText("catalogues", "quests.json")));
        content.Add(ThemeUI.CATALOGUE_PATH, Encoding.UTF8.GetBytes(RepoContent.ReadText("catalogues", "decor.json")));
        content.Add(GameAssetManager.BUNDLE_SCENE_MAIN, Encrypt(MenuBundle()));
        content.Add(GameAssetManager.BUNDLE_SCENE_LEVEL, Encrypt(GameBundle()));
        content.Add(GameAssetManager.BUNDLE_LEVELS, Encrypt(LevelBundle()));
        return content;
    }

    public static byte[] Encrypt(BundleWriter bundle) => ContentKeys.BuiltIn().Encrypt(bundle.ToArray());

    public static BundleWriter MenuBundle() => new BundleWriter()
        .AddText($"scenes/{MenuScene}.json", $$"""
            { "name": "{{MenuScene}}", "objects": [
                { "name": "Menu", "components": [ { "type": "Canvas" } ],
                  "children": [ { "template": "menu-button", "name": "Play" } ] } ] }
            """)
        .AddText("templates/menu-button.json", """
            { "name": "menu-button", "root": { "name": "Button", "components": [
                { "type": "RectTransform", "SizeDelta": [400, 160] }, { "type": "UiImage" }, { "type": "UiButton" } ] } }
            """);

    public static BundleWriter GameBundle() => new BundleWriter()
        .AddText($"scenes/{GameScene}.json", $$"""
            { "name": "{{GameScene}}", "objects": [
                { "name": "Loader", "components": [ { "type": "LevelManager", "m_levelsSortDefault": ["tutorial", "L1", "boss1"] } ] } ] }
            """);

    public static BundleWriter LevelBundle()
    {
        var writer = new BundleWriter();
        foreach (var name in LevelOrder)
            writer.AddText($"level-{name}.json", $$"""{ "name": "level-{{name}}", "root": { "name": "Level {{name}}" } }""");
        return writer;
    }

    // ---- the content replays are recorded with ----

    /// <summary>The ground of the replay levels is this many units wide.</summary>
    public const float ReplayGroundWidth = 40f;

    /// <summary>
    /// Content for recording and replaying a whole run: the shipped main menu, a gameplay scene
    /// that starts its level (<see cref="ReplayLevelStarter"/>), and levels whose root is named
    /// after the template, as the content builder names it, each with a ball that input pushes
    /// (<see cref="ReplayBallPusher"/>) over a ground. <paramref name="ballStartX"/> changes the
    /// first level's content. Needs <see cref="ReplayLibrary"/> as the world's template library.
    /// </summary>
    public static MemoryResourceSource ForReplays(float ballStartX = 0f)
    {
        var content = Complete();
        content.Add(GameAssetManager.BUNDLE_SCENE_MAIN, Encrypt(ShippedMenuBundle()));
        content.Add(GameAssetManager.BUNDLE_SCENE_LEVEL, Encrypt(new BundleWriter()
            .AddText($"scenes/{GameScene}.json", $$"""
                { "name": "{{GameScene}}", "objects": [
                    { "name": "Loader", "components": [ { "type": "LevelManager", "m_levelsSortDefault": ["tutorial", "L1", "boss1"] } ] },
                    { "name": "Starter", "components": [ { "type": "{{nameof(ReplayLevelStarter)}}" } ] } ] }
                """)));
        content.Add(GameAssetManager.BUNDLE_LEVELS, Encrypt(ReplayLevelBundle(ballStartX)));
        return content;
    }

    public static BundleWriter ReplayLevelBundle(float ballStartX)
    {
        var writer = new BundleWriter();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (var i = 0; i < LevelOrder.Length; i++)
        {
            var x = (i == 0 ? ballStartX : 0f).ToString(inv);
            var name = "level-" + LevelOrder[i];
            writer.AddText(name + ".json", $$"""
                { "name": "{{name}}", "root": { "name": "{{name}}", "children": [
                    { "name": "Ground", "position": [0, -1], "components": [
                        { "type": "Rigidbody2D", "BodyType": "Static" }, { "type": "BoxCollider2D", "Size": [{{ReplayGroundWidth.ToString(inv)}}, 1] } ] },
                    { "name": "Ball", "tag": "{{GameConstant.TAG_PLAYER}}", "position": [{{x}}, 2], "components": [
                        { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 }, { "type": "{{nameof(ReplayBallPusher)}}" } ] } ] } }
                """);
        }
        return writer;
    }

    /// <summary>The menu's button templates, whose root image is what takes the pointer.</summary>
    private static readonly string[] MenuButtonTemplates = ["menu-action-button.json", "menu-feature-button.json"];

    /// <summary>
    /// The main menu as it ships (content/scenes/menu), as the content builder bundles it, except
    /// that the root image of each button template takes the pointer: the shipped templates set
    /// it to no raycast target, so no press reaches their buttons (reported; this is a no-op
    /// once they are fixed).
    /// </summary>
    public static BundleWriter ShippedMenuBundle()
    {
        var folder = Path.Combine(RepoContent.RootFolder, "content", "scenes", "menu");
        var writer = new BundleWriter();
        foreach (var sub in new[] { "scenes", "templates" })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(folder, sub), "*.json").Order(StringComparer.Ordinal))
            {
                var text = File.ReadAllText(file);
                if (MenuButtonTemplates.Contains(Path.GetFileName(file))) text = WithPressableRoot(text);
                writer.AddText(sub + "/" + Path.GetFileName(file), text);
            }
        }
        return writer;
    }

    private static string WithPressableRoot(string template)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(template)!;
        foreach (var component in json["root"]!["components"]!.AsArray())
            if ((string?)component!["type"] == "UiImage") component["RaycastTarget"] = true;
        return json.ToJsonString();
    }

    /// <summary>A template library over the engine's, the game's and these tests' components.</summary>
    public static Moxi.Engine.Documents.TemplateLibrary ReplayLibrary()
    {
        var registry = BootScene.CreateRegistry();
        registry.RegisterAssembly(typeof(ReplayBallPusher).Assembly);
        return new Moxi.Engine.Documents.TemplateLibrary(registry);
    }
}
