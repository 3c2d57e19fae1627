/*
 * Sets saws, maces, falling spikes, spike plants and hidden covers against the ball and checks
 * health, motion, phases and raised events. Tests that need the ball to arrive by physics lay a
 * floor and roll it or let it rest there; those that need an exact contact switch its gravity off
 * and place it with MoveTo. Health lives in the static MainModel, so a test that measures damage
 * sets it to the maximum before the ball meets the hazard and compares it with whole multiples of
 * that hazard's DEFAULT_HEALTH_REDUCE.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>Saws, maces and falling spikes against the shipped ball.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsHazardTests : ObjectsKitTest
{
    [Fact]
    public void RollingTwiceThroughASawHurtsTwice()
    {
        Floor();
        // A blade parked across the ball's way: a path that barely moves.
        PlaceWith("object-saw", Vector2.Zero, ("ObjectSaw", "\"m_path\": [[0, 0.6], [0, 0.62]], \"m_moveTime\": 60"));
        var ball = RealBall(new Vector2(-4f, 0.5f));
        MainModel.health = MainModel.S_MAX_HEALTH;
        RunSeconds(0.3f);

        Roll(ball, +1, 40);
        // The ball must be clear of the blade at x = 0 before it turns, so that the way back is a
        // second contact. The exact health below also shows that one crossing costs one hit,
        // however many frames it takes.
        Assert.True(RunUntil(() => Body(ball).Position.X > 2f, 3f), "the ball did not roll through the blade");
        Assert.Equal(MainModel.S_MAX_HEALTH - ObjectSaw.DEFAULT_HEALTH_REDUCE, MainModel.health);

        Roll(ball, -1, 70);
        Assert.True(RunUntil(() => Body(ball).Position.X < -2f, 3f), "the ball did not roll back through the blade");
        Assert.Equal(MainModel.S_MAX_HEALTH - 2 * ObjectSaw.DEFAULT_HEALTH_REDUCE, MainModel.health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASawRunsItsPathBackAndForthOrRound(bool loop)
    {
        // The saw stands at the origin, so the path points can be compared directly with the
        // blade's world positions. One pass over the whole path takes m_moveTime, here 2 seconds.
        var saw = PlaceWith("object-saw", Vector2.Zero,
            ("ObjectSaw", $"\"m_path\": [[0, 0], [4, 0], [4, 4]], \"m_moveTime\": 2, \"isLoop\": {(loop ? "true" : "false")}")).GetComponent<ObjectSaw>()!;
        Run();
        Assert.True(saw.Blade!.Position.Length() < 0.3f, $"the blade starts on the first point, not at {saw.Blade.Position}");

        RunSeconds(2f); // one pass
        var afterPass = saw.Blade.Position;
        RunSeconds(1f); // half of the next
        var halfway = saw.Blade.Position;

        if (loop)
        {
            Assert.True(Vector2.Distance(afterPass, Vector2.Zero) < 0.3f, $"a round path ends its pass where it began, not at {afterPass}");
            // The closing leg from (4, 4) to the origin is about 5.66 long, so a round is 4 + 4 +
            // 5.66 = 13.66. Half of it is 6.83: 4 along the first leg and 2.83 up the second,
            // which gives (4, 2.83).
            Assert.True(Vector2.Distance(halfway, new Vector2(4f, 2.83f)) < 0.4f, $"the loop runs on from the first point: {halfway}");
        }
        else
        {
            Assert.True(Vector2.Distance(afterPass, new Vector2(4f, 4f)) < 0.3f, $"a pass ends on the last point, not at {afterPass}");
            // The open path is 8 long, so half a pass back from (4, 4) covers 4 units and ends on
            // the corner (4, 0).
            Assert.True(Vector2.Distance(halfway, new Vector2(4f, 0f)) < 0.4f, $"the blade comes back the way it went: {halfway}");
        }
    }

    [Fact]
    public void AMaceWithoutGroundBelowHangsStillButItsHeadStillHurts()
    {
        var mace = Place<ObjectMace>("object-mace", new Vector2(0f, 10f));
        var head = mace.Transform.Find("Head")!;
        var ball = RealBall(FarAway);
        // There is no floor in this test, so without gravity the ball stays where MoveTo puts it
        // instead of falling away.
        Body(ball).GravityScale = 0f;
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();
        var start = head.Position;

        RunSeconds(8f);
        Assert.Equal(ObjectMace.State.Hanging, mace.Phase);
        Assert.Equal(start, head.Position);

        // The ball is put right on the head while the mace is still Hanging, so the damage cannot
        // depend on a slam.
        MoveTo(ball, start);
        Assert.Equal(MainModel.S_MAX_HEALTH - ObjectMace.DEFAULT_HEALTH_REDUCE, MainModel.health);
    }

    [Fact]
    public void AMaceSlamsRestsAndRisesAndShakesTheCameraOnlyWithTheBallInItsArea()
    {
        Floor();
        var mace = Place<ObjectMace>("object-mace", new Vector2(0f, 7f));
        var head = mace.Transform.Find("Head")!;
        var ball = RealBall(new Vector2(12f, 0.5f)); // outside the mace's area
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();
        var top = head.Position;

        Assert.True(RunUntil(() => mace.Phase == ObjectMace.State.GroundRest, 6f), "the mace never reached the ground");
        Assert.True(head.Position.Y < 1.5f && head.Position.Y > 0.5f, $"the head rests on the ground, not at {head.Position}");
        Run();
        // The slam is heard even with the ball outside the area, but the camera shakes only when
        // the ball is inside.
        Assert.Equal(0, Raised("shakeCameraEvent"));
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_MACE));

        // Waiting for the top rest first makes the next GroundRest a new slam; otherwise the wait
        // below could end at once on the slam already seen.
        Assert.True(RunUntil(() => mace.Phase == ObjectMace.State.TopRest, 6f), "the mace never rose again");
        Assert.Equal(top, head.Position);

        MoveTo(ball, new Vector2(3f, 0.5f)); // inside its area, beside the head's way
        Assert.True(mace.BallInArea);
        Assert.True(RunUntil(() => mace.Phase == ObjectMace.State.GroundRest, 6f));
        // The count runs from the start of the test, so 1 means that the first slam added nothing
        // and the second added one. Health stays full because x = 3 is inside the area but out of
        // the head's reach.
        Assert.Equal(1, Raised("shakeCameraEvent"));
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
    }

    [Fact]
    public void AFallingSpikeReachesDownToTheGroundAndOneLandingBesideTheBallIsHarmless()
    {
        Floor();
        var spike = Place<ObjectFlaxFall>("object-flax-fall", new Vector2(0f, 8f));
        var ball = RealBall(new Vector2(-6f, 0.5f));
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();
        // The spike hangs at y = 8, and its detection area has stretched over the whole 8 units
        // down to the floor.
        Assert.Equal(8f, spike.DetectionArea!.Size.Y, 2);

        // The ball rolls in under the spike and on, well past it, before the spike lands.
        Roll(ball, +1, 90);
        Assert.True(spike.IsTriggered, "the ball under the spike did not set it off");
        // The spike's object leaves the world when it shatters, so its absence marks the end of
        // the fall.
        Assert.True(RunUntil(() => !Alive(spike.GameObject), 4f), "the spike never shattered");

        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        Assert.Equal(0, Raised("ballHurtEvent"));
    }

    [Fact]
    public void AFallingSpikeLandingOnTheBallHurtsItOnce()
    {
        Floor();
        var spike = Place<ObjectFlaxFall>("object-flax-fall", new Vector2(0f, 8f));
        // The ball rests straight below the spike, so it sets the spike off without having to
        // roll.
        RealBall(new Vector2(0f, 0.5f));
        MainModel.health = MainModel.S_MAX_HEALTH;

        Assert.True(RunUntil(() => !Alive(spike.GameObject), 4f), "the spike never fell on the ball");
        // Another second after the spike is gone would reveal a second hit or hurt event.
        RunSeconds(1f);

        Assert.Equal(MainModel.S_MAX_HEALTH - ObjectFlaxFall.DEFAULT_HEALTH_REDUCE, MainModel.health);
        Assert.Equal(1, Raised("ballHurtEvent"));
    }

    [Theory]
    [InlineData(-1.5f, -1)]
    [InlineData(1.5f, +1)]
    public void ASpikePlantPushesTheBallAwayFromItsHeart(float x, int away)
    {
        Floor();
        Place("object-flax", Vector2.Zero);
        var ball = RealBall(new Vector2(x, 0.5f));
        MainModel.health = MainModel.S_MAX_HEALTH;

        RunSeconds(0.3f);

        // The push must point away from x = 0 and be faster than 1, so a slight drift does not
        // pass. The full health below shows that the outer halves push without hurting.
        Assert.True(MathF.Sign(Body(ball).Velocity.X) == away && MathF.Abs(Body(ball).Velocity.X) > 1f,
            $"the ball in the plant's {(away < 0 ? "left" : "right")} half moves {Body(ball).Velocity}");
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
    }

    [Fact]
    public void ASpikePlantsHeartHurtsOnEveryEntry()
    {
        Place("object-flax", Vector2.Zero);
        var ball = RealBall(FarAway);
        Body(ball).GravityScale = 0f;
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();

        MoveTo(ball, new Vector2(0f, 0.5f));
        // Leaving in between is what makes the third move a new entry; two entries cost two hits.
        MoveTo(ball, FarAway);
        MoveTo(ball, new Vector2(0f, 0.5f));

        Assert.Equal(MainModel.S_MAX_HEALTH - 2 * ObjectFlax.DEFAULT_HEALTH_REDUCE, MainModel.health);
    }

    [Fact]
    public void AHiddenPassageFadesWhileTheBallIsInsideAndTurnsItsFadeRoundFromTheAlphaReached()
    {
        // The trigger box is 4 by 3 with its centre at (2, 1.5), so it covers the same area as the
        // drawn shape, and (2, 1.5) is its middle.
        Templates.Add("test-hidden.json", """
            { "name": "test-hidden", "root": { "name": "Cover", "tag": "wall", "components": [
              { "type": "Terrain", "m_points": [[0, 0], [4, 0], [4, 3], [0, 3]], "m_closed": true, "m_solid": false, "m_sortingLayer": 5 },
              { "type": "BoxCollider2D" },
              { "type": "PhysicsSetup", "m_isTrigger": true, "m_size": [4, 3], "m_offset": [2, 1.5] },
              { "type": "ObjectTileHidden" } ] } }
            """);
        var cover = Place<ObjectTileHidden>("test-hidden", Vector2.Zero);
        var ball = RealBall(FarAway);
        Body(ball).GravityScale = 0f;
        Run();
        Assert.Equal(1f, cover.Alpha);

        MoveTo(ball, new Vector2(2f, 1.5f));
        RunSeconds(0.4f);
        var reached = cover.Alpha;
        // The fade must be caught partway, since from either end a turn could not be told from a
        // fresh start.
        Assert.InRange(reached, 0.05f, 0.95f);

        MoveTo(ball, FarAway);
        // The alpha has to go on from the value reached, without a jump to either end. With 0.5
        // reached, 0.49 to 0.6 passes; the wider upper side leaves room for the fade back to have
        // begun.
        Assert.InRange(cover.Alpha, reached - 0.01f, reached + 0.1f);
        RunSeconds(0.3f);
        Assert.True(cover.Alpha > reached, $"the fade did not turn round: {cover.Alpha} after {reached}");
        RunSeconds(1f);
        Assert.Equal(1f, cover.Alpha);

        MoveTo(ball, new Vector2(2f, 1.5f));
        RunSeconds(1.2f);
        Assert.Equal(0f, cover.Alpha);
        var art = cover.GetComponentInChildren<Moxi.Engine.Graphics.ShapeRenderer>()!;
        // The shape's own fill is checked too, so that Alpha is known to reach what is drawn.
        Assert.Equal(0f, art.FillColor.A);
    }

    [Fact]
    public void AHiddenPassagesCoverStopsNothing()
    {
        Floor();
        Templates.Add("test-hidden-wall.json", """
            { "name": "test-hidden-wall", "root": { "name": "Cover", "tag": "wall", "components": [
              { "type": "Terrain", "m_points": [[0, 0], [2, 0], [2, 3], [0, 3]], "m_closed": true, "m_solid": false } ] } }
            """);
        Place("test-hidden-wall", Vector2.Zero);
        var ball = RealBall(new Vector2(-3f, 0.5f));
        Run();

        Roll(ball, +1, 60);

        // The cover spans x = 0 to 2, so a ball beyond 3 has gone right through it, although the
        // cover is tagged as a wall.
        Assert.True(Body(ball).Position.X > 3f, $"the ball was stopped by the cover: {Body(ball).Position}");
    }
}
