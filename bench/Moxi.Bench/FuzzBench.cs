/*
 * Runs the fuzz targets and the store-kill check at length, and writes their counts and faults to
 * the given writer. Both methods read their run size through FromEnvironment, leave the work to
 * FuzzRun or StoreKillRun, and print the report that comes back. Faults in a report are printed,
 * not thrown.
 */
using System.Globalization;
using Moxi.Engine.Tests.Storage;
using Moxi.Fuzz;

namespace Moxi.Bench;

/// <summary>
/// The long runs the tests keep short: "fuzz" runs <see cref="DefaultCases"/> mutated inputs of
/// each kind (MOXI_FUZZ_CASES and MOXI_FUZZ_SEED change them) and prints what they came to and
/// every fault with its seed and case; "store-kills" kills a saving process
/// <see cref="DefaultKills"/> times (MOXI_STORE_KILLS) and checks the file and its backup after each.
/// </summary>
public static class FuzzBench
{
    public const int DefaultCases = 2000;
    public const int DefaultSeed = 20261231;
    public const int DefaultKills = 1000;
    /// <summary>
    /// Limits the lines printed for each target or kill run; the counts still cover every fault.
    /// </summary>
    private const int MaxFaultsShown = 20;

    public static void RunFuzz(TextWriter output)
    {
        var cases = FromEnvironment("MOXI_FUZZ_CASES", DefaultCases);
        var seed = FromEnvironment("MOXI_FUZZ_SEED", DefaultSeed);
        int total = 0, crashes = 0, hangs = 0, mismatches = 0;
        foreach (var name in FuzzTargets.Names)
        {
            // Every target gets the same seed, so the printed seed, target and case number
            // identify an input.
            var report = FuzzRun.Run(FuzzTargets.Create(name), seed, cases);
            total += report.Cases;
            crashes += report.Crashes;
            hangs += report.Hangs;
            mismatches += report.Mismatches;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "fuzz {0}: {1} cases (seed {2}), {3} used, {4} refused, {5} crashes, {6} hangs, {7} faults, {8:F1} s",
                name, report.Cases, seed, report.Accepted, report.Refused, report.Crashes, report.Hangs, report.Mismatches, report.Elapsed.TotalSeconds));
            foreach (var fault in report.Faults.Take(MaxFaultsShown)) output.WriteLine("  " + fault);
        }
        output.WriteLine($"fuzz total: {total} cases, {crashes} crashes, {hangs} hangs, {mismatches} faults (maps the builder accepts but the game refuses among them)");
    }

    public static void RunStoreKills(TextWriter output)
    {
        var kills = FromEnvironment("MOXI_STORE_KILLS", DefaultKills);
        var child = Path.Combine(AppContext.BaseDirectory, "StoreKillChild", "Moxi.StoreKillChild.dll");
        // The random name keeps runs going on at the same time out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "moxi-store-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var started = DateTime.UtcNow;
            // Uses the fixed default seed; MOXI_FUZZ_SEED applies to the fuzz run only.
            var outcome = StoreKillRun.Run(folder, child, kills, DefaultSeed);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "store kills: {0} kills during saves (seed {1}), {2} with the backup checked after them, last counter {3}, {4} faults, {5:F0} s",
                outcome.Kills, DefaultSeed, outcome.KillsWithBackup, outcome.HighestValue, outcome.Faults.Count, (DateTime.UtcNow - started).TotalSeconds));
            foreach (var fault in outcome.Faults.Take(MaxFaultsShown)) output.WriteLine("  " + fault);
        }
        finally
        {
            // Removes the saved files even when the run throws.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An unset, unreadable, too large, zero or negative value gives the fallback:
    /// MOXI_FUZZ_CASES=0 still runs 2,000 cases.
    /// </summary>
    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;
}
