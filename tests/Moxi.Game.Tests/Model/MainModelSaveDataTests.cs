/*
 * Checks how MainModel's save data travels between its static fields and the settings store:
 * starting values, a full round trip, the exact text or number kept under each key, and the
 * fallback for values that can't be read. Tests write raw keys into Store and call LoadUserInfo,
 * or set fields, call SaveAllInfo and read the keys back. Key names are mostly spelled out as
 * literals because existing saves depend on them, so renaming a key should fail here. Warnings
 * captured by the base class show whether a fallback was reported.
 */
using Moxi.Engine.Storage;

namespace Moxi.Game.Tests.Model;

/// <summary>
/// MainModel is static, so classes that touch it must not run at the same time. xUnit runs the test
/// classes of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MainModelSaveDataTests : GameStateTest
{
    /// <summary>
    /// The shipped catalogues are used on purpose: the fresh install test then also shows that the
    /// real files load without a warning.
    /// </summary>
    private static readonly string StoreText = RepoContent.ReadText("catalogues", "store.json");
    private static readonly string QuestText = RepoContent.ReadText("catalogues", "quests.json");

    [Fact]
    public void FreshInstallHasTheStartingState()
    {
        MainModel.LoadConfig(StoreText, QuestText);

        Assert.True(MainModel.configLoaded);
        // With no stored level the result is 0, although a stored level is read back plus one.
        Assert.Equal(0, MainModel.GetMapLevel());
        Assert.Equal([1], MainModel.unlockSkins);
        Assert.Equal(1, MainModel.m_currentSkin);
        Assert.Equal(1, MainModel.currentSkin);
        Assert.True(MainModel.IsSkinOwned(1));
        Assert.Equal(-1, MainModel.trySkin);
        Assert.Equal(0, MainModel.trySkinCount);
        Assert.Equal(0, MainModel.totalCoin);
        Assert.Equal(0, MainModel.totalHeart);
        Assert.Equal(0, MainModel.keyQuantity);
        Assert.Equal(1, MainModel.spinQuatity);
        Assert.Equal(0, MainModel.rewardQuatity);
        Assert.Equal(1, MainModel.refreshQuantity);
        // The ad counters start with entries for skins 11 to 15. The same five come back when the
        // stored text can't be read.
        Assert.Equal(new Dictionary<int, int> { [11] = 0, [12] = 0, [13] = 0, [14] = 0, [15] = 0 }, MainModel.watchAdSkin);
        Assert.True(MainModel.HasDailyReward());
        Assert.True(MainModel.HasDailyQuest());
        Assert.Equal(-1, MainModel.nexMapBoss);
        Assert.Equal(0, MainModel.lastMapBoss);
        Assert.Equal(-1, MainModel.dailyRewardCount);
        Assert.Equal("1", MainModel.Adsx2);
        Assert.Equal([3], MainModel.listDailyQuest);
        Assert.Equal(1, MainModel.m_oldSkinTry);
        Assert.Equal(0, MainModel.m_isOldSkinTry);
        // This start of the app counts towards daily quests 1 and 2.
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(1));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(2));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Many values differ from the starting state, such as 2 spins instead of 1 and 0 refreshes
    /// instead of 1. A field left out of saving or loading then comes back as its default and
    /// fails.
    /// </summary>
    [Fact]
    public void SaveAllInfoThenLoadUserInfoRoundTripsEveryField()
    {
        MainModel.m_currentSkin = 7;
        MainModel.trySkin = 22;
        // The field is set rather than the trySkinCount property, whose setter can also end the
        // trial.
        MainModel.m_trySkinCount = 2;
        MainModel.unlockSkins = [1, 4, 7, 22];
        MainModel.watchAdSkin = new Dictionary<int, int> { [11] = 0, [4] = 3, [5] = 5 };
        MainModel.listDailyQuest = [3, 9, 12];
        MainModel.totalHeart = 4;
        MainModel.totalCoin = 12345;
        MainModel.timeCountLuckySpin = 3600;
        MainModel.spinQuatity = 2;
        MainModel.rewardQuatity = 3;
        MainModel.keyQuantity = 5;
        MainModel.refreshQuantity = 0;
        MainModel.nexMapBoss = 14;
        MainModel.lastMapBoss = 9;
        MainModel.nextBossName = "boss2";
        MainModel.dailyRewardCount = 6;
        // This needs a double kept exactly: near 1.7 billion a 32-bit float can only step by 128,
        // so a float setting would lose the fraction and more.
        MainModel.dailyRewardTime = 1741942800.1234567;
        MainModel.dailyQuestTime = 1741939200.5;
        MainModel.Adsx2 = "3";
        MainModel.SetOldSkinTry(22);
        MainModel.SetisPanelBuySkinTry(1);
        // Taken after the setters above, so that only SaveAllInfo is measured. It must save the
        // store once for the whole set, not once per field.
        var savesBefore = Store.SaveCount;

        MainModel.SaveAllInfo();
        Assert.Equal(savesBefore + 1, Store.SaveCount);

        // The reset drops the values in memory, so the asserts below can only pass on what was
        // stored. The same store is then assigned again for LoadUserInfo to read.
        MainModel.ResetForTests();
        MainModel.Store = Store;
        MainModel.LoadUserInfo();

        Assert.Equal(7, MainModel.m_currentSkin);
        Assert.Equal(22, MainModel.trySkin);
        Assert.Equal(2, MainModel.m_trySkinCount);
        Assert.Equal([1, 4, 7, 22], MainModel.unlockSkins);
        Assert.Equal(new Dictionary<int, int> { [11] = 0, [4] = 3, [5] = 5 }, MainModel.watchAdSkin);
        Assert.Equal([3, 9, 12], MainModel.listDailyQuest);
        Assert.Equal(4, MainModel.totalHeart);
        Assert.Equal(12345, MainModel.totalCoin);
        Assert.Equal(3600, MainModel.timeCountLuckySpin);
        Assert.Equal(2, MainModel.spinQuatity);
        Assert.Equal(3, MainModel.rewardQuatity);
        Assert.Equal(5, MainModel.keyQuantity);
        Assert.Equal(0, MainModel.refreshQuantity);
        Assert.Equal(14, MainModel.nexMapBoss);
        Assert.Equal(9, MainModel.lastMapBoss);
        Assert.Equal("boss2", MainModel.nextBossName);
        Assert.Equal(6, MainModel.dailyRewardCount);
        Assert.Equal(1741942800.1234567, MainModel.dailyRewardTime);
        Assert.Equal(1741939200.5, MainModel.dailyQuestTime);
        Assert.Equal("3", MainModel.Adsx2);
        Assert.Equal(22, MainModel.m_oldSkinTry);
        Assert.Equal(1, MainModel.m_isOldSkinTry);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Lists are joined with commas, ad counters are written as skin:count pairs, and times are
    /// decimal text with a point. A change to one of these forms would make existing saves
    /// unreadable.
    /// </summary>
    [Fact]
    public void SavedValuesUseTheirStoredEncodings()
    {
        MainModel.LoadUserInfo();
        MainModel.BuySkin(4);
        MainModel.SetWatchAdReceiveSkin(12, out _);
        // This is 4294967301, more than an int can hold. The store keeps the low 32 bits, so
        // 4294967301 - 4294967296 = 5 is read back below.
        MainModel.timeCountLuckySpin = 0x1_0000_0005L;
        MainModel.dailyQuestTime = 1741939200.25;
        MainModel.SaveAllInfo();

        Assert.Equal("1,4", Store.GetString("unlock-skins"));
        Assert.Equal("11:0,12:1,13:0,14:0,15:0", Store.GetString("watch-ads-receive-skin"));
        Assert.Equal("3", Store.GetString("list_daily_quest_"));
        Assert.Equal(5, Store.GetInt("time-count-spin"));
        Assert.Equal("1741939200.25", Store.GetString("daily-quest-time"));
        Assert.Equal("0", Store.GetString("daily-rewards-time"));
        Assert.Equal("1", Store.GetString("ads-x2"));
    }

    /// <summary>
    /// Emptying a list in memory does not clear it in the store: the next load would bring back
    /// skins 1 and 4. A list that was empty and never stored leaves no key at all.
    /// </summary>
    [Fact]
    public void AnEmptyListIsNotWrittenSoItsPreviousTextStays()
    {
        Store.SetString("unlock-skins", "1,4");
        Store.SetString("watch-ads-receive-skin", "11:2");
        MainModel.unlockSkins = [];
        MainModel.watchAdSkin = [];

        MainModel.SaveAllInfo();

        Assert.Equal("1,4", Store.GetString("unlock-skins"));
        Assert.Equal("11:2", Store.GetString("watch-ads-receive-skin"));
        Assert.False(Store.HasKey("list_daily_quest_"));
    }

    [Fact]
    public void MapLevelIsTheLastCompletedLevelPlusOne()
    {
        Assert.Equal(0, MainModel.GetMapLevel());

        var saves = Store.SaveCount;
        // A value that fits neither result, to show who updates the field. SaveMapLevel(6) leaves
        // it at 42; GetMapLevel computes 6 + 1 = 7 from the store and writes it back, so the order
        // of the asserts below matters.
        MainModel.mapLevel = 42;
        MainModel.SaveMapLevel(6);

        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.Equal(6, Store.GetInt("map-level"));
        Assert.Equal(42, MainModel.mapLevel);
        Assert.Equal(7, MainModel.GetMapLevel());
        Assert.Equal(7, MainModel.mapLevel);
    }

    /// <summary>
    /// The bad values fail in different ways: text that does not parse, text or a float under a key
    /// of another type, and NaN, which is a valid double but not accepted as a time. One bad item,
    /// such as the "12" without a count, discards its whole list.
    /// </summary>
    [Fact]
    public void HandEditedSaveLoadsDefaultsForTheBadKeysAndKeepsTheRest()
    {
        Store.SetString("unlock-skins", "1,4,x");
        Store.SetString("watch-ads-receive-skin", "11:2,12");
        Store.SetString("daily-rewards-time", "yesterday");
        Store.SetString("daily-quest-time", "NaN");
        Store.SetString("user-heart", "five");
        Store.SetFloat("next-boss-name", 2f);
        Store.SetInt("user-coin", 900);
        Store.SetInt("current-skin", 4);
        Store.SetInt("daily-rewards-count", 3);
        Store.SetString("list_daily_quest_", "3,7");

        MainModel.LoadUserInfo();

        Assert.Equal([1], MainModel.unlockSkins);
        Assert.Equal(new Dictionary<int, int> { [11] = 0, [12] = 0, [13] = 0, [14] = 0, [15] = 0 }, MainModel.watchAdSkin);
        Assert.Equal(0, MainModel.dailyRewardTime);
        Assert.Equal(0, MainModel.dailyQuestTime);
        Assert.Equal(0, MainModel.totalHeart);
        Assert.Equal("", MainModel.nextBossName);
        Assert.Equal(900, MainModel.totalCoin);
        Assert.Equal(4, MainModel.m_currentSkin);
        Assert.Equal(3, MainModel.dailyRewardCount);
        Assert.Equal([3, 7], MainModel.listDailyQuest);
        foreach (var key in new[] { "unlock-skins", "watch-ads-receive-skin", "daily-rewards-time", "daily-quest-time", "user-heart", "next-boss-name" })
            Assert.Equal(1, WarningsNaming(key));
        // Six bad keys and six warnings in total, so the readable keys next to them raise none.
        Assert.Equal(6, Warnings.Count());
    }

    /// <summary>
    /// The list is taken whole or not at all: "1,4," loses skin 4 too because of the empty last
    /// item. 99999999999 is above the int maximum of 2147483647 and counts as unreadable, not as a
    /// number to cut down.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("1,,4")]
    [InlineData("1,4,")]
    [InlineData("1;4")]
    [InlineData("1,99999999999")]
    public void UnreadableSkinListFallsBackToSkinOne(string stored)
    {
        Store.SetString("unlock-skins", stored);

        MainModel.LoadUserInfo();

        Assert.Equal([1], MainModel.unlockSkins);
        Assert.Equal(1, WarningsNaming("unlock-skins"));
    }

    /// <summary>
    /// When a skin appears twice the last count wins, and spaces around either number are ignored.
    /// Readable text replaces the starting counters, so skins 12 to 15 are not added back.
    /// </summary>
    [Theory]
    [InlineData("11:0,11:4", 11, 4)]
    [InlineData(" 4 : 2 ", 4, 2)]
    public void WatchAdPairsParseLeniently(string stored, int skin, int count)
    {
        Store.SetString("watch-ads-receive-skin", stored);

        MainModel.LoadUserInfo();

        Assert.Equal(new Dictionary<int, int> { [skin] = count }, MainModel.watchAdSkin);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void WalletOperationsAndRefreshCreditsSaveAtOnce()
    {
        // Loading gives the starting values, among them the one refresh credit that is spent
        // further down.
        MainModel.LoadUserInfo();

        MainModel.UpdateTotalCoin(250);
        MainModel.UpdateHeart(2);
        MainModel.UpdateKeyTreasure(3);
        MainModel.UpdateAdsX2("2");
        Assert.Equal(250, Store.GetInt("user-coin"));
        Assert.Equal(2, Store.GetInt("user-heart"));
        Assert.Equal(3, Store.GetInt("key-quantity"));
        Assert.Equal("2", Store.GetString("ads-x2"));

        // A refresh credit is stored at once too: one given back by the countdown must survive a stop.
        var saves = Store.SaveCount;
        MainModel.UpdateRefreshQuantity(-1);
        Assert.Equal(0, MainModel.refreshQuantity);
        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.Equal(0, Store.GetInt("watch-ads-refresh-quatity"));

        // Spending more than owned is the caller's to prevent.
        MainModel.UpdateTotalCoin(-300);
        // 250 - 300 = -50: the total is not held at zero. BuyCoinSkin on the hub compares price
        // and wallet before it spends.
        Assert.Equal(-50, MainModel.totalCoin);
    }

    /// <summary>
    /// The fallback is the caller's second argument, not a fixed value: 28800 for the unreadable
    /// "3h" and -1 for a key that does not exist.
    /// </summary>
    [Fact]
    public void StoredTimesReadBackExactlyAndBadTextGivesTheDefault()
    {
        MainModel.SetStoredTime(GameConstant.PLAYER_PREF_REWARD_START_TIME, 1741939200.123);
        Store.SetString(GameConstant.PLAYER_PREF_REWARD_COUNTDOWN_TIME, "3h");

        Assert.Equal(1741939200.123, MainModel.GetStoredTime(GameConstant.PLAYER_PREF_REWARD_START_TIME, 0));
        Assert.Equal(28800, MainModel.GetStoredTime(GameConstant.PLAYER_PREF_REWARD_COUNTDOWN_TIME, 28800));
        Assert.Equal(-1, MainModel.GetStoredTime("missing", -1));
        Assert.Equal(1, WarningsNaming(GameConstant.PLAYER_PREF_REWARD_COUNTDOWN_TIME));
    }
}
