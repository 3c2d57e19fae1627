using System.Diagnostics;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// Builds the content as the desktop build does: runs the content builder
/// (tools/Moxi.ContentBuilder, through "dotnet run", which first builds the builder when its
/// sources changed) over the repository's content into a folder of packaged content.
/// </summary>
public static class ContentBuilderRun
{
    /// <summary>A build that takes longer than this has hung.</summary>
    public const int TimeoutMs = 300_000;

    private const string BuilderProject = "tools/Moxi.ContentBuilder/Moxi.ContentBuilder.csproj";

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>Builds <paramref name="contentFolder"/> into <paramref name="outputFolder"/>; throws with the builder's output when it fails.</summary>
    public static void Build(string repositoryRoot, string contentFolder, string outputFolder)
    {
        var start = new ProcessStartInfo(DotnetHost(),
            ["run", "--project", Path.Combine(repositoryRoot, BuilderProject), "-c", Configuration, "--disable-build-servers",
             "--", "--content", contentFolder, "--out", outputFolder])
        {
            WorkingDirectory = repositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DOTNET_NOLOGO"] = "1";
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the content builder could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the content builder did not finish in {TimeoutMs / 1000} s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the content builder failed ({process.ExitCode}):\n{output.Result}\n{errors.Result}");
    }

    /// <summary>The dotnet executable that runs the tests, else the one on the PATH.</summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
