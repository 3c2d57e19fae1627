/*
 * Checks the saved settings on each step of their way: ReadDataFolder takes them from a settings
 * folder, SetStartSetting puts them into a ReplayFile, the text form carries them, and
 * WriteStartSettings stores them in another folder. The first tests stay in memory and try awkward
 * keys, texts and numbers. The later ones use real settings stores in subfolders made by Folder,
 * all under one temporary folder that Dispose deletes.
 */
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Tests.Replay;

/// <summary>
/// The saved settings a recording carries: any key and value survive the text form exactly and
/// keep the file one readable line per setting, and written back into an empty data folder they
/// give the settings file the recorded run started from, byte for byte.
/// </summary>
public sealed class ReplayStartSettingsTests : IDisposable
{
    private static readonly DateTime ClockStart = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-replay-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The first string is a label for the failure message, the second the text under test. Each
    /// text holds something that could break a line of the file: separators, percent signs, line
    /// breaks, words of the format itself or characters outside ASCII.
    /// </summary>
    public static TheoryData<string, string> AwkwardTexts() => new()
    {
        { "plain", "11:0,12:0,13:0" },
        { "empty", "" },
        { "spaces and equals", " a = b " },
        { "percent", "100% %41 %" },
        { "line breaks", "one\ntwo\r\nthree\ttab\0nul" },
        { "comment and header words", "# frames\nend 3\nstart int x=1" },
        { "letters beyond ASCII", "Zoë, Đà Nẵng, 東京" },
        { "emoji", "ball 🏀" },
        { "invisible and right-to-left marks", "a\u200Bb\u202Ec\uFEFFd\u00A0e" },
        { "key with spaces", "the key=value" },
    };

