using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A player six levels on, holding three treasure keys and some savings, with the simulated
/// videos paying at once and the special shop set (by hand, with blanks) for spring-clouds:
/// wins spring-clouds; the treasure opens and three keys open three chests, a video gives
/// three more for three more chests, and the player goes back; the special shop follows, where
/// the heart is bought for coins and the coin and skin offers are taken for videos; the watch-ad
/// skins, which introduce themselves on this level, are closed; then the
/// quest button opens the daily quests (already started today), "Log in today", the third opening
/// and the free gift are claimed, the day's first chest opened at 30 points, and on the
/// achievements tab the collected skins' tier claimed for its coins; then the popup is closed. Its recording (<see cref="ReplayName"/>) shows each popup in the
/// window; <see cref="QuestSessionTests"/> plays it headless.
/// </summary>
public static class QuestSession
{
    public const string ReplayName = "menu-quests";
    public const string FirstLevel = "spring-clouds";

    public const string Treasure = "Canvas/popup/treasure";
    public const string Shop = "Canvas/popup/shop-special";
    public const string Quest = "Canvas/popup/daily-quest";
    public const string WatchAdSkins = "Canvas/popup/watch-ad-skin";
    public const string MainPanel = "Canvas/main-panel";
    public const string QuestButton = MainPanel + "/button-daily-quest";
    public const string QuestBadge = QuestButton + "/noti";
    public const string QuestRows = Quest + "/panel/daily/list/Viewport/Content/" + PopupDailyQuestItemQuest.NAME_PREFIX;
    public const string AchievementRows = Quest + "/panel/achievement/list/Viewport/Content/" + PopupDailyQuestItemAchievement.NAME_PREFIX;

    /// <summary>When the quests were last started over: the session's own day, so its counts stand.</summary>
    public static readonly double QuestDay = GameClock.ToUnixSeconds(LevelSession.ClockStartUtc);

    public const int StartKeys = 3;
    public const int StartCoins = 2500;

    /// <summary>The special shop's levels as typed in the console: spring-clouds is map level 6.</summary>
    public const string ShopLevels = " 6 , 11,";

    /// <summary>Frames a popup is held still for a look (and a screenshot).</summary>
    public const int LookFrames = 90;

    /// <summary>A chest's cover shakes and throws its lid before the gift shows.</summary>
    private const int ChestFrames = (int)((TreasureChestCover.OPEN_SHAKE_SECONDS + TreasureChestCover.OPEN_LID_SECONDS) * 60) + 20;

    public static IReadOnlyDictionary<string, object> Settings => new Dictionary<string, object>
    {
        [AdFill.SETTING_KEY] = AdFill.INSTANT,
        [GameConstant.PLAYER_PREF_KEY_QUANTITY] = StartKeys,
        [GameConstant.PLAYER_PREF_USER_COIN] = StartCoins,
        // Today's quests already started: the game opened twice today and a free gift opened, and
        // five skins collected in all (the counters of the first rows, in view without scrolling).
        [GameConstant.PLAYER_PREF_DAILY_QUEST_TIME] = QuestDay.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        ["IndexDailyQuest_2"] = 2,
        ["IndexDailyQuest_3"] = 1,
        ["IndexAchiemvement_2"] = 5,
    };

    public static IReadOnlyDictionary<string, object> RemoteValues => new Dictionary<string, object>
    {
        [Moxi.Game.RemoteConfig.SHOW_SPECIAL_SHOP] = ShopLevels,
    };

