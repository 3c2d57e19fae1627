using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// The whole game state for the life of the process: wallet, progress, skins, retention
/// counters and timers, the catalogue texts, the remotely configured thresholds and the level
/// being played. It is the only reader and writer of the settings store for these values.
/// <para>
/// "Saves" below means the operation ends with <see cref="SaveAllInfo"/>; "flushes" means it
/// writes its own key and then commits the store. The store, the clock and the random source
/// are injected so that a run (or a test) is deterministic.
/// </para>
/// </summary>
public static class MainModel
{
    /// <summary>Seconds of the revive countdown offered when the ball dies without a heart.</summary>
    public const int S_TIME_RIVIVE = 10;

    /// <summary>Full health of the ball within a level.</summary>
    public const int S_MAX_HEALTH = 100;

    /// <summary>Seed of the random source until the host installs its own.</summary>
    public const int DefaultRandomSeed = 20240601;

    // Saved keys that have no constant of their own.
    private const string KeyListDailyQuest = "list_daily_quest_";
    private const string KeyCountProgressDailyQuest = "count_progress_dailyQuest_";
    private const string KeyIndexDailyQuest = "IndexDailyQuest_";
    private const string KeyIndexAchievement = "IndexAchiemvement_";
    private const string KeyMaxIndexAchievement = "MaxCountIndexAchiemvement_";
    private const string KeyFirstOpen = "First_Open_Index_";

    /// <summary>The settings key of a mark is this followed by the marker text (<see cref="GetFirtsOpen"/>).</summary>
    public const string KEY_FIRST_OPEN_PREFIX = KeyFirstOpen;
    private const string KeyTrySkinFirstPrefix = "skin_";
    private const string KeyTrySkinFirstSuffix = "_firts";

    // Missing-key defaults.
    private const int DefaultCurrentSkin = 1;
    private const int DefaultTrySkin = -1;
    private const int DefaultTrySkinCount = 0;
    private const string DefaultUnlockSkins = "1";
    private const string DefaultWatchAdSkin = "11:0,12:0,13:0,14:0,15:0";
    private const string DefaultListDailyQuest = "3";
    private const int DefaultSpinQuantity = 1;
    private const int DefaultRefreshQuantity = 1;
    private const int DefaultNextMapBoss = -1;
    private const int DefaultPrevMapBoss = 0;
    private const int DefaultDailyRewardCount = -1;
    private const double DefaultStoredTime = 0;
    private const string DefaultAdsx2 = "1";
    private const int DefaultStoredMapLevel = -1;
    private const int DefaultOldSkinTry = 1;
    private const int DefaultIsOldSkinTry = 0;
    private const int DefaultMaxIndexAchievement = 1;

    /// <summary>The skin <see cref="GetRamdomCoinSkin"/> falls back to, and the one every player starts with.</summary>
    private const int FallbackSkin = 1;

    /// <summary>The only skin left in the watch-ad map after <see cref="ResetWacth"/>.</summary>
    private const int ResetWatchAdSkin = 11;

    /// <summary>Daily-quest counters raised once at every start of the app.</summary>
    private const int QuestCounterAppOpened = 1;
    private const int QuestCounterAppOpenedToday = 2;

    private const float DailyQuestProgressMax = 100f;

    // Cached parses of the catalogue texts, so that repeated look-ups neither re-parse nor re-log.
    private static string? _parsedStoreText;
    private static StoreConfig _parsedStore = StoreConfig.Empty;
    private static string? _parsedQuestText;
    private static Quest_Achi_Config _parsedQuest = Quest_Achi_Config.Empty;

    static MainModel() => ApplyStartValues();

    // ---- Injected services ----

    /// <summary>Where the state is kept. The host installs the file-backed store before <see cref="LoadConfig"/>.</summary>
    public static ISettingsStore Store { get; set; }

    /// <summary>Wall-clock time and the device's time zone for the calendar rules.</summary>
    public static GameClock Clock { get; set; }

    /// <summary>The run's random source (random skin prizes).</summary>
    public static Random Random { get; set; }

    // ---- Configuration texts ----

    /// <summary>True once <see cref="LoadConfig"/> ran.</summary>
    public static bool configLoaded;

