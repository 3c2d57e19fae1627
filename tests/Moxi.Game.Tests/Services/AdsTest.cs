using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// Base of the ad facade tests: the reset game state with recording services and the hub
/// recorder (<see cref="HubsTest"/>), a headless world that drives the facade's routines, and
/// a test-driven ad service whose calls land in the same ordered list as hub events and
/// analytics calls. The facade and the app-open ad component live on one object "Ads".
/// </summary>
public abstract class AdsTest : HubsTest
{
    /// <summary>Frame length used to let time pass.</summary>
    protected const float FrameSeconds = 0.1f;

    protected AdsTest()
    {
        PlatformServicesReset.ResetAll();
        Host = new HeadlessHost();
        Ads = new AdsFakeService(Log);
        Host.World.SetService<IAdService>(Ads);
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected AdsFakeService Ads { get; }

    /// <summary>How often each callback handed to the facade ran, by name.</summary>
    protected Dictionary<string, int> CallbackRuns { get; } = [];

    protected AdsManager Facade { get; private set; } = null!;
    protected AppOpenAdManager AppOpen { get; private set; } = null!;

    /// <summary>Creates the facade (and the app-open ad component); by default the ad service then reports that it started.</summary>
    protected AdsManager CreateFacade(bool initialized = true, GamePlatform platform = GamePlatform.Desktop, bool instant = false)
    {
        World.SetService(new PlatformInfo(platform));
        World.SetService(new AdsOptions { InstantRewards = instant });
        var obj = World.CreateObject("Ads");
        Facade = obj.AddComponent<AdsManager>();
        AppOpen = obj.AddComponent<AppOpenAdManager>();
        if (initialized) Ads.CompleteInitialization();
        Log.Clear();
        return Facade;
    }

    /// <summary>A callback that writes "callback:NAME" into the log and counts its runs.</summary>
    protected GameConstant.GameCallback Callback(string name) => () =>
    {
        Log.Add("callback:" + name);
        CallbackRuns[name] = CallbackRuns.GetValueOrDefault(name) + 1;
    };

    protected int Runs(string name) => CallbackRuns.GetValueOrDefault(name);

    /// <summary>Runs frames of <see cref="FrameSeconds"/> until about <paramref name="seconds"/> of game time have passed.</summary>
    protected void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / FrameSeconds), FrameSeconds);

    /// <summary>The log lines without the analytics and attribution parameters ("A:NAME", "T:NAME").</summary>
    protected List<string> Names => Log.Select(l => l.StartsWith("A:") || l.StartsWith("T:") ? l.Split('{')[0] : l).ToList();
}
