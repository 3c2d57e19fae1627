/*
 * Builds levels and bundles from a small content folder into a temporary output, then loads the
 * encrypted results back and inspects their entries. The constructor lays down one menu scene, its
 * button template and one level; a test then adds, overwrites or deletes sources before it builds.
 * Build runs the stages and returns the report, while Open reads a bundle from the same output, so
 * Build has to come first. Expected contents are compared either with source files or with what
 * the level stage wrote.
 */
using System.Text;
using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Bundles;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// The three bundles, opened the way the game opens them (read by path, decrypted with the
/// built-in keys, opened as a <see cref="Bundle"/>), hold the entries of the layout the game's
/// bundle reader expects, each document as its file's bytes.
/// </summary>
public sealed class BundlesTests : IDisposable
{
    /// <summary>
    /// The scene places menu-button, which in turn places coin, so coin reaches the scene bundle
    /// only through a nested placement. "Title" has no template and adds no entry.
    /// </summary>
    private const string MenuScene = """{ "name": "Main", "objects": [ { "template": "menu-button", "name": "Play" }, { "name": "Title" } ] }""";
    private const string MenuButton = """{ "name": "menu-button", "root": { "name": "Button", "children": [ { "template": "coin" } ] } }""";

    private readonly LevelsTestContent _content = new();
    private readonly TempFolder _output = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so these sources are written
    /// afresh and one test's edits cannot leak into another.
    /// </summary>
    public BundlesTests()
    {
        _content.Write("scenes/menu/scenes/Main.json", MenuScene);
        _content.Write("scenes/menu/templates/menu-button.json", MenuButton);
        _content.WriteMap("meadow", LevelsTestContent.Minimal().Layer("things").Point("coin", 64, 64));
    }

    public void Dispose()
    {
        _content.Dispose();
        _output.Dispose();
    }

    /// <summary>
    /// LevelStage stands before BundleStage because the level bundle carries the compiled levels
    /// that the first stage writes. Passing an output folder builds the same content elsewhere,
    /// which the byte comparison between two builds relies on.
    /// </summary>
    private BuildReport Build(string? output = null) =>
        new ContentBuild([new LevelStage(), new BundleStage()]).Run(new BuildOptions(_content.Path, output ?? _output.Path));

    /// <summary>
    /// Loads with the built-in keys, so it fits bundles from the default BundleStage; one built
    /// with other keys makes Load throw.
    /// </summary>
    private Bundle Open(string path, string? output = null) =>
        new EncryptedBundleLoader(new FolderResourceSource(output ?? _output.Path), ContentKeys.BuiltIn()).Load(path);

    private byte[] Source(string relative) => File.ReadAllBytes(Path.Combine(_content.Path, relative));

    [Fact]
    public void A_scene_bundle_holds_its_scenes_and_every_template_they_place_as_the_source_bytes()
    {
        Assert.Empty(Build().Errors);
        var main = Open(BundleStage.SceneMainOutput);
        // The comparison covers order as well as content: the names are expected sorted, scenes
        // before templates and coin before menu-button.
        Assert.Equal(["scenes/Main.json", "templates/coin.json", "templates/menu-button.json"], main.Names);
        Assert.Equal(Source("scenes/menu/scenes/Main.json"), main.ReadBytes("scenes/Main.json"));
        Assert.Equal(Source("templates/objects/coin.json"), main.ReadBytes("templates/coin.json"));
    }

    [Fact]
    public void A_scene_folder_without_scenes_gives_a_placeholder_scene_so_the_game_still_boots()
    {
        Assert.Empty(Build().Errors);
        // The constructor writes scenes for the menu and none for gameplay, so this bundle has
        // nothing of its own to hold.
        var gameplay = Open(BundleStage.SceneLevelOutput);
        var entry = $"scenes/{BundleStage.PlaceholderGameplayScene}.json";
        Assert.Equal([entry], gameplay.Names);
        var scene = JsonNode.Parse(gameplay.ReadText(entry))!;
        Assert.Equal(BundleStage.PlaceholderGameplayScene, (string?)scene["name"]);
        Assert.IsType<JsonArray>(scene["objects"]);
    }

