using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// The one place that reports moments of play to the analytics and attribution services (and,
/// for completed levels, to the social network). One operation per reportable moment; callers
/// only pick the operation. Each operation logs its analytics event first, then sends its
/// attribution event with a map of its own. Nothing is reported back and nothing fails
/// towards the caller.
/// </summary>
public static class TrackingManager
{
    /// <summary>Last level (counted from 0) that has analytics and social events of its own.</summary>
    public const int LAST_LEVEL_WITH_OWN_EVENT = 50;

    /// <summary>Last level (counted from 0) whose completion has an attribution event of its own.</summary>
    public const int LAST_LEVEL_WITH_OWN_ATTRIBUTION = 20;

    /// <summary>The parameter holding a level or a skin id (a number in analytics, its decimal text in attribution).</summary>
    public const string PARAM_VALUE = "value";

    /// <summary>The parameter holding a decoration's name.</summary>
    public const string PARAM_DECO_NAME = "deco_name";

    private const string LevelStartEvent = "LEVEL_START";
    private const string CompleteLevelEvent = "COMPLETE_LEVEL";
    private const string NumberedSeparator = "_";

    // ---- levels ----

    /// <summary>A level has been placed in the scene and announced ready.</summary>
    public static void StartLevel(int level)
    {
        if (HasOwnEvent(level, LAST_LEVEL_WITH_OWN_EVENT)) GameServices.LogAnalytics(Numbered(LevelStartEvent, level));
        SendValue(LevelStartEvent, level);
    }

    /// <summary>A level was completed (the level just completed, counted from 0).</summary>
    public static void CompleteLevel(int level)
    {
        var ownEvent = HasOwnEvent(level, LAST_LEVEL_WITH_OWN_EVENT);
        var numbered = Numbered(CompleteLevelEvent, level);

        if (ownEvent) GameServices.LogAnalytics(numbered);
        GameServices.LogAnalytics(CompleteLevelEvent, Value(level));

        if (HasOwnEvent(level, LAST_LEVEL_WITH_OWN_ATTRIBUTION)) GameServices.TrackAttribution(numbered, NoValues());
        GameServices.TrackAttribution(CompleteLevelEvent, ValueMap(level));

        if (ownEvent) SocialEventsManager.TrackingCompleteLevel(level);
    }

    public static void FailLevel(int level) => SendValue("FAIL_LEVEL", level);

    /// <summary>A revive was granted: "REVIVE_LEVEL" in analytics, "WATCH_AD_REVIVE" in attribution.</summary>
    public static void ReviveLevel(int level)
    {
        GameServices.LogAnalytics("REVIVE_LEVEL", Value(level));
        GameServices.TrackAttribution("WATCH_AD_REVIVE", ValueMap(level));
    }

    // ---- rewarded videos and their rewards ----

    public static void WatchAdsMenuLive() => Send("WATCH_AD_MENU_LIVE");

    /// <summary>The main-menu coin button was pressed, whether or not a video follows.</summary>
    public static void WatchAdsMenuCoin() => Send("WATCH_AD_MENU_COIN");

    /// <summary>The main-menu x2 button was pressed (before the video), or the level-complete x2 reward was granted.</summary>
    public static void WatchAdsX2Reward() => Send("WATCH_AD_X2REWARD");

    public static void WatchAdsGameLive() => Send("WATCH_AD_INGAME_LIVE");

    public static void WatchAdsGameCoin() => Send("WATCH_AD_INGAME_COIN");

    public static void TrySkinAdsInGame(int skin) => SendValue("WATCH_AD_INGAME_TRY_SKIN", skin);

    public static void WatchAdsPopupHeart() => Send("WATCH_AD_POP_UP_HEART");

    public static void WatchAdsPopupCoin() => Send("WATCH_AD_POP_UP_COIN");

    public static void WatchAdsPopupMagnet() => Send("WATCH_AD_POP_UP_MAGNET");

    public static void WatchAdsTrySkin(int skinId) => SendValue("WATCH_AD_TRY_SKIN", skinId);

    public static void UnlockSkin(int skinId) => SendValue("UNLOCK_SKIN", skinId);

    /// <summary>A get-free (video) skin button was pressed, before the video.</summary>
    public static void WatchAdsUnlockSkin(int skinId) => SendValue("WATCH_AD_UNLOCK_SKIN", skinId);

