using System.Diagnostics;
using Moxi.Engine;

namespace Moxi.ContentBuilder;

/// <summary>The builder as a command: parses the arguments, runs every stage, prints the errors; 0 on success, 1 on any error.</summary>
public static class BuilderMain
{
    public const int Success = 0;
    public const int Failure = 1;

    public static int Run(IReadOnlyList<string> args)
    {
        var options = BuilderCommandLine.Parse(args, out var problem);
        if (options is null)
        {
            if (problem.Length > 0) Log.Error(problem);
            Console.Error.WriteLine(BuilderCommandLine.Usage);
            return problem.Length > 0 ? Failure : Success;
        }

        var clock = Stopwatch.StartNew();
        BuildReport report;
        try
        {
            report = new ContentBuild(BuildStages.CreateAll()).Run(options);
        }
        catch (Exception e)
        {
            // A fault of the builder itself: still a plain failure for the build that ran it.
            Log.Error($"content build crashed: {e}");
            return Failure;
        }
        foreach (var error in report.Errors) Log.Error(error.ToString());
        Log.Info($"content: {report.Built.Count} built, {report.UpToDate.Count} up to date, " +
                 $"{report.Removed.Count} removed, {report.Errors.Count} errors in {clock.Elapsed.TotalSeconds:0.0} s");
        return report.Succeeded ? Success : Failure;
    }
}
