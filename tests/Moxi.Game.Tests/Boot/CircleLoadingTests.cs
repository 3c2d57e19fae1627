/*
 * Drives the busy overlay through an ad request and through the loading hub, and checks when it
 * shows and when it gives up. The overlay comes from a small scene document and is looked up in
 * the persistent scene; its fader child starts inactive and its active flag is what the tests
 * read. Time passes only through RunSeconds.
 */
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Boot;

/// <summary>The busy overlay shown while an ad loads, and its timeout for an ad that never answers.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CircleLoadingTests : GameStateTest
{
    /// <summary>
    /// A quarter of a second is exact in binary, so 120 frames add up to 30 seconds without drift.
    /// </summary>
    private const float FrameSeconds = 0.25f;

    private readonly HeadlessHost _host = new();
    private readonly GameObject _fader;
    private readonly AdsManager _ads;

    public CircleLoadingTests()
    {
        PlatformServicesReset.ResetAll();
        var world = _host.World;
        var library = BootContent.CreateLibrary();
        library.RegisterScene(world, "Overlay.json", BootContent.Scene("Overlay", """
            { "name": "Loading", "components": [ { "type": "CircleLoading", "m_fader": { "ref": "Loading/Fader" } } ],
              "children": [ { "name": "Fader", "active": false } ] }
            """));
        world.LoadSceneImmediate("Overlay");
        _fader = world.PersistentScene.Find("Loading/Fader")!;

        var service = new AdsFakeService([]);
        world.SetService<IAdService>(service);
        _ads = world.CreateObject("Ads").AddComponent<AdsManager>();
        service.CompleteInitialization();
    }

    private void RunSeconds(float seconds) => _host.RunFrames((int)MathF.Round(seconds / FrameSeconds), FrameSeconds);

    [Fact]
    public void AnAdThatNeverAnswersIsGivenUpAfterThirtySecondsOfRealTime()
    {
        _ads.ShowVideoReward("ads-coins-500", null, null);
        Assert.True(_fader.ActiveSelf);
        _host.World.Time.TimeScale = 0f; // a paused game does not hold the timeout

        // Stops at 29.75 seconds, one frame short of the limit; the next frame must end the wait.
        RunSeconds(30f - FrameSeconds);
        Assert.True(_fader.ActiveSelf);
        Assert.True(_ads.IsAdShowing);

        RunSeconds(FrameSeconds);
        Assert.False(_fader.ActiveSelf);
        Assert.False(_ads.IsAdShowing);
    }

    [Fact]
    public void HidingCancelsTheTimeoutAndShowingAgainStartsAFreshOne()
    {
        MainController.ActiveLoading(true);
        RunSeconds(10f);
        MainController.ActiveLoading(false);
        Assert.False(_fader.ActiveSelf);

        MainController.ActiveLoading(true);
        // Had the first timeout survived the hiding, its remaining 20 seconds would have run out
        // within these 25.
        RunSeconds(25f);
        Assert.True(_fader.ActiveSelf);
        RunSeconds(5f);
        Assert.False(_fader.ActiveSelf);
    }
}
