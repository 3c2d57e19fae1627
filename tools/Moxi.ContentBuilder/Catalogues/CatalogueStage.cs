using System.Text.Json;

namespace Moxi.ContentBuilder.Catalogues;

/// <summary>
/// Copies the JSON catalogues (store, quests, skin looks, decoration) from content/catalogues
/// to catalogues/ in the output, after checking that each one parses.
/// </summary>
public sealed class CatalogueStage : IBuildStage
{
    public const string SourceFolder = "catalogues";
    public const string OutputFolder = "catalogues";

    public string Name => "catalogues";
    public string Version => "1";

    public void Run(BuildContext context)
    {
        foreach (var source in context.FindSources(SourceFolder, "*.json"))
        {
            var bytes = File.ReadAllBytes(source);
            var output = OutputFolder + "/" + Path.GetFileName(source);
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
