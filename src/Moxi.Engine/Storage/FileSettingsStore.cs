namespace Moxi.Engine.Storage;

/// <summary>
/// The settings store of a real run: one JSON file in the user's data folder.
/// <para>
/// <see cref="Save"/> writes "&lt;file&gt;.tmp", flushes it to the disk, turns a copy of the
/// previous file into "&lt;file&gt;.bak" and swaps the new file in with a single rename. The main
/// file therefore always holds either the old or the new contents, a backup exists at every
/// instant once a save has replaced a file, and a kill at any moment loses at most the changes made since
/// the last save.
/// </para>
/// <para>
/// Loading falls back from a missing or damaged file to the backup, then to empty defaults, with
/// one warning line; a damaged file is moved aside to "&lt;file&gt;.corrupt" (a damaged backup to
/// "&lt;file&gt;.bak.corrupt", a folder in the file's place likewise) so that nothing is thrown away;
/// an entry of the wrong shape is left out, the others kept. Getters never throw, and a failed
/// save logs an error, leaves the files on disk as they were and sets <see cref="PlayerNotice"/>.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string DefaultFileName = "settings.json";

    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Entries left out of a load that a warning names; the rest are counted.</summary>
    private const int MaxNamedEntries = 5;

    /// <summary>What the player is told when progress cannot be saved.</summary>
    public const string CannotSaveMessage = "Your progress cannot be saved: the game's data folder cannot be written (is it read-only, or the disk full?).";

    private readonly SettingValues _values;
    private readonly bool _flushToDisk;
    private bool _dirty;
    private bool _toldPlayer;

    /// <summary>Opens (loads) the store kept in <paramref name="filePath"/>; the file need not exist yet.</summary>
    /// <param name="flushToDisk">
    /// False for a folder thrown away after the run (a replay's copy of its starting data): the
    /// same files and renames, without waiting for the disk.
    /// </param>
    public FileSettingsStore(string filePath, bool flushToDisk = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _flushToDisk = flushToDisk;
        _values = Load(out _dirty);
    }

    /// <summary>The store in <see cref="DefaultFileName"/> inside <paramref name="dataFolder"/>.</summary>
    public static FileSettingsStore InFolder(string dataFolder, bool flushToDisk = true) => new(Path.Combine(dataFolder, DefaultFileName), flushToDisk);

    public string FilePath { get; }
    public string TempPath => FilePath + TempSuffix;
    public string BackupPath => FilePath + BackupSuffix;
    public string CorruptPath => FilePath + CorruptSuffix;

    /// <summary>Whether there are changes that the last successful <see cref="Save"/> did not write.</summary>
    public bool HasUnsavedChanges => _dirty;

    public bool HasKey(string key) => _values.Has(key);
    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _dirty |= _values.Set(key, SettingValue.OfInt(value));
    public void SetFloat(string key, float value) => _dirty |= _values.Set(key, SettingValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _dirty |= _values.Set(key, SettingValue.OfString(value));
    }

    public void DeleteKey(string key) => _dirty |= _values.Delete(key);
    public void DeleteAll() => _dirty |= _values.Clear();

    /// <summary>
    /// Writes the store when something changed since the last successful save. Never throws
    /// for an I/O failure: it logs an error, keeps the changes in memory for the next try and
    /// leaves the file on disk untouched.
    /// <para>
    /// The steps keep a good copy on disk at every instant: the new contents go to the temporary
    /// file; the current file is copied to "&lt;file&gt;.bak.tmp", which is renamed over the backup
    /// (so the old backup is replaced in one step, never removed first); then the temporary file
    /// is renamed over the main file. A kill between any two steps leaves the main file whole and,
    /// from the second save on, a backup no older than the save before.
    /// </para>
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        var bytes = SettingsFileFormat.Write(_values.Entries);
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            WriteFlushed(TempPath, bytes, _flushToDisk);
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, BackupTempPath, overwrite: true);
                if (_flushToDisk) FlushToDisk(BackupTempPath);
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
            if (SaveProblem is not null) Log.Info($"settings file {FilePath} saved again");
            SaveProblem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure(ex, "could not save settings file");
        }
    }

    /// <summary>
    /// Writes and removes an empty temporary file where a save writes first, so that a data
    /// folder that cannot be written is known when the game starts, not at its first save. A
    /// failure is reported as a failed save is (logged once, <see cref="PlayerNotice"/> set);
    /// false then. The settings file itself is not touched.
    /// </summary>
    public bool CheckWritable()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            WriteFlushed(TempPath, [], flushToDisk: false);
            File.Delete(TempPath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ReportFailure(ex, "the settings file cannot be written at");
            return false;
        }
    }

    private void ReportFailure(Exception ex, string what)
    {
        // Told once per run of failures, so that a full disk does not fill the log as well.
        if (SaveProblem is null)
        {
            Log.Error($"{what} {FilePath} ({ex.Message}); the previous file is kept and the changes stay unsaved");
            if (!_toldPlayer) Log.Warn($"progress is not saved to {FilePath}; the player is told: {CannotSaveMessage}");
            _toldPlayer = true;
        }
        SaveProblem = ex.Message;
        TryDelete(TempPath);
        TryDelete(BackupTempPath);
    }

    /// <summary>Where the current file is copied before it becomes the backup.</summary>
    public string BackupTempPath => BackupPath + TempSuffix;

    /// <summary>Why the last save failed, or null when it succeeded (or none was needed yet).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// For the player, once: set from the first failed save of the run (a full disk, a read-only
    /// data folder, a settings file that could not be set aside), else null.
    /// </summary>
    public string? PlayerNotice => _toldPlayer ? CannotSaveMessage : null;

    private static void WriteFlushed(string path, byte[] bytes, bool flushToDisk)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk);
    }

    private static void FlushToDisk(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        stream.Flush(flushToDisk: true);
    }

    private SettingValues Load(out bool dirty)
    {
        var main = TryReadFile(FilePath);
        if (main.Status == ReadStatus.Ok)
        {
            dirty = false;
            if (main.Dropped.Count > 0) WarnDropped(main.Dropped);
            return new SettingValues(main.Values!);
        }

        // Anything but a clean first run (no file, no backup) is worth one warning line.
        var backup = TryReadFile(BackupPath);
        if (main.Status == ReadStatus.Missing && backup.Status == ReadStatus.Missing)
        {
            dirty = false;
            return new SettingValues();
        }

        var what = main.Status == ReadStatus.Missing
            ? $"settings file {FilePath} is missing"
            : $"settings file {FilePath} is corrupt ({main.Reason})";
        if (main.Status == ReadStatus.Damaged) what += MoveAside(FilePath, CorruptPath);

        if (backup.Status == ReadStatus.Ok)
        {
            Log.Warn(what + "; restored the backup" + DroppedNote(backup.Dropped));
            // The restored values are not in the main file yet: the next save writes them there.
            dirty = true;
            return new SettingValues(backup.Values!);
        }

        if (backup.Status == ReadStatus.Damaged)
            what += $" and its backup is corrupt too ({backup.Reason})" + MoveAside(BackupPath, BackupPath + CorruptSuffix);
        else
            what += " and there is no backup";
        Log.Warn(what + "; starting from defaults");
        dirty = true;
        return new SettingValues();
    }

    /// <summary>
    /// The file loaded but some entries had the wrong shape: the good ones are used, and a copy of
    /// the file as it was is kept aside, since the next save writes it without the bad entries.
    /// </summary>
    private void WarnDropped(List<string> dropped)
    {
        var kept = CopyAside(FilePath, CorruptPath);
        Log.Warn($"settings file {FilePath}{DroppedNote(dropped)}; the other entries are used{kept}");
    }

    private static string DroppedNote(List<string> dropped) => dropped.Count == 0
        ? ""
        : $" (left out {dropped.Count} {(dropped.Count == 1 ? "entry" : "entries")} without a valid typed value: '{string.Join("', '", dropped.Take(MaxNamedEntries))}'{(dropped.Count > MaxNamedEntries ? ", ..." : "")})";

    private static string CopyAside(string path, string asidePath)
    {
        try
        {
            File.Copy(path, asidePath, overwrite: true);
            return $"; the file as it was is kept as {Path.GetFileName(asidePath)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"; a copy of it could not be kept ({ex.Message})";
        }
    }

    /// <summary>Moves a damaged file out of the way; returns a note for the warning line.</summary>
    private static string MoveAside(string path, string asidePath)
    {
        try
        {
            if (Directory.Exists(path))
            {
                // A folder in the file's place: move it aside whole, under a name not yet taken.
                asidePath = FreeName(asidePath);
                Directory.Move(path, asidePath);
            }
            else
            {
                if (Directory.Exists(asidePath)) asidePath = FreeName(asidePath);
                File.Move(path, asidePath, overwrite: true);
            }
            return $", kept as {Path.GetFileName(asidePath)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $", could not be moved aside ({ex.Message})";
        }
    }

    private static string FreeName(string path)
    {
        var candidate = path;
        for (var n = 1; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = $"{path}.{n}";
        return candidate;
    }

    private static FileRead TryReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return new FileRead(ReadStatus.Damaged, null, "it is a folder, not a file", []);
            if (!File.Exists(path)) return new FileRead(ReadStatus.Missing, null, "", []);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileRead(ReadStatus.Damaged, null, "unreadable: " + ex.Message, []);
        }

        return SettingsFileFormat.TryParse(bytes, out var values, out var reason, out var dropped)
            ? new FileRead(ReadStatus.Ok, values, "", dropped)
            : new FileRead(ReadStatus.Damaged, null, reason, []);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the next save overwrites it.
        }
    }

    private enum ReadStatus { Ok, Missing, Damaged }

    private readonly record struct FileRead(ReadStatus Status, Dictionary<string, SettingValue>? Values, string Reason, List<string> Dropped);
}
