using System.Text;
using System.Text.Json.Nodes;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder.Bundles;

/// <summary>
/// Packs the three encrypted bundles the game boots from, in the layout its loader reads:
/// <list type="bullet">
/// <item>"bundles/scene-main" from content/scenes/menu/** and "bundles/scene-level" from
/// content/scenes/gameplay/**: the scenes as "scenes/&lt;Name&gt;.json" and the templates they
/// place (from the scene folder, content/templates/** or content/backgrounds/**) as "templates/&lt;name&gt;.json". The
/// game opens the scene that comes first in ordinal order. A scene folder without scenes gives
/// a placeholder scene, with a warning, so that the game still boots.</item>
/// <item>"bundles/levels": the level templates built by the levels stage, "level-&lt;name&gt;.json",
/// with the shared templates (content/templates/**, content/backgrounds/**) they place.</item>
/// </list>
/// Documents travel as their files' bytes. Each bundle is a ZIP archive (fixed entry order and
/// timestamps) encrypted with the built-in content keys, so the same sources give the same bytes.
/// A content folder with no scenes, templates or levels at all gets no bundles.
/// </summary>
public sealed class BundleStage : IBuildStage
{
    public const string MenuFolder = "scenes/menu";
    public const string GameplayFolder = "scenes/gameplay";
    public const string SceneMainOutput = "bundles/scene-main";
    public const string SceneLevelOutput = "bundles/scene-level";
    public const string LevelsOutput = "bundles/levels";
    public const string PlaceholderMenuScene = "Main";
    public const string PlaceholderGameplayScene = "GamePlay";

    private readonly ContentKeys _keys;

    public BundleStage() : this(ContentKeys.BuiltIn()) { }

    /// <summary>A stage that encrypts with other keys (a build for a game whose settings name them).</summary>
    public BundleStage(ContentKeys keys) => _keys = keys;

    public string Name => "bundles";
    /// <summary>Bump when the same sources would pack into different bundles.</summary>
    public string Version => "1";

    public void Run(BuildContext context)
    {
        if (!HasGameContent(context.ContentDir)) return;
        var catalogue = TemplateCatalogue.Load(context);
        foreach (var problem in catalogue.Problems) context.Error(new ContentBuildException(problem.File, "", problem.Message));
        BuildScene(context, catalogue, MenuFolder, SceneMainOutput, PlaceholderMenuScene);
        BuildScene(context, catalogue, GameplayFolder, SceneLevelOutput, PlaceholderGameplayScene);
        BuildLevels(context, catalogue);
    }

    private static bool HasGameContent(string contentDir) =>
        Directory.Exists(Path.Combine(contentDir, TemplateCatalogue.ScenesFolder))
        || TemplateCatalogue.SharedFolders.Any(folder => Directory.Exists(Path.Combine(contentDir, folder)))
        || Directory.Exists(Path.Combine(contentDir, LevelStage.SourceFolder));

    private void BuildScene(BuildContext context, TemplateCatalogue catalogue, string folder, string output, string placeholder)
    {
        // The catalogue has reported this folder's unreadable files already.
        var documents = ContentDocuments.Read(context, folder, []);
        var entries = new BundleEntries();
        var problems = new List<BuildError>();
        var placing = new List<(string, JsonObject)>();
        foreach (var document in documents)
        {
            var entry = (document.IsTemplate ? BundleEntries.TemplateFolder : BundleEntries.SceneFolder) + document.Name + BundleEntries.Extension;
            if (!document.IsTemplate && !entries.TryAdd(entry, document.Bytes, document.File, out var other))
                problems.Add(new BuildError(document.File, $"a scene named \"{document.Name}\" is already defined by {other}"));
            else if (document.IsTemplate)
                entries.TryAdd(entry, catalogue.Find(document.Name)?.Bytes ?? document.Bytes, document.File, out _);
            placing.Add((document.File, document.Json));
        }
        if (!documents.Any(d => !d.IsTemplate))
        {
            Log.Warn($"bundles: content/{folder} holds no scene yet; {output} gets a placeholder scene \"{placeholder}\"");
            var scene = $$"""{ "name": "{{placeholder}}", "objects": [ { "name": "Placeholder" } ] }""";
            entries.TryAdd(BundleEntries.SceneFolder + placeholder + BundleEntries.Extension, Encoding.UTF8.GetBytes(scene), "placeholder", out _);
        }
        entries.AddTemplateClosure(placing, catalogue, _ => true, problems);
        Write(context, output, entries, problems);
    }

    private void BuildLevels(BuildContext context, TemplateCatalogue catalogue)
    {
        var maps = context.FindSources(LevelStage.SourceFolder, LevelStage.MapPattern);
        var problems = new List<BuildError>();
        if (maps.Count == 0)
        {
            context.Error(Path.Combine(context.ContentDir, LevelStage.SourceFolder),
                $"holds no level map ({LevelStage.MapPattern}); the game needs at least one level");
            return;
        }
        var entries = new BundleEntries();
        var placing = new List<(string, JsonObject)>();
        foreach (var map in maps)
        {
            var output = LevelStage.OutputOf(Path.GetFileNameWithoutExtension(map));
            var file = context.OutputFile(output);
            if (!File.Exists(file))
            {
                problems.Add(new BuildError(context.DisplayPath(map), "its level template was not built (see the levels stage's errors)"));
                continue;
            }
            var bytes = File.ReadAllBytes(file);
            if (JsonNode.Parse(bytes) is not JsonObject json) continue;
            entries.TryAdd(Path.GetFileName(output), bytes, context.DisplayPath(map), out _);
            placing.Add((context.DisplayPath(map), json));
        }
        entries.AddTemplateClosure(placing, catalogue, catalogue.IsShared, problems);
        Write(context, LevelsOutput, entries, problems);
    }

    private void Write(BuildContext context, string output, BundleEntries entries, List<BuildError> problems)
    {
        if (problems.Count > 0)
        {
            foreach (var problem in problems) context.Error(new ContentBuildException(problem.File, "", problem.Message));
            return;
        }
        // The keys count among the inputs (only ever hashed), so that other keys rebuild the bundles.
        var hash = context.InputHash([.. entries.HashParts(), Convert.ToHexString(_keys.Key), Convert.ToHexString(_keys.Iv)]);
        if (context.IsUpToDate(output, hash)) return;
        context.WriteOutput(output, _keys.Encrypt(entries.ToBundle()), hash);
    }
}
