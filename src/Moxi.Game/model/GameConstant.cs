using Moxi.Engine.Content;

namespace Moxi.Game;

/// <summary>
/// Vocabulary shared across the game: gameplay numbers, settings keys, tags, the ball's
/// animation names and the no-argument callback type. Partial so that the ad placement names
/// and the sound names can sit next to the services that own them.
/// </summary>
public static partial class GameConstant
{
    /// <summary>A callback with no arguments and no result (ad payouts, routine completions).</summary>
    public delegate void GameCallback();

    // Gameplay numbers.

    /// <summary>Coins credited for each coin unit collected in a level.</summary>
    public const int COIN_RATIO = 5;

    /// <summary>Hearts given by the main-menu heart ad.</summary>
    public const int BONUS_HEART_ADS = 1;

    /// <summary>Coins given by the main-menu coin ad.</summary>
    public const int BONUS_COIN_ADS = 500;

    /// <summary>Levels a skin trial lasts.</summary>
    public const int TRY_SKIN_COUNT = 3;

    /// <summary>Rewarded ads needed to receive a watch-ad skin.</summary>
    public const int MAX_COUNT_WATCH_ADS_RECEIVE_SKIN = 5;

    /// <summary>Seconds (8 hours) until the watch-ad skin list may be refreshed for free, as stored text.</summary>
    public const string TIME_REFRESH_WATCH_ADS_RECEIVE_SKIN = "28800";

    /// <summary>
    /// AES key of the encrypted resources as built into the game (a fresh copy on every read).
    /// A run may open content built with another pair through the engine's content-key settings.
    /// </summary>
    public static byte[] ENCRYPT_KEY => ContentKeys.BuiltIn().Key.ToArray();

    /// <summary>AES initialisation vector of the encrypted resources as built into the game (a fresh copy).</summary>
    public static byte[] ENCRYPT_IV => ContentKeys.BuiltIn().Iv.ToArray();

    // Scenes.

    /// <summary>The boot scene; the menu and gameplay scenes return to it when the state is not loaded yet.</summary>
    public const string SCENE_LOADING = "Loading";

    // Tags. Code compares them as exact strings.

    /// <summary>The ball.</summary>
    public const string TAG_PLAYER = "Player";

    /// <summary>Each star of a level; counted when the level becomes ready.</summary>
    public const string TAG_STAR = "star";

    /// <summary>Floors and platforms.</summary>
    public const string TAG_GROUND = "ground";

    /// <summary>Walls.</summary>
    public const string TAG_WALL = "wall";

    /// <summary>Movable boxes.</summary>
    public const string TAG_OBJECT_BOX = "object-box";

    /// <summary>Walking monsters.</summary>
    public const string TAG_MONSTER_MOVE_GROUND = "monster-move-ground";

    /// <summary>The ball's magnet field.</summary>
    public const string TAG_MAGNET = "magnet";

    /// <summary>Clouds.</summary>
    public const string TAG_CLOUD = "cloud";

    /// <summary>Elevator floors.</summary>
    public const string TAG_ELEVATOR = "elevator";

    /// <summary>Wooden platforms.</summary>
    public const string TAG_WOOD = "wood";

    // The ball's animations; every skin's skeleton has them.

    public const string PLAYER_ANIMATION_IDLE_IN_GAME = "1_idle_ingame";
    public const string PLAYER_ANIMATION_IDLE_IN_HOME = "1_idle_inhome";
    public const string PLAYER_ANIMATION_HURT = "2_hurt";
    public const string PLAYER_ANIMATION_LAUGH = "3_laugh";
    public const string PLAYER_ANIMATION_SAD = "4_sad";
    public const string PLAYER_ANIMATION_GET_ADS1 = "7_getads1";
    public const string PLAYER_ANIMATION_GET_ADS2 = "8_getads2";
    public const string PLAYER_ANIMATION_LIKE = "9_like";
    public const string PLAYER_ANIMATION_RIGHT_HAND = "tayphai";
    public const string PLAYER_ANIMATION_LEFT_HAND = "taytrai";

    // Settings-store keys.

    public const string PLAYER_PREF_CURRENT_SKIN = "current-skin";
    public const string PLAYER_PREF_TRY_SKIN = "try-skin";
    public const string PLAYER_PREF_TRY_SKIN_COUNT = "try-skin-count";
    public const string PLAYER_PREF_UNLOCK_SKINS = "unlock-skins";
    public const string PLAYER_PREF_WATCH_ADS_RECEIVE_SKIN = "watch-ads-receive-skin";
    public const string PLAYER_PREF_USER_HEART = "user-heart";
    public const string PLAYER_PREF_USER_COIN = "user-coin";
    public const string PLAYER_PREF_TIME_COUNT_SPIN = "time-count-spin";
    public const string PLAYER_PREF_SPIN_QUANTITY = "spin-quantity";
    public const string PLAYER_PREF_REWARD_QUANTITY = "reward-quantity";
    public const string PLAYER_PREF_KEY_QUANTITY = "key-quantity";
    public const string PLAYER_PREF_WATCH_ADS_REFRESH_QUANTITY = "watch-ads-refresh-quatity";
    public const string PLAYER_PREF_NEXT_MAP_BOSS = "next-map-boss";
    public const string PLAYER_PREF_PREV_MAP_BOSS = "prev-map-boss";
    public const string PLAYER_PREF_NEXT_BOSS_NAME = "next-boss-name";
    public const string PLAYER_PREF_DAILY_REWARD_COUNT = "daily-rewards-count";
    public const string PLAYER_PREF_DAILY_REWARD_TIME = "daily-rewards-time";
    public const string PLAYER_PREF_DAILY_QUEST_TIME = "daily-quest-time";
    public const string PLAYER_PREF_ADS_X2 = "ads-x2";
    public const string PLAYER_PREF_MAP_LEVEL = "map-level";
    public const string PLAYER_PREF_OLD_TRY_SKIN = "old-try-skin";
    public const string PLAYER_PREF_IS_OLD_TRY_SKIN = "is-old-try-skin";
    public const string PLAYER_PREF_LUCKY_SPIN_START_TIME = "lucky-spin-start-time";
    public const string PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME = "lucky-spin-countdown-time";
    public const string PLAYER_PREF_REWARD_START_TIME = "reward-start-time";
    public const string PLAYER_PREF_REWARD_COUNTDOWN_TIME = "reward-countdown-time";
    public const string PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME = "watch-ads-start-refresh-time";
    public const string PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME = "watch-ads-countdown-refresh-time";
    public const string PLAYER_PREF_WATCH_ADS_RANDOM_SKINS = "watch-ads-random-skins";
    public const string PLAYER_PREF_MUSIC = "music-setting";
    public const string PLAYER_PREF_SOUND = "sound-setting";
}
