/*
 * Drives GameController one operation at a time and checks both halves of its work: the MainModel
 * state it leaves and the event lines it raises. Expected lines are compared as a whole list, so
 * an extra, missing or reordered event fails the test. Operations that only signal share one
 * table-driven test, while those that change counters, health, keys or the level result have their
 * own. State is set directly on the static MainModel before the call.
 */
using System.Numerics;

namespace Moxi.Game.Tests.Model;

/// <summary>The level hub: what each operation changes and which events it raises, in order.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HubsGameControllerTests : HubsTest
{
    /// <summary>
    /// Default values give the item a fixed printed form, which the two boost rows below spell out
    /// in full.
    /// </summary>
    private static readonly BoostDamageItem Boost = new();

    /// <summary>
    /// Attributes can carry only constants, not delegates, so the theory passes a key and looks the
    /// call up here. A new row needs an entry under exactly the same key, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action> RaiseOnly = new()
    {
        ["Ready"] = GameController.Ready,
        ["ReadyPlay"] = GameController.ReadyPlay,
        ["UpdateTarget(Ball)"] = () => GameController.UpdateTarget(TargetType.Ball),
        ["DoTrigger(gate,true)"] = () => GameController.DoTrigger("gate", true),
        ["StopPlayer"] = GameController.StopPlayer,
        ["ResumePlayer"] = GameController.ResumePlayer,
        ["Quit(Back)"] = () => GameController.Quit(QuitGameReason.Back),
        ["GameRewardCompleteLevel(true)"] = () => GameController.GameRewardCompleteLevel(true),
        ["UpdateTargetYCamera(2.5)"] = () => GameController.UpdateTargetYCamera(2.5f),
        ["ZoomCamera(1.2,0.5)"] = () => GameController.ZoomCamera(1.2f, 0.5f),
        ["ShakeCamera"] = GameController.ShakeCamera,
        ["ActiveMagnet"] = GameController.ActiveMagnet,
        ["ActiveBoostItem"] = () => GameController.ActiveBoostItem(Boost),
        ["UseBoostItem"] = () => GameController.UseBoostItem(Boost),
        ["BoostItem"] = GameController.BoostItem,
        ["ActiveCoin(false)"] = () => GameController.ActiveCoin(false),
        ["ShowBossGuide"] = GameController.ShowBossGuide,
        ["ActiveShowSpinKillBoss(true)"] = () => GameController.ActiveShowSpinKillBoss(true),
    };

    [Theory]
    [InlineData("Ready", "readyEvent")]
    [InlineData("ReadyPlay", "readyPlayEvent")]
    [InlineData("UpdateTarget(Ball)", "updateTargetEvent(Ball)")]
    [InlineData("DoTrigger(gate,true)", "triggerEvent(gate, true)")]
    [InlineData("StopPlayer", "stopPlayerEvent")]
    [InlineData("ResumePlayer", "resumePlayerEvent")]
    [InlineData("Quit(Back)", "quitEvent(Back)")]
    [InlineData("GameRewardCompleteLevel(true)", "activeRewardCompleteLevelEvent(true)")]
    [InlineData("UpdateTargetYCamera(2.5)", "updateTargetYCameraEvent(2.5)")]
    [InlineData("ZoomCamera(1.2,0.5)", "zoomCameraEvent(1.2, 0.5)")]
    [InlineData("ShakeCamera", "shakeCameraEvent")]
    [InlineData("ActiveMagnet", "activeMagnetEvent")]
    [InlineData("ActiveBoostItem", "activeBoostItemEvent(BoostDamageItem { price = 0, ratio = 0, active = False })")]
    [InlineData("UseBoostItem", "useBoostItemEvent(BoostDamageItem { price = 0, ratio = 0, active = False })")]
    [InlineData("BoostItem", "boostItemEvent")]
    [InlineData("ActiveCoin(false)", "activeCoinEvent(false)")]
    [InlineData("ShowBossGuide", "showBossGuideEvent")]
    [InlineData("ActiveShowSpinKillBoss(true)", "activeSpinKillBossEvent(true)")]
    public void SignalOperationsRaiseTheirEventAndChangeNothing(string operation, string expected)
    {
        RaiseOnly[operation]();

        Assert.Equal([expected], Log);
        // No save may happen, which separates these operations from the ones that persist
        // something.
        Assert.Equal(0, Store.SaveCount);
    }

    [Fact]
    public void InitStartsAFreshLevelAndAnnouncesIt()
    {
        // The wallet keys survive the fresh start and are announced as 2, with no origin and
        // direction 0 because nothing was picked up; health and level coins are reset.
        MainModel.keyQuantity = 2;
        MainModel.health = 10;
        MainModel.levelCoin = 7;

        GameController.Init();

        Assert.Equal(["updateHealthEvent(1)", "loadMapEvent", "updateTreasureKeyEvent(2, none, 0)"], Log);
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        Assert.Equal(0, MainModel.levelCoin);
    }

    /// <summary>
    /// Three tagged stars give a target of 3; a scene without stars falls back to 100.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 100)]
    public void LevelReadyCountsTheStarsOfTheScene(int stars, int target)
    {
        MainModel.totalHeart = 2;
        for (var i = 0; i < stars; i++) Scenes.World.CreateObject("star " + i).Tag = GameConstant.TAG_STAR;
        // An object with another tag must not raise the count.
        Scenes.World.CreateObject("coin").Tag = "coin";

        GameController.LevelReady();

        Assert.Equal(target, MainModel.remainPoint);
        Assert.Equal([$"initUIEvent({target})", $"updatePointEvent({target}, none, 0)", "levelLoadedEvent", "updateHeartEvent(2, none)"], Log);
    }

    [Fact]
    public void PickupsMoveTheLevelCounters()
    {
        MainModel.remainPoint = 5;
        MainModel.levelTreasureKeys = 1;
        var at = new Vector3(4, 5, 0);

        GameController.UpdatePoint(1, at, -1);
        // Level coins change without an event, so this call leaves no line in the log.
        GameController.UpdateCoin(3);
        GameController.UpdateKeyTreasure(1, at, 1);
        // Activating a boss also announces the remaining points again, unchanged at 4 and without
        // an origin, which is the last expected line.
        GameController.ActiveBoss("bosses/boss-2", true);

        Assert.Equal(
            ["updatePointEvent(4, (4, 5, 0), -1)", "updateTreasureKeyEvent(2, (4, 5, 0), 1)", "activeBossEvent(bosses/boss-2, true)", "updatePointEvent(4, none, 0)"],
            Log);
        Assert.Equal((4, 3, 2), (MainModel.remainPoint, MainModel.levelCoin, MainModel.levelTreasureKeys));
    }

    /// <summary>
    /// Health is not clamped: 20 - 30 = -10, announced as -10 / 100 = -0.1. The second blow finds
    /// health already used up, so it changes nothing and raises nothing.
    /// </summary>
    [Fact]
    public void AFatalBlowKillsOnceAndLaterBlowsAreIgnored()
    {
        MainModel.health = 20;

        GameController.UpdateHealth(-30);
        GameController.UpdateHealth(-30);

        Assert.Equal(-10, MainModel.health);
        Assert.Equal(["updateHealthEvent(-0.1)", "ballHurtEvent(true)"], Log);
    }

    [Fact]
    public void ABlowThatLeavesHealthHurtsWithoutKilling()
    {
        MainModel.health = 100;

        GameController.UpdateHealth(-25);

        // The event carries a fraction of the maximum, 75 / 100 = 0.75, while the model keeps the
        // whole number.
        Assert.Equal(75, MainModel.health);
        Assert.Equal(["updateHealthEvent(0.75)", "ballHurtEvent(false)"], Log);
    }

    [Fact]
    public void DoorKeysAreCountedAndOnlyAHeldKeyFliesToItsDoor()
    {
        MainModel.InitGameInfo();

        GameController.PickupKey("red");
        GameController.PickupKey("blue");
        // "green" was never picked up, so this call raises nothing. Activating "red" raises only
        // the key's flight; the lower count is announced by RemoveKey, through the same
        // keyPickupEvent.
        GameController.ActiveKey("green", new Vector2(1, 1));
        GameController.ActiveKey("red", new Vector2(8, 2));
        GameController.RemoveKey("red");

        Assert.Equal(["keyPickupEvent(1)", "keyPickupEvent(2)", "keyActiveEvent(red, (8, 2))", "keyPickupEvent(1)"], Log);
        Assert.Equal(["blue"], MainModel.keys);
    }

    [Fact]
    public void FinishAnnouncesTheFinishPointThenStopsTheBall()
    {
        // The event takes a two-dimensional point, so the z value of 7 is dropped.
        GameController.Finish(new Vector3(12.5f, -3, 7));

        Assert.Equal(["finishEvent((12.5, -3))", "stopPlayerEvent"], Log);
    }

    [Fact]
    public void SavePointAndMultiplierAreKept()
    {
        GameController.SavePoint(new Vector2(3, 4));
        GameController.Updatex2Ads("3");

        Assert.Equal(new Vector2(3, 4), MainModel.savePoint);
        Assert.Equal("3", MainModel.Adsx2);
        // The multiplier reaches the store as well as the model, and neither call raises an event.
        Assert.Equal("3", Store.GetString(GameConstant.PLAYER_PREF_ADS_X2));
        Assert.Empty(Log);
    }

    [Fact]
    public void QuitLevelDropsTheResult()
    {
        // An existing result is needed here, since otherwise the null check would pass without
        // QuitLevel doing anything.
        MainModel.levelResult = new LevelResult { coin = 3 };

        GameController.QuitLevel();

        Assert.Null(MainModel.levelResult);
        Assert.Equal(["quitEvent(Back)"], Log);
    }

    [Fact]
    public void SkipLevelCountsThePlayedLevelAsCompleted()
    {
        SetMapLevel(8);
        MainModel.GetMapLevel();

        GameController.SkipLevel();

        // Skipping advances the level just as completing it would, from 8 to 9, but quits with its
        // own reason.
        Assert.Equal(9, MainModel.GetMapLevel());
        Assert.Equal(["quitEvent(Skip)"], Log);
    }

    [Fact]
    public void RestartGameStartsTheLevelAfresh()
    {
        MainModel.levelCoin = 9;
        MainModel.savePoint = new Vector2(1, 1);

        GameController.RestartGame();

        Assert.Equal(0, MainModel.levelCoin);
        // Dropping the checkpoint makes the restart begin at the level's start rather than at the
        // old point.
        Assert.Null(MainModel.savePoint);
        Assert.Equal(["quitEvent(Restart)"], Log);
    }

    [Fact]
    public void FailLevelRecordsTheFailureReportsItAndOpensTheMenu()
    {
        SetMapLevel(4);
        MainModel.totalCoin = 250;
        MainModel.levelCoin = 9;
        // Only realMapLevel is carried over from the earlier result; the other values are taken
        // anew.
        MainModel.levelResult = new LevelResult { realMapLevel = 2 };

        GameController.FailLevel();

        // The 9 coins collected are lost: the result says 0 and the wallet stays at 250.
        Assert.Equal(new LevelResult { isComplete = false, mapLevel = 4, realMapLevel = 2, oldCoin = 250, coin = 0 }, MainModel.levelResult);
        Assert.Equal(["A:FAIL_LEVEL{value=4}", "T:FAIL_LEVEL{value=\"4\"}"], Log);
        Assert.Equal(["OpenSceneMain"], Scenes.BundleScenes);
        Assert.Equal(250, MainModel.totalCoin);
    }
}
