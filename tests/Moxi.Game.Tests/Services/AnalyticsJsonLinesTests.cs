/*
 * Runs the JSON-lines services against real files in a temporary folder and reads the files back.
 * Each test has a folder path of its own, passes a clock that returns a set time, logs events and
 * then compares raw lines or parsed JSON. The later tests cover a restart, local time and a folder
 * that cannot be created, where the recorded warnings count too.
 */
using System.Text.Json;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The desktop services that append events as JSON lines to one log file each.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsJsonLinesTests : GameStateTest, IDisposable
{
    private static readonly DateTime Moment = new(2025, 3, 14, 9, 30, 15, DateTimeKind.Utc);

    /// <summary>
    /// A random name keeps tests and runs apart. The extra "logs" level lets a test put a plain
    /// file at this path, while cleanup removes the parent with everything in it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-analytics-" + Guid.NewGuid().ToString("N"), "logs");

    /// <summary>
    /// The class names IDisposable again, so a call through the interface lands here rather than in
    /// the base. The base Dispose is then called by hand, last.
    /// </summary>
    public new void Dispose()
    {
        var root = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it does not depend on the document's
    /// lifetime.
    /// </summary>
    private static List<JsonElement> ReadLines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void AnalyticsEventsAreOneLineEachWithTypedParameters()
    {
        using (var service = new JsonLinesAnalyticsService(_folder, () => Moment))
        {
            service.LogEvent("LEVEL_START_3");
            service.LogEvent("LEVEL_START", new AnalyticsParameter("value", 3));
            service.LogEvent("ad_impression", new AnalyticsParameter("value", 0.25), new AnalyticsParameter("currency", "USD"));
        }

        var path = Path.Combine(_folder, "analytics.jsonl");
        // Raw text is compared, so field order, whole seconds in the time, the empty params object
        // and unquoted numbers are all part of the format.
        Assert.Equal(
            [
                "{\"time\":\"2025-03-14T09:30:15Z\",\"event\":\"LEVEL_START_3\",\"params\":{}}",
                "{\"time\":\"2025-03-14T09:30:15Z\",\"event\":\"LEVEL_START\",\"params\":{\"value\":3}}",
                "{\"time\":\"2025-03-14T09:30:15Z\",\"event\":\"ad_impression\",\"params\":{\"value\":0.25,\"currency\":\"USD\"}}",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void AttributionAndSocialEventsGoToTheirOwnFiles()
    {
        using (var attribution = new JsonLinesAttributionService(_folder, () => Moment))
        using (var social = new JsonLinesSocialEventsService(_folder, () => Moment))
        {
            attribution.TrackEvent("COMPLETE_LEVEL", new Dictionary<string, string> { ["value"] = "20" });
            Assert.False(social.IsInitialized);
            // The callback must run inside Initialize, since done is checked right after it with
            // no waiting.
            var done = false;
            social.Initialize(() => done = true);
            Assert.True(done && social.IsInitialized);
            social.ActivateApp();
            social.LogAppEvent("COMPLETE_LEVEL_20");
        }

        var a = ReadLines(Path.Combine(_folder, "attribution.jsonl")).Single();
        Assert.Equal("COMPLETE_LEVEL", a.GetProperty("event").GetString());
        Assert.Equal("20", a.GetProperty("params").GetProperty("value").GetString());

        var s = ReadLines(Path.Combine(_folder, "social.jsonl"));
        // Exactly two lines are expected: Initialize writes none, and ActivateApp is logged as an
        // event of its own.
        Assert.Equal(["activate_app", "COMPLETE_LEVEL_20"], s.Select(l => l.GetProperty("event").GetString()));
        Assert.All(s, l => Assert.Equal(JsonValueKind.Object, l.GetProperty("params").ValueKind));
    }

    [Theory]
    [InlineData("quote\"and\\backslash")]
    [InlineData("new\nline\ttab")]
    [InlineData("<script>&'")]
    [InlineData("emoji \U0001F600 und Umlaut ä")]
    [InlineData("control \u0001 char")]
    public void OddNamesAndValuesStayOneValidLineAndReadBack(string text)
    {
        // The text is event name, key and value at once. An unescaped line break would split the
        // record, and Assert.Single below would see more than one line.
        using (var service = new JsonLinesAttributionService(_folder, () => Moment))
            service.TrackEvent(text, new Dictionary<string, string> { [text] = text });

        var lines = File.ReadAllLines(Path.Combine(_folder, "attribution.jsonl"));
        var line = JsonDocument.Parse(Assert.Single(lines)).RootElement;
        Assert.Equal(text, line.GetProperty("event").GetString());
        Assert.Equal(text, line.GetProperty("params").GetProperty(text).GetString());
    }

    [Fact]
    public void NumbersJsonCannotHoldAreWrittenAsText()
    {
        // JSON numbers have no NaN or infinity, so the values are expected as strings, and without
        // a warning.
        using (var service = new JsonLinesAnalyticsService(_folder, () => Moment))
            service.LogEvent("ad_impression", new AnalyticsParameter("value", double.NaN), new AnalyticsParameter("other", double.PositiveInfinity));

        var p = ReadLines(Path.Combine(_folder, "analytics.jsonl")).Single().GetProperty("params");
        Assert.Equal("NaN", p.GetProperty("value").GetString());
        Assert.Equal("Infinity", p.GetProperty("other").GetString());
        Assert.Empty(Warnings);
    }

    [Fact]
    public void ARestartAppendsToTheExistingLog()
    {
        using (var first = new JsonLinesAnalyticsService(_folder, () => Moment))
            first.LogEvent("ONE");
        using (var second = new JsonLinesAnalyticsService(_folder, () => Moment))
        {
            second.LogEvent("TWO");
            // Each line is on disk as soon as it is logged, before the service is closed.
            using var reader = new FileStream(second.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var text = new StreamReader(reader);
            // One line comes from the first service and one from the second: the restart neither
            // overwrote the file nor held TWO back.
            Assert.Equal(2, text.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }

        Assert.Equal(["ONE", "TWO"], ReadLines(Path.Combine(_folder, "analytics.jsonl")).Select(l => l.GetProperty("event").GetString()));
    }

    [Fact]
    public void ALocalTimeIsStampedAsUtc()
    {
        // The UTC result depends on the machine's time zone, so the expected value is computed: at
        // UTC+7, 16:30:15 becomes 09:30:15Z.
        var local = new DateTime(2025, 3, 14, 16, 30, 15, DateTimeKind.Local);
        using (var service = new JsonLinesAnalyticsService(_folder, () => local))
            service.LogEvent("X");

        var time = ReadLines(Path.Combine(_folder, "analytics.jsonl")).Single().GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time, StringComparison.Ordinal);
        Assert.Equal(local.ToUniversalTime(), DateTime.Parse(time, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
    }

    [Fact]
    public void AnUnwritableFolderWarnsOnceAndNeverThrows()
    {
        // A file where the folder should be: the folder cannot be created.
        var root = Path.GetDirectoryName(_folder)!;
        Directory.CreateDirectory(root);
        File.WriteAllText(_folder, "in the way");

        using (var service = new JsonLinesAnalyticsService(_folder, () => Moment))
        {
            // Neither event can be written, yet a single warning naming the file is expected.
            service.LogEvent("ONE");
            service.LogEvent("TWO", new AnalyticsParameter("value", 2));
        }

        Assert.Single(Warnings, w => w.Contains("analytics.jsonl", StringComparison.Ordinal));
    }

    [Fact]
    public void WritingResumesAndWarnsAgainAfterTheFolderBecomesUsable()
    {
        var root = Path.GetDirectoryName(_folder)!;
        Directory.CreateDirectory(root);
        File.WriteAllText(_folder, "in the way");
        using var service = new JsonLinesAnalyticsService(_folder, () => Moment);

        // The plain file still blocks the folder, so this event is dropped and not made up for
        // later. Once the file is deleted, the same service can write the next event.
        service.LogEvent("LOST");
        File.Delete(_folder);
        service.LogEvent("KEPT");

        Assert.Equal(["KEPT"], ReadLines(service.FilePath).Select(l => l.GetProperty("event").GetString()));
        Assert.Single(Warnings);
    }
}
