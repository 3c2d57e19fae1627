using System.Numerics;
using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>
/// The hub between the main menu (and its popups) and the game state. Each operation first
/// changes <see cref="MainModel"/>, then raises its events in a fixed order. Views add their
/// handlers when they are created (popups: when shown) and remove exactly those when they are
/// destroyed (popups: when hidden). Handlers run in the order added; a handler may call hub
/// operations, which run at once inside the outer raise.
/// </summary>
public static class MainController
{
    /// <summary>Achievement counter raised by every skin bought or granted.</summary>
    private const int AchievementSkinsObtained = 2;

    // Every event of this hub, so that a test reset can clear them all. Declared before the
    // events, whose initializers add to it.
    private static readonly HubEventList Events = new();

    // ---- events ----

    /// <summary>A popup is to open: its type and its data (a catalogue text, or none).</summary>
    public static readonly GameEvent<PopupType, object?> openPopupEvent = Events.Add(new GameEvent<PopupType, object?>(nameof(openPopupEvent)));
    public static readonly GameEvent<PopupType> closePopupEvent = Events.Add(new GameEvent<PopupType>(nameof(closePopupEvent)));
    public static readonly GameEvent showMainUIEvent = Events.Add(new GameEvent(nameof(showMainUIEvent)));

    /// <summary>The wallet's coins changed: the new total.</summary>
    public static readonly GameEvent<int> updateCoinEvent = Events.Add(new GameEvent<int>(nameof(updateCoinEvent)));

    /// <summary>The hearts changed: the new total and where the heart was picked up, if anywhere.</summary>
    public static readonly GameEvent<int, Vector3?> updateHeartEvent = Events.Add(new GameEvent<int, Vector3?>(nameof(updateHeartEvent)));

    /// <summary>A skin's state in the store changed (bought, tried, selected, counted).</summary>
    public static readonly GameEvent<int> updateStoreSkinEvent = Events.Add(new GameEvent<int>(nameof(updateStoreSkinEvent)));

    /// <summary>The skin worn changed: old skin, new skin.</summary>
    public static readonly GameEvent<int, int> changeSkinEvent = Events.Add(new GameEvent<int, int>(nameof(changeSkinEvent)));

    public static readonly GameEvent<LevelResult?> updateLevelResultEvent = Events.Add(new GameEvent<LevelResult?>(nameof(updateLevelResultEvent)));
    public static readonly GameEvent claimX2DailyRewardEvent = Events.Add(new GameEvent(nameof(claimX2DailyRewardEvent)));
    public static readonly GameEvent showDailyRewardEvent = Events.Add(new GameEvent(nameof(showDailyRewardEvent)));

    /// <summary>No rewarded video could be shown.</summary>
    public static readonly GameEvent noVideoRewardEvent = Events.Add(new GameEvent(nameof(noVideoRewardEvent)));

    /// <summary>Hearts were given as a bonus: how many.</summary>
    public static readonly GameEvent<int> bonusHeartEvent = Events.Add(new GameEvent<int>(nameof(bonusHeartEvent)));

    /// <summary>Coins were given as a bonus: how many (the menu plays the flying coins).</summary>
    public static readonly GameEvent<int> bonusCoinEvent = Events.Add(new GameEvent<int>(nameof(bonusCoinEvent)));

    public static readonly GameEvent resetUiEvent = Events.Add(new GameEvent(nameof(resetUiEvent)));

    /// <summary>The busy overlay is to show (true) or hide (false).</summary>
    public static readonly GameEvent<bool> activeLoadingEvent = Events.Add(new GameEvent<bool>(nameof(activeLoadingEvent)));

    public static readonly GameEvent<int> trySkinUIEvent = Events.Add(new GameEvent<int>(nameof(trySkinUIEvent)));
    public static readonly GameEvent updateSpinEvent = Events.Add(new GameEvent(nameof(updateSpinEvent)));
    public static readonly GameEvent updateRewardEvent = Events.Add(new GameEvent(nameof(updateRewardEvent)));
    public static readonly GameEvent doLuckySpinEvent = Events.Add(new GameEvent(nameof(doLuckySpinEvent)));
    public static readonly GameEvent updateKeyTreasureEvent = Events.Add(new GameEvent(nameof(updateKeyTreasureEvent)));
    public static readonly GameEvent<bool> editThemeEvent = Events.Add(new GameEvent<bool>(nameof(editThemeEvent)));
    public static readonly GameEvent unlockThemeEvent = Events.Add(new GameEvent(nameof(unlockThemeEvent)));
    public static readonly GameEvent updateWatchAdsEvent = Events.Add(new GameEvent(nameof(updateWatchAdsEvent)));
    public static readonly GameEvent startGameEvent = Events.Add(new GameEvent(nameof(startGameEvent)));
    public static readonly GameEvent updateSelectSkinLuckySpinEvent = Events.Add(new GameEvent(nameof(updateSelectSkinLuckySpinEvent)));

