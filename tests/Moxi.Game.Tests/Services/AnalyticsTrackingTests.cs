/*
 * Checks which events each reporting operation sends, to which service and in which order. The
 * main theory looks up an operation by its text key in Operations, runs it and compares the whole
 * recorded list, so an extra, missing or reordered event fails. A reflection test keeps the table
 * in step with TrackingManager. The remaining tests cover separate parameter maps, number
 * formatting, negative levels, and services that are absent, null or throwing. They share the
 * recording services installed by the base constructor, which xUnit runs anew for each test.
 */
using System.Globalization;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// What each reporting operation sends, in order, to the analytics service (A), the attribution
/// service (T) and the social network (S). A number parameter reads value=5, a text one value="5".
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AnalyticsTrackingTests : AnalyticsServicesTest
{
    /// <summary>
    /// Maps a readable key to a call, because InlineData can carry only constants and not
    /// delegates. The part of a key before "(" must be the exact method name, since the coverage
    /// test cuts the key there: "BuyTheme(sofa,2:1)" becomes "BuyTheme". The part in brackets is
    /// only a label, so it has to be kept equal to the arguments in the lambda by hand.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["StartLevel(0)"] = () => TrackingManager.StartLevel(0),
        ["StartLevel(50)"] = () => TrackingManager.StartLevel(50),
        ["StartLevel(51)"] = () => TrackingManager.StartLevel(51),
        ["CompleteLevel(0)"] = () => TrackingManager.CompleteLevel(0),
        ["CompleteLevel(20)"] = () => TrackingManager.CompleteLevel(20),
        ["CompleteLevel(21)"] = () => TrackingManager.CompleteLevel(21),
        ["CompleteLevel(50)"] = () => TrackingManager.CompleteLevel(50),
        ["CompleteLevel(51)"] = () => TrackingManager.CompleteLevel(51),
        ["FailLevel(7)"] = () => TrackingManager.FailLevel(7),
        ["ReviveLevel(12)"] = () => TrackingManager.ReviveLevel(12),
        ["WatchAdsMenuLive"] = TrackingManager.WatchAdsMenuLive,
        ["WatchAdsMenuCoin"] = TrackingManager.WatchAdsMenuCoin,
        ["WatchAdsX2Reward"] = TrackingManager.WatchAdsX2Reward,
        ["WatchAdsGameLive"] = TrackingManager.WatchAdsGameLive,
        ["WatchAdsGameCoin"] = TrackingManager.WatchAdsGameCoin,
        ["TrySkinAdsInGame(14)"] = () => TrackingManager.TrySkinAdsInGame(14),
        ["WatchAdsPopupHeart"] = TrackingManager.WatchAdsPopupHeart,
        ["WatchAdsPopupCoin"] = TrackingManager.WatchAdsPopupCoin,
        ["WatchAdsPopupMagnet"] = TrackingManager.WatchAdsPopupMagnet,
        ["WatchAdsTrySkin(3)"] = () => TrackingManager.WatchAdsTrySkin(3),
        ["UnlockSkin(11)"] = () => TrackingManager.UnlockSkin(11),
        ["WatchAdsUnlockSkin(8)"] = () => TrackingManager.WatchAdsUnlockSkin(8),
        ["WatchAdsGiftSkins(13)"] = () => TrackingManager.WatchAdsGiftSkins(13),
        ["WatchAdsGiftCoin"] = TrackingManager.WatchAdsGiftCoin,
        ["WatchAdsGiftRefresh"] = TrackingManager.WatchAdsGiftRefresh,
        ["LuckySpin"] = TrackingManager.LuckySpin,
        ["LuckySpinX2"] = TrackingManager.LuckySpinX2,
        ["KeyTreasure"] = TrackingManager.KeyTreasure,
        ["WatchAdPopupReward"] = TrackingManager.WatchAdPopupReward,
        ["BuyTheme(sofa,2:1)"] = () => TrackingManager.BuyTheme("sofa", "2:1"),
        ["GetAdsTheme(lamp,0:3)"] = () => TrackingManager.GetAdsTheme("lamp", "0:3"),
        ["TreasureOpen"] = TrackingManager.TreasureOpen,
        ["SpecialShopOpen"] = TrackingManager.SpecialShopOpen,
        ["SpecialShopBuySkin"] = TrackingManager.SpecialShopBuySkin,
        ["SpecialShopBuyCoin"] = TrackingManager.SpecialShopBuyCoin,
        ["SpecialShopBuyLive"] = TrackingManager.SpecialShopBuyLive,
        ["QuestAchievementOpen"] = TrackingManager.QuestAchievementOpen,
        ["VideoRewardShow"] = TrackingManager.VideoRewardShow,
        ["VideoRewardComplete"] = TrackingManager.VideoRewardComplete,
        ["InAppReviewImpression"] = TrackingManager.InAppReviewImpression,
    };

    /// <summary>
    /// The level rows sit on both sides of two limits. Up to 50 a level also gets a numbered event:
    /// StartLevel(50) sends LEVEL_START_50 and LEVEL_START to analytics, while StartLevel(51) sends
    /// only LEVEL_START. Completion has a lower limit of 20 for the numbered attribution event, so
    /// level 21 still has one for A and S but none for T, and level 51 sends nothing to the social
    /// network. Some names differ by service: ReviveLevel is REVIVE_LEVEL for A and WATCH_AD_REVIVE
    /// for T.
    /// </summary>
    [Theory]
    [InlineData("StartLevel(0)", "A:LEVEL_START_0", "A:LEVEL_START{value=0}", "T:LEVEL_START{value=\"0\"}")]
    [InlineData("StartLevel(50)", "A:LEVEL_START_50", "A:LEVEL_START{value=50}", "T:LEVEL_START{value=\"50\"}")]
    [InlineData("StartLevel(51)", "A:LEVEL_START{value=51}", "T:LEVEL_START{value=\"51\"}")]
    [InlineData("CompleteLevel(0)", "A:COMPLETE_LEVEL_0", "A:COMPLETE_LEVEL{value=0}", "T:COMPLETE_LEVEL_0", "T:COMPLETE_LEVEL{value=\"0\"}", "S:COMPLETE_LEVEL_0")]
    [InlineData("CompleteLevel(20)", "A:COMPLETE_LEVEL_20", "A:COMPLETE_LEVEL{value=20}", "T:COMPLETE_LEVEL_20", "T:COMPLETE_LEVEL{value=\"20\"}", "S:COMPLETE_LEVEL_20")]
    [InlineData("CompleteLevel(21)", "A:COMPLETE_LEVEL_21", "A:COMPLETE_LEVEL{value=21}", "T:COMPLETE_LEVEL{value=\"21\"}", "S:COMPLETE_LEVEL_21")]
    [InlineData("CompleteLevel(50)", "A:COMPLETE_LEVEL_50", "A:COMPLETE_LEVEL{value=50}", "T:COMPLETE_LEVEL{value=\"50\"}", "S:COMPLETE_LEVEL_50")]
    [InlineData("CompleteLevel(51)", "A:COMPLETE_LEVEL{value=51}", "T:COMPLETE_LEVEL{value=\"51\"}")]
    [InlineData("FailLevel(7)", "A:FAIL_LEVEL{value=7}", "T:FAIL_LEVEL{value=\"7\"}")]
    [InlineData("ReviveLevel(12)", "A:REVIVE_LEVEL{value=12}", "T:WATCH_AD_REVIVE{value=\"12\"}")]
    [InlineData("WatchAdsMenuLive", "A:WATCH_AD_MENU_LIVE", "T:WATCH_AD_MENU_LIVE")]
    [InlineData("WatchAdsMenuCoin", "A:WATCH_AD_MENU_COIN", "T:WATCH_AD_MENU_COIN")]
    [InlineData("WatchAdsX2Reward", "A:WATCH_AD_X2REWARD", "T:WATCH_AD_X2REWARD")]
    [InlineData("WatchAdsGameLive", "A:WATCH_AD_INGAME_LIVE", "T:WATCH_AD_INGAME_LIVE")]
    [InlineData("WatchAdsGameCoin", "A:WATCH_AD_INGAME_COIN", "T:WATCH_AD_INGAME_COIN")]
    [InlineData("TrySkinAdsInGame(14)", "A:WATCH_AD_INGAME_TRY_SKIN{value=14}", "T:WATCH_AD_INGAME_TRY_SKIN{value=\"14\"}")]
    [InlineData("WatchAdsPopupHeart", "A:WATCH_AD_POP_UP_HEART", "T:WATCH_AD_POP_UP_HEART")]
    [InlineData("WatchAdsPopupCoin", "A:WATCH_AD_POP_UP_COIN", "T:WATCH_AD_POP_UP_COIN")]
    [InlineData("WatchAdsPopupMagnet", "A:WATCH_AD_POP_UP_MAGNET", "T:WATCH_AD_POP_UP_MAGNET")]
    [InlineData("WatchAdsTrySkin(3)", "A:WATCH_AD_TRY_SKIN{value=3}", "T:WATCH_AD_TRY_SKIN{value=\"3\"}")]
    [InlineData("UnlockSkin(11)", "A:UNLOCK_SKIN{value=11}", "T:UNLOCK_SKIN{value=\"11\"}")]
    [InlineData("WatchAdsUnlockSkin(8)", "A:WATCH_AD_UNLOCK_SKIN{value=8}", "T:WATCH_AD_UNLOCK_SKIN{value=\"8\"}")]
    [InlineData("WatchAdsGiftSkins(13)", "A:WATCH_AD_GIFT_SKINS{value=13}", "T:WATCH_AD_GIFT_SKINS{value=\"13\"}")]
    [InlineData("WatchAdsGiftCoin", "A:WATCH_AD_GIFT_COIN", "T:WATCH_AD_GIFT_COIN")]
    [InlineData("WatchAdsGiftRefresh", "A:WATCH_AD_GIFT_REFRESH", "T:WATCH_AD_GIFT_REFRESH")]
    [InlineData("LuckySpin", "A:WATCH_AD_LUCKY_SPIN", "T:WATCH_AD_LUCKY_SPIN")]
    [InlineData("LuckySpinX2", "A:WATCH_AD_LUCKY_SPIN_X2", "T:WATCH_AD_LUCKY_SPIN_X2")]
    [InlineData("KeyTreasure", "A:WATCH_AD_TREASURE_KEY", "T:WATCH_AD_TREASURE_KEY")]
    [InlineData("WatchAdPopupReward", "A:WATCH_AD_POP_UP_REWARD", "T:WATCH_AD_POP_UP_REWARD")]
    [InlineData("BuyTheme(sofa,2:1)", "A:BUY_THEME{deco_name=\"sofa\",value=\"2:1\"}")]
    [InlineData("GetAdsTheme(lamp,0:3)", "A:WATCH_AD_GET_THEME{deco_name=\"lamp\",value=\"0:3\"}", "T:BUY_THEME{deco_name=\"lamp\",value=\"0:3\"}")]
    [InlineData("TreasureOpen", "A:TREASURE_OPEN", "T:TREASURE_OPEN")]
    [InlineData("SpecialShopOpen", "A:SPECIAL_SHOP_OPEN", "T:SPECIAL_SHOP_OPEN")]
    [InlineData("SpecialShopBuySkin", "A:SPECIAL_SHOP_BUY_SKIN", "T:SPECIAL_SHOP_BUY_SKIN")]
    [InlineData("SpecialShopBuyCoin", "A:SPECIAL_SHOP_BUY_COIN", "T:SPECIAL_SHOP_BUY_COIN")]
    [InlineData("SpecialShopBuyLive", "A:SPECIAL_SHOP_BUY_LIVE", "T:SPECIAL_SHOP_BUY_LIVE")]
    [InlineData("QuestAchievementOpen", "A:QUEST_ACHIEVEMENT_OPEN", "T:QUEST_ACHIEVEMENT_OPEN")]
    [InlineData("VideoRewardShow", "A:rewarded_show", "T:rewarded_show")]
    [InlineData("VideoRewardComplete", "A:rewarded_show_complete", "T:rewarded_show_complete")]
    [InlineData("InAppReviewImpression", "A:IN_APP_REVIEW_IMPRESSION", "T:IN_APP_REVIEW_IMPRESSION")]
    public void OperationSendsExactlyItsEvents(string operation, params string[] expected)
    {
        // A row whose key is not in the table fails here with a KeyNotFoundException, so a
        // mistyped key cannot pass unnoticed.
        Operations[operation]();

        Assert.Equal(expected, Calls);
    }

    [Fact]
    public void EveryOperationOfTheTableIsCovered()
    {
        // Guards the table above: a new operation without a row shows up here.
        var named = Operations.Keys.Select(k => k.Split('(')[0]).ToHashSet();
        // Reflection lists the public static methods that TrackingManager declares. AdsImpression
        // is left out because it takes an AdImpression and has no entry in the table;
        // NothingHappensWithoutServices calls it directly.
        var declared = typeof(TrackingManager).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Select(m => m.Name)
            .Where(n => n != nameof(TrackingManager.AdsImpression))
            .ToList();
        // The check runs one way, from declared methods to table names. Overloads share one name,
        // so a single key satisfies all of them, and several keys for one method, such as the
        // three for StartLevel, collapse into one entry of the set.
        Assert.All(declared, n => Assert.Contains(n, named));
    }

    /// <summary>
    /// Reusing one map between events would let a later event change the values of an earlier one
    /// that a service still holds.
    /// </summary>
    [Fact]
    public void EachAttributionEventGetsAMapOfItsOwn()
    {
        TrackingManager.StartLevel(3);
        TrackingManager.StartLevel(4);
        TrackingManager.WatchAdsMenuLive();
        TrackingManager.WatchAdsMenuCoin();

        // Each of the four calls sends one attribution event, so the indexes follow the call
        // order: 0 and 1 are the level starts, 2 and 3 the two menu ads.
        var maps = Services.Attribution.Events.Select(e => e.Values).ToList();
        // Compares by identity, so two empty maps still count as two. One shared instance would
        // bring the count below 4.
        Assert.Equal(4, maps.Distinct(ReferenceEqualityComparer.Instance).Count());
        Assert.Equal("3", maps[0]["value"]);
        Assert.Equal("4", maps[1]["value"]);
        Assert.Empty(maps[2]);
    }

    [Fact]
    public void LevelNumbersIgnoreTheDevicesCulture()
    {
        // The culture belongs to the running thread, so it is kept here and put back in the
        // finally block even when the call throws. Otherwise later tests on that thread could
        // format numbers the Swedish way.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture whose minus sign is not '-', so culture-dependent formatting would show.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
            TrackingManager.FailLevel(-3);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        // The attribution line is the telling one, because its value is sent as text and must
        // carry a plain "-" whatever the culture.
        Assert.Equal(["A:FAIL_LEVEL{value=-3}", "T:FAIL_LEVEL{value=\"-3\"}"], Calls);
    }

    [Fact]
    public void NegativeLevelsHaveNoNumberedEvents()
    {
        TrackingManager.StartLevel(-1);
        TrackingManager.CompleteLevel(-1);

        // Looks only for the numbered form, such as LEVEL_START_-1. The general event with
        // value=-1 contains "=-1" and not "_-1", so it is allowed.
        Assert.DoesNotContain(Calls, c => c.Contains("_-1", StringComparison.Ordinal));
    }

    [Fact]
    public void NothingHappensWithoutServices()
    {
        // Undoes the installation made by the base constructor, so the operations run with no
        // service set by the test.
        GameServices.Reset();

        foreach (var op in Operations.Values) op();
        // These two are called by hand because neither is in the Operations table.
        TrackingManager.AdsImpression(new AdImpression("net", "unit", "inst", 0.5, "BID"));
        AnalyticsRevenueAds.SendEventRealtime(new AdImpression("net", "unit", "inst", 0.5, "BID"));

        Assert.Empty(Calls);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void SettingAServiceToNullFallsBackToTheStandIn()
    {
        // Assigning null also detaches the recorders, which is why Calls stays empty below
        // although CompleteLevel(1) would normally send five events.
        GameServices.Analytics = null;
        GameServices.Attribution = null;
        GameServices.SocialEvents = null;

        TrackingManager.CompleteLevel(1);

        // The getter gives back an object even after null was assigned, so callers can use the
        // property without a null check.
        Assert.NotNull(GameServices.Analytics);
        Assert.Empty(Calls);
    }

    [Fact]
    public void AThrowingServiceIsLoggedAndTheOthersStillHearTheEvent()
    {
        // Replaces the analytics service alone; the attribution and social recorders stay in place
        // and show whether the event still reaches them.
        GameServices.Analytics = new ThrowingAnalyticsService();

        TrackingManager.CompleteLevel(5);

        Assert.Equal(["T:COMPLETE_LEVEL_5", "T:COMPLETE_LEVEL{value=\"5\"}", "S:COMPLETE_LEVEL_5"], Calls);
        // Level 5 sends analytics two events, COMPLETE_LEVEL_5 and COMPLETE_LEVEL. Both throw and
        // both names contain the searched text, so a count of 2 shows that the first failure does
        // not stop the second event and that each failure is logged once.
        Assert.Equal(2, Warnings.Count(w => w.Contains("COMPLETE_LEVEL", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fails on every event, so nothing from analytics can appear in Calls and each attempt has to
    /// show up as a warning instead.
    /// </summary>
    private sealed class ThrowingAnalyticsService : IAnalyticsService
    {
        public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
            throw new InvalidOperationException("offline");
    }
}