    [Fact]
    public void The_level_bundle_holds_the_level_templates_and_the_shared_templates_they_place()
    {
        Assert.Empty(Build().Errors);
        var levels = Open(BundleStage.LevelsOutput);
        Assert.Equal(["level-meadow.json", "templates/ball.json", "templates/coin.json", "templates/home.json"], levels.Names);
        // A level has no JSON source to compare with, since it is compiled from a .tmj map; the
        // reference is therefore the level stage's own output file.
        Assert.Equal(File.ReadAllBytes(_output.Combine(LevelStage.OutputOf("meadow"))), levels.ReadBytes("level-meadow.json"));
        // Every document names itself as its entry says: the game refuses any other.
        foreach (var name in levels.Names)
        {
            var expected = Path.GetFileNameWithoutExtension(name);
            // Comments are skipped because JsonNode.Parse throws on them by default, and an entry
            // may carry them. For "templates/coin.json" the expected name is "coin".
            Assert.Equal(expected, (string?)JsonNode.Parse(levels.ReadBytes(name), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!["name"]);
        }
    }

    [Fact]
    public void A_template_that_a_game_field_names_to_place_at_run_time_travels_with_the_template_naming_it()
    {
        // Overwrites the shared coin template, which both the level and the menu button place, so
        // one edit tests the level bundle and the menu bundle together. No object places sparkle
        // as a template; the string in the field is its sole link.
        _content.Write("templates/objects/coin.json", """{ "name": "coin", "root": { "name": "Coin", "components": [ { "type": "PanelGameComplete", "m_effectWin": "sparkle" } ] } }""");
        _content.Write("templates/objects/sparkle.json", """{ "name": "sparkle", "root": { "name": "Sparkle" } }""");

        Assert.Empty(Build().Errors);

        // "sparkle" is named by the game field m_effectWin, which places it when a level is won.
        Assert.Contains("templates/sparkle.json", Open(BundleStage.LevelsOutput).Names);
        Assert.Contains("templates/sparkle.json", Open(BundleStage.SceneMainOutput).Names);
    }

    [Fact]
    public void The_same_sources_give_the_same_bundle_bytes_and_an_unchanged_build_writes_nothing()
    {
        // A second output folder forces a full build from the same sources; building twice into
        // one folder would compare a bundle with itself.
        using var other = new TempFolder();
        Build();
        Build(other.Path);
        foreach (var bundle in new[] { BundleStage.SceneMainOutput, BundleStage.SceneLevelOutput, BundleStage.LevelsOutput })
            Assert.Equal(File.ReadAllBytes(_output.Combine(bundle)), File.ReadAllBytes(other.Combine(bundle)));
        // This build goes into the first output again with nothing changed, so its list of built
        // files must be empty.
        Assert.Empty(Build().Built);

        _content.Write("templates/objects/coin.json", """{ "name": "coin", "root": { "name": "Gold coin" } }""");
        var rebuilt = Build().Built;
        Assert.Contains(BundleStage.SceneMainOutput, rebuilt);
        Assert.Contains(BundleStage.LevelsOutput, rebuilt);
        // The gameplay bundle holds just its placeholder scene and no coin, so the edit to coin
        // must leave it alone.
        Assert.DoesNotContain(BundleStage.SceneLevelOutput, rebuilt);
    }

    [Fact]
    public void Bundles_built_with_other_keys_open_only_with_those_keys()
    {
        // The first array holds the bytes 1 to 16. The same keys object goes to the stage and to
        // the second loader, while Open keeps using the built-in keys.
        var keys = new ContentKeys(Enumerable.Range(1, 16).Select(i => (byte)i).ToArray(), new byte[16]);
        new ContentBuild([new LevelStage(), new BundleStage(keys)]).Run(new BuildOptions(_content.Path, _output.Path));
        Assert.Throws<ContentException>(() => Open(BundleStage.LevelsOutput));
        var levels = new EncryptedBundleLoader(new FolderResourceSource(_output.Path), keys).Load(BundleStage.LevelsOutput);
        Assert.Contains("level-meadow.json", levels.Names);
    }

    /// <summary>
    /// The rows are an unknown template in a scene, a second scene with a name already taken, a
    /// scene folder's coin that differs from the shared coin, and JSON cut off in the middle. The
    /// first row replaces the constructor's Main.json; the others add a file beside the valid ones.
    /// </summary>
    [Theory]
    [InlineData("scenes/menu/scenes/Main.json", """{ "name": "Main", "objects": [ { "template": "nowhere" } ] }""", "content/scenes/menu/scenes/Main.json", "places the template \"nowhere\"")]
    [InlineData("scenes/menu/scenes/Other.json", """{ "name": "Main", "objects": [] }""", "content/scenes/menu/scenes/Other.json", "a scene named \"Main\" is already defined")]
    [InlineData("scenes/gameplay/templates/coin.json", """{ "name": "coin", "root": { "name": "Other coin" } }""", "content/scenes/gameplay/templates/coin.json", "template \"coin\" is already defined by content/templates/objects/coin.json, differently")]
    [InlineData("templates/broken.json", """{ "name": "broken", "root": """, "content/templates/broken.json", "not valid JSON")]
    public void Bundle_problems_fail_the_build_naming_the_file(string relative, string text, string file, string fragment)
    {
        _content.Write(relative, text);
        var errors = Build().Errors;
        Assert.Contains(errors, e => e.File == file && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void Content_without_scenes_templates_or_levels_gets_no_bundles()
    {
        // A fresh folder is needed here because the shared one already holds a scene, templates
        // and a level.
        using var content = new TempFolder();
        content.Write("catalogues/store.json", "{}");
        var report = new ContentBuild([new BundleStage()]).Run(new BuildOptions(content.Path, _output.Path));
        Assert.Empty(report.Errors);
        Assert.Empty(report.Built);
    }

    [Fact]
    public void Game_content_without_a_level_fails_because_the_game_needs_one()
    {
        // The menu scene stays in place, so the content still counts as a game's and the missing
        // level is an error, unlike in content that has no scenes, templates or levels.
        File.Delete(Path.Combine(_content.Path, "levels/meadow.tmj"));
        Assert.Contains(Build().Errors, e => e.File == "content/levels" && e.Message.Contains("the game needs at least one level"));
    }

    [Fact]
    public void Decrypted_bundles_may_end_in_padding_zeros_which_the_reader_accepts()
    {
        Build();
        var decrypted = ContentKeys.BuiltIn().Decrypt(File.ReadAllBytes(_output.Combine(BundleStage.LevelsOutput)));
        // Padding fills the data up to a whole number of cipher blocks, so zeros may follow the
        // archive's end. Bundle.Open gets the array untrimmed to show that it copes, and "PK" is
        // the signature that opens a ZIP archive.
        Assert.Equal(0, decrypted.Length % ZeroPaddedAes.BlockSize);
        Assert.NotEmpty(Bundle.Open(decrypted, BundleStage.LevelsOutput).Names);
        Assert.StartsWith("PK", Encoding.ASCII.GetString(decrypted, 0, 2));
    }
}