    /// <summary>The day's quest progress changed; also raised with 0 by the quest popup when a progress chest is claimed.</summary>
    public static readonly GameEvent<float> updateCountProgressDailyQuestEvent = Events.Add(new GameEvent<float>(nameof(updateCountProgressDailyQuestEvent)));

    public static readonly GameEvent updateDailyQuestEvent = Events.Add(new GameEvent(nameof(updateDailyQuestEvent)));
    public static readonly GameEvent updateAchiemvementEvent = Events.Add(new GameEvent(nameof(updateAchiemvementEvent)));

    /// <summary>A quest reward was claimed: the amount and whether it is treasure keys.</summary>
    public static readonly GameEvent<int, bool> updateResultDailyQuest = Events.Add(new GameEvent<int, bool>(nameof(updateResultDailyQuest)));

    /// <summary>The lucky-spin introduction moved to a step; also raised with 3 by the wheel when it is spun.</summary>
    public static readonly GameEvent<int> updateStepIntroducingLuckySpin = Events.Add(new GameEvent<int>(nameof(updateStepIntroducingLuckySpin)));

    // ---- start ----

    /// <summary>Loads the saved state with the two catalogue texts. Called once by the boot.</summary>
    public static void LoadConfig(string storeConfig, string dailyQuest) => MainModel.LoadConfig(storeConfig, dailyQuest);

    /// <summary>
    /// True when the state has been loaded. Otherwise switches to the boot scene and returns
    /// false: a menu or level scene restored straight after a restart then boots first.
    /// </summary>
    public static bool ConfigLoaded()
    {
        if (MainModel.configLoaded) return true;
        HubHooks.Scenes.LoadScene(GameConstant.SCENE_LOADING);
        return false;
    }

    /// <summary>Sends every counter of the main menu its current value. The menu calls it when it starts.</summary>
    public static void UpdateUI()
    {
        changeSkinEvent.Raise(0, MainModel.currentSkin);
        updateLevelResultEvent.Raise(MainModel.levelResult);
        updateHeartEvent.Raise(MainModel.totalHeart, null);
        updateSpinEvent.Raise();
        updateKeyTreasureEvent.Raise();
        updateWatchAdsEvent.Raise();
        updateRewardEvent.Raise();
    }

    // ---- screens ----

    /// <summary>Opens a popup; the store and watch-ad-skin popups get the store catalogue, the quest popup the quest catalogue.</summary>
    public static void OpenPopup(PopupType type)
    {
        object? data = type switch
        {
            PopupType.Store or PopupType.WatchAdSkin => MainModel.storeConfig,
            PopupType.DailyQuest => MainModel.dailyQuestConfig,
            _ => null,
        };
        openPopupEvent.Raise(type, data);
    }

    public static void ClosePopup(PopupType type) => closePopupEvent.Raise(type);

    public static void ShowMainUI() => showMainUIEvent.Raise();

    public static void PlayGame() => startGameEvent.Raise();

    public static void CheckAndShowDailyReward() => showDailyRewardEvent.Raise();

    /// <summary>The ad facade could not show a rewarded video.</summary>
    public static void ShowNoVideoReward() => noVideoRewardEvent.Raise();

    /// <summary>Shows or hides the busy overlay (while an ad loads).</summary>
    public static void ActiveLoading(bool active) => activeLoadingEvent.Raise(active);

    // ---- wallet ----

    public static void UpdateCoin(int coin)
    {
        MainModel.UpdateTotalCoin(coin);
        updateCoinEvent.Raise(MainModel.totalCoin);
    }

    /// <param name="heart">Hearts to add (negative to spend).</param>
    /// <param name="itemPos">World position of the heart picked up, if any.</param>
    public static void UpdateHeart(int heart, Vector3? itemPos)
    {
        MainModel.UpdateHeart(heart);
        updateHeartEvent.Raise(MainModel.totalHeart, itemPos);
    }

    public static void BonusCoin(int coin)
    {
        MainModel.UpdateTotalCoin(coin);
        bonusCoinEvent.Raise(coin);
    }

    public static void BonusHeart(int heart)
    {
        MainModel.UpdateHeart(heart);
        bonusHeartEvent.Raise(heart);
    }

    /// <summary>
    /// Doubles the last level's reward: the reward the menu shows (the level's coin units ×
    /// <see cref="GameConstant.COIN_RATIO"/>, already credited when the level was won) is added
    /// once more as a bonus. Without a level result there is nothing to double (0 coins).
    /// </summary>
    public static void X2LevelReward()
    {
        var reward = (MainModel.levelResult?.coin ?? 0) * GameConstant.COIN_RATIO;
        BonusCoin(reward);
        resetUiEvent.Raise();
    }

