/*
 * Hurts, kills and revives the ball through GameController and follows the result in frames. A hit
 * plays the hurt animation, while a killing hit hides the ball, stops it and spawns an EffectDead.
 * When that effect completes, a delay runs, and then reviveEvent is raised. With a heart left and
 * a saved point, the ball comes back there and can move a second later. The tests record the frame
 * of each event and compare the differences.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The ball being hurt, dying, reviving at the checkpoint and losing its magnet, driven by the
/// hub as level objects drive it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerHealthTests : BallTest
{
    private readonly Player _player;

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with fresh game info and a
    /// ball already settled on the ground.
    /// </summary>
    public PlayerHealthTests()
    {
        MainModel.InitGameInfo();
        Ground(new(-50, 0), new(50, 0));
        _player = CreateBall(new(0, 0.5f));
        CreateInput();
        RunSeconds(0.3f);
    }

    private string? Animation => _player.Skeleton!.GetCurrent(0)?.Name;

    [Fact]
    public void AHurtShowsForTwoSecondsAndASecondHitStartsThemAgain()
    {
        GameController.UpdateHealth(-20);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_HURT, Animation);
        Assert.Contains(GameConstant.AUDIO_BALL_HURT, SoundsPlayed());

        // The hits fall at 0 and 1.5 s. At 3.3 s the first would have ended long ago, so the hurt
        // still showing belongs to the second, which ends at 3.5 s; the check at 3.6 s finds the
        // idle.
        RunSeconds(1.5f);
        GameController.UpdateHealth(-20);
        RunSeconds(1.8f);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_HURT, Animation);

        RunSeconds(0.3f);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, Animation);
        Assert.True(_player.Skeleton!.GetCurrent(0)!.Loop);
        Assert.Equal(60, MainModel.health);
        Assert.False(_player.controller!.IsStopped);
    }

    [Fact]
    public void AKillingHitHidesTheBallAndTheLevelRestartsASecondAfterTheEffect()
    {
        long? effectEnded = null, stopped = null, offered = null;
        GameController.reviveEvent.Add(_ => offered = Frames);

        GameController.UpdateHealth(-100);

        Assert.False(_player.Skeleton!.Enabled);
        Assert.True(_player.controller!.IsStopped);
        Assert.Contains(GameConstant.AUDIO_OBJECT_BALL_DEAD, SoundsPlayed());
        var effect = World.FindObjectOfType<EffectDead>();
        Assert.NotNull(effect);
        // The effect is a sibling of the ball, not its child.
        Assert.Equal(_player.Transform.Parent, effect.Transform.Parent);
        // This handler can only be added now, because the effect does not exist before the kill.
        effect.onComplete.Add(() => effectEnded = Frames);
        // Added after the kill, so the stop made by dying is not counted. The first later stop
        // must fall in the very frame in which the effect ends.
        GameController.stopPlayerEvent.Add(() => stopped ??= Frames);

        // Hits on a dead ball change nothing.
        GameController.UpdateHealth(-20);
        Assert.Single(FindAll<EffectDead>());

        RunSeconds(3f);
        Assert.NotNull(effectEnded);
        Assert.Equal(effectEnded, stopped);
        Assert.NotNull(offered);
        Assert.Equal(1f, (offered!.Value - effectEnded!.Value) * Frame, 2 * Frame);
        Assert.Empty(FindAll<EffectDead>());
    }

    [Fact]
    public void ADeathEffectFromTheContentEndsWithItsAnimation()
    {
        // A template under this path takes the place of the default effect, which the object name
        // Poof proves. Its animation loops, so the effect has to end on the first completed loop
        // and not wait for the animation to stop.
        Templates.Add("templates/effect-dead.json", """
            { "name": "effect-dead", "root": { "name": "Poof", "components": [
                { "type": "SkeletonAnimator", "Rig": "ball", "Animation": "3_laugh", "Loop": true },
                { "type": "EffectDead" } ] } }
            """);
        long? offered = null;
        GameController.reviveEvent.Add(_ => offered = Frames);
        var killed = Frames;

        GameController.UpdateHealth(-100);
        Assert.Equal("Poof", Assert.Single(FindAll<EffectDead>()).GameObject.Name);
        RunSeconds(3f);

        Assert.NotNull(offered);
        // Its first loop of the laugh (0.8 s) ends it.
        Assert.Equal(0.8f + Player.DEAD_RESTART_DELAY, (offered!.Value - killed) * Frame, 3 * Frame);
    }

    [Fact]
    public void ARevivedBallIsAtTheCheckpointUprightAndMovesASecondLater()
    {
        // The one heart pays for the revive and must be down to 0 afterwards.
        MainModel.totalHeart = 1;
        var checkpoint = new Vector2(6f, 2f);
        GameController.SavePoint(checkpoint);
        // Turned on purpose, so that the zero rotation after the revive shows a real reset.
        _player.controller!.Body!.Rotation = 123f;
        long? revived = null, resumed = null;
        GameController.loadSavePointEvent.Add(_ => revived = Frames);
        GameController.resumePlayerEvent.Add(() => resumed = Frames);

        GameController.UpdateHealth(-100);
        // Stops in the frame of the revive, while the ball is still held, so its position can be
        // compared exactly with the checkpoint.
        RunUntil(() => revived is not null);

        Assert.Equal(0, MainModel.totalHeart);
        Assert.Equal(100, MainModel.health);
        Assert.Equal(checkpoint, _player.Transform.Position);
        Assert.Equal(0f, _player.Transform.Rotation);
        Assert.True(_player.Skeleton!.Enabled);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, Animation);
        Assert.True(_player.controller.IsStopped);

        RunSeconds(1.1f);
        Assert.Equal(1f, (resumed!.Value - revived!.Value) * Frame, 2 * Frame);
        Assert.False(_player.controller.IsStopped);
        RunSeconds(0.3f);
        Assert.True(_player.Transform.Position.Y < checkpoint.Y, "falls from the checkpoint");
    }

    [Fact]
    public void TheMagnetIsLostWhenTheBallDiesAndStaysLostAfterARevive()
    {
        MainModel.totalHeart = 1;
        GameController.SavePoint(new Vector2(0f, 0.5f));
        Assert.False(_player.Magnet!.ActiveSelf);

        GameController.ActiveMagnet();
        Assert.True(_player.Magnet.ActiveSelf);
        Assert.True(_player.Magnet.GetComponent<Moxi.Engine.Physics.Collider2D>()!.IsTrigger);

        GameController.UpdateHealth(-100);
        Assert.False(_player.Magnet.ActiveSelf);

        // Long enough for the death, the revive and the resume. The check that the ball is no
        // longer stopped proves the revive took place, so the magnet is not merely tested on a
        // dead ball.
        RunSeconds(4f);
        Assert.False(_player.controller!.IsStopped);
        Assert.False(_player.Magnet.ActiveSelf);
    }
}
