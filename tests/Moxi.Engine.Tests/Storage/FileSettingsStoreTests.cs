/*
 * Exercises the settings store against real files: round trips, the backup, recovery from damaged
 * files and failed saves. Each test has its own temporary folder, and building a new store on the
 * same path stands for a restart, because the constructor loads the file. Saving twice leaves the
 * newer values in the main file and the older ones in the backup, which is the starting point for
 * most damage tests. A log capture is opened after that preparation but before the store under
 * test is built, since loading already writes warnings.
 */
using System.Text;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Tests.Storage;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _file;

    public FileSettingsStoreTests() => _file = _folder.File(FileSettingsStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A new store sees only what reached the disk, so values held in another store's memory cannot
    /// make a check pass.
    /// </summary>
    private FileSettingsStore Reload() => new(_file);

    /// <summary>
    /// Each call loads, changes and saves, so a second call turns the file of the first into the
    /// backup. After one call there is no backup yet.
    /// </summary>
    private void SaveValues(int level, string name)
    {
        var store = Reload();
        store.SetInt("map-level", level);
        store.SetString("name", name);
        store.Save();
    }

    [Fact]
    public void ValuesOfEveryKindSurviveSaveAndReload()
    {
        var store = Reload();
        store.SetInt("max", int.MaxValue);
        store.SetInt("min", int.MinValue);
        store.SetFloat("volume", 0.7f);
        store.SetString("empty", "");
        store.SetString("text", "quote \" backslash \\ newline \n tab \t accent é emoji \U0001F600");
        store.Save();

        var loaded = Reload();
        Assert.Equal(int.MaxValue, loaded.GetInt("max"));
        Assert.Equal(int.MinValue, loaded.GetInt("min"));
        Assert.Equal(0.7f, loaded.GetFloat("volume"));
        // An empty text is a stored value: the key exists, and the getter returns "" and not the
        // default.
        Assert.True(loaded.HasKey("empty"));
        Assert.Equal("", loaded.GetString("empty", "default"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t accent é emoji \U0001F600", loaded.GetString("text"));
        // The temporary file must be gone once a save has succeeded.
        Assert.False(File.Exists(_file + FileSettingsStore.TempSuffix));
    }

    /// <summary>
    /// JSON has no number form for NaN and the infinities, so the store needs another way to write
    /// them. The bits are compared because -0 and 0 are equal as values.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(-0f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(16777217f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = Reload();
        store.SetFloat("f", value);
        store.Save();

        // The default 12345 matches none of the rows, so a value that was lost cannot pass for the
        // right one.
        var loaded = Reload().GetFloat("f", 12345f);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded));
    }

    [Fact]
    public void GettersGiveTheDefaultForAMissingKeyOrAnotherKind()
    {
        var store = Reload();
        store.SetInt("an-int", 5);
        store.SetFloat("a-float", 2.5f);
        store.SetString("a-string", "7");
        store.Save();

        // The same checks run on the store that was written to and on a reloaded one, so the kind
        // of each value has to survive in the file. Nothing is converted: the text "7" is not an
        // int, and the int 5 is not given as a float. A null key behaves like a missing one.
        foreach (var s in new ISettingsStore[] { store, Reload() })
        {
            Assert.Equal(9, s.GetInt("a-float", 9));
            Assert.Equal(9, s.GetInt("a-string", 9));
            Assert.Equal(9f, s.GetFloat("an-int", 9f));
            Assert.Equal("d", s.GetString("an-int", "d"));
            Assert.Equal(0, s.GetInt("missing"));
            Assert.Equal("", s.GetString("missing"));
            Assert.Equal(0, s.GetInt(null!));
            Assert.False(s.HasKey(null!));
        }
    }

    [Fact]
    public void DeletionsAreSavedLikeWrites()
    {
        var store = Reload();
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);
        store.Save();

        store.DeleteKey("drop");
        // Deleting a key that does not exist must do nothing.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("drop"));
        store.Save();
        var loaded = Reload();
        Assert.True(loaded.HasKey("keep"));
        Assert.False(loaded.HasKey("drop"));

        loaded.DeleteAll();
        loaded.Save();
        // The backup still holds "keep" at this point. An emptied store that was saved is a valid
        // file, so loading it must not fall back to the backup.
        Assert.False(Reload().HasKey("keep"));
    }

    [Fact]
    public void AHandWrittenFileInTheDocumentedFormatLoads()
    {
        // Each entry holds its kind in "t" (i, f or s) and its value in "v". The text "4" must
        // stay a text although it looks like a number.
        File.WriteAllText(_file, """
            {
              "map-level": { "t": "i", "v": 12 },
              "music-volume": { "t": "f", "v": 0.5 },
              "last-skin": { "t": "s", "v": "4" }
            }
            """);

        var store = Reload();
        Assert.Equal(12, store.GetInt("map-level"));
        Assert.Equal(0.5f, store.GetFloat("music-volume"));
        Assert.Equal("4", store.GetString("last-skin"));
    }

    [Fact]
    public void ASaveKeepsThePreviousFileAsTheBackup()
    {
        SaveValues(1, "first");
        SaveValues(2, "second");

        Assert.Equal(2, Reload().GetInt("map-level"));
        // The backup has the same format as the main file, so a store can be opened directly on
        // it.
        var backup = new FileSettingsStore(_file + FileSettingsStore.BackupSuffix);
        Assert.Equal(1, backup.GetInt("map-level"));
        Assert.Equal("first", backup.GetString("name"));
    }

    /// <summary>
    /// Damage that makes the whole file unusable. In the rows with a bad entry it is the only one,
    /// so nothing good is left to keep; the test after the next one covers a bad entry among good
    /// ones. The surrogate row is correct JSON syntax, but its key is not valid text. The bytes of
    /// the folder row are not used: the test recognises that row by its label, so the two strings
    /// must stay the same.
    /// </summary>
    public static TheoryData<string, byte[]> Corruptions()
    {
        var valid = Encoding.UTF8.GetBytes("""{ "map-level": { "t": "i", "v": 3 }, "name": { "t": "s", "v": "x" } }""");
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "zeros", new byte[64] },
            { "truncated", valid[..(valid.Length / 2)] },
            { "not json", "map-level=3"u8.ToArray() },
            { "array at top", "[1, 2, 3]"u8.ToArray() },
            { "untyped value", """{ "map-level": 3 }"""u8.ToArray() },
            { "unknown kind", """{ "map-level": { "t": "x", "v": 3 } }"""u8.ToArray() },
            { "kind mismatch", """{ "map-level": { "t": "i", "v": "3" } }"""u8.ToArray() },
            { "int out of range", """{ "map-level": { "t": "i", "v": 3000000000 } }"""u8.ToArray() },
            { "fraction as int", """{ "map-level": { "t": "i", "v": 1.5 } }"""u8.ToArray() },
            { "invalid utf-8 in a key", [.. "{\""u8, 0xff, .. "\":{\"t\":\"i\",\"v\":1}}"u8] },
            { "invalid utf-8 in a text", [.. "{\"name\":{\"t\":\"s\",\"v\":\""u8, 0xc3, 0x28, .. "\"}}"u8] },
            { "half a surrogate pair", """{ "\ud800": { "t": "i", "v": 1 } }"""u8.ToArray() },
            { "a folder in its place", [] },
        };
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void ACorruptFileFallsBackToTheBackupAndIsKeptAside(string what, byte[] damaged)
    {
        // Leaves level 2 in the main file and level 1 in the backup, so reading 1 below proves
        // that the backup was used.
        SaveValues(1, "older");
        SaveValues(2, "newer");
        var folderInItsPlace = what == "a folder in its place";
        if (folderInItsPlace)
        {
            File.Delete(_file);
            // The subfolder makes the blocking folder non-empty and lets the test check that it
            // was set aside with its contents.
            Directory.CreateDirectory(Path.Combine(_file, "inside"));
        }
        else
        {
            File.WriteAllBytes(_file, damaged);
        }

        using var log = new LogCapture(_folder.Path);
        var store = Reload();

        Assert.Equal(1, store.GetInt("map-level"));
        Assert.Equal("older", store.GetString("name"));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(_file, warning);
        Assert.Contains("is corrupt", warning);
        Assert.Contains("restored the backup", warning);
        if (folderInItsPlace) Assert.True(Directory.Exists(Path.Combine(_file + FileSettingsStore.CorruptSuffix, "inside")));
        else Assert.Equal(damaged, File.ReadAllBytes(_file + FileSettingsStore.CorruptSuffix));
        // The restored values are not yet saved as the main file, so the store must report that a
        // save is due.
        Assert.True(store.HasUnsavedChanges, what);

        store.Save();
        Assert.Equal(1, Reload().GetInt("map-level"));
        // Still one warning after the save and another load: the main file is sound again.
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData("an int as text", """{"t":"i","v":"abc"}""")]
    [InlineData("no kind", "3")]
    [InlineData("unknown kind", """{"t":"x","v":3}""")]
    [InlineData("int out of range", """{"t":"i","v":3000000000}""")]
    [InlineData("text as a number", """{"t":"s","v":5}""")]
    public void OneEntryOfTheWrongShapeIsLeftOutAndTheOthersKept(string what, string badEntry)
    {
        SaveValues(1, "older");
        // With two dollar signs only double braces insert a value, so the single braces are plain
        // JSON.
        var text = $$"""{ "map-level": { "t": "i", "v": 12 }, "user-coin": {{badEntry}}, "name": { "t": "s", "v": "kept" } }""";
        File.WriteAllText(_file, text);

        using var log = new LogCapture(_folder.Path);
        var store = Reload();

        // The value 12 comes from the damaged file itself. After a single save there is no backup
        // that could have supplied it.
        Assert.Equal(12, store.GetInt("map-level"));
        Assert.Equal("kept", store.GetString("name"));
        Assert.False(store.HasKey("user-coin"), what);
        var warning = Assert.Single(log.Warnings);
        Assert.Contains("'user-coin'", warning);
        // The whole original text is kept aside, so the entry that was left out can still be
        // recovered by hand.
        Assert.Equal(text, File.ReadAllText(_file + FileSettingsStore.CorruptSuffix));

        // The next save writes the good entries only.
        store.SetInt("map-level", 13);
        store.Save();
        Assert.Equal("kept", Reload().GetString("name"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void AFullDiskFailsTheSaveAndTellsThePlayerOnce()
    {
        // Elsewhere the test returns here and passes without checking anything.
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        SaveValues(0, "first");
        SaveValues(1, "saved");
        // The save writes its temporary file first, so a link at that path sends the write to the
        // full device while the real files stay on a working disk.
        File.CreateSymbolicLink(_file + FileSettingsStore.TempSuffix, "/dev/full");

        using var log = new LogCapture(_folder.Path);
        var store = Reload();
        // Loading alone must not raise the notice; it takes a failed write.
        Assert.Null(store.PlayerNotice);
        for (var i = 2; i < 5; i++)
        {
            store.SetInt("map-level", i);
            store.Save();
            // Creating a link fails if the path is taken, so this line also requires that the
            // failed save removed its temporary file.
            File.CreateSymbolicLink(_file + FileSettingsStore.TempSuffix, "/dev/full");
        }

        Assert.Equal(FileSettingsStore.CannotSaveMessage, store.PlayerNotice);
        // Three saves failed, with levels 2, 3 and 4, but the error and the warning to the player
        // are each logged once.
        Assert.Single(log.Errors);
        Assert.Contains(FileSettingsStore.CannotSaveMessage, Assert.Single(log.Warnings));
        // Failed saves must not move the files on: the main file still holds 1 and the backup 0.
        Assert.Equal(1, Reload().GetInt("map-level"));
        Assert.Equal(0, new FileSettingsStore(_file + FileSettingsStore.BackupSuffix).GetInt("map-level"));

        File.Delete(_file + FileSettingsStore.TempSuffix);
        store.Save();
        Assert.Null(store.SaveProblem);
        // The store kept the last value set, 4, in memory, so the first save that gets through
        // writes it and clears the problem.
        Assert.Equal(4, Reload().GetInt("map-level"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsFoundAtTheStartAndThePlayerIsToldOnce()
    {
        // A folder where the temporary file goes: no write gets through, whoever runs the test.
        Directory.CreateDirectory(_file + FileSettingsStore.TempSuffix);
        using var log = new LogCapture(_folder.Path);
        var store = Reload();

        Assert.False(store.CheckWritable());
        Assert.Equal(FileSettingsStore.CannotSaveMessage, store.PlayerNotice);
        store.SetInt("map-level", 3);
        store.Save();

        // The check and the later save both fail, yet together they log one error and one warning.
        Assert.Single(log.Errors);
        Assert.Contains(FileSettingsStore.CannotSaveMessage, Assert.Single(log.Warnings));
        Assert.True(store.HasUnsavedChanges);
        Assert.False(File.Exists(_file));
    }

    [Fact]
    public void AReadOnlyFolderIsFoundAtTheStart()
    {
        // A read-only mode stops neither root nor Windows' owner: nothing to see there.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return;
        SaveValues(1, "saved");
        var folder = Path.GetDirectoryName(_file)!;
        // Without the write permission no file can be created in the folder, but existing ones can
        // still be read, so the saved level 1 must load.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var log = new LogCapture(_folder.Path);
            var store = Reload();
            Assert.False(store.CheckWritable());
            Assert.Equal(FileSettingsStore.CannotSaveMessage, store.PlayerNotice);
            Assert.Equal(1, store.GetInt("map-level"));
        }
        finally
        {
            // The permission is given back even if a check fails, because otherwise the temporary
            // folder could not be emptied on disposal.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void AWritableFolderPassesTheCheckAndKeepsNoTemporaryFile()
    {
        SaveValues(1, "saved");
        var store = Reload();
        Assert.True(store.CheckWritable());
        Assert.Null(store.PlayerNotice);
        // The check must clean up after itself and leave the saved file as it was.
        Assert.False(File.Exists(store.TempPath));
        Assert.Equal(1, Reload().GetInt("map-level"));
    }

    [Fact]
    public void AFolderInTheFilesPlaceIsSetAsideWithAWarningAndSavesGoOn()
    {
        // Nothing was saved before, so there is no backup to restore: the store starts empty and
        // must still be able to save.
        Directory.CreateDirectory(Path.Combine(_file, "inside"));

        using var log = new LogCapture(_folder.Path);
        var store = Reload();
        Assert.True(Directory.Exists(Path.Combine(_file + FileSettingsStore.CorruptSuffix, "inside")));
        Assert.Contains("is a folder", Assert.Single(log.Warnings));

        store.SetInt("map-level", 2);
        store.Save();
        Assert.Null(store.PlayerNotice);
        Assert.Equal(2, Reload().GetInt("map-level"));
    }

    [Fact]
    public void WithMainAndBackupCorruptTheStoreStartsFromDefaultsWithOneWarning()
    {
        SaveValues(1, "older");
        SaveValues(2, "newer");
        File.WriteAllText(_file, "{ \"map-level\": ");
        File.WriteAllText(_file + FileSettingsStore.BackupSuffix, "garbage");

        using var log = new LogCapture(_folder.Path);
        var store = Reload();

        Assert.False(store.HasKey("map-level"));
        Assert.Equal(7, store.GetInt("map-level", 7));
        // Two damaged files, but a single warning.
        var warning = Assert.Single(log.Warnings);
        Assert.Contains(_file, warning);
        Assert.Contains("starting from defaults", warning);
        Assert.Equal("{ \"map-level\": ", File.ReadAllText(_file + FileSettingsStore.CorruptSuffix));
        // Each file is set aside under its own name, so the damaged backup does not overwrite the
        // damaged main file.
        Assert.Equal("garbage", File.ReadAllText(_file + FileSettingsStore.BackupSuffix + FileSettingsStore.CorruptSuffix));
    }

    [Fact]
    public void AMissingMainFileIsRestoredFromTheBackup()
    {
        SaveValues(1, "older");
        SaveValues(2, "newer");
        // A missing main file beside a backup is treated as a loss and is warned about, unlike a
        // first run, where neither file exists.
        File.Delete(_file);

        using var log = new LogCapture(_folder.Path);
        Assert.Equal(1, Reload().GetInt("map-level"));
        Assert.Contains("restored the backup", Assert.Single(log.Warnings));
    }

    [Fact]
    public void AFirstRunStartsEmptyWithoutAWarning()
    {
        using var log = new LogCapture(_folder.Path);
        var store = Reload();
        Assert.False(store.HasKey("map-level"));
        // Not only no warning: a first run must log nothing at all.
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(FileSettingsStore.TempSuffix)]
    [InlineData(FileSettingsStore.BackupSuffix)]
    public void AFailedSaveLogsAnErrorAndLeavesTheFileAsItWas(string blockedSuffix)
    {
        SaveValues(1, "saved");
        SaveValues(2, "saved");
        var before = File.ReadAllBytes(_file);
        // Root ignores file permissions, so block the save with a folder where it must write a file.
        var blocker = _file + blockedSuffix;
        // Clears the real backup in the second row. In the first row there is no temporary file,
        // and File.Delete accepts a missing one.
        File.Delete(blocker);
        Directory.CreateDirectory(Path.Combine(blocker, "inside"));

        using var log = new LogCapture(_folder.Path);
        var store = Reload();
        store.SetInt("map-level", 3);
        store.Save();

        Assert.Contains("could not save", Assert.Single(log.Errors));
        // In the backup row the save fails at a different step than in the temporary file row, but
        // the main file must be unchanged byte for byte in both.
        Assert.Equal(before, File.ReadAllBytes(_file));
        Assert.True(store.HasUnsavedChanges);
        // The new value stays in memory and is marked as unsaved, so the later Save can write it
        // without another SetInt.
        Assert.Equal(3, store.GetInt("map-level"));

        Directory.Delete(blocker, recursive: true);
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, Reload().GetInt("map-level"));
    }
}
