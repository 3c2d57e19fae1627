/*
 * Checks what each rewarded placement pays once its video, requested through the facade, has been
 * watched. The constructor sets known static game state and creates the facade; a theory then
 * looks up the placement's row, requests the video, lets the fake service raise opened, rewarded
 * and closed, and compares the shared log before running the row's state check. A reflection test
 * ties the table to the ADS_ constants, so a new placement constant needs a row here. The last
 * tests cover the scene a skipped level starts and data of the wrong kind or without a needed key.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// Every placement of the reward table, requested and watched through the facade: the hub
/// events and analytics calls it causes (between the overlay going away and the callback) and
/// the state it leaves.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AdsPlacementTableTests : AdsTest
{
    /// <summary>
    /// Non-zero starting amounts let a check tell adding from assigning: 500 bonus coins must leave
    /// 600, not 500.
    /// </summary>
    private const int StartCoins = 100;
    private const int StartHearts = 1;
    private const int MapLevel = 4;
    private const int LevelCoins = 12;
    private const int Skin = 21;
    private const int WatchAdSkin = 11;

    /// <summary>
    /// Both boost items must stay declared above Rows: static initializers run in textual order,
    /// and Rows reads these fields while it is built, so below it they would still be null. The
    /// expected log text is made from the same instances, so it follows whatever their ToString
    /// returns.
    /// </summary>
    private static readonly BoostDamageItem DamageBoost = new() { price = 50, ratio = 2, active = true };
    private static readonly BoostHealthItem HealthBoost = new() { price = 40, ratio = 3, active = true };

    public AdsPlacementTableTests()
    {
        // xUnit creates a new instance for each case, so every row starts from these values
        // whatever the case before it granted.
        MainModel.totalCoin = StartCoins;
        MainModel.totalHeart = StartHearts;
        SetMapLevel(MapLevel);
        MainModel.GetMapLevel();
        MainModel.InitGameInfo();
        MainModel.savePoint = new Vector2(1, 2);
        // The ads-x2-level-reward row is paid from this result: 12 coins times COIN_RATIO.
        MainModel.levelResult = new LevelResult { coin = LevelCoins };
        // Comes last because CreateFacade clears the log, so lines written by the setup above
        // cannot mix with the expected ones.
        CreateFacade();
    }

    /// <summary>
    /// Maps a placement to the data passed with the request, the exact log lines of its grant in
    /// order, and a state check that runs only after the video. Some expected lines carry the new
    /// total and others the amount: ads-coin-only pays 300 on top of 100 and expects
    /// updateCoinEvent(400), while ads-coins-500 expects bonusCoinEvent(500). Many totals and ids
    /// are written as literals, so changing a constant above means changing those texts too.
    /// </summary>
    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["ads-heart"] = new(null,
            ["bonusHeartEvent(1)", "A:WATCH_AD_MENU_LIVE", "T:WATCH_AD_MENU_LIVE"],
            () => Assert.Equal(StartHearts + 1, MainModel.totalHeart)),
        ["ads-coins-500"] = new(null,
            ["bonusCoinEvent(500)"],
            () => Assert.Equal(StartCoins + 500, MainModel.totalCoin)),
        ["ads-coins-daily-x2"] = new(null, ["claimX2DailyRewardEvent"], () => { }),
        ["ads-try-skin"] = new(Skin,
            ["changeSkinEvent(21, 21)", "updateStoreSkinEvent(21)", "A:WATCH_AD_TRY_SKIN{value=21}", "T:WATCH_AD_TRY_SKIN{value=\"21\"}"],
            () => Assert.Equal(Skin, MainModel.currentSkin)),
        ["ads-get-skin"] = new(Skin,
            ["updateCoinEvent(100)", "updateStoreSkinEvent(21)"],
            () => Assert.Contains(Skin, MainModel.unlockSkins)),
        ["ads-rivive"] = new(null,
            ["updateHealthEvent(1)", "loadSavePointEvent((1, 2))", "A:REVIVE_LEVEL{value=4}", "T:WATCH_AD_REVIVE{value=\"4\"}"],
            () => Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health)),
        ["ads-skip-level"] = new(null,
            [],
            () => Assert.Equal(MapLevel + 1, MainModel.GetMapLevel())),
        ["ads-skip-level-ingame"] = new(null,
            ["quitEvent(Skip)"],
            () => Assert.Equal(MapLevel + 1, MainModel.GetMapLevel())),
        ["ads-x2-level-reward"] = new(null,
            [$"bonusCoinEvent({LevelCoins * GameConstant.COIN_RATIO})", "resetUiEvent"],
            () => Assert.Equal(StartCoins + LevelCoins * GameConstant.COIN_RATIO, MainModel.totalCoin)),
        ["ads-game-heart"] = new(2,
            ["updateHeartEvent(3, none)"],
            () => Assert.Equal(StartHearts + 2, MainModel.totalHeart)),
        ["ads-game-coin"] = new(7, [], () => Assert.Equal(7, MainModel.levelCoin)),
        ["ads-game-magnet"] = new(1, ["activeMagnetEvent"], () => { }),
        ["ads-game-boost-damage"] = new(DamageBoost, ["useBoostItemEvent(" + DamageBoost + ")"], () => { }),
        ["ads-game-boost-health"] = new(HealthBoost, ["useBoostItemEvent(" + HealthBoost + ")"], () => { }),
        ["ads-game-try-skin"] = new(Skin,
            ["changeSkinEvent(21, 21)", "updateStoreSkinEvent(21)"],
            () => Assert.Equal(Skin, MainModel.currentSkin)),
        ["ads-lucky-spin"] = new(null, ["doLuckySpinEvent", "A:WATCH_AD_LUCKY_SPIN", "T:WATCH_AD_LUCKY_SPIN"], () => { }),
        ["ads-coin-only"] = new(300,
            ["updateCoinEvent(400)", "A:WATCH_AD_LUCKY_SPIN_X2", "T:WATCH_AD_LUCKY_SPIN_X2"],
            () => Assert.Equal(StartCoins + 300, MainModel.totalCoin)),
        ["ads-heart-only"] = new(2,
            ["updateHeartEvent(3, none)", "updateDailyQuestEvent", "updateCountProgressDailyQuestEvent(0)", "A:WATCH_AD_LUCKY_SPIN_X2", "T:WATCH_AD_LUCKY_SPIN_X2"],
            () => Assert.Equal(1, MainModel.GetCountIndexDailyQuest(10))),
        ["ads-coin-heart"] = new(new Dictionary<string, int> { ["coin"] = 500, ["heart"] = 2 },
            ["updateCoinEvent(600)", "updateHeartEvent(3, none)", "A:WATCH_AD_LUCKY_SPIN_X2", "T:WATCH_AD_LUCKY_SPIN_X2"],
            () => Assert.Equal((StartCoins + 500, StartHearts + 2), (MainModel.totalCoin, MainModel.totalHeart))),
        ["ads-get-key-treasure"] = new(null,
            ["updateKeyTreasureEvent", "A:WATCH_AD_TREASURE_KEY", "T:WATCH_AD_TREASURE_KEY"],
            () => Assert.Equal(3, MainModel.keyQuantity)),
        ["ads-special-shop-buy-skin"] = new(Skin,
            ["updateCoinEvent(100)", "updateStoreSkinEvent(21)"],
            () => Assert.Contains(Skin, MainModel.unlockSkins)),
        ["ads-special-shop-buy-coin"] = new(300,
            ["updateCoinEvent(400)"],
            () => Assert.Equal(StartCoins + 300, MainModel.totalCoin)),
        ["ads-unlock-theme"] = new(null, ["unlockThemeEvent"], () => { }),
        ["ads-watch-ad-receive-skin"] = new(WatchAdSkin,
            ["updateStoreSkinEvent(11)", "A:UNLOCK_SKIN{value=11}", "T:UNLOCK_SKIN{value=\"11\"}"],
            () => Assert.Equal(1, MainModel.GetCountWatchAdReceiveSkin(WatchAdSkin))),
        ["ads-refresh-time"] = new(1,
            ["A:WATCH_AD_GIFT_REFRESH", "T:WATCH_AD_GIFT_REFRESH"],
            () => Assert.Equal(1, MainModel.refreshQuantity)),
    };

    /// <summary>
    /// Only the keys go to xUnit, so a case is named by its placement; the row, which holds a
    /// delegate, is looked up inside the test.
    /// </summary>
    public static TheoryData<string> Placements => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Placements))]
    public void AWatchedVideoGrantsWhatItsPlacementPays(string placement)
    {
        var row = Rows[placement];

        Facade.ShowVideoReward(placement, row.Data, Callback("caller"));
        Ads.Watch();

        // Reading starts at the line that hides the loading overlay, which leaves out what the
        // request logged before it. From there the sequence must match exactly: grant first, then
        // the caller's callback, then the completion reports. An extra line fails the test, and so
        // does a missing overlay line, since nothing would then be left to compare.
        Assert.Equal(
            ["activeLoadingEvent(false)", .. row.Granted, "callback:caller", "A:rewarded_show_complete", "T:rewarded_show_complete"],
            Log.SkipWhile(l => l != "activeLoadingEvent(false)"));
        row.Check();
    }

    /// <summary>
    /// Compares both ways: a constant without a row fails, and so does a row without a constant.
    /// IsLiteral keeps only const fields, and the two ADS_DATA_ names are excluded because they are
    /// not placements. Both sides are sorted since reflection promises no field order.
    /// </summary>
    [Fact]
    public void EveryPlacementHasARowInTheTable()
    {
        var constants = typeof(GameConstant).GetFields()
            .Where(f => f.IsLiteral && f.Name.StartsWith("ADS_") && f.FieldType == typeof(string) && f.Name != "ADS_DATA_COIN" && f.Name != "ADS_DATA_HEART")
            .Select(f => (string)f.GetRawConstantValue()!);

        Assert.Equal(constants.Order(), Rows.Keys.Order());
    }

    /// <summary>
    /// The table row for this placement expects no log lines, so the scene change is checked here.
    /// The list must hold exactly one entry, so starting the scene twice would fail as well.
    /// </summary>
    [Fact]
    public void TheSkipLevelPlacementStartsTheGameplayScene()
    {
        Facade.ShowVideoReward(GameConstant.ADS_SKIP_LEVEL, null, null);
        Ads.Watch();

        Assert.Equal(["LoadSceneLevel"], Scenes.BundleScenes);
    }

    /// <summary>
    /// The cases pass null for a skin id, text for a coin count, a number for a boost item and a
    /// number for a map. The text "7" must not be parsed into 7 coins: levelCoin has to stay 0. The
    /// callback and completion reports still follow, and a warning has to quote the placement.
    /// </summary>
    [Theory]
    [InlineData("ads-try-skin", null)]
    [InlineData("ads-game-coin", "7")]
    [InlineData("ads-game-boost-damage", 3)]
    [InlineData("ads-coin-heart", 500)]
    public void DataOfTheWrongKindGrantsNothingButTheCallbackStillRuns(string placement, object? data)
    {
        Facade.ShowVideoReward(placement, data, Callback("caller"));
        Ads.Watch();

        Assert.Equal(["activeLoadingEvent(false)", "callback:caller", "A:rewarded_show_complete", "T:rewarded_show_complete"],
            Log.SkipWhile(l => l != "activeLoadingEvent(false)"));
        Assert.Contains(Warnings, w => w.Contains('"' + placement + '"'));
        Assert.Equal((StartCoins, 0), (MainModel.totalCoin, MainModel.levelCoin));
    }

    /// <summary>
    /// The grant is all or nothing: with "heart" missing, the valid 500 coins are not paid either,
    /// so the total stays 100 instead of 600. The placement's own analytics event is left out too.
    /// </summary>
    [Fact]
    public void ACoinAndHeartMapWithoutTheHeartGrantsNothing()
    {
        Facade.ShowVideoReward(GameConstant.ADS_COIN_HEART, new Dictionary<string, int> { ["coin"] = 500 }, null);
        Ads.Watch();

        Assert.Equal((StartCoins, StartHearts), (MainModel.totalCoin, MainModel.totalHeart));
        Assert.DoesNotContain("A:WATCH_AD_LUCKY_SPIN_X2", Log);
    }

    /// <summary>A placement's data, what it grants and reports, and a check of the state it leaves.</summary>
    private sealed record Row(object? Data, string[] Granted, Action Check);
}
