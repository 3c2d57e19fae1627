/*
 * Drives the static menu hub, MainController, and checks both what it does to MainModel and what
 * it announces. A test seeds MainModel fields directly, calls the operation, then compares Log
 * with a whole expected list, so an extra, missing or reordered entry fails. Log is the one list
 * that hub events and outside service calls share, which is why an empty Log also rules out a
 * service call. State is static, and the base constructor and Dispose reset it around every test,
 * so seeding belongs inside the test itself. Scene changes are observed through Scenes instead:
 * named ones on its engine world, bundle ones in BundleScenes.
 */
using System.Numerics;

namespace Moxi.Game.Tests.Model;

/// <summary>The menu hub: what each operation changes and which events it raises, in order.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HubsMainControllerTests : HubsTest
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory below passes a label and looks the
    /// delegate up here. A label has to match its InlineData text exactly, or the indexer throws
    /// KeyNotFoundException. An entry added here runs only once it has an InlineData row too.
    /// </summary>
    private static readonly Dictionary<string, Action> RaiseOnly = new()
    {
        ["OpenPopup(Store)"] = () => MainController.OpenPopup(PopupType.Store),
        ["OpenPopup(WatchAdSkin)"] = () => MainController.OpenPopup(PopupType.WatchAdSkin),
        ["OpenPopup(DailyQuest)"] = () => MainController.OpenPopup(PopupType.DailyQuest),
        ["OpenPopup(Shop)"] = () => MainController.OpenPopup(PopupType.Shop),
        ["OpenPopup(LuckySpin)"] = () => MainController.OpenPopup(PopupType.LuckySpin),
        ["ClosePopup(Reward)"] = () => MainController.ClosePopup(PopupType.Reward),
        ["ShowMainUI"] = MainController.ShowMainUI,
        ["PlayGame"] = MainController.PlayGame,
        ["CheckAndShowDailyReward"] = MainController.CheckAndShowDailyReward,
        ["ShowNoVideoReward"] = MainController.ShowNoVideoReward,
        ["ActiveLoading(true)"] = () => MainController.ActiveLoading(true),
        ["TrySkinUI(4)"] = () => MainController.TrySkinUI(4),
        ["ClaimX2DailyReward"] = MainController.ClaimX2DailyReward,
        ["DoLuckySpin"] = MainController.DoLuckySpin,
        ["EditTheme(false)"] = () => MainController.EditTheme(false),
        ["UnlockTheme"] = MainController.UnlockTheme,
        ["UpdateSelectSkinLuckySpin"] = MainController.UpdateSelectSkinLuckySpin,
        ["UpdateDailyQuestEvent"] = MainController.UpdateDailyQuestEvent,
        ["UpdateAchiemvement"] = MainController.UpdateAchiemvement,
        ["UpdateResultDailyQuest(2,true)"] = () => MainController.UpdateResultDailyQuest(2, true),
        ["UpdateStepIntroducingLuckySpin(3)"] = () => MainController.UpdateStepIntroducingLuckySpin(3),
    };

    /// <summary>
    /// The second value is the recorder's text for the one event expected. For OpenPopup it also
    /// fixes which config goes with the popup: Store and WatchAdSkin carry the store config,
    /// DailyQuest the quest config, Shop and LuckySpin neither.
    /// </summary>
    [Theory]
    [InlineData("OpenPopup(Store)", "openPopupEvent(Store, STORE)")]
    [InlineData("OpenPopup(WatchAdSkin)", "openPopupEvent(WatchAdSkin, STORE)")]
    [InlineData("OpenPopup(DailyQuest)", "openPopupEvent(DailyQuest, QUEST)")]
    [InlineData("OpenPopup(Shop)", "openPopupEvent(Shop, none)")]
    [InlineData("OpenPopup(LuckySpin)", "openPopupEvent(LuckySpin, none)")]
    [InlineData("ClosePopup(Reward)", "closePopupEvent(Reward)")]
    [InlineData("ShowMainUI", "showMainUIEvent")]
    [InlineData("PlayGame", "startGameEvent")]
    [InlineData("CheckAndShowDailyReward", "showDailyRewardEvent")]
    [InlineData("ShowNoVideoReward", "noVideoRewardEvent")]
    [InlineData("ActiveLoading(true)", "activeLoadingEvent(true)")]
    [InlineData("TrySkinUI(4)", "trySkinUIEvent(4)")]
    [InlineData("ClaimX2DailyReward", "claimX2DailyRewardEvent")]
    [InlineData("DoLuckySpin", "doLuckySpinEvent")]
    [InlineData("EditTheme(false)", "editThemeEvent(false)")]
    [InlineData("UnlockTheme", "unlockThemeEvent")]
    [InlineData("UpdateSelectSkinLuckySpin", "updateSelectSkinLuckySpinEvent")]
    [InlineData("UpdateDailyQuestEvent", "updateDailyQuestEvent")]
    [InlineData("UpdateAchiemvement", "updateAchiemvementEvent")]
    [InlineData("UpdateResultDailyQuest(2,true)", "updateResultDailyQuest(2, true)")]
    [InlineData("UpdateStepIntroducingLuckySpin(3)", "updateStepIntroducingLuckySpin(3)")]
    public void SignalOperationsRaiseTheirEventAndChangeNothing(string operation, string expected)
    {
        // Two different marker texts, so that a popup sent with the wrong config shows up in the
        // recorded event.
        MainModel.storeConfig = "STORE";
        MainModel.dailyQuestConfig = "QUEST";

        RaiseOnly[operation]();

        Assert.Equal([expected], Log);
        // Seeding the two configs above does not save, so a count of 0 shows that the operation
        // wrote nothing to the store.
        Assert.Equal(0, Store.SaveCount);
    }

    [Fact]
    public void UpdateUISendsEveryMenuCounterInOrder()
    {
        MainModel.m_currentSkin = 4;
        MainModel.totalHeart = 3;
        MainModel.levelResult = new LevelResult { isComplete = true, mapLevel = 6, oldCoin = 100, coin = 12 };

        MainController.UpdateUI();

        // A refresh reports 0 as the old skin, not the current one, and sends the hearts without a
        // position, recorded as "none". The wallet test below shows the same heart event with a
        // position.
        Assert.Equal(
            [
                "changeSkinEvent(0, 4)",
                "updateLevelResultEvent({complete=true, mapLevel=6, oldCoin=100, coin=12})",
                "updateHeartEvent(3, none)",
                "updateSpinEvent",
                "updateKeyTreasureEvent",
                "updateWatchAdsEvent",
                "updateRewardEvent",
            ],
            Log);
    }

    /// <summary>
    /// The events differ in what they carry. updateCoinEvent and updateHeartEvent give the new
    /// total (100 - 30 = 70, 1 + 2 = 3), while bonusCoinEvent and bonusHeartEvent give only the
    /// amount added (500 and 1).
    /// </summary>
    [Fact]
    public void WalletOperationsChangeTheModelThenAnnounceIt()
    {
        MainModel.totalCoin = 100;
        MainModel.totalHeart = 1;

        MainController.UpdateCoin(-30);
        MainController.UpdateHeart(2, new Vector3(1, 2, 0));
        MainController.BonusCoin(500);
        MainController.BonusHeart(1);
        MainController.UpdateKeyTreasure(3);

        Assert.Equal(
            ["updateCoinEvent(70)", "updateHeartEvent(3, (1, 2, 0))", "bonusCoinEvent(500)", "bonusHeartEvent(1)", "updateKeyTreasureEvent"],
            Log);
        // 100 - 30 + 500 = 570 coins and 1 + 2 + 1 = 4 hearts: the bonus calls change the wallet
        // as well as raising their event.
        Assert.Equal(570, MainModel.totalCoin);
        Assert.Equal(4, MainModel.totalHeart);
        Assert.Equal(3, MainModel.keyQuantity);
        // The stored value is current although SaveAllInfo was not called here, so a wallet change
        // must reach the store by itself.
        Assert.Equal(570, Store.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }

    /// <summary>The button promises to double the shown reward (units × 5): it adds that reward once more, e.g. 13 units shown as 65 add 65.</summary>
    [Theory]
    [InlineData(13, 65)]
    [InlineData(0, 0)]
    public void X2LevelRewardAddsTheShownRewardOnceMore(int levelCoins, int added)
    {
        MainModel.totalCoin = 100;
        MainModel.levelResult = new LevelResult { isComplete = true, coin = levelCoins };

        MainController.X2LevelReward();

        // levelResult.coin holds units, not coins: 13 units add 13 × 5 = 65, giving 165. With 0
        // units the wallet stays at 100, but both events are still expected.
        Assert.Equal(100 + added, MainModel.totalCoin);
        Assert.Equal([$"bonusCoinEvent({added})", "resetUiEvent"], Log);
    }

    /// <summary>
    /// A null levelResult counts as a reward of 0 and must not throw. The reset event still
    /// follows, so listeners get the same sequence as after a real reward.
    /// </summary>
    [Fact]
    public void X2LevelRewardWithoutALevelResultAddsNothing()
    {
        MainModel.totalCoin = 100;
        MainModel.levelResult = null;

        MainController.X2LevelReward();

        Assert.Equal(100, MainModel.totalCoin);
        Assert.Equal(["bonusCoinEvent(0)", "resetUiEvent"], Log);
    }

    /// <summary>
    /// The rows sit on the boundary: a wallet equal to the price (300 and 300) is enough, one coin
    /// less (299) is not, and a price of 0 goes through the same purchase path.
    /// </summary>
    [Theory]
    [InlineData(300, 300, true)]
    [InlineData(300, 0, true)]
    [InlineData(299, 300, false)]
    public void BuyCoinSkinSpendsOnlyWhatTheWalletHolds(int wallet, int price, bool bought)
    {
        MainModel.totalCoin = wallet;
        MainModel.unlockSkins = [1];

        MainController.BuyCoinSkin(price, 7);

        if (bought)
        {
            // The wallet event comes before the store event. A purchase also raises the count of
            // achievement 2 by one, which the refused branch checks has stayed at 0.
            Assert.Equal([$"updateCoinEvent({wallet - price})", "updateStoreSkinEvent(7)"], Log);
            Assert.Equal([1, 7], MainModel.unlockSkins);
            Assert.Equal(wallet - price, MainModel.totalCoin);
            Assert.Equal(1, MainModel.GetCountIndexAchiemvement(2));
        }
        else
        {
            // A refusal is silent: no event tells the caller, and wallet, skin list and
            // achievement count stay as they were.
            Assert.Empty(Log);
            Assert.Equal([1], MainModel.unlockSkins);
            Assert.Equal(wallet, MainModel.totalCoin);
            Assert.Equal(0, MainModel.GetCountIndexAchiemvement(2));
        }
    }

    /// <summary>
    /// The count goes from 4 to 5, the number that gives the skin. The first updateStoreSkinEvent
    /// also appears for an ad that falls short; the two events after it are the same pair that
    /// SelectSkin raises.
    /// </summary>
    [Fact]
    public void TheAdThatCompletesTheCountGivesAndSelectsTheSkin()
    {
        MainModel.m_currentSkin = 1;
        MainModel.unlockSkins = [1];
        MainModel.watchAdSkin = new Dictionary<int, int> { [12] = 4 };

        MainController.WatchAdsReceiveSkin(12);

        Assert.Equal(["updateStoreSkinEvent(12)", "changeSkinEvent(1, 12)", "updateStoreSkinEvent(12)"], Log);
        Assert.Contains(12, MainModel.unlockSkins);
        Assert.Equal(12, MainModel.currentSkin);
        Assert.True(MainController.IsWatchAdReceiveSkin(12));
    }

    /// <summary>
    /// From 2 to 3 the skin is not given, so only the store entry is refreshed and no
    /// changeSkinEvent follows.
    /// </summary>
    [Fact]
    public void AnAdShortOfTheCountOnlyCountsIt()
    {
        MainModel.unlockSkins = [1];
        MainModel.watchAdSkin = new Dictionary<int, int> { [12] = 2 };

        MainController.WatchAdsReceiveSkin(12);

        Assert.Equal(["updateStoreSkinEvent(12)"], Log);
        Assert.Equal(3, MainModel.GetCountWatchAdReceiveSkin(12));
        Assert.DoesNotContain(12, MainModel.unlockSkins);
        Assert.False(MainController.IsWatchAdReceiveSkin(12));
    }

    [Theory]
    [InlineData(false, 9)]
    [InlineData(true, 1)]
    public void TrySkinRemembersOnlyASkinNotOwned(bool owned, int rememberedSkin)
    {
        MainModel.m_currentSkin = 1;
        MainModel.unlockSkins = owned ? [1, 9] : [1];
        // A known value is seeded so the rows can be told apart: skin 9 replaces it when not
        // owned, while the 1 stays when skin 9 is owned.
        MainModel.SetOldSkinTry(1);

        MainController.TrySkin(9);

        // The event gives 9 as the old skin as well as the new one, although skin 1 was worn
        // before. Listeners can't learn the previous skin from it.
        Assert.Equal(["changeSkinEvent(9, 9)", "updateStoreSkinEvent(9)"], Log);
        Assert.Equal(9, MainModel.currentSkin);
        Assert.Equal(GameConstant.TRY_SKIN_COUNT, MainModel.trySkinCount);
        Assert.Equal(rememberedSkin, MainModel.m_oldSkinTry);
    }

    [Fact]
    public void SelectSkinEndsATrialAndReportsTheTrialSkinAsOld()
    {
        MainModel.m_currentSkin = 1;
        MainModel.trySkin = 9;

        MainController.SelectSkin(4);

        // The old skin is the trial skin 9, which was being shown, and not the selected skin 1
        // beneath it. Once trySkin is back at -1, currentSkin gives the newly selected 4.
        Assert.Equal(["changeSkinEvent(9, 4)", "updateStoreSkinEvent(4)"], Log);
        Assert.Equal(-1, MainModel.trySkin);
        Assert.Equal(4, MainModel.currentSkin);
    }

    /// <summary>
    /// The arguments are amounts to add, not new values: 1 + 2 = 3, 2 - 1 = 1 and 0 + 1 = 1.
    /// UpdateRefreshWatchAds raises no event, hence two events for three calls.
    /// </summary>
    [Fact]
    public void CountersOfSpinsRewardsAndRefreshesGrow()
    {
        MainModel.spinQuatity = 1;
        MainModel.rewardQuatity = 2;
        MainModel.refreshQuantity = 0;

        MainController.UpdateSpin(2);
        MainController.UpdateReward(-1);
        MainController.UpdateRefreshWatchAds(1);

        Assert.Equal(["updateSpinEvent", "updateRewardEvent"], Log);
        Assert.Equal((3, 1, 1), (MainModel.spinQuatity, MainModel.rewardQuatity, MainModel.refreshQuantity));
    }

    [Fact]
    public void QuestCountersAreStoredAndAnnounced()
    {
        MainController.UpdateCountProgressDailyQuest(20f);
        MainController.SetCountIndexDailyQuest(5, 2);
        MainController.SetCountIndexAchiemvement(3, 4);

        // The first entry comes from the progress call and the next two from the daily quest call;
        // the achievement call adds none. The last event carries 0 while the stored progress is
        // still 20, so its argument is not the stored total.
        Assert.Equal(["updateCountProgressDailyQuestEvent(20)", "updateDailyQuestEvent", "updateCountProgressDailyQuestEvent(0)"], Log);
        Assert.Equal(20f, MainModel.GetCountProgressDailyQuest());
        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(5));
        Assert.Equal(4, MainModel.GetCountIndexAchiemvement(3));
    }

    /// <summary>
    /// Loading counts one start towards daily quests 1 and 2. Each count goes through the hub and
    /// raises the same two events as SetCountIndexDailyQuest, which makes four in all.
    /// </summary>
    [Fact]
    public void LoadConfigCountsTheStartThroughTheHub()
    {
        MainController.LoadConfig("{}", "{}");

        Assert.True(MainModel.configLoaded);
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(1));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(2));
        Assert.Equal(
            ["updateDailyQuestEvent", "updateCountProgressDailyQuestEvent(0)", "updateDailyQuestEvent", "updateCountProgressDailyQuestEvent(0)"],
            Log);
    }

    [Fact]
    public void ConfigLoadedInAFreshProcessSendsTheMenuToTheBootScene()
    {
        var world = Scenes.World;
        world.RegisterScene("Main", _ => { });
        world.RegisterScene(GameConstant.SCENE_LOADING, _ => { });
        world.LoadSceneImmediate("Main");

        // ConfigLoaded is more than a query: when nothing has been loaded it also asks for the
        // loading scene. The scene is checked after a world step, which gives that request the
        // chance to take effect.
        Assert.False(MainController.ConfigLoaded());
        world.Step(0.016f);

        Assert.Equal("Loading", world.ActiveScene.Name);
    }

    [Fact]
    public void ConfigLoadedOnceLoadedStaysInTheScene()
    {
        var world = Scenes.World;
        world.RegisterScene("Main", _ => { });
        world.RegisterScene(GameConstant.SCENE_LOADING, _ => { });
        world.LoadSceneImmediate("Main");
        MainController.LoadConfig("{}", "{}");

        Assert.True(MainController.ConfigLoaded());
        // The step is still needed here: without it, a scene change requested by mistake could go
        // unnoticed.
        world.Step(0.016f);

        Assert.Equal("Main", world.ActiveScene.Name);
    }

    [Fact]
    public void SkipLevelFromTheMenuCompletesTheNextLevelAndStartsTheGameplayScene()
    {
        // This stores 5 as the last completed level, so GetMapLevel starts at 6. Skipping
        // completes level 6 and GetMapLevel then gives 7.
        SetMapLevel(6);

        MainController.SkipLevel();

        Assert.Equal(7, MainModel.GetMapLevel());
        Assert.Equal(["LoadSceneLevel"], Scenes.BundleScenes);
        Assert.Empty(Log);
    }
}
