using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>
/// The hub between the level being played and the game state. Level objects, monsters, bosses
/// and panels call its operations; each first changes <see cref="MainModel"/>, then raises its
/// events in a fixed order. Views add their handlers when they are created (the ball, keys and
/// key doors when they start) and remove exactly those when they are destroyed.
/// </summary>
public static class GameController
{
    /// <summary>Stars to collect reported for a level that has no star objects.</summary>
    public const int TARGET_POINTS_WITHOUT_STARS = 100;

    /// <summary>Achievement counter raised by every completed level.</summary>
    private const int AchievementLevelsCompleted = 7;

    /// <summary>Trial levels left at which the keep-the-skin offer becomes due.</summary>
    private const int TrialLevelsLeftForOffer = 1;

    /// <summary>Coin multiplier used when the stored one is not a whole number.</summary>
    private const int DefaultCoinMultiplier = 1;

    // Every event of this hub, so that a test reset can clear them all. Declared before the
    // events, whose initializers add to it.
    private static readonly HubEventList Events = new();

    // ---- events ----

    /// <summary>The level is in place.</summary>
    public static readonly GameEvent levelLoadedEvent = Events.Add(new GameEvent(nameof(levelLoadedEvent)));
    public static readonly GameEvent readyEvent = Events.Add(new GameEvent(nameof(readyEvent)));

    /// <summary>Input is released: play begins.</summary>
    public static readonly GameEvent readyPlayEvent = Events.Add(new GameEvent(nameof(readyPlayEvent)));

    /// <summary>The ball reached the home: the finish position.</summary>
    public static readonly GameEvent<Vector2> finishEvent = Events.Add(new GameEvent<Vector2>(nameof(finishEvent)));

    public static readonly GameEvent<TargetType> updateTargetEvent = Events.Add(new GameEvent<TargetType>(nameof(updateTargetEvent)));
    public static readonly GameEvent<float> updateTargetYCameraEvent = Events.Add(new GameEvent<float>(nameof(updateTargetYCameraEvent)));

    /// <summary>The level loader is to place the level.</summary>
    public static readonly GameEvent loadMapEvent = Events.Add(new GameEvent(nameof(loadMapEvent)));

    /// <summary>The level's stars to collect.</summary>
    public static readonly GameEvent<int> initUIEvent = Events.Add(new GameEvent<int>(nameof(initUIEvent)));

    /// <summary>Stars still to collect, with the pickup's position and the ball's direction.</summary>
    public static readonly GameEvent<CounterChange> updatePointEvent = Events.Add(new GameEvent<CounterChange>(nameof(updatePointEvent)));

    /// <summary>Health as a fraction of full health (0 to 1; below 0 after a fatal blow).</summary>
    public static readonly GameEvent<float> updateHealthEvent = Events.Add(new GameEvent<float>(nameof(updateHealthEvent)));

    /// <summary>The ball is to reappear at the checkpoint.</summary>
    public static readonly GameEvent<Vector2?> loadSavePointEvent = Events.Add(new GameEvent<Vector2?>(nameof(loadSavePointEvent)));

    public static readonly GameEvent stopPlayerEvent = Events.Add(new GameEvent(nameof(stopPlayerEvent)));
    public static readonly GameEvent resumePlayerEvent = Events.Add(new GameEvent(nameof(resumePlayerEvent)));

    /// <summary>A lever, plate or key door switched a trigger name on or off.</summary>
    public static readonly GameEvent<string, bool> triggerEvent = Events.Add(new GameEvent<string, bool>(nameof(triggerEvent)));

    /// <summary>Door keys held.</summary>
    public static readonly GameEvent<int> keyPickupEvent = Events.Add(new GameEvent<int>(nameof(keyPickupEvent)));

    /// <summary>A held key is to fly to its door: the key and the door's position.</summary>
    public static readonly GameEvent<string, Vector2> keyActiveEvent = Events.Add(new GameEvent<string, Vector2>(nameof(keyActiveEvent)));

