/*
 * Runs the finish sequence from the hub call to its last event. Finish starts the laugh and the
 * sound at once, the following frames move, turn and shrink the ball, and the level then ends in
 * one of two ways: the multiplier roll after 0.5 s or quitting after 1 s.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>Reaching the home: the ball laughs, rolls into the door upright, shrinks away and hands over the level.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerFinishTests : BallTest
{
    /// <summary>
    /// With the threshold at 5, level 6 opens the roll and level 5 does not, so the level must be
    /// strictly above it.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(5, false)]
    public void TheMultiplierRollOpensOnlyPastItsThreshold(int mapLevelAfterFinish, bool roll)
    {
        MainModel.InitGameInfo();
        Ground(new(-50, 0), new(50, 0));
        var player = CreateBall(new(0, 0.5f));
        RunSeconds(0.3f);
        // 725 is two whole turns plus 5 degrees, so the short way to upright never shows more than
        // 5 degrees.
        player.controller!.Body!.Rotation = 725f;
        MainModel.levelShowX2Reward = 5;
        MainModel.mapLevel = mapLevelAfterFinish;
        long? rollShown = null, quit = null;
        GameController.activeRewardCompleteLevelEvent.Add(active => { if (active) rollShown = Frames; });
        GameController.quitEvent.Add(_ => quit = Frames);
        var start = Frames;
        var widest = 0f;

        GameController.Finish(new Vector3(4f, 1f, 0f));
        Assert.Equal(GameConstant.PLAYER_ANIMATION_LAUGH, player.Skeleton!.GetCurrent(0)!.Name);
        Assert.Contains(GameConstant.AUDIO_BALL_COMPLETE, SoundsPlayed());
        // Ninety frames outlast both endings, so the one that should not happen has had time to
        // show itself.
        for (var i = 0; i < 90; i++)
        {
            RunFrames(1);
            widest = MathF.Max(widest, MathF.Abs(player.Transform.Rotation));
        }

        Assert.Equal(new Vector2(4f, 1f), player.Transform.Position);
        Assert.Equal(0f, player.Transform.Rotation);
        Assert.Equal(Vector2.Zero, player.Transform.LocalScale);
        // Upright the short way round, not back through two whole turns.
        Assert.True(widest <= 5.01f, $"turned through {widest}");
        if (roll)
        {
            Assert.Equal(0.5f, (rollShown!.Value - start) * Frame, 2 * Frame);
            Assert.Null(quit);
        }
        else
        {
            Assert.Null(rollShown);
            Assert.Equal(1f, (quit!.Value - start) * Frame, 2 * Frame);
        }
    }
}
