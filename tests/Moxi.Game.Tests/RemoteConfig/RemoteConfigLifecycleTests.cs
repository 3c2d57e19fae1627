using Moxi.Engine;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.RemoteConfig;

/// <summary>The component in a running world: when it asks, when the answer lands, and where.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RemoteConfigLifecycleTests : GameStateTest
{
    private const float Frame = 1f / 60f;
    private const string BootScene = "Loading";
    private const string MenuScene = "Menu";

    private readonly World _world = new();
    private readonly MainThreadQueue _queue;
    private readonly ScriptedRemoteConfigService _service;

    public RemoteConfigLifecycleTests()
    {
        _queue = _world.AddSystem(new MainThreadQueue());
        _service = new ScriptedRemoteConfigService(_queue);
        _world.SetService<IRemoteConfigService>(_service);
        _world.RegisterScene(BootScene, scene => scene.CreateObject("remote-config").AddComponent<Game.RemoteConfig>());
        _world.RegisterScene(MenuScene, scene => scene.CreateObject("menu"));
        MainModel.LoadConfig("{}", "{}");
    }

    private void Boot()
    {
        _world.LoadSceneImmediate(BootScene);
        _world.Step(Frame);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _world.Step(Frame);
    }

    [Fact]
    public void RegistersDefaultsThenFetchesWithoutCacheOnItsFirstFrame()
    {
        _world.LoadSceneImmediate(BootScene);
        Assert.Equal(["SetDefaults"], _service.Calls);

        _world.Step(Frame);

        Assert.Equal(["SetDefaults", "Fetch"], _service.Calls);
        Assert.Equal(TimeSpan.Zero, _service.LastCacheExpiration);
    }

    [Fact]
    public void FieldsKeepTheirStartValuesUntilTheAnswerIsParsed()
    {
        Boot();
        Frames(3);

        Assert.True(_service.FetchPending);
        Assert.Equal(5, MainModel.levelShowPopupDaily);
        Assert.Equal(-1, MainModel.timePopupReward);

        _service.AnswerFetch(null);
        Frames(2); // the fetch's callback activates, the activation's callback parses

        Assert.Equal(["SetDefaults", "Fetch", "Activate"], _service.Calls);
        Assert.Equal(3, MainModel.levelShowPopupDaily);
        Assert.Equal(300, MainModel.timePopupReward);
    }

    [Fact]
    public void AnAnswerAfterTheBootLandsInTheModel()
    {
        Boot();
        _world.LoadSceneImmediate(MenuScene);
        Frames(5);

        _service.AnswerFetch(new Dictionary<string, string>
        {
            ["LEVEL_SHOW_LUCKY_SPIN"] = "2",
            ["SHOW_ADS_BANNER"] = "true",
            ["MAP_SORT_ORDER"] = "tutorial,boss1",
        });
        Frames(2);

        Assert.NotNull(_world.FindObjectOfType<Game.RemoteConfig>());
        Assert.Equal(2, MainModel.levelShowLuckySpin);
        Assert.True(MainModel.showAdBanner);
        Assert.Equal(["tutorial", "boss1"], MainModel.mapSortOrder);
        Assert.Equal("boss1", MainModel.nextBossName);
    }

    [Fact]
    public void AnAnswerBeforeTheSavedStateIsLoadedWaitsForIt()
    {
        GameStateReset.ResetAll();
        MainModel.Store = Store;
        Store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 1234);
        Boot();

        _service.AnswerFetch(new Dictionary<string, string> { ["MAP_SORT_ORDER"] = "tutorial,boss1", ["TIME_COUNT_LUCKY_SPIN"] = "60" });
        Frames(4);

        Assert.NotEqual(60, MainModel.timeCountLuckySpin);
        Assert.Empty(MainModel.mapSortOrder);
        Assert.Equal(1234, Store.GetInt(GameConstant.PLAYER_PREF_USER_COIN));

        MainModel.LoadConfig("{}", "{}");
        Frames(1);

        Assert.Equal(60, MainModel.timeCountLuckySpin);
        Assert.Equal(["tutorial", "boss1"], MainModel.mapSortOrder);
        Assert.Equal(1234, MainModel.totalCoin);
        Assert.Equal(1234, Store.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }

    [Fact]
    public void ReturningToTheBootSceneDoesNotFetchAgain()
    {
        Boot();
        _world.LoadSceneImmediate(MenuScene);
        _world.LoadSceneImmediate(BootScene);
        Frames(2);

        Assert.Equal(["SetDefaults", "Fetch"], _service.Calls);
        var kept = new List<Game.RemoteConfig>();
        _world.FindObjectsOfType(kept, includeInactive: true);
        Assert.Single(kept);
    }

    [Fact]
    public void WithoutAServiceTheDefaultsApply()
    {
        var world = new World();
        world.RegisterScene(BootScene, scene => scene.CreateObject("remote-config").AddComponent<Game.RemoteConfig>());
        world.LoadSceneImmediate(BootScene);
        world.Step(Frame);

        Assert.Equal(3, MainModel.levelShowPopupDaily);
        Assert.Equal(6, MainModel.levelShowPopupGift);
        Assert.Empty(Warnings);
    }
}