    /// <summary>The ball was hurt: whether it died.</summary>
    public static readonly GameEvent<bool> ballHurtEvent = Events.Add(new GameEvent<bool>(nameof(ballHurtEvent)));

    /// <summary>The revive offer is to count down: its seconds.</summary>
    public static readonly GameEvent<int> reviveEvent = Events.Add(new GameEvent<int>(nameof(reviveEvent)));

    /// <summary>The camera is to zoom: ratio and time.</summary>
    public static readonly GameEvent<float, float> zoomCameraEvent = Events.Add(new GameEvent<float, float>(nameof(zoomCameraEvent)));

    public static readonly GameEvent activeMagnetEvent = Events.Add(new GameEvent(nameof(activeMagnetEvent)));

    /// <summary>A boss's boost is offered (a <see cref="BoostDamageItem"/> or <see cref="BoostHealthItem"/>).</summary>
    public static readonly GameEvent<object> activeBoostItemEvent = Events.Add(new GameEvent<object>(nameof(activeBoostItemEvent)));

    /// <summary>A boss's boost is used (a <see cref="BoostDamageItem"/> or <see cref="BoostHealthItem"/>).</summary>
    public static readonly GameEvent<object> useBoostItemEvent = Events.Add(new GameEvent<object>(nameof(useBoostItemEvent)));

    /// <summary>A boss fight begins: the boss's picture (a texture name) and whether boosts are offered.</summary>
    public static readonly GameEvent<string, bool> activeBossEvent = Events.Add(new GameEvent<string, bool>(nameof(activeBossEvent)));

    public static readonly GameEvent shakeCameraEvent = Events.Add(new GameEvent(nameof(shakeCameraEvent)));
    public static readonly GameEvent<bool> activeCoinEvent = Events.Add(new GameEvent<bool>(nameof(activeCoinEvent)));

    /// <summary>The boost panel closed.</summary>
    public static readonly GameEvent boostItemEvent = Events.Add(new GameEvent(nameof(boostItemEvent)));

    /// <summary>Treasure keys held in the level, with the pickup's position and the ball's direction.</summary>
    public static readonly GameEvent<CounterChange> updateTreasureKeyEvent = Events.Add(new GameEvent<CounterChange>(nameof(updateTreasureKeyEvent)));

    /// <summary>The level ends, and why.</summary>
    public static readonly GameEvent<QuitGameReason> quitEvent = Events.Add(new GameEvent<QuitGameReason>(nameof(quitEvent)));

    public static readonly GameEvent<bool> activeRewardCompleteLevelEvent = Events.Add(new GameEvent<bool>(nameof(activeRewardCompleteLevelEvent)));

    /// <summary>The boss reward spin is to show or hide; also raised with true by a beaten boss's chest.</summary>
    public static readonly GameEvent<bool> activeSpinKillBossEvent = Events.Add(new GameEvent<bool>(nameof(activeSpinKillBossEvent)));

    public static readonly GameEvent showBossGuideEvent = Events.Add(new GameEvent(nameof(showBossGuideEvent)));

    // ---- level start ----

    /// <summary>Starts a fresh level (full health, no keys, no checkpoint). The gameplay scene calls it when it starts.</summary>
    public static void Init()
    {
        MainModel.InitGameInfo();
        updateHealthEvent.Raise(MainModel.GetRemainHealth());
        loadMapEvent.Raise();
        updateTreasureKeyEvent.Raise(new CounterChange(MainModel.levelTreasureKeys, null, 0));
    }

    /// <summary>The level is in place: counts its stars and announces it. Called by the level loader.</summary>
    public static void LevelReady()
    {
        var stars = HubHooks.Scenes.CountObjectsWithTag(GameConstant.TAG_STAR);
        MainModel.remainPoint = stars > 0 ? stars : TARGET_POINTS_WITHOUT_STARS;
        initUIEvent.Raise(MainModel.remainPoint);
        updatePointEvent.Raise(new CounterChange(MainModel.remainPoint, null, 0));
        levelLoadedEvent.Raise();
        MainController.UpdateHeart(0, null);
    }

