using Moxi.ContentBuilder;
using Moxi.ContentBuilder.Levels;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;

namespace Moxi.Fuzz;

/// <summary>
/// A damaged level map through the builder's level stage (reading, bounds, compiling, the game's
/// checks) and, when the builder accepts it, through the game's boot and a first frame of the level:
/// the builder may refuse it only with its own error, and a map it accepts must load in the game.
/// </summary>
public sealed class MapsTarget : IFuzzTarget
{
    private const string LevelName = "fuzz";

    public MapsTarget() => Seeds = FuzzContent.Files(LevelStage.SourceFolder, LevelStage.MapPattern);

    public string Name => "maps";

    public IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>The shipped maps compiled (for the bundle target's inputs).</summary>
    public IEnumerable<(string Name, byte[] Level)> CompiledLevels
    {
        get
        {
            for (var i = 0; i < Seeds.Count; i++)
                if (Build(Seeds[i], out var level, out _)) yield return ($"fuzz-{i}", level!);
        }
    }

    public FuzzVerdict Run(byte[] input, out string detail)
    {
        if (!Build(input, out var level, out detail)) return FuzzVerdict.Refused;
        try
        {
            FuzzContent.LoadInGame(Bundle.Open(FuzzContent.LevelBundle(LevelName, level!), "bundles/levels"));
        }
        catch (Exception e) when (e is ContentException or DocumentException)
        {
            detail = "the builder accepts this map but the game refuses it: " + e.Message;
            return FuzzVerdict.Fault;
        }
        return FuzzVerdict.Accepted;
    }

    /// <summary>The level stage's steps for one map; false with the builder's error when it refuses the map.</summary>
    private static bool Build(byte[] input, out byte[]? level, out string error)
    {
        level = null;
        const string file = "content/levels/fuzz.tmj";
        // The stage reads the file as text, bytes that are not UTF-8 becoming replacement characters.
        var text = System.Text.Encoding.UTF8.GetString(input);
        try
        {
            var map = TiledMapReader.Read(file, text);
            var problems = new List<string>();
            MapLimits.Check(map, problems);
            if (problems.Count == 0)
            {
                var compiled = LevelCompiler.Compile(LevelName, map, FuzzContent.Catalogue);
                problems.AddRange(compiled.Problems);
                if (problems.Count == 0)
                {
                    var bytes = LevelJsonWriter.ToBytes(compiled.Document);
                    if (FuzzContent.BuilderCheck.Problem(file, bytes) is { } refused) problems.Add(refused);
                    else level = bytes;
                }
            }
            error = problems.Count > 0 ? problems[0] : "";
            return level is not null;
        }
        catch (ContentBuildException e)
        {
            error = e.Message;
            return false;
        }
    }
}
