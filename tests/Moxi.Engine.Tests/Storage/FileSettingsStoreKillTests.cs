namespace Moxi.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that every time the file
/// loads cleanly, with all keys from one save and nothing older than the last save that
/// returned, and that the backup is there and sound (see <see cref="StoreKillRun"/>; the
/// benchmarks' "store-kills" runs a thousand). The run swaps the shared log sink to collect
/// each load's warnings, so it runs apart from the tests that capture the log.
/// </summary>
[Collection(Moxi.Engine.Tests.Tweens.LogCaptureCollection.Name)]
public sealed class FileSettingsStoreKillTests
{
    private const int Runs = 30;
    private const int Seed = 20240611;

    [Fact]
    public void AKillAtAnyMomentLeavesTheLastSaveOrTheOneInFlightAndABackup()
    {
        using var folder = new TempFolder();
        var outcome = StoreKillRun.Run(folder.Path, ChildAssembly(), Runs, Seed);
        Assert.Empty(outcome.Faults);
        Assert.True(outcome.KillsWithBackup > 0, "no kill came after the second save");
    }

    private static string ChildAssembly()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "StoreKillChild", "Moxi.StoreKillChild.dll");
        Assert.True(File.Exists(path), $"the kill-test helper is not at {path}; build tests/Moxi.Engine.Tests, which copies it there");
        return path;
    }
}
