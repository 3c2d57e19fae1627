namespace Moxi.Engine.Storage;

/// <summary>
/// The settings store of a real run: one JSON file in the user's data folder.
/// <para>
/// <see cref="Save"/> writes "&lt;file&gt;.tmp", flushes it to the disk, then swaps it in with a
/// single rename while the previous file becomes "&lt;file&gt;.bak". The main file therefore always
/// holds either the old or the new contents, and a kill at any moment loses at most the changes
/// made since the last save.
/// </para>
/// <para>
/// Loading falls back from a missing or damaged file to the backup, then to empty defaults, with
/// one warning line; a damaged file is moved aside to "&lt;file&gt;.corrupt" (a damaged backup to
/// "&lt;file&gt;.bak.corrupt") so that nothing is thrown away. Getters never throw, and a failed save
/// logs an error and leaves the files on disk as they were.
/// </para>
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>Name of the settings file inside the data folder.</summary>
    public const string DefaultFileName = "settings.json";

    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string CorruptSuffix = ".corrupt";

    private readonly SettingValues _values;
    private bool _dirty;

    /// <summary>Opens (loads) the store kept in <paramref name="filePath"/>; the file need not exist yet.</summary>
    public FileSettingsStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _values = Load(out _dirty);
    }

    /// <summary>The store in <see cref="DefaultFileName"/> inside <paramref name="dataFolder"/>.</summary>
    public static FileSettingsStore InFolder(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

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
    /// </summary>
    public void Save()
    {
        if (!_dirty) return;
        var bytes = SettingsFileFormat.Write(_values.Entries);
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(FilePath))
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TempPath, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save settings file {FilePath} ({ex.Message}); the previous file is kept and the changes stay unsaved");
            TryDelete(TempPath);
        }
    }

    private SettingValues Load(out bool dirty)
    {
        var main = TryReadFile(FilePath);
        if (main.Status == ReadStatus.Ok)
        {
            dirty = false;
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
            Log.Warn(what + "; restored the backup");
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

    /// <summary>Moves a damaged file out of the way; returns a note for the warning line.</summary>
    private static string MoveAside(string path, string asidePath)
    {
        try
        {
            File.Move(path, asidePath, overwrite: true);
            return $", kept as {Path.GetFileName(asidePath)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $", could not be moved aside ({ex.Message})";
        }
    }

    private static FileRead TryReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new FileRead(ReadStatus.Missing, null, "");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileRead(ReadStatus.Damaged, null, "unreadable: " + ex.Message);
        }

        return SettingsFileFormat.TryParse(bytes, out var values, out var reason)
            ? new FileRead(ReadStatus.Ok, values, "")
            : new FileRead(ReadStatus.Damaged, null, reason);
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

    private readonly record struct FileRead(ReadStatus Status, Dictionary<string, SettingValue>? Values, string Reason);
}
