using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A player whose game asks for a rating after coin-hill (the designer's override of the remote
/// value): wins coin-hill, meets the rating, taps two stars and then five within the wait, sees
/// the store step, takes it (no store page is set, so the game thanks the player) and is back in
/// the menu. The recording (<see cref="ReplayName"/>) starts from the data folder shipped beside it
/// (<see cref="DataFolderName"/>, the save and the override file); <see cref="RateUsSessionTests"/> plays it headless.
/// </summary>
public static class RateUsSession
{
    public const string ReplayName = "rate-us";
    public const string DataFolderName = "rate-us-data";
    public const string Level = "coin-hill";
    public const string RateUs = "Canvas/popup/rate-us";
    public const string StoreButton = RateUs + "/panel/content2/button-ok";
    public const string Thanks = RateUs + "/panel/thanks";

    /// <summary>The level after which the rating is asked for: the level won less one, as the schedule counts.</summary>
    public const long RatingLevel = 1;

    public static IReadOnlyDictionary<string, object> Settings => new Dictionary<string, object>
    {
        [AdFill.SETTING_KEY] = AdFill.INSTANT,
    };

    public static IReadOnlyDictionary<string, object> RemoteOverride => new Dictionary<string, object>
    {
        [Moxi.Game.RemoteConfig.LEVEL_SHOW_POPUP_RATE_US] = RatingLevel,
    };

    public static string ReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, ReplayName + CampaignContent.ReplayExtension);

    public static string DataFolderPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, DataFolderName);

    public static PilotScript Script()
    {
        var script = CampaignScripts.For(Level);
        MenuSession.Menu(script, "the menu after " + Level)
            .Step("the rating opens", ActionSet.None, v => MenuSession.Grown(v, RateUs), 10 * 60);
        MenuSession.Look(script, "look at the stars");
        MenuSession.TapOnce(script, "two stars", RateUs + "/panel/content1/stars/star2");
        MenuSession.TapOnce(script, "five stars after all", RateUs + "/panel/content1/stars/star5");
        script.Step("the store step shows", ActionSet.None, v => v.ShownButton(StoreButton) is not null, 2 * 60);
        MenuSession.Look(script, "look at the store step");
        MenuSession.TapOnce(script, "go to the store", StoreButton);
        script.Step("the game thanks the player", ActionSet.None, v => v.ShownButton(Thanks) is not null, 60);
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MenuSession.MainPanel) is not null, 5 * 60);
        MenuSession.Look(script, "look at the menu");
        return script;
    }
}
