/*
 * Drives a placed water pool by moving a weightless ball in and out of it and reading the shared
 * health value. Each test parks the ball far away, fills the health and runs one frame, so that
 * the later move is what starts the contact. MoveTo runs a frame itself, so damage can be checked
 * straight after it.
 */
using System.Numerics;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>Water pools: damage on every entry, the push up, the area fitted to the placement.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsWaterTests : ObjectsTest
{
    [Fact]
    public void WaterAtItsDefaultsEmptiesAFullHealthBarAndThrowsTheBallUp()
    {
        Place("object-water", new Vector2(0f, 0f));
        var ball = Ball(FarAway);
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();

        MoveTo(ball, new Vector2(0f, -0.5f));

        Assert.Equal(0, MainModel.health);
        Assert.Equal(1, Raised("ballHurtEvent"));
        Run(); // the push acts in the step after the contact was reported
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Y > 0f, "the water did not push the ball up");
    }

    [Fact]
    public void EveryNewEntryHurtsAgainAndOnlyTheBallIsHurt()
    {
        PlaceWith("object-water", Vector2.Zero, "ObjectWater", "\"m_healthReduce\": 20");
        var ball = Ball(FarAway);
        var stranger = Ball(FarAway, withPlayer: false);
        // Ball tags its object as the player even without the Player component, so the tag is
        // cleared too.
        stranger.Tag = "";
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();

        MoveTo(stranger, new Vector2(0f, -0.5f));
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);

        MoveTo(ball, new Vector2(0f, -0.5f));
        // Leaving ends the contact; the next move is then a second entry, and two entries at 20
        // each cost 40.
        MoveTo(ball, FarAway);
        MoveTo(ball, new Vector2(0.5f, -0.5f));
        Assert.Equal(MainModel.S_MAX_HEALTH - 40, MainModel.health);
    }

    [Theory]
    [InlineData(2.4f, -0.5f, true)]   // inside a pool 6 wide
    [InlineData(3.7f, -0.5f, false)]  // beside it
    [InlineData(0f, -2.4f, true)]     // near its bottom, 2 deep
    [InlineData(0f, -3.2f, false)]    // below it
    public void ThePoolReachesAsWideAndAsDeepAsPlaced(float x, float y, bool hurts)
    {
        PlaceWith("object-water", Vector2.Zero, "ObjectWater", "\"m_width\": 6, \"m_depth\": 2");
        var ball = Ball(FarAway);
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();

        // The ball's radius of 0.5 counts: at x 3.7 its edge is at 3.2, past the half width of 3,
        // and at y -2.4 its top is at -1.9, still above the bottom at -2.
        MoveTo(ball, new Vector2(x, y));

        Assert.Equal(hurts, MainModel.health < MainModel.S_MAX_HEALTH);
    }
}
