/*
 * Packs the repository's levels, bundles and avatars once and checks that the results fit
 * together. The nested Packed fixture runs the three stages into a temp folder that the tests
 * share and that goes when the class is done. Tests open a bundle through Packed.Open, which
 * decrypts it with the built-in keys, and look at its entry names or parse its documents. The
 * avatar test borrows AssertAvatar from AvatarsTests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Avatars;
using Moxi.ContentBuilder.Bundles;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// The repository's content packed as the game boots it: the menu and gameplay scenes open
/// first in their bundles, every template a bundle's documents place is in that bundle or one
/// the game builds before it, and every store skin has its avatar.
/// </summary>
public sealed class BundlesRepositoryTests : IClassFixture<BundlesRepositoryTests.Packed>
{
    /// <summary>
    /// Lets the parser accept comments and trailing commas, which it refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Packed _packed;

    public BundlesRepositoryTests(Packed packed) => _packed = packed;

    /// <summary>The repository's levels, bundles and avatars, built once into a temp folder.</summary>
    public sealed class Packed : IDisposable
    {
        private readonly TempFolder _output = new();

        public Packed()
        {
            Report = new ContentBuild([new LevelStage(), new BundleStage(), new AvatarStage()])
                .Run(new BuildOptions(RepositoryPaths.Content, _output.Path));
        }

        public BuildReport Report { get; }
        public string OutputDir => _output.Path;

        public Bundle Open(string path) => new EncryptedBundleLoader(new FolderResourceSource(OutputDir), ContentKeys.BuiltIn()).Load(path);

        public void Dispose() => _output.Dispose();
    }

    [Fact]
    public void The_repository_content_packs_without_errors()
    {
        // The errors are joined into the message, so a failed run shows what is wrong in the
        // content.
        Assert.True(_packed.Report.Succeeded, string.Join("\n", _packed.Report.Errors));
    }

    [Theory]
    [InlineData(BundleStage.SceneMainOutput, "Main")]
    [InlineData(BundleStage.SceneLevelOutput, "GamePlay")]
    public void Each_scene_bundle_opens_on_its_scene(string bundle, string firstScene)
    {
        // The order of Names matters here, as the first scene entry is the one compared. A bundle
        // without scenes gives null and fails the comparison instead of throwing.
        var scenes = _packed.Open(bundle).Names.Where(n => n.StartsWith(BundleEntries.SceneFolder, StringComparison.Ordinal)).ToList();
        Assert.Equal($"scenes/{firstScene}.json", scenes.FirstOrDefault());
    }

    [Fact]
    public void Every_template_placed_is_in_its_bundle_or_one_built_before_it()
    {
        // Grows from bundle to bundle and is never cleared, so a later bundle may place templates
        // of an earlier one, but not the other way round.
        var known = new HashSet<string>(StringComparer.Ordinal);
        // This must stay the order in which the game builds the bundles. With the level scene
        // first, a template it takes from the main bundle would be reported as missing.
        foreach (var path in new[] { BundleStage.SceneMainOutput, BundleStage.SceneLevelOutput, BundleStage.LevelsOutput })
        {
            var bundle = _packed.Open(path);
            // A bundle's own templates are all gathered before its documents are checked, so a
            // document may place one that comes later in the same bundle. They are known by file
            // name without folder or extension.
            foreach (var name in bundle.Names)
                if (name.StartsWith(BundleEntries.TemplateFolder, StringComparison.Ordinal) || name.StartsWith(LevelCompiler.TemplatePrefix, StringComparison.Ordinal))
                    known.Add(Path.GetFileNameWithoutExtension(name));
            foreach (var name in bundle.Names)
            {
                // Sorted and without repeats, so a missing template is reported once per document
                // and in a steady order.
                var placed = new SortedSet<string>(StringComparer.Ordinal);
                PlacedTemplates.Collect((JsonObject)JsonNode.Parse(bundle.ReadBytes(name), documentOptions: DocumentOptions)!, placed);
                Assert.All(placed, t => Assert.True(known.Contains(t), $"{path}/{name} places \"{t}\", which no bundle built by then holds"));
            }
        }
    }

    [Fact]
    public void The_level_bundle_holds_the_test_level()
    {
        Assert.Contains("level-test-meadow.json", _packed.Open(BundleStage.LevelsOutput).Names);
    }

    [Fact]
    public void Every_skin_of_the_store_catalogue_has_an_avatar()
    {
        var store = File.ReadAllText(Path.Combine(RepositoryPaths.Content, SkinCatalogues.StoreFile));
        var skins = SkinCatalogues.ReadStoreSkins("store.json", store);
        // With no skins read, the loop would check nothing and the test would still pass.
        Assert.NotEmpty(skins);
        foreach (var skin in skins) AvatarsTests.AssertAvatar(_packed.OutputDir, skin);
    }
}
