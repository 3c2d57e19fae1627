/*
 * Covers the ways a level ends: completion, death with or without hearts, the revive, and the
 * declined revive. Tests first put MainModel into a known state, then call GameController and
 * compare the Log lines, in which hub events and service reports appear in the order they
 * happened. The static model and the store are checked afterwards, because the events alone do not
 * show what was credited or kept.
 */
using System.Numerics;

namespace Moxi.Game.Tests.Model;

/// <summary>Crediting a completed level, and the revive flow after the ball dies.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HubsCompleteLevelTests : HubsTest
{
    /// <summary>
    /// A level whose played entry is already stored as completed (the map level reads
    /// <paramref name="nextLevel"/>), with a wallet of 1000 coins and 2 treasure keys.
    /// </summary>
    private void FinishedLevel(int nextLevel, string multiplier, int levelCoin, long levelBackToMain)
    {
        MainModel.totalCoin = 1000;
        MainModel.keyQuantity = 2;
        MainModel.InitGameInfo();
        SetMapLevel(nextLevel);
        MainModel.levelCoin = levelCoin;
        MainModel.Adsx2 = multiplier;
        MainModel.levelBackToMain = levelBackToMain;
    }

    /// <summary>
    /// The wallet gains units x 5 x multiplier: 12 x 5 x 3 = 180 takes 1000 to 1180, while a
    /// multiplier of 1 gives 1060. The reason is Restart when the next level is at or below the
    /// threshold (5 with 5, 1 with 30) and Win above it (6 with 5); a threshold of -1 gives Win.
    /// </summary>
    [Theory]
    // multiplier, coin units, back-to-main threshold, next level -> wallet, reason
    [InlineData("3", 12, -1L, 6, 1180, "Win")]
    [InlineData("1", 12, -1L, 6, 1060, "Win")]
    [InlineData("2", 0, -1L, 6, 1000, "Win")]
    [InlineData("1", 12, 5L, 5, 1060, "Restart")]
    [InlineData("1", 12, 5L, 6, 1060, "Win")]
    [InlineData("1", 12, 30L, 1, 1060, "Restart")]
    public void CompleteLevelCreditsCoinsAndPicksTheNextStep(string multiplier, int levelCoin, long backToMain, int nextLevel, int wallet, string reason)
    {
        FinishedLevel(nextLevel, multiplier, levelCoin, backToMain);

        GameController.CompleteLevel();

        Assert.Equal(wallet, MainModel.totalCoin);
        // The result keeps the raw coin units and the wallet from before the credit, so it reads
        // 12 and 1000 even when the wallet has reached 1180.
        Assert.Equal(new LevelResult { isComplete = true, mapLevel = nextLevel, oldCoin = 1000, coin = levelCoin }, MainModel.levelResult);
        // The map level already points at the next entry, so reports name the level before it:
        // next level 6 reports 5.
        var played = nextLevel - 1;
        Assert.Equal(
            [
                $"quitEvent({reason})",
                $"A:COMPLETE_LEVEL_{played}", $"A:COMPLETE_LEVEL{{value={played}}}",
                $"T:COMPLETE_LEVEL_{played}", $"T:COMPLETE_LEVEL{{value=\"{played}\"}}",
                $"S:COMPLETE_LEVEL_{played}",
            ],
            Log);
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(7));
        Assert.Equal(wallet, Store.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }

    [Fact]
    public void TreasureKeysFoundInTheLevelJoinTheWallet()
    {
        FinishedLevel(3, "1", 0, -1);
        // The two keys found are added to the two that FinishedLevel puts in the wallet, giving 4
        // in memory and in the store.
        GameController.UpdateKeyTreasure(2, null, 1);

        GameController.CompleteLevel();

        Assert.Equal(4, MainModel.keyQuantity);
        Assert.Equal(4, Store.GetInt(GameConstant.PLAYER_PREF_KEY_QUANTITY));
    }

    [Fact]
    public void AMultiplierThatIsNoWholeNumberCountsTheCoinsOnceWithAWarning()
    {
        FinishedLevel(3, "x2", 10, -1);

        GameController.CompleteLevel();

        // "x2" does not parse, so the factor falls back to 1: 10 units x 5 = 50 coins on top of
        // 1000.
        Assert.Equal(1050, MainModel.totalCoin);
        Assert.Single(Warnings, w => w.Contains("x2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Skin 9 is on trial and skin 1 is the player's own. The offer is due only when exactly one
    /// trial level remains (2 to 1); on reaching 0 the own skin is worn again, and a count of 0
    /// does not go negative.
    /// </summary>
    [Theory]
    // trial levels left before -> after, keep-the-skin offer due, skin worn after
    [InlineData(3, 2, 0, 9)]
    [InlineData(2, 1, 1, 9)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(0, 0, 0, 1)]
    public void EachCompletedLevelUsesUpATrialLevel(int before, int after, int offer, int worn)
    {
        FinishedLevel(3, "1", 0, -1);
        MainModel.m_currentSkin = 1;
        if (before > 0) MainModel.trySkin = 9;
        MainModel.m_trySkinCount = before;

        GameController.CompleteLevel();

        Assert.Equal(after, MainModel.trySkinCount);
        Assert.Equal(offer, MainModel.m_isOldSkinTry);
        Assert.Equal(worn, MainModel.currentSkin);
    }

    /// <summary>
    /// A held heart is spent even without a checkpoint, where the level restarts instead of
    /// resuming. With no hearts the checkpoint makes no difference: the revive is offered with the
    /// value 10.
    /// </summary>
    [Theory]
    // hearts, checkpoint set -> events and reports in order
    [InlineData(2, true, "stopPlayerEvent", "updateHeartEvent(1, none)", "updateHealthEvent(1)", "loadSavePointEvent((3, 4))", "A:REVIVE_LEVEL{value=7}", "T:WATCH_AD_REVIVE{value=\"7\"}")]
    [InlineData(2, false, "stopPlayerEvent", "updateHeartEvent(1, none)", "quitEvent(Restart)")]
    [InlineData(0, true, "stopPlayerEvent", "reviveEvent(10)")]
    [InlineData(0, false, "stopPlayerEvent", "reviveEvent(10)")]
    public void RestartLevelSpendsAHeartOrOffersTheRevive(int hearts, bool checkpoint, params string[] expected)
    {
        SetMapLevel(7);
        MainModel.InitGameInfo();
        MainModel.totalHeart = hearts;
        if (checkpoint) GameController.SavePoint(new Vector2(3, 4));
        // Starting below zero shows which path heals: health returns to the maximum only when a
        // heart and a checkpoint are both present, otherwise it stays at -5.
        MainModel.health = -5;

        GameController.RestartLevel();

        Assert.Equal(expected, Log);
        Assert.Equal(Math.Max(hearts - 1, 0), MainModel.totalHeart);
        Assert.Equal(hearts > 0 && checkpoint ? MainModel.S_MAX_HEALTH : -5, MainModel.health);
    }

    [Fact]
    public void TheReviveVideoBringsTheBallBackAtTheCheckpoint()
    {
        SetMapLevel(7);
        MainModel.InitGameInfo();
        GameController.SavePoint(new Vector2(3, 4));
        GameController.UpdateHealth(-100);
        GameController.RestartLevel();
        // Clearing the log drops the lines from the death, so the assertion sees only what Rivive
        // raises. No heart event is among them, since this revive costs no heart.
        Log.Clear();

        // The revive panel's video was watched.
        GameController.Rivive();

        Assert.Equal(["updateHealthEvent(1)", "loadSavePointEvent((3, 4))", "A:REVIVE_LEVEL{value=7}", "T:WATCH_AD_REVIVE{value=\"7\"}"], Log);
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        Assert.Equal(new Vector2(3, 4), MainModel.savePoint);
    }

    [Fact]
    public void ReviveWithoutACheckpointRestartsTheLevelAndReportsNothing()
    {
        MainModel.InitGameInfo();

        GameController.Rivive();

        Assert.Equal(["quitEvent(Restart)"], Log);
    }

    [Fact]
    public void DecliningTheReviveFailsTheLevelThenQuits()
    {
        SetMapLevel(7);
        MainModel.InitGameInfo();
        GameController.RestartLevel();
        Log.Clear();

        // The revive panel's countdown ran out.
        GameController.FailLevel();
        // FailLevel has already stored the result and opened the menu scene; Quit(Fail) adds its
        // event and leaves that result in place, unlike QuitLevel, which drops it.
        GameController.Quit(QuitGameReason.Fail);

        Assert.Equal(["A:FAIL_LEVEL{value=7}", "T:FAIL_LEVEL{value=\"7\"}", "quitEvent(Fail)"], Log);
        Assert.False(MainModel.levelResult!.isComplete);
        Assert.Equal(["OpenSceneMain"], Scenes.BundleScenes);
    }
}
