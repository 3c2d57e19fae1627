/*
 * Checks the real maps of the repository in two ways: LevelStage compiles them into a temporary
 * folder, and a shell script opens them in the Tiled editor. The second test needs bash and an
 * installed Tiled, and fails with a hint when Tiled is missing. Both look for the map test-meadow,
 * so that a run which finds no maps does not pass.
 */
using System.Diagnostics;
using Moxi.ContentBuilder.Levels;

namespace Moxi.ContentBuilder.Tests;

/// <summary>The repository's own maps: they compile against the real templates and open in Tiled 1.8.</summary>
public sealed class LevelsRepositoryTests
{
    private const string CheckScript = "scripts/check-levels.sh";
    private const int ScriptTimeoutMs = 120_000;

    [Fact]
    public void Every_map_of_the_repository_compiles_against_the_real_templates()
    {
        using var output = new TempFolder();
        var report = new ContentBuild([new LevelStage()]).Run(new BuildOptions(RepositoryPaths.Content, output.Path));
        Assert.True(report.Succeeded, string.Join("\n", report.Errors));
        Assert.Contains(LevelStage.OutputOf("test-meadow"), report.Built);
    }

    [Fact]
    public async Task Every_map_of_the_repository_opens_in_Tiled()
    {
        Assert.True(IsOnPath("tiled"),
            "the Tiled map editor is not installed, so the maps cannot be checked: run scripts/install-deps.sh (Debian package \"tiled\")");
        // The script path and the working directory are both based on the parent of the content
        // folder.
        var root = Path.GetDirectoryName(RepositoryPaths.Content)!;
        var start = new ProcessStartInfo("bash", [Path.Combine(root, CheckScript)])
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // Both streams are read while the script runs. If they were read only after it ended, a
        // full pipe could block the script and the wait would never finish.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(ScriptTimeoutMs);
        // Throws when the two minutes are over, which fails the test.
        await process.WaitForExitAsync(timeout.Token);
        var (output, errors) = (await stdout, await stderr);
        Assert.True(process.ExitCode == 0, $"{CheckScript} failed ({process.ExitCode}):\n{output}\n{errors}");
        Assert.Contains("test-meadow.tmj", output);
    }

    private static bool IsOnPath(string program)
    {
        // A missing PATH gives one empty entry, which is skipped, so the answer is false.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
        return false;
    }
}
