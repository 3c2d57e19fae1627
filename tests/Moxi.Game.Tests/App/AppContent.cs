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
}
