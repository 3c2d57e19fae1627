using System.Diagnostics;
using System.Globalization;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves in a loop (Moxi.StoreKillChild) at random moments and checks,
/// after every kill, that the file loads cleanly with all keys from one save and nothing older
/// than the last save that returned, and that from the second save on a backup is there and
/// loads cleanly too, one save behind the file at most. The kill test runs a few of these;
/// the benchmarks run a thousand ("store-kills").
/// </summary>
public static class StoreKillRun
{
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

    /// <summary>What a run saw: the kills, how many found a backup, and every fault (empty when sound).</summary>
    public sealed record Outcome(int Kills, int KillsWithBackup, int HighestValue, IReadOnlyList<string> Faults);

    /// <param name="folder">An empty folder for the settings file.</param>
    /// <param name="childAssembly">Moxi.StoreKillChild.dll.</param>
    /// <param name="runs">Kills to make.</param>
    /// <param name="seed">Seed of the kill moments; a fault names it with its run.</param>
    public static Outcome Run(string folder, string childAssembly, int runs, int seed)
    {
        var file = Path.Combine(folder, FileSettingsStore.DefaultFileName);
        var random = new Random(seed);
        var faults = new List<string>();
        var highestLoaded = 0;
        var withBackup = 0;

        for (var run = 0; run < runs && faults.Count == 0; run++)
        {
            var at = $"seed {seed}, run {run}";
            var early = run % EarlyKillEvery == EarlyKillEvery - 1;
            var child = KillChild.Start(childAssembly, file);
            if (early)
            {
                Thread.Sleep(random.Next(MaxEarlyKillDelayMs));
            }
            else if (!child.WaitForFirstSave(FirstSaveTimeout))
            {
                child.Kill();
                faults.Add($"{at}: the helper saved nothing ({child.Errors})");
                break;
            }
            else
            {
                Thread.Sleep(random.Next(MaxKillDelayMs));
            }
            var lastReported = child.Kill();
            if (child.Errors.Length > 0) faults.Add($"{at}: the helper reported: {child.Errors}");

            var floor = Math.Max(lastReported, highestLoaded);
            var value = Check(file, at, faults, out var warnings);
            if (warnings.Count > 0) faults.Add($"{at}: loading the file warned: {string.Join(" | ", warnings)}");
            if (floor == 0 && value == -1) continue; // killed before the very first save finished
            // Never older than the last save that returned, at most the one being written.
            if (value < floor || value > floor + 1) faults.Add($"{at}: loaded {value} but the last finished save was {floor}");
            highestLoaded = Math.Max(highestLoaded, value);

            // A backup exists from the moment the second save began to replace the first file.
            var backupPath = file + FileSettingsStore.BackupSuffix;
            if (floor < 2 && !File.Exists(backupPath)) continue;
            if (!File.Exists(backupPath))
            {
                faults.Add($"{at}: no backup after {floor} saves");
                continue;
            }
            var backup = Check(backupPath, at + " (backup)", faults, out var backupWarnings);
            if (backupWarnings.Count > 0) faults.Add($"{at}: loading the backup warned: {string.Join(" | ", backupWarnings)}");
            if (backup < value - 1 || backup > value) faults.Add($"{at}: the backup holds {backup} beside the file's {value}");
            withBackup++;
        }
        return new Outcome(runs, withBackup, highestLoaded, faults);
    }

    /// <summary>Loads a store file and checks that its keys come from one save; its counter, or -1 for none.</summary>
    private static int Check(string path, string at, List<string> faults, out List<string> warnings)
    {
        var collected = new List<string>();
        var previous = Log.SetSink((level, message) =>
        {
            if (level >= LogLevel.Warning) lock (collected) collected.Add(message);
        });
        FileSettingsStore store;
        try
        {
            store = new FileSettingsStore(path);
        }
        finally
        {
            Log.SetSink(previous);
        }
        warnings = collected;

        var value = store.GetInt(IntKeys[0], -1);
        if (value == -1) return -1;
        foreach (var key in IntKeys)
            if (store.GetInt(key, -1) != value) faults.Add($"{at}: key {key} holds {store.GetInt(key, -1)}, not {value}");
        if (store.GetFloat(FloatKey, -1f) != value * FloatScale) faults.Add($"{at}: {FloatKey} is not from the same save");
        if (store.GetString(StringKey) != value.ToString(CultureInfo.InvariantCulture) + new string('x', PaddingLength))
            faults.Add($"{at}: {StringKey} is not from the same save");
        return value;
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

        public static KillChild Start(string childAssembly, string settingsFile)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(childAssembly);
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

        /// <summary>The dotnet host running these tests (set by the SDK for child processes), else the one on the PATH.</summary>
        private static string DotnetHost()
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
        }
    }
}
