/*
 * Maps a placement key and the request's untyped data to calls on the game's controllers, and then
 * to a tracking call for those placements that have one. Grant picks the case. Cases that need
 * data check its type first, through TryInt or a pattern match, and a mismatch ends in WrongData
 * and a return, so neither the grant nor the tracking runs. The class keeps no state and does not
 * remember earlier grants, so calling Grant twice for one video pays twice.
 */
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// What each rewarded placement pays once its video has earned the reward: the grant goes
/// through the hubs, followed by the placement's own report where it has one. A placement that
/// is null, empty or unknown grants nothing (its requester grants in its callback). Data of the
/// wrong kind for a placement is a fault of the requester: it is logged and nothing is granted.
/// </summary>
internal static class AdRewardTable
{
    /// <summary>Treasure keys given by the treasure-chest video.</summary>
    public const int KEY_TREASURE_ADS = 3;

    /// <summary>Daily-quest counter raised by hearts won on the lucky spin's x2 video.</summary>
    public const int QUEST_COUNTER_HEARTS_WON = 10;

    /// <summary>Grants the reward of <paramref name="placement"/> with the data of its request.</summary>
    public static void Grant(string? placement, object? data)
    {
        if (string.IsNullOrEmpty(placement)) return;
        // Keys match exactly, including case, and there is no default branch, so an unknown key
        // falls out of the switch without a log line. The variables declared by the cases share
        // one scope, which is why each has its own name, such as triedSkin and gameSkin.
        switch (placement)
        {
            case GameConstant.ADS_HEART:
                MainController.BonusHeart(GameConstant.BONUS_HEART_ADS);
                TrackingManager.WatchAdsMenuLive();
                break;
            case GameConstant.ADS_COINS_500:
                MainController.BonusCoin(GameConstant.BONUS_COIN_ADS);
                break;
            case GameConstant.ADS_DAILY_REWARD_X2:
                MainController.ClaimX2DailyReward();
                break;
            case GameConstant.ADS_TRY_SKIN:
                // The check must come before both calls: with null data the method returns here,
                // and neither the skin trial nor its tracking happens.
                if (!TryInt(placement, data, out var triedSkin)) return;
                MainController.TrySkin(triedSkin);
                TrackingManager.WatchAdsTrySkin(triedSkin);
                break;
            case GameConstant.ADS_GET_SKIN:
            // Both placements share this body: the skin number comes from the data and the first
            // argument is always 0.
            case GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN:
                if (!TryInt(placement, data, out var grantedSkin)) return;
                MainController.BuyCoinSkin(0, grantedSkin);
                break;
            case GameConstant.ADS_RIVIVE:
                GameController.Rivive();
                break;
            case GameConstant.ADS_SKIP_LEVEL:
                MainController.SkipLevel();
                break;
            case GameConstant.ADS_SKIP_LEVEL_INGAME:
                GameController.SkipLevel();
                break;
            case GameConstant.ADS_X2_LEVEL_REWARD:
                MainController.X2LevelReward();
                break;
            case GameConstant.ADS_GAME_HEART:
                if (!TryInt(placement, data, out var gameHearts)) return;
                MainController.UpdateHeart(gameHearts, null);
                break;
            case GameConstant.ADS_GAME_COIN:
                // Coins of this placement go through GameController, while the lucky spin and shop
                // coins below go through MainController, so the cases are not interchangeable.
                if (!TryInt(placement, data, out var gameCoins)) return;
                GameController.UpdateCoin(gameCoins);
                break;
            case GameConstant.ADS_GAME_MAGNET:
                GameController.ActiveMagnet();
                break;
            case GameConstant.ADS_GAME_BOOST_DAMAGE:
                // The pattern also rejects null, so a request without an item is logged as having
                // got "nothing" and no boost is used.
                if (data is not BoostDamageItem damage) { WrongData(placement, nameof(BoostDamageItem), data); return; }
                GameController.UseBoostItem(damage);
                break;
            case GameConstant.ADS_GAME_BOOST_HEALTH:
                if (data is not BoostHealthItem health) { WrongData(placement, nameof(BoostHealthItem), data); return; }
                GameController.UseBoostItem(health);
                break;
            case GameConstant.ADS_GAME_TRY_SKIN:
                if (!TryInt(placement, data, out var gameSkin)) return;
                MainController.TrySkin(gameSkin);
                break;
            case GameConstant.ADS_LUCKY_SPIN:
                MainController.DoLuckySpin();
                TrackingManager.LuckySpin();
                break;
            case GameConstant.ADS_COIN_ONLY:
                if (!TryInt(placement, data, out var spinCoins)) return;
                MainController.UpdateCoin(spinCoins);
                TrackingManager.LuckySpinX2();
                break;
            case GameConstant.ADS_HEART_ONLY:
                if (!TryInt(placement, data, out var spinHearts)) return;
                MainController.UpdateHeart(spinHearts, null);
                // The counter call passes 1 whatever the prize: for 5 hearts, UpdateHeart gets 5
                // and this call still gets 1.
                MainController.SetCountIndexDailyQuest(QUEST_COUNTER_HEARTS_WON, 1);
                TrackingManager.LuckySpinX2();
                break;
            case GameConstant.ADS_COIN_HEART:
                GrantCoinAndHeart(placement, data);
                break;
            case GameConstant.ADS_GET_KEY_TREASURE:
                MainController.UpdateKeyTreasure(KEY_TREASURE_ADS);
                TrackingManager.KeyTreasure();
                break;
            case GameConstant.ADS_SPECIAL_SHOP_BUY_COIN:
                if (!TryInt(placement, data, out var shopCoins)) return;
                MainController.UpdateCoin(shopCoins);
                break;
            case GameConstant.ADS_UNLOCK_THEME:
                MainController.UnlockTheme();
                break;
            case GameConstant.ADS_WATCH_AD_RECEIVE_SKIN:
                if (!TryInt(placement, data, out var watchedSkin)) return;
                MainController.WatchAdsReceiveSkin(watchedSkin);
                TrackingManager.UnlockSkin(watchedSkin);
                break;
            case GameConstant.ADS_REFRESH_TIME:
                if (!TryInt(placement, data, out var refreshes)) return;
                MainController.UpdateRefreshWatchAds(refreshes);
                TrackingManager.WatchAdsGiftRefresh();
                break;
        }
    }

