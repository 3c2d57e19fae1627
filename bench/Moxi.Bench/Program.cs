using System.Diagnostics;

namespace Moxi.Bench;

/// <summary>
/// Prints the game's performance figures. With no arguments every benchmark runs; otherwise
/// only those whose names are given ("tweens", "physics", ...); the long runs ("fuzz",
/// "store-kills") only when named. Figures only: nothing here passes or fails. "boot" runs first, so that its times from the process's start hold.
/// </summary>
public static class Program
{
    private static readonly (string Name, Action<TextWriter> Run)[] Benchmarks =
    {
        ("boot", BootBench.Run),
        ("core", CoreBench.Run),
        ("tweens", TweenBench.Run),
        ("physics", PhysicsBench.Run),
        ("render", RenderBench.Run),
        ("frame", FrameBench.Run),
        ("gameplay", GameplayBench.Run),
        ("gameplay-window", WindowBench.Run),
        ("gameplay-allocs", GameplayAllocsBench.Run),
        ("gameplay-levels", LevelReplayBench.Run),
        ("replays", ReplaySpeedBench.Run),
        ("ui", UiBench.Run),
        ("documents", DocumentBench.Run),
        ("content", ContentBench.Run),
        ("level-load", LevelLoadBench.Run),
        ("fuzz", FuzzBench.RunFuzz),
        ("store-kills", FuzzBench.RunStoreKills),
    };

    /// <summary>Runs of minutes, not figures: only when named.</summary>
    private static readonly string[] LongRuns = ["fuzz", "store-kills"];

    public static int Main(string[] args)
    {
        var output = Console.Out;
        output.WriteLine($"Moxi benchmarks — {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(Debugger.IsAttached ? "debugger" : "no debugger")}");
#if DEBUG
        output.WriteLine("warning: Debug build; run with -c Release for real figures");
#endif
        var unknown = args.Where(a => Benchmarks.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown benchmark(s): {string.Join(", ", unknown)}; known: {string.Join(", ", Benchmarks.Select(b => b.Name))}");
            return 2;
        }
        foreach (var (name, run) in Benchmarks)
        {
            if (args.Length > 0 ? !args.Contains(name) : LongRuns.Contains(name)) continue;
            output.WriteLine();
            output.WriteLine($"== {name}");
            run(output);
        }
        return 0;
    }
}
