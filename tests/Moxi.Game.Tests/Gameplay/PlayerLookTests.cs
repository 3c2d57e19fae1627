/*
 * Creates a ball in a bare world, without the gameplay scene, and checks what its skeleton and
 * transform show. Skin and animation are read from the skeleton after a frame, direction from the
 * skeleton's horizontal scale. The last test puts the ball on a cart and locks it, so that Reset
 * has a parent, an interpolation flag and input to restore.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The ball's look: the skin it wears, its idle at the start and the direction it faces.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerLookTests : BallTest
{
    [Fact]
    public void TheBallStartsIdlingInTheCurrentSkinAndFollowsSkinChanges()
    {
        MainModel.m_currentSkin = 12;
        // With no skin on trial the ball wears the current one, so the 12 set above is what must
        // show.
        MainModel.trySkin = -1;
        var parent = World.CreateObject("Level").Transform;
        var player = CreateBall(new(0, 0), parent);
        RunFrames(1);

        Assert.Equal("12", player.Skeleton!.CurrentSkin);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, player.Skeleton.GetCurrent(0)!.Name);
        Assert.Equal(parent, player.parent);
        Assert.False(player.Magnet!.ActiveSelf);

        MainController.changeSkinEvent.Raise(12, 22);
        Assert.Equal("22", player.Skeleton.CurrentSkin);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(-2.5f, -2)]
    public void DirectionIsTheSkeletonsHorizontalScaleRoundedHalfToEven(float scaleX, int direction)
    {
        var player = CreateBall(new(0, 0));
        player.Skeleton!.Transform.LocalScale = new Vector2(scaleX, 1f);

        // 0.5 goes to 0 and -2.5 to -2, where rounding halves away from zero would give 1 and -3.
        Assert.Equal(direction, player.direction);
    }

    [Fact]
    public void ResetGivesTheBallBackToItsHomeParentWithInterpolationOn()
    {
        var home = World.CreateObject("Level").Transform;
        var cart = World.CreateObject("Cart").Transform;
        var player = CreateBall(new(3, 1), home);
        RunFrames(1);
        Assert.True(BallRide.Board(player, cart));
        // Boarding switches interpolation off, which gives the check after Reset its meaning.
        Assert.False(player.controller!.Body!.Interpolate);
        player.LockMove();
        var at = player.Transform.Position;

        player.Reset();

        Assert.Equal(home, player.Transform.Parent);
        // The ball changes parent but must not jump: its world position stays the same.
        Assert.Equal(at, player.Transform.Position);
        Assert.True(player.controller.Body.Interpolate);
        // Exactly one handler must be left: with none the ball would ignore the input, with two it
        // would answer twice.
        Assert.Equal(1, InputController.rightAction.Count);
        Assert.False(BallRide.IsRiding(player, cart));
    }
}
