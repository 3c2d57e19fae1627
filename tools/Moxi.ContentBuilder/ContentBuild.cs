using Moxi.Engine;

namespace Moxi.ContentBuilder;

/// <summary>Runs the stages over a content folder and keeps the stamp file of the output folder.</summary>
public sealed class ContentBuild
{
    /// <summary>Part of every input hash: bump it when a change to the builder changes every output.</summary>
    public const string BuilderVersion = "1";

    private readonly IReadOnlyList<IBuildStage> _stages;

    public ContentBuild(IReadOnlyList<IBuildStage> stages) => _stages = stages;

    public BuildReport Run(BuildOptions options)
    {
        var contentDir = Path.GetFullPath(options.ContentDir);
        var outputDir = Path.GetFullPath(options.OutputDir);
        var errors = new List<BuildError>();
        var built = new List<string>();
        var upToDate = new List<string>();
        var removed = new List<string>();
        if (!Directory.Exists(contentDir))
        {
            errors.Add(new BuildError(options.ContentDir, "content folder not found"));
            return new BuildReport(errors, built, upToDate, removed);
        }

        Directory.CreateDirectory(outputDir);
        var stamps = BuildStamps.Load(outputDir);
        foreach (var stage in _stages)
        {
            var context = new BuildContext(stage, contentDir, outputDir, stamps, options.Force);
            try
            {
                stage.Run(context);
            }
            catch (ContentBuildException e)
            {
                context.Error(e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new BuildError(stage.Name, e.Message));
            }

            // Stages may work in parallel: sort, so that every run reports in the same order.
            errors.AddRange(context.Errors.OrderBy(e => e.File, StringComparer.Ordinal).ThenBy(e => e.Message, StringComparer.Ordinal));
            built.AddRange(context.Built.Order(StringComparer.Ordinal));
            upToDate.AddRange(context.UpToDate.Order(StringComparer.Ordinal));
            // Outputs of sources that are gone; only trusted when the stage ran cleanly.
            if (context.Errors.Count == 0) RemoveStale(stage, context, stamps, removed);
            Log.Info($"{stage.Name}: {context.Built.Count} built, {context.UpToDate.Count} up to date" +
                     (context.Errors.Count > 0 ? $", {context.Errors.Count} errors" : ""));
        }
        stamps.Save(outputDir);
        return new BuildReport(errors, built, upToDate, removed);
    }

    private static void RemoveStale(IBuildStage stage, BuildContext context, BuildStamps stamps, List<string> removed)
    {
        foreach (var output in stamps.OutputsOf(stage.Name))
        {
            if (context.Claimed.Contains(output)) continue;
            var file = context.OutputFile(output);
            if (File.Exists(file)) File.Delete(file);
            stamps.Remove(output);
            removed.Add(output);
        }
    }
}
