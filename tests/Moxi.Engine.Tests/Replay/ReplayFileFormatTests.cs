/*
 * Pins down the text format of replay files: what is written, what is read back, and which message
 * a bad file gives. The tests build a ReplayFile in memory or hand text to Parse, then compare
 * values, exact lines of text or the line number in the error. Many malformed inputs are a shared
 * four-line header plus the lines under test, so the expected line numbers depend on its length.
 * Only the save test touches the disk, in a folder unique to the test instance and removed on
 * disposal.
 */
using System.Globalization;
using System.Numerics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;

namespace Moxi.Engine.Tests.Replay;

public sealed class ReplayFileFormatTests : IDisposable
{
    private const string Header = "moxi-replay 1\nseed 7\nclock-start 0\ntime-zone UTC\n";
    private const string HeaderV2 = "moxi-replay 2\nseed 7\nclock-start 0\ntime-zone UTC\n";
    private static readonly DateTime ClockStart = new(2025, 12, 31, 23, 59, 30, DateTimeKind.Utc);

    /// <summary>
    /// Only a name at this point: nothing in the class creates the folder, so Save has to make it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never save leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void WritingAndReadingBackGivesTheSameFileBitForBit()
    {
        var file = new ReplayFile(-123456, ClockStart, "America/Argentina/Buenos_Aires");
        file.SetContent("level-test-meadow", "ab12cd34");
        file.SetContent("catalogue", "");
        file.SetMetadata("level", "test meadow");
        file.SetMetadata("notes", "a = b # not a comment, ünïcode");
        file.SetStartSetting(ReplayStartSetting.OfInt("map-level", 2));
        file.SetStartSetting(ReplayStartSetting.OfFloat("volume", 0.1f));
        file.SetStartSetting(ReplayStartSetting.OfString("unlock-skins", "1,4,5"));
        // Deltas that a decimal round trip of few digits would not bring back exactly.
        float[] deltas = [1f / 60f, 1f / 3f, 0.1f, 1e-7f, float.Epsilon, -0f, 0f, BitConverter.Int32BitsToSingle(0x3C888889)];
        foreach (var d in deltas) file.AddFrame(new ReplayFrame(d, InputRecord.Of(ActionSet.None)));
        // In the text asserted below, the axis 62 becomes "a62", and the false third argument
        // becomes the "u" before the pointer position.
        var lean = new InputRecord(ActionSet.Of(GameAction.Right), 62, false, new Vector2(123.456f, 1e-3f));
        for (var i = 0; i < 100; i++) file.AddFrame(new ReplayFrame(1f / 60f, lean));
        // The axis stands at -100 here; in the malformed cases 101 is already refused as out of
        // range.
        file.AddFrame(new ReplayFrame(1f / 60f, new InputRecord(ActionSet.Of(GameAction.Left, GameAction.Jump), -100, true, new Vector2(640.5f, 360.25f))));
        // A finger on the same spot: only whether a finger holds the pointer changes.
        file.AddFrame(new ReplayFrame(1f / 60f, new InputRecord(ActionSet.Of(GameAction.Left, GameAction.Jump), -100, true, new Vector2(640.5f, 360.25f), PointerTouch: true)));
        // The wheel movement is an argument of the frame, beside the input record, and is negative
        // and fractional here.
        file.AddFrame(new ReplayFrame(1f / 60f, new InputRecord(ActionSet.None, 0, false, new Vector2(640.5f, 360.25f)), new Vector2(0, -1.5f)));
        file.AddFrame(new ReplayFrame(1f / 60f, new InputRecord(ActionSet.Of(GameAction.Left), -37, false, Vector2.Zero)));

        string text;
        ReplayFile back;
        var culture = CultureInfo.CurrentCulture;
        // Writing and reading both run under the German culture. The finally block puts the old
        // culture back even on a failure, so that code run later on this thread is not affected.
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // decimal comma: must not leak into the file
            text = file.ToString();
            back = ReplayFile.Parse(text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(file.Seed, back.Seed);
        Assert.Equal(file.ClockStartUtc, back.ClockStartUtc);
        // DateTime equality compares ticks and ignores the kind, so the line above would pass for
        // a local or unspecified time.
        Assert.Equal(DateTimeKind.Utc, back.ClockStartUtc.Kind);
        Assert.Equal(file.TimeZoneId, back.TimeZoneId);
        Assert.Equal(file.Content, back.Content);
        Assert.Equal(file.Metadata, back.Metadata);
        Assert.Equal(file.StartSettings, back.StartSettings);
        Assert.Equal(file.FrameCount, back.FrameCount);
        for (var i = 0; i < file.FrameCount; i++)
            Assert.True(file.Frames[i] == back.Frames[i], $"frame {i}: wrote {file.Frames[i]}, read {back.Frames[i]}");
        // Writing the parsed file again must give the same text. This also shows losses that float
        // equality hides, such as the sign of -0 dropped on reading.
        Assert.Equal(text, back.ToString());
        // The hundred equal frames are one line.
        Assert.Contains("\n100 0.016666668 Right a62 u123.456,0.001\n", text);
        Assert.StartsWith("moxi-replay 2\n", text);
        // The settings come out in key order (map-level, unlock-skins, volume), not in the order
        // they were set, and stand directly before "frames".
        Assert.Contains("\nstart int map-level=2\nstart string unlock-skins=1,4,5\nstart float volume=0.1\nframes\n", text);
    }

    [Theory]
    [InlineData("", 1, "expected \"moxi-replay 2\"")]
    [InlineData("moxi-input 1\n", 1, "not a replay file")]
    [InlineData("# a comment\nmoxi-replay 3\n", 2, "version 3 is not supported")]
    [InlineData("moxi-replay 0\n", 1, "version 0 is not supported")]
    [InlineData("moxi-replay 1\nclock-start 0\ntime-zone UTC\nframes\nend 0\n", 4, "\"seed\" is missing")]
    [InlineData("moxi-replay 1\nseed 7\nseed 8\n", 3, "\"seed\" is given twice")]
    [InlineData("moxi-replay 1\nseed x7\n", 2, "bad seed")]
    [InlineData(Header + "speed 3\n", 5, "unknown header line \"speed\"")]
    [InlineData(Header + "content level-a=1\ncontent level-a=2\n", 6, "\"content level-a\" is given twice")]
    [InlineData(Header + "meta noequals\n", 5, "expected \"meta name=value\"")]
    [InlineData(Header + "meta key=a\tb\n", 5, "control characters")]
    [InlineData(Header + "content level-a=1\n", 6, "ends before \"frames\"")]
    [InlineData(Header + "frames\n3 0.016666668 -\n2 0.016666668 Right\n", 8, "ends before \"end\" (cut short?)")]
    [InlineData(Header + "frames\n3 0.016666668 -\n2 0.0166", 7, "expected: count seconds actions")]
    [InlineData(Header + "frames\n3 abc -\n", 6, "bad frame time \"abc\"")]
    [InlineData(Header + "frames\n3 -0.5 -\n", 6, "bad frame time \"-0.5\"")]
    [InlineData(Header + "frames\n3 NaN -\n", 6, "bad frame time")]
    [InlineData(Header + "frames\n0 0.1 -\n", 6, "bad frame count \"0\"")]
    [InlineData(Header + "frames\n99999999999 0.1 -\n", 6, "bad frame count")]
    [InlineData(Header + "frames\n9000000 0.1 -\n9000000 0.1 -\n", 7, "more than 10000000 frames")]
    [InlineData(Header + "frames\n1 0.1 Fly\n", 6, "bad actions \"Fly\"")]
    [InlineData(Header + "frames\n1 0.1 - d12\n", 6, "bad pointer position \"d12\"")]
    [InlineData(Header + "frames\n1 0.1 - a101\n", 6, "bad axis")]
    [InlineData(Header + "frames\n1 0.1 - s0,1 d1,2\n", 6, "unexpected \"d1,2\"")]
    [InlineData(Header + "frames\n1 0.1 - sx,1\n", 6, "bad wheel movement")]
    [InlineData(Header + "frames\n3 0.1 -\nend 5\n", 7, "\"end\" counts 5 frames but the file holds 3")]
    [InlineData(Header + "frames\n3 0.1 -\nend 3\n1 0.1 -\n", 8, "unexpected text after \"end\"")]
    [InlineData(Header + "start int map-level=2\n", 5, "\"start\" lines need format version 2")]
    [InlineData(HeaderV2 + "start int map-level\n", 5, "expected \"start int|float|string key=value\"")]
    [InlineData(HeaderV2 + "start map-level=2\n", 5, "expected \"start int|float|string key=value\"")]
    [InlineData(HeaderV2 + "start bool on=1\n", 5, "unknown setting kind \"bool\"")]
    [InlineData(HeaderV2 + "start int map-level=two\n", 5, "bad whole number \"two\"")]
    [InlineData(HeaderV2 + "start int map-level=99999999999\n", 5, "bad whole number")]
    [InlineData(HeaderV2 + "start float volume=1,5\n", 5, "bad number \"1,5\"")]
    [InlineData(HeaderV2 + "start float volume=0.5 \n", 5, "bad number \"0.5 \"")]
    [InlineData(HeaderV2 + "start string name=a b\n", 5, "bad text \"a b\"")]
    [InlineData(HeaderV2 + "start string name=Zoë\n", 5, "bad text \"Zoë\"")]
    [InlineData(HeaderV2 + "start string name=100%\n", 5, "bad text \"100%\"")]
    [InlineData(HeaderV2 + "start string name=%zz\n", 5, "bad text \"%zz\"")]
    [InlineData(HeaderV2 + "start string name=%C3\n", 5, "bad text \"%C3\"")]
    [InlineData(HeaderV2 + "start string my key=x\n", 5, "bad setting key \"my key\"")]
    [InlineData(HeaderV2 + "start int a=1\nstart string a=x\n", 6, "\"start a\" is given twice")]
    public void AMalformedFileFailsNamingTheLine(string text, int line, string fragment)
    {
        var e = Assert.Throws<FormatException>(() => ReplayFile.Parse(text));
        Assert.StartsWith($"replay file, line {line}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void WindowsLineEndsAndCommentsAreRead()
    {
        // The time zone id contains spaces and a dot and must be taken whole. The blank line after
        // "frames" is skipped. The run "2 0.5 Jump" unfolds into two frames, and "end 2" counts
        // frames, not lines.
        var file = ReplayFile.Parse("moxi-replay 1\r\n# recorded by hand\r\nseed 3\r\nclock-start 5\r\ntime-zone W. Europe Standard Time\r\nframes\r\n\r\n2 0.5 Jump\r\nend 2\r\n");

        Assert.Equal("W. Europe Standard Time", file.TimeZoneId);
        Assert.Equal(2, file.FrameCount);
        Assert.Equal(0.5f, file.Frames[1].Delta);
    }

    /// <summary>
    /// A space, an equals sign or nothing at all in the name, or a line break in the value, would
    /// make the written "name=value" line read back differently or not at all. Setting them has to
    /// fail at once, not when the file is saved.
    /// </summary>
    [Theory]
    [InlineData("a b", "x")]
    [InlineData("a=b", "x")]
    [InlineData("", "x")]
    [InlineData("name", "two\nlines")]
    public void NamesAndValuesThatWouldBreakTheFileAreRefused(string name, string value)
    {
        var file = new ReplayFile(1, ClockStart, "UTC");
        Assert.Throws<ArgumentException>(() => file.SetContent(name, value));
        Assert.Throws<ArgumentException>(() => file.SetMetadata(name, value));
    }

    [Fact]
    public void SaveReplacesTheFileWholeAndLoadNamesTheFileOfAFault()
    {
        // Neither the folder nor its "runs" subfolder exists yet, so the first Save must create
        // both.
        var path = Path.Combine(_folder, "runs", "meadow.replay");
        var first = new ReplayFile(1, ClockStart, "UTC");
        first.AddFrame(new ReplayFrame(0.25f, InputRecord.Of(ActionSet.Of(GameAction.Jump))));
        first.Save(path);
        // The second file has no frames and is shorter than the first, so writing over the old
        // file without cutting it off would leave a tail that the text comparison finds. A replay
        // with zero frames must also load.
        var second = new ReplayFile(2, ClockStart, "UTC");
        second.Save(path);

        Assert.Equal(second.ToString(), File.ReadAllText(path));
        Assert.Equal(2, ReplayFile.Load(path).Seed);
        // The saved file must be alone in its folder: a temporary or backup file left by Save
        // would fail this.
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));

        File.WriteAllText(path, Header + "frames\n1 0.1 -\n");
        var e = Assert.Throws<FormatException>(() => ReplayFile.Load(path));
        Assert.Equal($"{path}: replay file, line 7: the file ends before \"end\" (cut short?)", e.Message);
    }
}