    /// <summary>The lucky spin's x2 of a prize of coins and hearts: the coins first, then the hearts.</summary>
    private static void GrantCoinAndHeart(string placement, object? data)
    {
        // Both amounts are read before anything is paid, so a map with coins but no hearts grants
        // neither. The tests short-circuit from left to right, and the return in the body is what
        // guarantees that coins and hearts are set below.
        if (data is not IReadOnlyDictionary<string, int> prize ||
            !prize.TryGetValue(GameConstant.ADS_DATA_COIN, out var coins) ||
            !prize.TryGetValue(GameConstant.ADS_DATA_HEART, out var hearts))
        {
            WrongData(placement, $"a map with \"{GameConstant.ADS_DATA_COIN}\" and \"{GameConstant.ADS_DATA_HEART}\"", data);
            return;
        }
        MainController.UpdateCoin(coins);
        MainController.UpdateHeart(hearts, null);
        TrackingManager.LuckySpinX2();
    }

    /// <summary>
    /// Unpacks a whole number from the request data; on failure it has already logged the mismatch,
    /// so callers only need to return.
    /// </summary>
    private static bool TryInt(string placement, object? data, out int value)
    {
        // Only a boxed int matches, with no conversion: 5 passes, while 5L, "5" and null fail.
        if (data is int i)
        {
            value = i;
            return true;
        }
        value = 0;
        WrongData(placement, "a whole number", data);
        return false;
    }

    /// <summary>
    /// Logs the type name of the data, not its value; null data with "ads-try-skin" reads: needs a
    /// whole number but got nothing.
    /// </summary>
    private static void WrongData(string placement, string expected, object? data) =>
        Log.Warn($"rewarded placement \"{placement}\" needs {expected} but got {data?.GetType().Name ?? "nothing"}; nothing granted");
}
