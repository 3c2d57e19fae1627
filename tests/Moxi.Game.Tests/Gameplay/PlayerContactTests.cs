/*
 * Drops or rolls the ball against surfaces with different tags and watches what the contact
 * causes: climbing on wood, a dust puff on ground. A puff is short-lived, so the tests collect the
 * visible EffectJump objects on every frame instead of looking once at the end. A finished puff
 * stays in the world, inactive, and the next landing plays it again.
 */
using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>What the ball's contacts do: wood lets it climb, landing on ground puffs dust.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerContactTests : BallTest
{
    [Fact]
    public void PushingIntoWoodClimbsItAndLeavingItStops()
    {
        Ground(new(-50, 0), new(50, 0));
        Box(new(2f, 5f), new(2f, 10f), GameConstant.TAG_WOOD);
        var player = CreateBall(new(0, 0.5f));
        CreateInput();
        RunSeconds(0.3f);

        Input.Hold(GameAction.Right);
        RunSeconds(0.6f);
        Assert.True(player.controller!.m_clim);
        Assert.True(player.Transform.Position.Y > 2f, $"at {player.Transform.Position}");

        // The right key has to go first, or the ball would be told to move both ways at once.
        Input.ReleaseAll();
        Input.Hold(GameAction.Left);
        RunSeconds(0.5f);
        Assert.False(player.controller.m_clim);
    }

    [Theory]
    [InlineData(GameConstant.TAG_GROUND, true)]
    [InlineData(GameConstant.TAG_WALL, false)]
    [InlineData(GameConstant.TAG_WOOD, false)]
    public void LandingOnGroundPuffsDustBelowTheContact(string floorTag, bool puff)
    {
        Ground(new(-50, 0), new(50, 0), floorTag);
        CreateBall(new(1f, 3f));

        var seen = new List<Vector2>();
        for (var i = 0; i < 60; i++)
        {
            RunFrames(1);
            seen.AddRange(FindAll<EffectJump>().Select(e => e.Transform.Position));
        }

        if (!puff)
        {
            Assert.Empty(seen);
            return;
        }
        // The first sighting is the one compared: the floor lies at y = 0, so the puff must appear
        // at minus LANDING_EFFECT_DROP, under the point where the ball came down.
        Assert.NotEmpty(seen);
        Assert.Equal(1f, seen[0].X, 0.05f);
        Assert.Equal(-Player.LANDING_EFFECT_DROP, seen[0].Y, 0.02f);
        RunSeconds(1f);
        Assert.Empty(FindAll<EffectJump>());
    }

    [Fact]
    public void LaterLandingsPlayTheFinishedPuffAgainWhereTheyLand()
    {
        Ground(new(-50, 0), new(50, 0));
        var player = CreateBall(new(1f, 3f));
        RunSeconds(2f);
        var puff = Assert.Single(AllLandingEffects());
        Assert.False(puff.GameObject.ActiveSelf);

        // Lifting the body back up forces a second landing, at x = 6, well away from the first
        // puff.
        player.controller!.Body!.Position = new Vector2(6f, 3f);
        var seen = new List<Vector2>();
        for (var i = 0; i < 60; i++)
        {
            RunFrames(1);
            seen.AddRange(FindAll<EffectJump>().Select(e => e.Transform.Position));
        }

        Assert.NotEmpty(seen);
        Assert.Equal(6f, seen[0].X, 0.05f);
        // The same instance must have been used again, with no second effect beside it.
        Assert.Same(puff, Assert.Single(AllLandingEffects()));
    }

    [Fact]
    public void BumpingIntoGroundFromTheSideMakesNoDust()
    {
        // The floor is tagged as a wall so that resting on it makes no dust, and only the upright
        // ground line at x = 2 could cause a puff.
        Ground(new(-50, 0), new(50, 0), GameConstant.TAG_WALL);
        Ground(new(2f, 0f), new(2f, 10f));
        var player = CreateBall(new(0, 0.5f));
        CreateInput();
        RunSeconds(0.3f);

        Input.Hold(GameAction.Right);
        var seen = 0;
        for (var i = 0; i < 60; i++)
        {
            RunFrames(1);
            seen += FindAll<EffectJump>().Count;
        }

        // Guards against an empty result for the wrong reason: a ball of radius 0.5 touches the
        // line with its centre near 1.5.
        Assert.True(player.Transform.Position.X > 1.4f, "reached the side");
        Assert.Equal(0, seen);
    }

    /// <summary>Landing effects in the world, shown or kept hidden for the next landing.</summary>
    private List<EffectJump> AllLandingEffects()
    {
        var found = new List<EffectJump>();
        // Inactive objects are included because a finished puff is hidden, not destroyed.
        World.FindObjectsOfType(found, includeInactive: true);
        return found.Where(e => !e.IsDestroyed).ToList();
    }
}