    /// <summary>JSON text of the store catalogue.</summary>
    public static string storeConfig;

    /// <summary>JSON text of the quest catalogue.</summary>
    public static string dailyQuestConfig;

    // ---- Remote configuration ----

    public static bool forcePlayBegin;
    public static long timeDelayNothanks;
    public static string[] mapSortOrder;
    public static string[] levelsSpecialShop;
    public static long levelShowPopupRateUs;
    public static long levelShowLuckySpin;
    public static long levelShowPopupDaily;
    public static long levelShowPopupGift;
    public static long levelShowPopupQuest;
    public static long levelShowPopupDecor;
    public static long levelShowX2Reward;
    public static long levelShowPanelItem;
    public static bool showDecor;
    public static bool showAdBanner;
    public static long levelBackToMain;
    public static Dictionary<string, string> testLevels;
    public static bool showInAppReview;
    public static long timePopupReward;
    public static long minChestBest;

    /// <summary>Countdown of the free lucky spin, in seconds; remote, and saved (low 32 bits).</summary>
    public static long timeCountLuckySpin;

    // ---- Skins ----

    /// <summary>The skin the player selected.</summary>
    public static int m_currentSkin;

    /// <summary>Skin on trial, or -1.</summary>
    public static int trySkin;

    /// <summary>Levels left on the current trial; written through <see cref="trySkinCount"/>.</summary>
    public static int m_trySkinCount;

    /// <summary>The last skin tried that the player did not own when the trial began.</summary>
    public static int m_oldSkinTry;

    /// <summary>1 when the offer to keep the tried skin is due.</summary>
    public static int m_isOldSkinTry;

    /// <summary>Skins the player owns, in the order obtained (premium skins are owned as well).</summary>
    public static List<int> unlockSkins;

    /// <summary>Per skin, rewarded ads watched towards receiving it.</summary>
    public static Dictionary<int, int> watchAdSkin;

    /// <summary>The skin worn: the trial skin while a trial runs, else the selected one.</summary>
    public static int currentSkin => trySkin >= 0 ? trySkin : m_currentSkin;

    /// <summary>Levels left on the trial; writing 0 or less stores 0 and ends the trial.</summary>
    public static int trySkinCount
    {
        get => m_trySkinCount;
        set
        {
            m_trySkinCount = Math.Max(value, 0);
            if (value <= 0) trySkin = -1;
        }
    }

    // ---- Wallet, progress and retention ----

    public static int totalCoin;
    public static int totalHeart;
    public static int keyQuantity;

    /// <summary>Map level of the next boss level, -1 when none has been found.</summary>
    public static int nexMapBoss;

    /// <summary>Map level of the previous boss level, 0 when none.</summary>
    public static int lastMapBoss;

    /// <summary>Order entry (level name) of the next boss level.</summary>
    public static string nextBossName;

    public static int spinQuatity;
    public static int rewardQuatity;
    public static int refreshQuantity;

    /// <summary>Day index of the last claimed daily reward.</summary>
    public static int dailyRewardCount;

    /// <summary>When the last daily reward was claimed, in seconds since 1970-01-01 00:00 UTC.</summary>
    public static double dailyRewardTime;

    /// <summary>When the daily quests were last reset, in seconds since 1970-01-01 00:00 UTC.</summary>
    public static double dailyQuestTime;

    public static List<int> listDailyQuest;

    /// <summary>Decimal text of the coin multiplier of the level being finished.</summary>
    public static string Adsx2;

    // ---- The level being played (not saved) ----

    /// <summary>The player's map level, refreshed by every <see cref="GetMapLevel"/>.</summary>
    public static int mapLevel;

    public static int health;
    public static int remainPoint;
    public static int levelCoin;

    /// <summary>Treasure keys including those picked up in this level; starts equal to <see cref="keyQuantity"/>.</summary>
    public static int levelTreasureKeys;

    /// <summary>Door keys picked up in this level.</summary>
    public static List<string> keys;

    /// <summary>Position of the last checkpoint reached, if any.</summary>
    public static Vector2? savePoint;

