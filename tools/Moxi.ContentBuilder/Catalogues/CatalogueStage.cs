using System.Text.Json;

namespace Moxi.ContentBuilder.Catalogues;

/// <summary>
/// Copies plain JSON content the game reads as it is — the catalogues (store, quests, skin
/// looks, decoration) and the animation rigs — from content/&lt;folder&gt; to &lt;folder&gt;/ in the
/// output, after checking that each one parses.
/// </summary>
public sealed class CatalogueStage : IBuildStage
{
    public const string SourceFolder = "catalogues";
    public const string OutputFolder = "catalogues";
    public const string RigFolder = "rigs";

    private readonly string _folder;

    /// <param name="folder">The content folder to copy; the output folder has the same name.</param>
    public CatalogueStage(string folder = SourceFolder) => _folder = folder;

    public string Name => _folder;
    public string Version => "1";

    public void Run(BuildContext context)
    {
        foreach (var source in context.FindSources(_folder, "*.json"))
        {
            var bytes = File.ReadAllBytes(source);
            var output = _folder + "/" + Path.GetFileName(source);
            var hash = context.InputHash(Convert.ToBase64String(bytes));
            if (context.IsUpToDate(output, hash)) continue;
            try
            {
                using var _ = JsonDocument.Parse(bytes);
            }
            catch (JsonException e)
            {
                context.Error(source, JsonProblem.Describe(e));
                continue;
            }
            context.WriteOutput(output, bytes, hash);
        }
    }
}
