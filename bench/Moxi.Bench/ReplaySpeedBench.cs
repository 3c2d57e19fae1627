using System.Diagnostics;

namespace Moxi.Bench;

/// <summary>
/// How fast every shipped replay plays headless: runs the desktop game with
/// <c>--replay R --headless --stats</c> and prints its game time against the wall time of its
/// frame loop (start-up left out). A replay recorded from a data folder that ships beside it
/// ("NAME-data" next to "NAME.replay") plays on a copy of that folder. Needs Moxi.Desktop built.
/// </summary>
public static class ReplaySpeedBench
{
    private const string Replays = "content/replays";
    private const string DataFolderSuffix = "-data";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static void Run(TextWriter output)
    {
        if (BootBench.RepoRoot() is not { } root)
        {
            output.WriteLine("replays: skipped, the repository was not found");
            return;
        }
        var program = new[] { "Release", "Debug" }
            .Select(c => Path.Combine(root, "src", BootBench.DesktopProject, "bin", c, "net10.0", "moxi"))
            .FirstOrDefault(File.Exists);
        if (program is null)
        {
            output.WriteLine($"replays: skipped, build {BootBench.DesktopProject} first");
            return;
        }
        var files = Directory.GetFiles(Path.Combine(root, Replays), "*.replay", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var name = Path.GetRelativePath(Path.Combine(root, Replays), file);
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["--replay", file, "--headless", "--stats"]) start.ArgumentList.Add(a);
            var dataFolder = Path.ChangeExtension(file, null) + DataFolderSuffix;
            if (Directory.Exists(dataFolder))
            {
                start.ArgumentList.Add("--data-dir");
                start.ArgumentList.Add(dataFolder);
            }
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                output.WriteLine($"replays: {name} did not end within {Limit.TotalMinutes} minutes");
                continue;
            }
            var line = stdout.Result.Split('\n').FirstOrDefault(l => l.StartsWith("stats: replay ", StringComparison.Ordinal));
            output.WriteLine(line is null
                ? $"replays: {name}: moxi exited {process.ExitCode} without its speed: {stderr.Result.Split('\n').FirstOrDefault(l => l.StartsWith("moxi:", StringComparison.Ordinal))}"
                : $"replays: {name}: {line["stats: replay ".Length..]}");
        }
    }
}