    public static void WatchAdsGiftSkins(int skinId) => SendValue("WATCH_AD_GIFT_SKINS", skinId);

    public static void WatchAdsGiftCoin() => Send("WATCH_AD_GIFT_COIN");

    public static void WatchAdsGiftRefresh() => Send("WATCH_AD_GIFT_REFRESH");

    public static void LuckySpin() => Send("WATCH_AD_LUCKY_SPIN");

    public static void LuckySpinX2() => Send("WATCH_AD_LUCKY_SPIN_X2");

    public static void KeyTreasure() => Send("WATCH_AD_TREASURE_KEY");

    public static void WatchAdPopupReward() => Send("WATCH_AD_POP_UP_REWARD");

    public static void VideoRewardShow() => Send("rewarded_show");

    public static void VideoRewardComplete() => Send("rewarded_show_complete");

    // ---- decoration ----

    /// <summary>A decoration was bought with coins; reported to analytics only.</summary>
    public static void BuyTheme(string decoName, string decoData) =>
        GameServices.LogAnalytics("BUY_THEME", DecoName(decoName), DecoValue(decoData));

    /// <summary>A decoration was unlocked by a video: "WATCH_AD_GET_THEME" in analytics, "BUY_THEME" in attribution.</summary>
    public static void GetAdsTheme(string decoName, string decoData)
    {
        GameServices.LogAnalytics("WATCH_AD_GET_THEME", DecoName(decoName), DecoValue(decoData));
        GameServices.TrackAttribution("BUY_THEME", new Dictionary<string, string>
        {
            [PARAM_DECO_NAME] = decoName ?? "",
            [PARAM_VALUE] = decoData ?? "",
        });
    }

    // ---- screens and shops ----

    public static void TreasureOpen() => Send("TREASURE_OPEN");

    public static void SpecialShopOpen() => Send("SPECIAL_SHOP_OPEN");

    public static void SpecialShopBuySkin() => Send("SPECIAL_SHOP_BUY_SKIN");

    public static void SpecialShopBuyCoin() => Send("SPECIAL_SHOP_BUY_COIN");

    public static void SpecialShopBuyLive() => Send("SPECIAL_SHOP_BUY_LIVE");

    public static void QuestAchievementOpen() => Send("QUEST_ACHIEVEMENT_OPEN");

    public static void InAppReviewImpression() => Send("IN_APP_REVIEW_IMPRESSION");

    // ---- ad revenue ----

    /// <summary>An ad impression with its revenue ("ad_impression", seven parameters); one without data is ignored.</summary>
    public static void AdsImpression(AdImpression? impression)
    {
        if (impression is null) return;
        GameServices.LogAnalytics(AnalyticsRevenueAds.AD_IMPRESSION_EVENT, AnalyticsRevenueAds.Parameters(impression));
        GameServices.TrackAttribution(AnalyticsRevenueAds.AD_IMPRESSION_EVENT, AnalyticsRevenueAds.Values(impression));
    }

    // ---- helpers ----

    private static bool HasOwnEvent(int level, int lastLevel) => level >= 0 && level <= lastLevel;

    /// <summary>The prefix with the level's decimal text appended ("LEVEL_START_7").</summary>
    private static string Numbered(string prefix, int level) =>
        prefix + NumberedSeparator + level.ToString(CultureInfo.InvariantCulture);

    private static void Send(string name)
    {
        GameServices.LogAnalytics(name);
        GameServices.TrackAttribution(name, NoValues());
    }

    private static void SendValue(string name, int value)
    {
        GameServices.LogAnalytics(name, Value(value));
        GameServices.TrackAttribution(name, ValueMap(value));
    }

    private static AnalyticsParameter Value(int value) => new(PARAM_VALUE, value);

    private static AnalyticsParameter DecoName(string decoName) => new(PARAM_DECO_NAME, decoName ?? "");

    private static AnalyticsParameter DecoValue(string decoData) => new(PARAM_VALUE, decoData ?? "");

    private static Dictionary<string, string> NoValues() => new();

    private static Dictionary<string, string> ValueMap(int value) =>
        new() { [PARAM_VALUE] = value.ToString(CultureInfo.InvariantCulture) };
}
