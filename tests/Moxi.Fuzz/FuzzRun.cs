using System.Diagnostics;
using Moxi.Engine;

namespace Moxi.Fuzz;

/// <summary>What a run of cases over one target found; every fault names its seed and case so that it can be run again alone.</summary>
public sealed record FuzzReport(string Target, int Seed, int Cases, int Accepted, int Refused, int Crashes, int Hangs, int Mismatches,
    IReadOnlyList<string> Faults, TimeSpan Elapsed);

/// <summary>
/// Runs cases of a target: case <c>n</c> of seed <c>s</c> is always the same input (the mutator
/// gets <c>new Random(HashCode of s and n)</c>), so a printed "seed s case n" replays it alone.
/// A case that throws is a crash, one that runs longer than the limit a hang, one whose check
/// fails (a map the builder accepts but the game refuses) a mismatch. The log is kept quiet.
/// </summary>
public static class FuzzRun
{
    public static readonly TimeSpan DefaultCaseLimit = TimeSpan.FromSeconds(20);

    /// <summary>The input of one case.</summary>
    public static byte[] Input(IFuzzTarget target, int seed, int index)
    {
        var random = new Random(unchecked(seed * 7919 + index * 104729 + target.Name.Length));
        var seeds = target.Seeds;
        return FuzzMutator.Mutate(seeds[random.Next(seeds.Count)], random);
    }

    public static FuzzReport Run(IFuzzTarget target, int seed, int cases, int firstCase = 0, TimeSpan? caseLimit = null)
    {
        var limit = caseLimit ?? DefaultCaseLimit;
        var faults = new List<string>();
        int accepted = 0, refused = 0, crashes = 0, hangs = 0, mismatches = 0;
        var clock = Stopwatch.StartNew();
        var previous = Log.SetSink(static (_, _) => { });
        try
        {
            for (var index = firstCase; index < firstCase + cases; index++)
            {
                var input = Input(target, seed, index);
                var at = $"fuzz {target.Name} seed {seed} case {index}";
                var detail = "";
                var work = Task.Run(() => target.Run(input, out detail));
                bool finished;
                try
                {
                    finished = work.Wait(limit);
                }
                catch (AggregateException e)
                {
                    crashes++;
                    faults.Add($"{at}: crashed: {e.InnerException}");
                    continue;
                }
                if (!finished)
                {
                    hangs++;
                    faults.Add($"{at}: still running after {limit.TotalSeconds:0} s");
                    continue;
                }
                switch (work.Result)
                {
                    case FuzzVerdict.Accepted: accepted++; break;
                    case FuzzVerdict.Refused: refused++; break;
                    default:
                        mismatches++;
                        faults.Add($"{at}: {detail}");
                        break;
                }
            }
        }
        finally
        {
            Log.SetSink(previous);
        }
        return new FuzzReport(target.Name, seed, cases, accepted, refused, crashes, hangs, mismatches, faults, clock.Elapsed);
    }
}