    public static void Ready() => readyEvent.Raise();

    public static void ReadyPlay() => readyPlayEvent.Raise();

    // ---- play ----

    /// <summary>Takes points off the target (a star or a rescued ball 1, a hit on a boss its damage).</summary>
    public static void UpdatePoint(int value, Vector3? itemPos, int direction)
    {
        MainModel.remainPoint -= value;
        updatePointEvent.Raise(new CounterChange(MainModel.remainPoint, itemPos, direction));
    }

    /// <summary>Adds coin units collected in the level.</summary>
    public static void UpdateCoin(int value) => MainModel.levelCoin += value;

    public static void UpdateKeyTreasure(int value, Vector3? itemPos, int direction)
    {
        MainModel.levelTreasureKeys += value;
        updateTreasureKeyEvent.Raise(new CounterChange(MainModel.levelTreasureKeys, itemPos, direction));
    }

    public static void UpdateTarget(TargetType type) => updateTargetEvent.Raise(type);

    /// <summary>Adds to the ball's health (callers pass minus the damage); ignored once the ball is dead.</summary>
    public static void UpdateHealth(int heath)
    {
        if (MainModel.health <= 0) return;
        MainModel.health += heath;
        updateHealthEvent.Raise(MainModel.GetRemainHealth());
        ballHurtEvent.Raise(MainModel.health <= 0);
    }

    public static void SavePoint(Vector2 position) => MainModel.savePoint = position;

    public static void PickupKey(string key)
    {
        MainModel.AddKey(key);
        keyPickupEvent.Raise(MainModel.keys.Count);
    }

    /// <summary>Sends a held key to its door.</summary>
    public static void ActiveKey(string key, Vector2 position)
    {
        if (MainModel.HasKey(key)) keyActiveEvent.Raise(key, position);
    }

    public static void RemoveKey(string key)
    {
        MainModel.RemoveKey(key);
        keyPickupEvent.Raise(MainModel.keys.Count);
    }

    public static void DoTrigger(string key, bool state) => triggerEvent.Raise(key, state);

    public static void StopPlayer() => stopPlayerEvent.Raise();

    public static void ResumePlayer() => resumePlayerEvent.Raise();

    /// <summary>The ball reached the home.</summary>
    public static void Finish(Vector3 finishPoint)
    {
        finishEvent.Raise(new Vector2(finishPoint.X, finishPoint.Y));
        StopPlayer();
    }

    // ---- death and revive ----

    /// <summary>
    /// The ball died: a heart, when there is one, is spent and the ball revives; otherwise the
    /// revive offer counts down.
    /// </summary>
    public static void RestartLevel()
    {
        StopPlayer();
        if (MainModel.totalHeart > 0)
        {
            MainController.UpdateHeart(-1, null);
            Rivive();
        }
        else
        {
            reviveEvent.Raise(MainModel.S_TIME_RIVIVE);
        }
    }

    /// <summary>Brings the ball back at the checkpoint with full health, or restarts the level when there is none.</summary>
    public static void Rivive()
    {
        if (MainModel.savePoint is null)
        {
            Quit(QuitGameReason.Restart);
            return;
        }
        MainModel.ResetSavePoint();
        updateHealthEvent.Raise(MainModel.GetRemainHealth());
        loadSavePointEvent.Raise(MainModel.savePoint);
        TrackingManager.ReviveLevel(MainModel.GetMapLevel());
    }

    // ---- level end ----

    public static void RestartGame()
    {
        MainModel.InitGameInfo();
        Quit(QuitGameReason.Restart);
    }