    /// <summary>Outcome of the last level, read by the main menu.</summary>
    public static LevelResult? levelResult;

    /// <summary>Puts every static field and service back to its start value (tests).</summary>
    internal static void ResetForTests() => ApplyStartValues();

    [MemberNotNull(nameof(Store), nameof(Clock), nameof(Random), nameof(storeConfig), nameof(dailyQuestConfig),
        nameof(mapSortOrder), nameof(levelsSpecialShop), nameof(testLevels), nameof(unlockSkins),
        nameof(watchAdSkin), nameof(nextBossName), nameof(listDailyQuest), nameof(Adsx2), nameof(keys))]
    private static void ApplyStartValues()
    {
        Store = new MemorySettingsStore();
        Clock = GameClock.System;
        Random = new Random(DefaultRandomSeed);
        _parsedStoreText = null;
        _parsedStore = StoreConfig.Empty;
        _parsedQuestText = null;
        _parsedQuest = Quest_Achi_Config.Empty;

        configLoaded = false;
        storeConfig = "{}";
        dailyQuestConfig = "{}";

        forcePlayBegin = true;
        timeDelayNothanks = 0;
        mapSortOrder = [];
        levelsSpecialShop = [];
        levelShowPopupRateUs = -1;
        levelShowLuckySpin = 5;
        levelShowPopupDaily = 5;
        levelShowPopupGift = 5;
        levelShowPopupQuest = 5;
        levelShowPopupDecor = 5;
        levelShowX2Reward = 5;
        levelShowPanelItem = 3;
        showDecor = false;
        showAdBanner = false;
        levelBackToMain = -1;
        testLevels = [];
        showInAppReview = false;
        timePopupReward = -1;
        minChestBest = -1;
        timeCountLuckySpin = 0;

        m_currentSkin = 1;
        trySkin = -1;
        m_trySkinCount = 0;
        m_oldSkinTry = 1;
        m_isOldSkinTry = 0;
        unlockSkins = [];
        watchAdSkin = [];

        totalCoin = 0;
        totalHeart = 0;
        keyQuantity = 0;
        nexMapBoss = -1;
        lastMapBoss = 0;
        nextBossName = "";
        spinQuatity = 0;
        rewardQuatity = 0;
        refreshQuantity = 0;
        dailyRewardCount = -1;
        dailyRewardTime = 0;
        dailyQuestTime = 0;
        listDailyQuest = [];
        Adsx2 = "";

        mapLevel = 0;
        health = 0;
        remainPoint = 0;
        levelCoin = 0;
        levelTreasureKeys = 0;
        keys = [];
        savePoint = null;
        levelResult = null;
    }

    // ---- Loading and saving ----

    /// <summary>
    /// Keeps the two catalogue texts, loads the saved state and counts this start of the app
    /// towards daily quests 1 and 2. Called once per run by the boot.
    /// </summary>
    public static void LoadConfig(string store, string dailyQuest)
    {
        storeConfig = store;
        dailyQuestConfig = dailyQuest;
        configLoaded = true;
        LoadUserInfo();
        // Through the hub, so that an open quest popup hears of them too.
        MainController.SetCountIndexDailyQuest(QuestCounterAppOpened, 1);
        MainController.SetCountIndexDailyQuest(QuestCounterAppOpenedToday, 1);
    }