    public static string ReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, ReplayName + CampaignContent.ReplayExtension);

    public static PilotScript Script()
    {
        var script = CampaignScripts.For(FirstLevel);
        script.Step("the menu after " + FirstLevel + " has flown its coins in", ActionSet.None,
            v => FirstSession.InScene(v, FirstSession.MenuScene) && FirstSession.Menu(v) is { BurstCoinCount: 0 }, 20 * 60);
        script.Step("the treasure opens", ActionSet.None, v => Grown(v, Treasure), 10 * 60);
        Look(script, "look at the closed chests");
        // The level may have added keys of its own: chests open while keys last.
        foreach (var chest in new[] { "chest1", "chest5", "chest9", "chest3", "chest7" }) OpenChest(script, chest);
        Look(script, "look at the gifts");
        TapOnce(script, "three keys for a video", Treasure + "/panel/button-get");
        foreach (var chest in new[] { "chest2", "chest4", "chest6", "chest8" }) OpenChest(script, chest);
        Look(script, "look at the gifts");
        TapOnce(script, "back", Treasure + "/panel/button-back");
        script.Step("the special shop opens next", ActionSet.None, v => Grown(v, Shop), 5 * 60);
        Look(script, "look at the offers");
        TapOnce(script, "buy the heart", Shop + "/panel/offers/offer-heart/button-heart");
        Look(script, "look at the heart bought");
        TapOnce(script, "take the coins for a video", Shop + "/panel/offers/offer-coin/button-coin");
        script.Step("the coins fly in", ActionSet.None, v => v.StepFrames >= 150, 151);
        TapOnce(script, "take the skin for a video", Shop + "/panel/offers/offer-skin/button-skin");
        Look(script, "look at the offers taken");
        TapOnce(script, "close the shop", Shop + "/panel/button-close");
        // The watch-ad skins introduce themselves on this level: a look, and closed.
        script.Step("the watch-ad skins open", ActionSet.None, v => Grown(v, WatchAdSkins), 5 * 60);
        Look(script, "look at the watch-ad skins");
        TapOnce(script, "close the watch-ad skins", WatchAdSkins + "/panel/button-close");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);
        script.Step("the quest badge shows", ActionSet.None, v => v.ShownButton(QuestBadge) is not null, 60);
        TapOnce(script, "open the quests", QuestButton);
        script.Step("the quests open", ActionSet.None, v => Grown(v, Quest), 2 * 60);
        Look(script, "look at the quests");
        TapOnce(script, "claim Log in today", QuestRows + "1/button-claim");
        TapOnce(script, "claim the third opening", QuestRows + "2/button-claim");
        TapOnce(script, "claim the free gift", QuestRows + "3/button-claim");
        Look(script, "look at the day's progress");
        TapOnce(script, "open the 30-point chest", Quest + "/panel/daily/day/chests/30");
        script.Step("its coins fly in", ActionSet.None, v => v.StepFrames >= 150, 151);
        TapOnce(script, "the achievements tab", Quest + "/panel/tabs/tab-achievement");
        Look(script, "look at the achievements");
        TapOnce(script, "claim the skins collected", AchievementRows + "2/button-claim");
        script.Step("its coins fly in", ActionSet.None, v => v.StepFrames >= 150, 151);
        TapOnce(script, "close the quests", Quest + "/panel/button-close");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);
        Look(script, "look at the menu");
        return script;
    }

    /// <summary>Opens the chest when a key is left (else passes at once) and waits for its gift to show.</summary>
    private static void OpenChest(PilotScript script, string chest)
    {
        var path = Treasure + "/panel/chests/" + chest;
        // Decided when the step is first looked at, before its tap takes the key.
        bool? opened = null;
        bool Opened() => opened ??= MainModel.keyQuantity > 0;
        script.Step("open " + chest + " with a key left", v =>
                Opened() && v.ShownButton(path) is { } at ? new PilotInput(ActionSet.None, at, v.StepFrames < 2) : ActionSet.None,
            v => v.StepFrames >= (Opened() ? ChestFrames : 1), ChestFrames + 1);
    }

    /// <summary>The popup at <paramref name="path"/> shows and its panel has grown in.</summary>
    public static bool Grown(PilotView v, string path) =>
        v.Session.Host.World.ActiveScene.Find(path + "/panel") is { ActiveInHierarchy: true } panel && panel.Transform.LocalScale.X >= 1f;

    private static void Look(PilotScript script, string description) =>
        script.Step(description, ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1);

    /// <summary>Waits for the button, then presses it for two frames and lets go for two: one click.</summary>
    private static void TapOnce(PilotScript script, string description, string path)
    {
        script.Step("wait for " + path, ActionSet.None, v => v.ShownButton(path) is not null, 5 * 60);
        script.Step(description, v => v.ShownButton(path) is { } at ? new PilotInput(ActionSet.None, at, v.StepFrames < 2) : ActionSet.None,
            v => v.StepFrames >= 4, 10);
    }
}
