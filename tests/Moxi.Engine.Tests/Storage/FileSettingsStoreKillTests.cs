using System.Diagnostics;
using System.Globalization;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a loop at random moments and checks that every time the file
/// loads cleanly, with all keys from one save and nothing older than the last save that returned.
/// </summary>
public sealed class FileSettingsStoreKillTests
{
    private const int Runs = 30;
    private const int Seed = 20240611;
    private const int MaxKillDelayMs = 40;
    /// <summary>Every this many runs, kill during start-up instead of after the first save.</summary>
    private const int EarlyKillEvery = 6;
    private const int MaxEarlyKillDelayMs = 150;
    private static readonly TimeSpan FirstSaveTimeout = TimeSpan.FromSeconds(15);

    // The same names as the helper's KillChildKeys.
    private static readonly string[] IntKeys = ["count-a", "count-b", "count-c", "count-d"];
    private const string FloatKey = "count-float";
    private const string StringKey = "count-text";
    private const float FloatScale = 0.25f;
    private const int PaddingLength = 4000;

    [Fact]
    public void AKillAtAnyMomentLeavesTheLastSaveOrTheOneInFlight()
    {
        using var folder = new TempFolder();
        var file = folder.File(FileSettingsStore.DefaultFileName);
        var random = new Random(Seed);
        var highestLoaded = 0;

        for (var run = 0; run < Runs; run++)
        {
            var early = run % EarlyKillEvery == EarlyKillEvery - 1;
            var child = KillChild.Start(file);
            if (early)
            {
                Thread.Sleep(random.Next(MaxEarlyKillDelayMs));
            }
            else
            {
                Assert.True(child.WaitForFirstSave(FirstSaveTimeout), $"run {run}: the helper saved nothing ({child.Errors})");
                Thread.Sleep(random.Next(MaxKillDelayMs));
            }
            var lastReported = child.Kill();
            Assert.True(child.Errors.Length == 0, $"run {run}: the helper reported: {child.Errors}");

            using var log = new LogCapture(folder.Path);
            var store = new FileSettingsStore(file);
            Assert.Empty(log.Warnings);

            var value = store.GetInt(IntKeys[0], -1);
            var floor = Math.Max(lastReported, highestLoaded);
            if (floor == 0 && value == -1) continue; // killed before the very first save finished
            // Never older than the last save that returned, at most the one being written.
            Assert.True(value >= floor && value <= floor + 1,
                $"run {run}: loaded {value} but the last finished save was {floor}");
            foreach (var key in IntKeys) Assert.Equal(value, store.GetInt(key, -1));
            Assert.Equal(value * FloatScale, store.GetFloat(FloatKey, -1f));
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture) + new string('x', PaddingLength), store.GetString(StringKey));
            highestLoaded = value;
        }
    }

    /// <summary>The helper process and the counters it reports on its standard output.</summary>
    private sealed class KillChild
    {
        private readonly Process _process;
        private readonly ManualResetEventSlim _firstSave = new();
        private readonly System.Text.StringBuilder _errors = new();
        private int _lastReported;

        private KillChild(Process process) => _process = process;

        public string Errors
        {
            get
            {
                lock (_errors) return _errors.ToString();
            }
        }

        public static KillChild Start(string settingsFile)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(ChildAssembly());
            info.ArgumentList.Add(settingsFile);
            var child = new KillChild(new Process { StartInfo = info });
            child._process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null || !int.TryParse(e.Data, CultureInfo.InvariantCulture, out var n)) return;
                Volatile.Write(ref child._lastReported, n);
                child._firstSave.Set();
            };
            child._process.ErrorDataReceived += (_, e) =>
            {
                if (string.IsNullOrEmpty(e.Data)) return;
                lock (child._errors) child._errors.AppendLine(e.Data);
            };
            child._process.Start();
            child._process.BeginOutputReadLine();
            child._process.BeginErrorReadLine();
            return child;
        }

        public bool WaitForFirstSave(TimeSpan timeout) => _firstSave.Wait(timeout);

        /// <summary>Kills the helper and returns the last counter it reported as saved (0 for none).</summary>
        public int Kill()
        {
            try
            {
                _process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It had already ended (its own time limit); what it reported still stands.
            }
            // Without a timeout this also waits until the redirected output has been read to its end.
            _process.WaitForExit();
            _process.Dispose();
            _firstSave.Dispose();
            return Volatile.Read(ref _lastReported);
        }

        private static string ChildAssembly()
        {
            var path = Path.Combine(AppContext.BaseDirectory, "StoreKillChild", "Moxi.StoreKillChild.dll");
            Assert.True(File.Exists(path), $"the kill-test helper is not at {path}; build tests/Moxi.Engine.Tests, which copies it there");
            return path;
        }

        /// <summary>The dotnet host running these tests (set by the SDK for child processes), else the one on the PATH.</summary>
        private static string DotnetHost()
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
        }
    }
}
