namespace Moxi.Game;

/// <summary>
/// The rewarded-video placements: the game's own keys for what a watched video pays. They are
/// never handed to the ad service; <see cref="AdsManager"/> keeps the placement of the current
/// request and <see cref="AdRewardTable"/> grants by it when the video has earned its reward.
/// </summary>
public static partial class GameConstant
{
    public const string ADS_HEART = "ads-heart";
    public const string ADS_COINS_500 = "ads-coins-500";
    public const string ADS_DAILY_REWARD_X2 = "ads-coins-daily-x2";
    public const string ADS_TRY_SKIN = "ads-try-skin";
    public const string ADS_GET_SKIN = "ads-get-skin";
    public const string ADS_RIVIVE = "ads-rivive";
    public const string ADS_SKIP_LEVEL = "ads-skip-level";
    public const string ADS_SKIP_LEVEL_INGAME = "ads-skip-level-ingame";
    public const string ADS_X2_LEVEL_REWARD = "ads-x2-level-reward";
    public const string ADS_GAME_HEART = "ads-game-heart";
    public const string ADS_GAME_COIN = "ads-game-coin";
    public const string ADS_GAME_MAGNET = "ads-game-magnet";
    public const string ADS_GAME_BOOST_DAMAGE = "ads-game-boost-damage";
    public const string ADS_GAME_BOOST_HEALTH = "ads-game-boost-health";
    public const string ADS_GAME_TRY_SKIN = "ads-game-try-skin";
    public const string ADS_LUCKY_SPIN = "ads-lucky-spin";
    public const string ADS_HEART_ONLY = "ads-heart-only";
    public const string ADS_COIN_ONLY = "ads-coin-only";
    public const string ADS_COIN_HEART = "ads-coin-heart";
    public const string ADS_GET_KEY_TREASURE = "ads-get-key-treasure";
    public const string ADS_SPECIAL_SHOP_BUY_SKIN = "ads-special-shop-buy-skin";
    public const string ADS_SPECIAL_SHOP_BUY_COIN = "ads-special-shop-buy-coin";
    public const string ADS_UNLOCK_THEME = "ads-unlock-theme";
    public const string ADS_WATCH_AD_RECEIVE_SKIN = "ads-watch-ad-receive-skin";
    public const string ADS_REFRESH_TIME = "ads-refresh-time";

    /// <summary>Key of the coins in the map passed with <see cref="ADS_COIN_HEART"/>.</summary>
    public const string ADS_DATA_COIN = "coin";

    /// <summary>Key of the hearts in the map passed with <see cref="ADS_COIN_HEART"/>.</summary>
    public const string ADS_DATA_HEART = "heart";
}
