using System.Diagnostics;

namespace Moxi.Bench;

/// <summary>
/// CPU per frame of the gameplay scene in the real window: plays the tutorial's replay in the
/// desktop game with --stats (under a virtual X server when there is no display) and prints
/// its figures. Needs Moxi.Desktop built; under Xvfb the drawing runs on Mesa's software GL,
/// so the draw and process figures are far above what a GPU costs.
/// </summary>
public static class WindowBench
{
    private const string Replay = "content/replays/tutorial.replay";
    private const string ScreenArgument = "-screen 0 1280x720x24";
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    public static void Run(TextWriter output)
    {
        if (BootBench.RepoRoot() is not { } root)
        {
            output.WriteLine("gameplay-window: skipped, the repository was not found");
            return;
        }
        var program = new[] { "Release", "Debug" }
            .Select(c => Path.Combine(root, "src", BootBench.DesktopProject, "bin", c, "net10.0", "moxi"))
            .FirstOrDefault(File.Exists);
        if (program is null)
        {
            output.WriteLine($"gameplay-window: skipped, build {BootBench.DesktopProject} first");
            return;
        }
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        var data = Path.Combine(Path.GetTempPath(), "moxi-bench-window-" + Guid.NewGuid().ToString("N"));
        string[] game = [program, "--replay", Path.Combine(root, Replay), "--stats", "--data-dir", data];
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var a in (string[])["-a", "-s", ScreenArgument]) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = game[0];
            game = game[1..];
        }
        foreach (var a in game) start.ArgumentList.Add(a);

        try
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                output.WriteLine($"gameplay-window: the replay did not end within {Limit.TotalMinutes} minutes");
                return;
            }
            var lines = stdout.Result.Split('\n').Where(l => l.StartsWith("stats:", StringComparison.Ordinal)).ToList();
            if (process.ExitCode != 0 || lines.Count == 0)
            {
                output.WriteLine($"gameplay-window: moxi exited {process.ExitCode}: {stderr.Result.Trim()}");
                return;
            }
            output.WriteLine($"gameplay-window: {Replay} in a 1280x720 window{(start.FileName == "xvfb-run" ? " under Xvfb (software GL)" : "")}");
            foreach (var line in lines) output.WriteLine("gameplay-window: " + line["stats: ".Length..]);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            output.WriteLine($"gameplay-window: skipped, cannot start {start.FileName}: {e.Message}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
