using Moxi.Engine;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.RemoteConfig;

/// <summary>The desktop service against a real HTTP server on 127.0.0.1.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HttpRemoteConfigServiceTests : GameStateTest, IDisposable
{
    private const string LuckySpin = "LEVEL_SHOW_LUCKY_SPIN";

    /// <summary>The fetch limit of the slow-server case; the server waits far longer.</summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);

    /// <summary>How long a test waits for the background work before it gives up (a hang, not a speed check).</summary>
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(30);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-remote-config-" + Guid.NewGuid().ToString("N"));
    private readonly MainThreadQueue _queue = new();
    private readonly List<IDisposable> _owned = [];

    public enum Fault
    {
        ClosedPort,
        ErrorStatus,
        NotJson,
        NotAnObject,
        WrongValueType,
        NestedValue,
        TooLargeWithLength,
        TooLargeStreamed,
        TooSlow,
        InvalidUtf8,
        Redirect,
    }

    private string CachePath => Path.Combine(_folder, RemoteConfigOptions.CacheFileName);

    private string OverridePath => Path.Combine(_folder, RemoteConfigOptions.OverrideFileName);

    public new void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    private T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    private HttpRemoteConfigService CreateService(Uri? url, TimeSpan? timeout = null)
    {
        var options = new RemoteConfigOptions { Url = url, DataFolder = _folder };
        if (timeout is { } t) options = options with { Timeout = t };
        var service = Own(new HttpRemoteConfigService(options, _queue, new SocketsHttpHandler { UseProxy = false }));
        service.SetDefaultsAsync(Game.RemoteConfig.CreateDefaults());
        _queue.Drain();
        return service;
    }

    private void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(path, text);
    }

    /// <summary>Starts an operation and drains the queue, as the game's frames would, until its callback ran.</summary>
    private bool Await(Action<Action<bool>> start)
    {
        bool? result = null;
        start(ok => result = ok);
        var deadline = DateTime.UtcNow + GiveUpAfter;
        while (true)
        {
            _queue.Drain();
            if (result is { } done) return done;
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the service never reported");
            Thread.Sleep(5);
        }
    }

    private bool Fetch(IRemoteConfigService service) => Await(done => service.FetchAsync(TimeSpan.Zero, done));

    private bool Activate(IRemoteConfigService service) => Await(service.ActivateAsync);

    [Fact]
    public void AGoodAnswerIsActivatedAndKeptForLaterRuns()
    {
        var server = Own(new TinyHttpServer(200,
            """{"LEVEL_SHOW_LUCKY_SPIN": 9, "MAP_SORT_ORDER": "a,,b", "SHOW_DECOR": true, "TIME_COUNT_LUCKY_SPIN": "120", "LEVEL_TEST_7": "7b"}"""));
        var service = CreateService(server.Url);

        Assert.True(Fetch(service));
        Assert.Equal(5, service.GetValue(LuckySpin).LongValue); // fetched values wait for the activation
        Assert.True(Activate(service));

        Assert.Equal(1, server.Requests);
        Assert.Equal(new RemoteConfigValue("9", RemoteConfigValueSource.Remote), service.GetValue(LuckySpin));
        Assert.Equal("a,,b", service.GetValue("MAP_SORT_ORDER").StringValue);
        Assert.True(service.GetValue("SHOW_DECOR").BooleanValue);
        Assert.Equal(120, service.GetValue("TIME_COUNT_LUCKY_SPIN").LongValue);
        Assert.Equal("7b", service.GetValue("LEVEL_TEST_7").StringValue);
        Assert.Equal(new RemoteConfigValue("true", RemoteConfigValueSource.Default), service.GetValue("FORCE_PLAY_BEGIN"));
        Assert.Equal(RemoteConfigValue.Static, service.GetValue("LEVEL_TEST_8"));
        Assert.Empty(Warnings);

        // A later run without a server starts from what was activated.
        var offline = CreateService(null);
        Assert.False(Fetch(offline));
        Assert.False(Activate(offline));
        Assert.Equal(new RemoteConfigValue("9", RemoteConfigValueSource.Remote), offline.GetValue(LuckySpin));
        Assert.Equal("7b", offline.GetValue("LEVEL_TEST_7").StringValue);
    }

    [Theory]
    [InlineData(Fault.ClosedPort, false, "cannot be reached")]
    [InlineData(Fault.ClosedPort, true, "cannot be reached")]
    [InlineData(Fault.ErrorStatus, false, "500")]
    [InlineData(Fault.ErrorStatus, true, "500")]
    [InlineData(Fault.NotJson, false, "not JSON")]
    [InlineData(Fault.NotJson, true, "not JSON")]
    [InlineData(Fault.NotAnObject, false, "not an object")]
    [InlineData(Fault.NotAnObject, true, "not an object")]
    [InlineData(Fault.WrongValueType, false, "\"LEVEL_SHOW_LUCKY_SPIN\" (\"soon\") is not a whole number")]
    [InlineData(Fault.WrongValueType, true, "\"LEVEL_SHOW_LUCKY_SPIN\" (\"soon\") is not a whole number")]
    [InlineData(Fault.NestedValue, false, "not a text, number or boolean")]
    [InlineData(Fault.NestedValue, true, "not a text, number or boolean")]
    [InlineData(Fault.TooLargeWithLength, false, "larger than")]
    [InlineData(Fault.TooLargeWithLength, true, "larger than")]
    [InlineData(Fault.TooLargeStreamed, false, "larger than")]
    [InlineData(Fault.TooLargeStreamed, true, "larger than")]
    [InlineData(Fault.TooSlow, false, "did not answer")]
    [InlineData(Fault.TooSlow, true, "did not answer")]
    [InlineData(Fault.InvalidUtf8, false, "not UTF-8")]
    [InlineData(Fault.InvalidUtf8, true, "not UTF-8")]
    [InlineData(Fault.Redirect, false, "redirects are not followed")]
    [InlineData(Fault.Redirect, true, "redirects are not followed")]
    public void AFaultyServerLeavesTheCachedValuesOrTheDefaults(Fault fault, bool cached, string reason)
    {
        const string Cache = """{"LEVEL_SHOW_LUCKY_SPIN": "8"}""";
        if (cached) WriteFile(CachePath, Cache);
        var (url, timeout) = FaultyServer(fault);
        var service = CreateService(url, timeout);

        Assert.False(Fetch(service));
        Assert.False(Activate(service));

        var warning = Assert.Single(Warnings);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Equal(cached
            ? new RemoteConfigValue("8", RemoteConfigValueSource.Remote)
            : new RemoteConfigValue("5", RemoteConfigValueSource.Default), service.GetValue(LuckySpin));
        if (cached) Assert.Equal(Cache, File.ReadAllText(CachePath));
        else Assert.False(File.Exists(CachePath));
    }

    private (Uri Url, TimeSpan? Timeout) FaultyServer(Fault fault)
    {
        var huge = "{\"MAP_SORT_ORDER\": \"" + new string('a', RemoteConfigOptions.DefaultMaxBytes) + "\"}";
        return fault switch
        {
            Fault.ClosedPort => (TinyHttpServer.ClosedPortUrl(), null),
            Fault.ErrorStatus => (Own(new TinyHttpServer(500, """{"LEVEL_SHOW_LUCKY_SPIN": 9}""")).Url, null),
            Fault.NotJson => (Own(new TinyHttpServer(200, "<html>maintenance</html>")).Url, null),
            Fault.NotAnObject => (Own(new TinyHttpServer(200, """["LEVEL_SHOW_LUCKY_SPIN", 9]""")).Url, null),
            Fault.WrongValueType => (Own(new TinyHttpServer(200, """{"SHOW_DECOR": true, "LEVEL_SHOW_LUCKY_SPIN": "soon"}""")).Url, null),
            Fault.NestedValue => (Own(new TinyHttpServer(200, """{"LEVEL_SHOW_LUCKY_SPIN": 9, "MAP_SORT_ORDER": ["a", "b"]}""")).Url, null),
            Fault.TooLargeWithLength => (Own(new TinyHttpServer(200, huge)).Url, null),
            Fault.TooLargeStreamed => (Own(new TinyHttpServer(200, huge, sendLength: false)).Url, null),
            Fault.TooSlow => (Own(new TinyHttpServer(200, """{"LEVEL_SHOW_LUCKY_SPIN": 9}""", delay: GiveUpAfter)).Url, ShortTimeout),
            Fault.InvalidUtf8 => (Own(new TinyHttpServer(200, [.. "{\""u8, 0xff, .. "\": 1, \"LEVEL_SHOW_LUCKY_SPIN\": 9}"u8])).Url, null),
            // Another port of the same host, where a good answer waits: it is not asked.
            Fault.Redirect => (Own(new TinyHttpServer(302, "", location: Own(new TinyHttpServer(200, """{"LEVEL_SHOW_LUCKY_SPIN": 9}""")).Url)).Url, null),
            _ => throw new ArgumentOutOfRangeException(nameof(fault)),
        };
    }

    [Fact]
    public void WithoutAServerNothingIsAskedAndTheDefaultsApply()
    {
        var service = CreateService(null);

        Assert.False(Fetch(service));
        Assert.False(Activate(service));

        Assert.Equal(new RemoteConfigValue("5", RemoteConfigValueSource.Default), service.GetValue(LuckySpin));
        Assert.Empty(Warnings);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public void TheOverrideWinsButIsNotCached()
    {
        WriteFile(OverridePath, """{"LEVEL_SHOW_LUCKY_SPIN": 2, "SHOW_ADS_BANNER": "true"}""");
        var server = Own(new TinyHttpServer(200, """{"LEVEL_SHOW_LUCKY_SPIN": 9, "LEVEL_SHOW_POPUP_GIFT": 4}"""));
        var service = CreateService(server.Url);

        Assert.True(Fetch(service));
        Assert.True(Activate(service));

        Assert.Equal(2, service.GetValue(LuckySpin).LongValue);
        Assert.True(service.GetValue("SHOW_ADS_BANNER").BooleanValue);
        Assert.Equal(4, service.GetValue("LEVEL_SHOW_POPUP_GIFT").LongValue);
        Assert.Equal(new Dictionary<string, string> { [LuckySpin] = "9", ["LEVEL_SHOW_POPUP_GIFT"] = "4" }, service.ActiveValues);
        Assert.DoesNotContain("SHOW_ADS_BANNER", File.ReadAllText(CachePath), StringComparison.Ordinal);
    }

    [Fact]
    public void TheOverrideAppliesWithoutAServer()
    {
        WriteFile(OverridePath, """{"LEVEL_TEST_LIST": "LEVEL_TEST_3", "LEVEL_TEST_3": "3-hard"}""");
        var service = CreateService(null);

        Assert.False(Fetch(service));
        Activate(service);

        Assert.Equal("LEVEL_TEST_3", service.GetValue("LEVEL_TEST_LIST").StringValue);
        Assert.True(service.GetValue("LEVEL_TEST_3").IsFromRemote);
    }

    [Theory]
    [InlineData("{ not json", "not JSON")]
    [InlineData("""{"SHOW_DECOR": "perhaps"}""", "not a boolean")]
    public void ABrokenOverrideIsIgnoredWithAWarning(string text, string reason)
    {
        WriteFile(OverridePath, text);
        var server = Own(new TinyHttpServer(200, """{"LEVEL_SHOW_LUCKY_SPIN": 9}"""));
        var service = CreateService(server.Url);

        Assert.True(Fetch(service));
        Assert.True(Activate(service));

        var warning = Assert.Single(Warnings);
        Assert.Contains(RemoteConfigOptions.OverrideFileName, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Equal(9, service.GetValue(LuckySpin).LongValue);
        Assert.False(service.GetValue("SHOW_DECOR").BooleanValue);
    }

    [Theory]
    [InlineData("garbage", "not JSON")]
    [InlineData("invalid UTF-8", "not UTF-8")]
    [InlineData("half a surrogate pair", "not valid Unicode")]
    [InlineData("a wrong-typed value", "is not a whole number")]
    public void ADamagedCacheMeansTheDefaults(string what, string reason)
    {
        byte[] bytes = what switch
        {
            "garbage" => "\0\0garbage"u8.ToArray(),
            "invalid UTF-8" => [.. "{\"LEVEL_SHOW_LUCKY_SPIN\": \"8"u8, 0xc3, 0x28, .. "\"}"u8],
            "half a surrogate pair" => """{"\ud800": "8"}"""u8.ToArray(),
            _ => """{"LEVEL_SHOW_LUCKY_SPIN": "soon"}"""u8.ToArray(),
        };
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(CachePath, bytes);

        var service = CreateService(null);

        var warning = Assert.Single(Warnings);
        Assert.Contains(RemoteConfigOptions.CacheFileName, warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Equal(new RemoteConfigValue("5", RemoteConfigValueSource.Default), service.GetValue(LuckySpin));
    }

    [Fact]
    public void AnOverrideWithInvalidTextIsIgnoredAndTheFetchedValuesStillApply()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(OverridePath, [.. "{\""u8, 0xff, .. "\": 1}"u8]);
        var server = Own(new TinyHttpServer(200, """{"LEVEL_SHOW_LUCKY_SPIN": 9}"""));
        var service = CreateService(server.Url);

        Assert.True(Fetch(service));
        Assert.True(Activate(service));

        Assert.Contains("not UTF-8", Assert.Single(Warnings), StringComparison.Ordinal);
        Assert.Equal(9, service.GetValue(LuckySpin).LongValue);
    }

    [Fact]
    public void TheServersValuesReachTheModelThroughTheComponent()
    {
        var server = Own(new TinyHttpServer(200,
            """{"LEVEL_SHOW_POPUP_DAILY": 1, "MAP_SORT_ORDER": "tutorial, a,boss1", "LEVEL_TEST_LIST": "LEVEL_TEST_a", "LEVEL_TEST_a": "a2", "SHOW_ADS_BANNER": true}"""));
        MainModel.LoadConfig("{}", "{}");
        var world = new World();
        world.AddSystem(_queue);
        world.SetService<IRemoteConfigService>(Own(new HttpRemoteConfigService(
            new RemoteConfigOptions { Url = server.Url, DataFolder = _folder }, _queue, new SocketsHttpHandler { UseProxy = false })));
        world.RegisterScene("Loading", scene => scene.CreateObject("remote-config").AddComponent<Game.RemoteConfig>());
        world.LoadSceneImmediate("Loading");

        var deadline = DateTime.UtcNow + GiveUpAfter;
        while (MainModel.levelShowPopupDaily != 1 && DateTime.UtcNow < deadline)
        {
            world.Step(1f / 60f);
            Thread.Sleep(5);
        }

        Assert.Equal(1, MainModel.levelShowPopupDaily);
        Assert.Equal(["tutorial", " a", "boss1"], MainModel.mapSortOrder);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "a2" }, MainModel.testLevels);
        Assert.True(MainModel.showAdBanner);
        Assert.Equal(300, MainModel.timePopupReward);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void AnAddressThatIsNotHttpIsRefused()
    {
        var options = new RemoteConfigOptions { Url = new Uri("file:///etc/hostname") };

        Assert.Throws<ArgumentException>(() => new HttpRemoteConfigService(options, _queue));
    }
}