    [Theory]
    [MemberData(nameof(AwkwardTexts))]
    public void AnyTextSurvivesTheFileAsOneReadableLine(string what, string text)
    {
        var file = new ReplayFile(1, ClockStart, "UTC");
        // The text serves as key and as value, so both must be escaped. An empty key is therefore
        // allowed for a setting.
        file.SetStartSetting(ReplayStartSetting.OfString(text, text));
        file.SetStartSetting(ReplayStartSetting.OfString("name", text));

        var written = file.ToString();
        var back = ReplayFile.Parse(written);

        Assert.Equal(file.StartSettings, back.StartSettings);
        Assert.Equal(text, back.StartSettings[text].StringValue);
        Assert.Equal(written, back.ToString());
        // A line break that was not escaped would show here: the text containing "start int x=1"
        // on a line of its own would add to the two expected lines.
        var lines = written.Split('\n').Where(l => l.StartsWith("start ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        foreach (var line in lines)
        {
            // Allows the characters from space to '~', so letters beyond ASCII and invisible marks
            // must be written as escapes.
            Assert.True(line.All(c => c > ' ' && c < '\x7F' || c == ' '), $"{what}: {line}");
            // One space follows "start" and one follows the kind. Those inside a key or value,
            // such as the four in " a = b ", must be escaped.
            Assert.Equal(2, line.Count(c => c == ' '));
        }
    }

    public static TheoryData<float> AwkwardFloats() => new()
    {
        0.1f, -0f, float.Epsilon, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1f / 3f,
    };

    [Theory]
    [MemberData(nameof(AwkwardFloats))]
    public void NumbersComeBackBitForBit(float value)
    {
        var file = new ReplayFile(1, ClockStart, "UTC");
        file.SetStartSetting(ReplayStartSetting.OfFloat("f", value));
        file.SetStartSetting(ReplayStartSetting.OfInt("min", int.MinValue));
        file.SetStartSetting(ReplayStartSetting.OfInt("max", int.MaxValue));

        var back = ReplayFile.Parse(file.ToString());

        // Bits are compared because -0 equals 0 under ==, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.StartSettings["f"].FloatValue));
        Assert.Equal(ReplaySettingKind.Float, back.StartSettings["f"].Kind);
        Assert.Equal(int.MinValue, back.StartSettings["min"].IntValue);
        Assert.Equal(int.MaxValue, back.StartSettings["max"].IntValue);
    }

    [Fact]
    public void AVersionOneFileIsReadWithoutStartingSettings()
    {
        // Version 1 has no "start" lines; the other headers and the frames must still be read as
        // usual.
        var file = ReplayFile.Parse("moxi-replay 1\nseed 3\nclock-start 5\ntime-zone UTC\nmeta level=level-1\nframes\n2 0.5 -\nend 2\n");

        Assert.Empty(file.StartSettings);
        Assert.Equal("level-1", file.Metadata["level"]);
        Assert.Equal(2, file.FrameCount);
    }

    [Fact]
    public void TextWithALoneSurrogateIsRefusedSinceNoFileCanKeepIt()
    {
        // Half of a surrogate pair has no UTF-8 form, so it could not come back from the file. It
        // is refused when the setting is made, as a value here and as a key in the next line.
        Assert.Throws<ArgumentException>(() => ReplayStartSetting.OfString("name", "a\uD800b"));
        Assert.Throws<ArgumentException>(() => ReplayStartSetting.OfInt("\uDC00", 1));
        // A default value has passed through none of the Of methods and their checks, so
        // SetStartSetting has to refuse it itself.
        Assert.Throws<ArgumentException>(() => new ReplayFile(1, ClockStart, "UTC").SetStartSetting(default));
    }

    [Fact]
    public void SettingsReadFromADataFolderAndWrittenIntoAnEmptyOneGiveTheSameFileByteForByte()
    {
        var recorded = Folder("recorded");
        var store = FileSettingsStore.InFolder(recorded);
        store.SetInt("map-level", 4);
        // Negative zero, whose sign must reach the second settings file for the bytes to match.
        store.SetFloat("volume", -0f);
        store.SetString("unlock-skins", "1,4,5");
        store.SetString("name", "Zoë = \"me\"\n");
        store.Save();

        var file = new ReplayFile(1, ClockStart, "UTC");
        foreach (var setting in ReplayStartSettings.ReadDataFolder(recorded)) file.SetStartSetting(setting);
        var replayed = Folder("replayed");
        // Goes through the text and back instead of using the object directly, so a loss in
        // writing or parsing would show in the bytes.
        ReplayFile.Parse(file.ToString()).WriteStartSettings(FileSettingsStore.InFolder(replayed));

        Assert.Equal(4, file.StartSettings.Count);
        Assert.Equal(SettingsBytes(recorded), SettingsBytes(replayed));
        // Saving over an existing settings file leaves the old one as a backup, so its absence
        // shows that the settings were not saved one at a time.
        Assert.False(File.Exists(Path.Combine(replayed, FileSettingsStore.DefaultFileName + FileSettingsStore.BackupSuffix)));
    }

    [Fact]
    public void AFolderIsReadAsItsStoreWouldLoadIt()
    {
        var fresh = Folder("fresh");
        Assert.Empty(ReplayStartSettings.ReadDataFolder(fresh));
        new ReplayFile(1, ClockStart, "UTC").WriteStartSettings(FileSettingsStore.InFolder(fresh));
        // With no settings to write, not even an empty settings file may appear.
        Assert.Empty(Directory.GetFiles(fresh));

        // A damaged file falls back to the backup, as the store does at the start of a run.
        var damaged = Folder("damaged");
        var store = FileSettingsStore.InFolder(damaged);
        store.SetInt("map-level", 1);
        store.Save();
        store.SetInt("map-level", 2);
        store.Save();
        // The second save moved the value 1 into the backup and put 2 into the main file. Spoiling
        // the main file loses the 2, so reading must give 1.
        File.WriteAllText(store.FilePath, "{ not json");

        var settings = ReplayStartSettings.ReadDataFolder(damaged);

        Assert.Equal([ReplayStartSetting.OfInt("map-level", 1)], settings);
        // A new store on the same path must load the same value, which shows that the reader and
        // the store agree.
        Assert.Equal(1, new FileSettingsStore(store.FilePath).GetInt("map-level"));
    }

    [Fact]
    public void TheContentKeyOfOnesOwnIsNeverCarried()
    {
        var folder = Folder("own-key");
        var store = FileSettingsStore.InFolder(folder);
        store.SetString(ContentKeys.KeySetting, "00112233445566778899aabbccddeeff");
        store.SetString(ContentKeys.IvSetting, "ffeeddccbbaa99887766554433221100");
        store.SetInt("map-level", 3);
        store.Save();

        // Three settings are saved and one comes back: ReadDataFolder leaves out the entries under
        // KeySetting and IvSetting, which would otherwise end up readable in the replay file.
        Assert.Equal([ReplayStartSetting.OfInt("map-level", 3)], ReplayStartSettings.ReadDataFolder(folder));
    }

    /// <summary>
    /// Creates the folder as well as naming it, since Directory.GetFiles throws on a missing one.
    /// </summary>
    private string Folder(string name)
    {
        var path = Path.Combine(_folder, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Gives the bytes as hexadecimal text so that a mismatch is readable in the failure message.
    /// It throws if the folder has no settings file.
    /// </summary>
    private static string SettingsBytes(string folder) =>
        Convert.ToHexString(File.ReadAllBytes(Path.Combine(folder, FileSettingsStore.DefaultFileName)));
}