    /// <summary>
    /// Credits a completed level: ends a trial level, records the result, adds the treasure keys
    /// found and the coins (units × multiplier × <see cref="GameConstant.COIN_RATIO"/>), then
    /// goes on to the next level or back to the main menu.
    /// </summary>
    public static void CompleteLevel()
    {
        MainModel.trySkinCount = MainModel.m_trySkinCount - 1;
        if (MainModel.trySkinCount == TrialLevelsLeftForOffer) MainModel.SetisPanelBuySkinTry(1);

        // The played level is already stored as completed, so this is the next level.
        var level = MainModel.GetMapLevel();
        var result = MainModel.levelResult ??= new LevelResult();
        result.isComplete = true;
        result.oldCoin = MainModel.totalCoin;
        result.mapLevel = level;
        result.coin = MainModel.levelCoin;

        MainModel.UpdateKeyTreasure(MainModel.levelTreasureKeys - MainModel.keyQuantity);
        MainModel.UpdateTotalCoin(MainModel.levelCoin * CoinMultiplier() * GameConstant.COIN_RATIO);

        Quit(MainModel.levelBackToMain >= level ? QuitGameReason.Restart : QuitGameReason.Win);

        MainController.SetCountIndexAchiemvement(AchievementLevelsCompleted, 1);
        TrackingManager.CompleteLevel(level - 1);
    }

    /// <summary>The revive offer ran out or was declined: records the failure and opens the main menu.</summary>
    public static void FailLevel()
    {
        var level = MainModel.GetMapLevel();
        var result = MainModel.levelResult ??= new LevelResult();
        result.isComplete = false;
        result.oldCoin = MainModel.totalCoin;
        result.coin = 0;
        result.mapLevel = level;
        TrackingManager.FailLevel(level);
        HubHooks.Scenes.OpenSceneMain();
    }

    /// <summary>The player left the level from the pause panel.</summary>
    public static void QuitLevel()
    {
        MainModel.levelResult = null;
        Quit(QuitGameReason.Back);
    }

    /// <summary>Counts the level being played as completed and moves on.</summary>
    public static void SkipLevel()
    {
        MainModel.SaveMapLevel(MainModel.mapLevel);
        Quit(QuitGameReason.Skip);
    }

    public static void Quit(QuitGameReason reason) => quitEvent.Raise(reason);

    public static void GameRewardCompleteLevel(bool active) => activeRewardCompleteLevelEvent.Raise(active);

    /// <summary>Stores the coin multiplier chosen on the level-complete panel.</summary>
    public static void Updatex2Ads(string index) => MainModel.UpdateAdsX2(index);

    // ---- camera ----

    public static void UpdateTargetYCamera(float y) => updateTargetYCameraEvent.Raise(y);

    public static void ZoomCamera(float ratio, float time) => zoomCameraEvent.Raise(ratio, time);

    public static void ShakeCamera() => shakeCameraEvent.Raise();

    // ---- items and bosses ----

    public static void ActiveMagnet() => activeMagnetEvent.Raise();

    public static void ActiveBoostItem(object item) => activeBoostItemEvent.Raise(item);

    public static void UseBoostItem(object item) => useBoostItemEvent.Raise(item);

    /// <summary>The boost panel closed.</summary>
    public static void BoostItem() => boostItemEvent.Raise();

    /// <param name="avatar">Texture name of the boss's picture.</param>
    /// <param name="activeItem">Whether the pre-fight boosts are offered.</param>
    public static void ActiveBoss(string avatar, bool activeItem)
    {
        activeBossEvent.Raise(avatar, activeItem);
        UpdatePoint(0, null, 0);
    }

    public static void ActiveCoin(bool active) => activeCoinEvent.Raise(active);

    public static void ShowBossGuide() => showBossGuideEvent.Raise();

    public static void ActiveShowSpinKillBoss(bool active) => activeSpinKillBossEvent.Raise(active);

    // ---- helpers ----

    /// <summary>The integer value of the stored multiplier; 1 (with a warning) when it is not a whole number.</summary>
    private static int CoinMultiplier()
    {
        if (int.TryParse(MainModel.Adsx2, NumberStyles.Integer, CultureInfo.InvariantCulture, out var multiplier)) return multiplier;
        Log.Warn($"coin multiplier \"{MainModel.Adsx2}\" is not a whole number; the level's coins count once");
        return DefaultCoinMultiplier;
    }

    /// <summary>Removes every handler of every event of this hub.</summary>
    internal static void ClearEvents() => Events.ClearAll();
}