    /// <summary>Counts the level that would be played next as completed and starts the gameplay scene.</summary>
    public static void SkipLevel()
    {
        MainModel.SaveMapLevel(MainModel.GetMapLevel());
        HubHooks.Scenes.LoadSceneLevel();
    }

    public static void UpdateKeyTreasure(int key)
    {
        MainModel.UpdateKeyTreasure(key);
        updateKeyTreasureEvent.Raise();
    }

    // ---- skins ----

    /// <summary>Buys a skin for coins (0 for a granted skin); does nothing when the wallet holds fewer coins.</summary>
    public static void BuyCoinSkin(int coin, int skin)
    {
        if (MainModel.totalCoin < coin) return;
        MainModel.BuySkin(skin);
        UpdateCoin(-coin);
        updateStoreSkinEvent.Raise(skin);
        SetCountIndexAchiemvement(AchievementSkinsObtained, 1);
    }

    /// <summary>True when enough ads were watched for the skin to be received.</summary>
    public static bool IsWatchAdReceiveSkin(int skin) =>
        MainModel.GetCountWatchAdReceiveSkin(skin) >= GameConstant.MAX_COUNT_WATCH_ADS_RECEIVE_SKIN;

    /// <summary>Counts one watched ad towards a skin; the ad that completes the count gives and selects the skin.</summary>
    public static void WatchAdsReceiveSkin(int skin)
    {
        MainModel.SetWatchAdReceiveSkin(skin, out var complete);
        if (complete) updateStoreSkinEvent.Raise(skin);
        if (!IsWatchAdReceiveSkin(skin)) return;
        MainModel.BuySkin(skin);
        SelectSkin(skin);
    }

    /// <summary>Starts a trial of a skin; a skin not owned is remembered for the keep-the-skin offer.</summary>
    public static void TrySkin(int skin)
    {
        MainModel.TrySkin(skin);
        if (!MainModel.unlockSkins.Contains(skin)) MainModel.SetOldSkinTry(skin);
        changeSkinEvent.Raise(MainModel.currentSkin, skin);
        updateStoreSkinEvent.Raise(skin);
    }

    /// <summary>Wears a skin (ending any trial); the choice is stored with the next save.</summary>
    public static void SelectSkin(int skin)
    {
        var old = MainModel.currentSkin;
        MainModel.trySkin = -1;
        MainModel.m_currentSkin = skin;
        changeSkinEvent.Raise(old, skin);
        updateStoreSkinEvent.Raise(skin);
    }

    /// <summary>The skin picker reports the skin it shows.</summary>
    public static void TrySkinUI(int skin) => trySkinUIEvent.Raise(skin);

    // ---- rewards ----

    public static void ClaimX2DailyReward() => claimX2DailyRewardEvent.Raise();

    /// <summary>Adds free spins (stored with the next save).</summary>
    public static void UpdateSpin(int quantity)
    {
        MainModel.spinQuatity += quantity;
        updateSpinEvent.Raise();
    }

    /// <summary>Adds free rewards (stored with the next save).</summary>
    public static void UpdateReward(int quantity)
    {
        MainModel.rewardQuatity += quantity;
        updateRewardEvent.Raise();
    }

    public static void DoLuckySpin() => doLuckySpinEvent.Raise();

    public static void UpdateSelectSkinLuckySpin() => updateSelectSkinLuckySpinEvent.Raise();

    public static void UpdateStepIntroducingLuckySpin(int value) => updateStepIntroducingLuckySpin.Raise(value);

    public static void UpdateRefreshWatchAds(int quantity) => MainModel.UpdateRefreshQuantity(quantity);

    // ---- decoration ----

    public static void EditTheme(bool edit) => editThemeEvent.Raise(edit);

    public static void UnlockTheme() => unlockThemeEvent.Raise();

    // ---- daily quests and achievements ----

    public static void UpdateCountProgressDailyQuest(float value)
    {
        MainModel.UpdateCountProgressDailyQuest(value);
        updateCountProgressDailyQuestEvent.Raise(value);
    }

    public static void UpdateDailyQuestEvent() => updateDailyQuestEvent.Raise();

    /// <summary>Raises (or, with 0 or less, resets) a daily-quest counter, then refreshes the quest popup.</summary>
    public static void SetCountIndexDailyQuest(int index, int value)
    {
        MainModel.SetCountIndexDailyQuest(index, value);
        updateDailyQuestEvent.Raise();
        updateCountProgressDailyQuestEvent.Raise(0f);
    }

    public static void SetCountIndexAchiemvement(int index, int value) => MainModel.SetCountIndexAchiemvement(index, value);

    public static void UpdateAchiemvement() => updateAchiemvementEvent.Raise();

    public static void UpdateResultDailyQuest(int index, bool isKey) => updateResultDailyQuest.Raise(index, isKey);

    // ---- test support ----

    /// <summary>Removes every handler of every event of this hub.</summary>
    internal static void ClearEvents() => Events.ClearAll();
}
