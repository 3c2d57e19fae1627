namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Builds the level templates: every Tiled map content/levels/NAME.tmj becomes
/// levels/level-NAME.json, the template document "level-NAME" (see <see cref="LevelCompiler"/>),
/// checked against the templates of the content folder, the map's bounds (<see cref="MapLimits"/>)
/// and the game's own loader (<see cref="GameLoaderCheck"/>). The bundles stage packs them.
/// A change to any template rebuilds every level, since the checks read the templates.
/// </summary>
public sealed class LevelStage : IBuildStage
{
    public const string SourceFolder = "levels";
    public const string MapPattern = "*.tmj";
    public const string OutputFolder = "levels";

    public string Name => "levels";
    /// <summary>Bump when the same map would compile to a different document.</summary>
    public string Version => "2";

    /// <summary>Where the template of a level goes in the output.</summary>
    public static string OutputOf(string levelName) => $"{OutputFolder}/{LevelCompiler.TemplatePrefix}{levelName}.json";

    public void Run(BuildContext context)
    {
        var maps = context.FindSources(SourceFolder, MapPattern);
        if (maps.Count == 0) return;
        var catalogue = TemplateCatalogue.Load(context);
        GameLoaderCheck? gameCheck = null;
        foreach (var map in maps)
        {
            var levelName = Path.GetFileNameWithoutExtension(map);
            if (!IsLevelName(levelName))
            {
                context.Error(map, "level names are lower-case letters and digits joined by '-' or '_' (\"meadow-2\"): rename the file");
                continue;
            }
            var text = File.ReadAllText(map);
            var output = OutputOf(levelName);
            var hash = context.InputHash(text, catalogue.Fingerprint);
            if (context.IsUpToDate(output, hash)) continue;
            try
            {
                var tiled = TiledMapReader.Read(context.DisplayPath(map), text);
                var limits = new List<string>();
                MapLimits.Check(tiled, limits);
                if (limits.Count > 0)
                {
                    foreach (var problem in limits) context.Error(map, problem);
                    continue;
                }
                var compiled = LevelCompiler.Compile(levelName, tiled, catalogue);
                if (compiled.Problems.Count > 0)
                {
                    foreach (var problem in compiled.Problems) context.Error(map, problem);
                    continue;
                }
                var bytes = LevelJsonWriter.ToBytes(compiled.Document);
                gameCheck ??= new GameLoaderCheck(catalogue);
                if (gameCheck.Problem(context.DisplayPath(map), bytes) is { } refused)
                {
                    context.Error(map, refused);
                    continue;
                }
                context.WriteOutput(output, bytes, hash);
            }
            catch (ContentBuildException e)
            {
                context.Error(e);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever else a map makes the builder meet, it is this map's error: the other maps and stages go on.
                context.Error(map, $"the level builder stopped on this map ({e.GetType().Name}: {e.Message})");
            }
        }
    }

    public static bool IsLevelName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetterLower(name[0]) && !char.IsAsciiDigit(name[0])) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c is not ('-' or '_')) return false;
        return true;
    }
}
