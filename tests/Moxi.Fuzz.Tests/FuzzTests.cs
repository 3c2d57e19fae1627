namespace Moxi.Fuzz.Tests;

/// <summary>
/// A few hundred mutated inputs of each kind the game reads from outside: no crash, no hang, no
/// map the builder accepts but the game refuses. A failure prints "fuzz TARGET seed S case N";
/// MOXI_FUZZ_SEED=S MOXI_FUZZ_CASE=N runs that case alone. The benchmarks' "fuzz" runs many more.
/// </summary>
public sealed class FuzzTests
{
    private const int Seed = 20261231;

    [Theory]
    [InlineData("saves", 300)]
    [InlineData("remote-values", 300)]
    [InlineData("bundles", 200)]
    [InlineData("maps", 200)]
    [InlineData("replays", 300)]
    public void MutatedInputsNeverCrashHangOrPassTheBuilderOnlyToBeRefused(string target, int cases)
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("MOXI_FUZZ_SEED"), out var s) ? s : Seed;
        var first = 0;
        if (int.TryParse(Environment.GetEnvironmentVariable("MOXI_FUZZ_CASE"), out var one))
        {
            first = one;
            cases = 1;
        }

        var report = FuzzRun.Run(FuzzTargets.Create(target), seed, cases, first);

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
        Assert.Equal(cases, report.Accepted + report.Refused);
    }

    /// <summary>Cases a long run found, kept so that they stay fixed (strings whose bytes are not UTF-8, or an escaped half surrogate).</summary>
    [Theory]
    [InlineData("bundles", 20261231, 1160)]
    [InlineData("maps", 20261231, 439)]
    public void CasesFoundByLongRunsStayFixed(string target, int seed, int @case)
    {
        var report = FuzzRun.Run(FuzzTargets.Create(target), seed, 1, @case);

        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults));
    }
}
