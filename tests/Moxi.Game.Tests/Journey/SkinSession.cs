using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;
using static Moxi.Game.Tests.Journey.MenuSession;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A player six levels on, with coins saved and the simulated videos paying at once: wins
/// spring-clouds, after which the watch-ad skins open by themselves; watches five videos for
/// skin 4 and wins it; opens the store and buys skin 5; steps the menu's carousel to a rescue
/// skin and tries it for a video; plays the trial's three levels (saw-mill, mace-lift with its
/// rescue-skin offer declined, island-crossing), and at the start of rail-portal keeps the tried
/// skin for a video (rail-portal itself is not played on). Its recording (<see cref="ReplayName"/>)
/// shows the store, the watch-ad skins, the carousel and the offer in the window; <see cref="SkinSessionTests"/> plays it headless.
/// </summary>
public static class SkinSession
{
    public const string ReplayName = "skins";
    public const string FirstLevel = "spring-clouds";

    public const string WatchAdSkin = "Canvas/popup/watch-ad-skin";
    public const string Store = "Canvas/popup/store";
    public const string Carousel = "Canvas/try-skin";
    public const string Offer = "Canvas/panel-buy-skin-try";

    public const int StartCoins = 1200;
    public const int VideoSkin = 4;
    public const int BoughtSkin = 5;
    /// <summary>One step left of the skin in use: the last skin still to be had, the last rescue skin.</summary>
    public const int TriedSkin = 28;

    public static IReadOnlyDictionary<string, object> Settings => new Dictionary<string, object>
    {
        [AdFill.SETTING_KEY] = AdFill.INSTANT,
        [GameConstant.PLAYER_PREF_USER_COIN] = StartCoins,
    };

    public static string ReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, ReplayName + CampaignContent.ReplayExtension);

    private static string WatchTile(int skin, string part) => WatchAdSkin + "/panel/list/Content/" + StoreSkinTab.TILE_PREFIX + skin + "/" + part;

    /// <summary>Doubles the won level's coins for a video (the doubling is no longer free this far on), presses Play and plays the next level.</summary>
    private static void PlayNext(PilotScript script, string? level)
    {
        script.Step("the popups are done", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 10 * 60);
        TapOnce(script, "double the coins for a video", DoublingByVideo);
        script.Step("press Play", v => v.ShownButton(FirstSession.PlayButton) is { } at ? new PilotInput(ActionSet.None, at, v.StepFrames % 4 < 2) : ActionSet.None,
            v => FirstSession.InScene(v, FirstSession.GameplayScene), 10 * 60);
        if (level is not null) script.Then(CampaignScripts.For(level));
    }

    public static PilotScript Script()
    {
        var script = CampaignScripts.For(FirstLevel);
        MenuSession.Menu(script, "the menu after spring-clouds")
            .Step("the watch-ad skins open", ActionSet.None, v => Grown(v, WatchAdSkin), 10 * 60);
        Look(script, "look at the watch-ad skins");
        for (var i = 1; i <= GameConstant.MAX_COUNT_WATCH_ADS_RECEIVE_SKIN; i++)
            TapOnce(script, $"video {i} for skin {VideoSkin}", WatchTile(VideoSkin, "button-ads"));
        script.Step("the skin is won", ActionSet.None, v => v.ShownButton(WatchTile(VideoSkin, "check")) is not null, 60);
        Look(script, "look at the won skin");
        TapOnce(script, "close the watch-ad skins", WatchAdSkin + "/panel/button-close");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);

        TapOnce(script, "open the store", MainPanel + "/button-shop");
        script.Step("the store opens", ActionSet.None, v => Grown(v, Store), 2 * 60);
        Look(script, "look at the store");
        TapOnce(script, $"buy skin {BoughtSkin}", Store + "/panel/contents/coin-skins/Content/" + StoreSkinTab.TILE_PREFIX + BoughtSkin + "/button-buy");
        Look(script, "look at the bought skin");
        TapOnce(script, "the rescue tab", Store + "/panel/tabs/tab-rescue");
        Look(script, "look at the rescue skins");
        TapOnce(script, "the premium tab", Store + "/panel/tabs/tab-premium");
        Look(script, "look at the premium skins");
        TapOnce(script, "close the store", Store + "/panel/button-close");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);

        TapOnce(script, "step the carousel left", Carousel + "/button-left");
        script.Step("the rescue card shows", ActionSet.None, v => v.ShownButton(Carousel + "/card-rescue/button-try") is not null, 60);
        Look(script, "look at the carousel");
        TapOnce(script, "try the skin for a video", Carousel + "/card-rescue/button-try");
        Look(script, "look at the ball on trial");

        PlayNext(script, "saw-mill");
        MenuSession.Menu(script, "the menu after saw-mill");
        PlayNext(script, "mace-lift");
        MenuSession.Menu(script, "the menu after mace-lift")
            .Step("the rescue skin offer opens", ActionSet.None, v => Grown(v, UnlockSkin), 10 * 60);
        TapOnce(script, "decline the rescue skin", UnlockSkin + "/panel/button-close");
        PlayNext(script, "island-crossing");
        MenuSession.Menu(script, "the menu after island-crossing");
        // rail-portal opens with the offer; the ball waits for it.
        PlayNext(script, null);
        script.Step("the keep-the-skin offer opens", ActionSet.None, v => v.ShownButton(Offer + "/Card/Keep") is not null, 10 * 60);
        Look(script, "look at the offer");
        TapOnce(script, "keep the skin for a video", Offer + "/Card/Keep");
        script.Step("the level goes on", ActionSet.None, v => v.Session.Host.World.Time.TimeScale > 0f, 60);
        Look(script, "look at the kept skin in the level");
        return script;
    }
}