    /// <summary>Reads every saved field; a missing or unreadable key takes its default.</summary>
    public static void LoadUserInfo()
    {
        var s = Store;
        m_currentSkin = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_CURRENT_SKIN, DefaultCurrentSkin);
        trySkin = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_TRY_SKIN, DefaultTrySkin);
        m_trySkinCount = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_TRY_SKIN_COUNT, DefaultTrySkinCount);
        unlockSkins = SavedValues.ReadIntList(s, GameConstant.PLAYER_PREF_UNLOCK_SKINS, DefaultUnlockSkins);
        watchAdSkin = SavedValues.ReadPairMap(s, GameConstant.PLAYER_PREF_WATCH_ADS_RECEIVE_SKIN, DefaultWatchAdSkin);
        listDailyQuest = SavedValues.ReadIntList(s, KeyListDailyQuest, DefaultListDailyQuest);
        totalHeart = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_USER_HEART, 0);
        totalCoin = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_USER_COIN, 0);
        timeCountLuckySpin = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_TIME_COUNT_SPIN, 0);
        spinQuatity = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_SPIN_QUANTITY, DefaultSpinQuantity);
        rewardQuatity = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_REWARD_QUANTITY, 0);
        keyQuantity = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_KEY_QUANTITY, 0);
        refreshQuantity = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_WATCH_ADS_REFRESH_QUANTITY, DefaultRefreshQuantity);
        nexMapBoss = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_NEXT_MAP_BOSS, DefaultNextMapBoss);
        lastMapBoss = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_PREV_MAP_BOSS, DefaultPrevMapBoss);
        nextBossName = SavedValues.ReadString(s, GameConstant.PLAYER_PREF_NEXT_BOSS_NAME, "");
        dailyRewardCount = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_DAILY_REWARD_COUNT, DefaultDailyRewardCount);
        dailyRewardTime = SavedValues.ReadDouble(s, GameConstant.PLAYER_PREF_DAILY_REWARD_TIME, DefaultStoredTime);
        dailyQuestTime = SavedValues.ReadDouble(s, GameConstant.PLAYER_PREF_DAILY_QUEST_TIME, DefaultStoredTime);
        Adsx2 = SavedValues.ReadString(s, GameConstant.PLAYER_PREF_ADS_X2, DefaultAdsx2);
        m_oldSkinTry = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_OLD_TRY_SKIN, DefaultOldSkinTry);
        m_isOldSkinTry = SavedValues.ReadInt(s, GameConstant.PLAYER_PREF_IS_OLD_TRY_SKIN, DefaultIsOldSkinTry);
    }

    /// <summary>
    /// Writes every saved field, in a fixed order, then commits the store. An empty list or map
    /// is not written, so its previous text stays.
    /// </summary>
    public static void SaveAllInfo()
    {
        var s = Store;
        s.SetInt(GameConstant.PLAYER_PREF_CURRENT_SKIN, m_currentSkin);
        s.SetInt(GameConstant.PLAYER_PREF_TRY_SKIN, trySkin);
        s.SetInt(GameConstant.PLAYER_PREF_TRY_SKIN_COUNT, m_trySkinCount);
        if (unlockSkins.Count > 0)
            s.SetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS, SavedValues.FormatIntList(unlockSkins));
        if (watchAdSkin.Count > 0)
            s.SetString(GameConstant.PLAYER_PREF_WATCH_ADS_RECEIVE_SKIN, SavedValues.FormatPairMap(watchAdSkin));
        if (listDailyQuest.Count > 0)
            s.SetString(KeyListDailyQuest, SavedValues.FormatIntList(listDailyQuest));
        s.SetInt(GameConstant.PLAYER_PREF_USER_HEART, totalHeart);
        s.SetInt(GameConstant.PLAYER_PREF_USER_COIN, totalCoin);
        s.SetInt(GameConstant.PLAYER_PREF_TIME_COUNT_SPIN, unchecked((int)timeCountLuckySpin));
        s.SetInt(GameConstant.PLAYER_PREF_SPIN_QUANTITY, spinQuatity);
        s.SetInt(GameConstant.PLAYER_PREF_REWARD_QUANTITY, rewardQuatity);
        s.SetInt(GameConstant.PLAYER_PREF_KEY_QUANTITY, keyQuantity);
        s.SetInt(GameConstant.PLAYER_PREF_WATCH_ADS_REFRESH_QUANTITY, refreshQuantity);
        s.SetInt(GameConstant.PLAYER_PREF_NEXT_MAP_BOSS, nexMapBoss);
        s.SetInt(GameConstant.PLAYER_PREF_PREV_MAP_BOSS, lastMapBoss);
        s.SetString(GameConstant.PLAYER_PREF_NEXT_BOSS_NAME, nextBossName);
        s.SetInt(GameConstant.PLAYER_PREF_DAILY_REWARD_COUNT, dailyRewardCount);
        s.SetString(GameConstant.PLAYER_PREF_DAILY_REWARD_TIME, SavedValues.FormatDouble(dailyRewardTime));
        s.SetString(GameConstant.PLAYER_PREF_DAILY_QUEST_TIME, SavedValues.FormatDouble(dailyQuestTime));
        s.SetString(GameConstant.PLAYER_PREF_ADS_X2, Adsx2);
        s.Save();
    }

    /// <summary>The map level: the index of the last completed level plus one. Also kept in <see cref="mapLevel"/>.</summary>
    public static int GetMapLevel()
    {
        mapLevel = SavedValues.ReadInt(Store, GameConstant.PLAYER_PREF_MAP_LEVEL, DefaultStoredMapLevel) + 1;
        return mapLevel;
    }

    /// <summary>Stores <paramref name="level"/> as the last completed level and flushes; <see cref="mapLevel"/> is not touched.</summary>
    public static void SaveMapLevel(int level) => FlushInt(GameConstant.PLAYER_PREF_MAP_LEVEL, level);

    // ---- Catalogues ----

    /// <summary>The parsed store catalogue text (an empty catalogue when it does not parse).</summary>
    public static StoreConfig GetStoreConfig()
    {
        if (!ReferenceEquals(_parsedStoreText, storeConfig))
        {
            _parsedStore = StoreConfig.Parse(storeConfig);
            _parsedStoreText = storeConfig;
        }
        return _parsedStore;
    }

    /// <summary>The parsed quest catalogue text (an empty catalogue when it does not parse).</summary>
    public static Quest_Achi_Config GetQuestConfig()
    {
        if (!ReferenceEquals(_parsedQuestText, dailyQuestConfig))
        {
            _parsedQuest = Quest_Achi_Config.Parse(dailyQuestConfig);
            _parsedQuestText = dailyQuestConfig;
        }
        return _parsedQuest;
    }

    // ---- Wallet and progress (callers check the wallet before spending) ----

    public static void UpdateTotalCoin(int coin)
    {
        totalCoin += coin;
        SaveAllInfo();
    }

    public static void UpdateHeart(int heart)
    {
        totalHeart += heart;
        SaveAllInfo();
    }

    public static void UpdateKeyTreasure(int count)
    {
        keyQuantity += count;
        SaveAllInfo();
    }

    /// <summary>The coin multiplier chosen on the level-complete panel, as decimal text; saves.</summary>
    public static void UpdateAdsX2(string index)
    {
        Adsx2 = index;
        SaveAllInfo();
    }

    /// <summary>
    /// Adds refresh credits of the watch-ad list and stores them at once: a credit the countdown
    /// gave back (its keys already deleted) must not be lost when the app stops before the next
    /// full save.
    /// </summary>
    public static void UpdateRefreshQuantity(int quantity)
    {
        refreshQuantity += quantity;
        FlushInt(GameConstant.PLAYER_PREF_WATCH_ADS_REFRESH_QUANTITY, refreshQuantity);
    }

    /// <summary>
    /// Recomputes <see cref="nexMapBoss"/>, <see cref="lastMapBoss"/> and <see cref="nextBossName"/>
    /// from the remote level order, or <paramref name="sortDefault"/> when that is empty, and saves.
    /// Nothing changes when both orders are empty or no boss level lies ahead.
    /// </summary>
    public static void FindNextBossLevel(string[] sortDefault)
    {
        var order = mapSortOrder.Length > 0 ? mapSortOrder : sortDefault;
        if (order.Length == 0) return;
        var level = GetMapLevel();
        var next = LevelOrder.NextBossLevel(order, level);
        if (next < 0) return;
        nexMapBoss = next;
        lastMapBoss = Math.Max(LevelOrder.PreviousBossLevel(order, level), 0);
        nextBossName = order[LevelOrder.Position(next, order.Length)];
        SaveAllInfo();
    }

    // ---- Skins ----

    /// <summary>Whether the player owns <paramref name="skin"/>: obtained, or listed as premium in the store catalogue.</summary>
    public static bool IsSkinOwned(int skin) => unlockSkins.Contains(skin) || GetStoreConfig().IsPremium(skin);

    /// <summary>Adds the skin to the owned skins (no duplicate check); saves.</summary>
    public static void BuySkin(int skin)
    {
        unlockSkins.Add(skin);
        SaveAllInfo();
    }

    /// <summary>Starts a trial of <see cref="GameConstant.TRY_SKIN_COUNT"/> levels; saves.</summary>
    public static void TrySkin(int skin)
    {
        trySkin = skin;
        trySkinCount = GameConstant.TRY_SKIN_COUNT;
        SaveAllInfo();
    }

    public static void SetOldSkinTry(int skin)
    {
        FlushInt(GameConstant.PLAYER_PREF_OLD_TRY_SKIN, skin);
        m_oldSkinTry = SavedValues.ReadInt(Store, GameConstant.PLAYER_PREF_OLD_TRY_SKIN, DefaultOldSkinTry);
    }

    public static void SetisPanelBuySkinTry(int have)
    {
        FlushInt(GameConstant.PLAYER_PREF_IS_OLD_TRY_SKIN, have);
        m_isOldSkinTry = SavedValues.ReadInt(Store, GameConstant.PLAYER_PREF_IS_OLD_TRY_SKIN, DefaultIsOldSkinTry);
    }

    public static int GetTrySkinFirst(int skin) => SavedValues.ReadInt(Store, TrySkinFirstKey(skin), 0);

    public static void SetTrySkinFirst(int skin, int value) => FlushInt(TrySkinFirstKey(skin), value);

    /// <summary>The skin of the first rescue entry whose level is the one just completed, or -1.</summary>
    public static int GetUnlockRescueSkin()
    {
        var completed = GetMapLevel() - 1;
        foreach (var entry in GetStoreConfig().rescue_skins)
        {
            if (entry.level == completed) return entry.skin;
        }
        return -1;
    }

    /// <summary>
    /// A coin skin the player does not own: up to N uniform draws (repeats allowed) among the N
    /// coin skins, the first unowned one wins; skin 1 when every draw hit an owned skin.
    /// </summary>
    public static int GetRamdomCoinSkin()
    {
        var coinSkins = GetStoreConfig().coin_skins;
        for (var draw = 0; draw < coinSkins.Count; draw++)
        {
            var skin = coinSkins[Random.Next(coinSkins.Count)].skin;
            if (!IsSkinOwned(skin)) return skin;
        }
        return FallbackSkin;
    }

    public static int GetCountWatchAdReceiveSkin(int skin) => watchAdSkin.GetValueOrDefault(skin, 0);

    /// <summary>
    /// Counts one watched ad towards <paramref name="skin"/>; <paramref name="complete"/> tells
    /// whether the count moved (it stops at <see cref="GameConstant.MAX_COUNT_WATCH_ADS_RECEIVE_SKIN"/>). Saves.
    /// </summary>
    public static void SetWatchAdReceiveSkin(int skin, out bool complete)
    {
        complete = false;
        if (!watchAdSkin.TryGetValue(skin, out var count))
        {
            watchAdSkin[skin] = 1;
            complete = true;
        }
        else if (count <= GameConstant.MAX_COUNT_WATCH_ADS_RECEIVE_SKIN - 1)
        {
            watchAdSkin[skin] = count + 1;
            complete = true;
        }
        SaveAllInfo();
    }

    /// <summary>Clears every skin's ad count (the map keeps only skin 11 at 0); saves.</summary>
    public static void ResetWacth()
    {
        watchAdSkin = new Dictionary<int, int> { [ResetWatchAdSkin] = 0 };
        SaveAllInfo();
    }

    // ---- Level play ----

    /// <summary>Resets the level fields at every level start and restart (not saved).</summary>
    public static void InitGameInfo()
    {
        levelCoin = 0;
        health = S_MAX_HEALTH;
        keys = [];
        savePoint = null;
        levelTreasureKeys = keyQuantity;
        levelResult = new LevelResult();
        Adsx2 = DefaultAdsx2;
    }

    /// <summary>Health as a fraction of full health.</summary>
    public static float GetRemainHealth() => (float)health / S_MAX_HEALTH;

    /// <summary>Full health again; the checkpoint stays (the ball revives there).</summary>
    public static void ResetSavePoint() => health = S_MAX_HEALTH;

    public static void AddKey(string key) => keys.Add(key);

    public static bool HasKey(string key) => keys.Contains(key);

    public static void RemoveKey(string key) => keys.Remove(key);

    // ---- Retention ----

    /// <summary>True when the last daily reward was claimed on another local calendar day.</summary>
    public static bool HasDailyReward() => Clock.IsAnotherLocalDay(dailyRewardTime);

    /// <summary>True when the daily quests were last reset on another local calendar day.</summary>
    public static bool HasDailyQuest() => Clock.IsAnotherLocalDay(dailyQuestTime);

    public static void ClaimDailyReward(int dayCount)
    {
        dailyRewardTime = Clock.NowUnixSeconds;
        dailyRewardCount = dayCount;
        SaveAllInfo();
    }

    public static void ClaimDailyQuest()
    {
        dailyQuestTime = Clock.NowUnixSeconds;
        SaveAllInfo();
    }

    public static void AddListDailyReward(int index)
    {
        listDailyQuest.Add(index);
        SaveAllInfo();
    }

    /// <summary>A value below 1 resets the day's progress to 0; otherwise it is added, capped at 100. Flushes.</summary>
    public static void UpdateCountProgressDailyQuest(float value)
    {
        var progress = value >= 1f
            ? Math.Min(GetCountProgressDailyQuest() + value, DailyQuestProgressMax)
            : 0f;
        Store.SetFloat(KeyCountProgressDailyQuest, progress);
        Store.Save();
    }

    public static float GetCountProgressDailyQuest() => SavedValues.ReadFloat(Store, KeyCountProgressDailyQuest, 0f);

    /// <summary>A value of 0 or less resets the quest's counter; otherwise it is added. Flushes.</summary>
    public static void SetCountIndexDailyQuest(int index, int value)
    {
        var count = value <= 0 ? 0 : GetCountIndexDailyQuest(index) + value;
        FlushInt(DailyQuestKey(index), count);
    }

    public static int GetCountIndexDailyQuest(int index) => SavedValues.ReadInt(Store, DailyQuestKey(index), 0);

    /// <summary>Adds to the achievement's lifelong counter. Flushes.</summary>
    public static void SetCountIndexAchiemvement(int index, int value) =>
        FlushInt(AchievementKey(index), GetCountIndexAchiemvement(index) + value);

    public static int GetCountIndexAchiemvement(int index) => SavedValues.ReadInt(Store, AchievementKey(index), 0);

    /// <summary>The tier of the achievement being worked on, from 1.</summary>
    public static int GetCountMaxIndexAchievement(string index) =>
        SavedValues.ReadInt(Store, KeyMaxIndexAchievement + index, DefaultMaxIndexAchievement);

    /// <summary>Moves the achievement to its next tier. Flushes.</summary>
    public static void SetCountMaxIndexAchievement(string index) =>
        FlushInt(KeyMaxIndexAchievement + index, GetCountMaxIndexAchievement(index) + 1);

    public static int GetFirtsOpen(string index) => SavedValues.ReadInt(Store, KeyFirstOpen + index, 0);

    public static void SetFirtsOpen(string index, int value) => FlushInt(KeyFirstOpen + index, value);

    // ---- Stored times of the countdowns ----

    /// <summary>A moment or length stored as decimal text (countdown keys); the default when missing or unreadable.</summary>
    public static double GetStoredTime(string key, double defaultValue) => SavedValues.ReadDouble(Store, key, defaultValue);

    /// <summary>Stores a moment or length as decimal text that reads back exactly. Flushes.</summary>
    public static void SetStoredTime(string key, double value)
    {
        Store.SetString(key, SavedValues.FormatDouble(value));
        Store.Save();
    }

    private static void FlushInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Save();
    }

    private static string DailyQuestKey(int index) => KeyIndexDailyQuest + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string AchievementKey(int index) => KeyIndexAchievement + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string TrySkinFirstKey(int skin) =>
        KeyTrySkinFirstPrefix + skin.ToString(System.Globalization.CultureInfo.InvariantCulture) + KeyTrySkinFirstSuffix;
}
