/*
 * Checks one-way platforms and what happens to running contacts when a collider changes underneath
 * them. Cloud builds the platform, and ContactRecorder components log what the touching objects
 * hear. The contact tests first let a touch begin, then change a size, scale, trigger flag or
 * enabled state, and compare the logged enters, stays and exits. Exact event counts depend on the
 * helper world running one physics step per frame.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class OneWayAndRebuildTests
{
    private readonly PhysicsTestWorld _t = new();

    /// <summary>
    /// The box reaches 2 units to either side and 0.2 above and below its position; the expected
    /// heights in the tests build on that.
    /// </summary>
    private BoxCollider2D Cloud(Vector2 position)
    {
        var go = _t.World.CreateObject("cloud");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 0.4f);
        go.AddComponent<PlatformEffector2D>();
        return box;
    }

    [Fact]
    public void A_ball_rises_through_a_one_way_platform_and_lands_on_top()
    {
        var cloud = Cloud(new Vector2(0f, 3f));
        var cloudLog = cloud.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(0f, 0f));
        ball.Velocity = new Vector2(0f, 12f);

        var rose = false;
        for (var i = 0; i < 240; i++)
        {
            // Stepping single frames lets the loop catch an enter event at any moment of the
            // ascent, not just at the end.
            _t.Run(1);
            if (ball.Transform.Position.Y > 4f) rose = true;
            if (!rose) Assert.Equal(0, cloudLog.Count("collision-enter"));
        }

        Assert.True(rose, "the ball went up through the platform");
        // Cloud centre 3 plus half height 0.2 plus ball radius 0.5 gives the resting height 3.7.
        Assert.Equal(3.2f + 0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.Equal(1, cloudLog.Count("collision-enter"));
    }

    [Fact]
    public void A_one_way_platform_lets_bodies_through_from_the_side_but_not_from_above()
    {
        Cloud(new Vector2(0f, 0f));
        _t.Physics.SetLayerCollision(5, 6, false); // the two balls must not meet over the cloud
        var fromSide = _t.Ball(new Vector2(-4f, 0f), name: "side", layer: 5);
        fromSide.GravityScale = 0f;
        // At speed 8 for 1.5 seconds the ball travels from -4 to about 8. A solid cloud would stop
        // its centre near -2.5.
        fromSide.Velocity = new Vector2(8f, 0f);
        var fromAbove = _t.Ball(new Vector2(1.5f, 3f), name: "above", layer: 6);

        _t.Run(90);

        Assert.True(fromSide.Transform.Position.X > 3f, "passed through sideways");
        Assert.Equal(0.7f, fromAbove.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void Turning_the_platform_off_makes_it_solid_from_every_side()
    {
        var cloud = Cloud(new Vector2(0f, 3f));
        // Only the one-way rule is turned off. The underside is at 2.8, so a ball of radius 0.5
        // should get no higher than about 2.3.
        cloud.GetComponent<PlatformEffector2D>()!.UseOneWay = false;
        var ball = _t.Ball(new Vector2(0f, 0f));
        ball.Velocity = new Vector2(0f, 12f);

        _t.Run(60);

        Assert.True(ball.Transform.Position.Y < 3f, "the ball bounced off the underside");
    }

    [Fact]
    public void Resizing_a_collider_in_contact_keeps_the_contact_going()
    {
        var ground = _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var box = _t.Box(new Vector2(0f, 0.5f), Vector2.One);
        // Keeps the number of stay events independent of when the resting box would fall asleep.
        box.CanSleep = false;
        _t.Run(10);

        // Only the width changes, here and in the scaling below, so the bottom edge stays on the
        // ground and the contact has no reason to end.
        box.GetComponent<BoxCollider2D>()!.Size = new Vector2(1.2f, 1f);
        _t.Run(5);
        box.Transform.LocalScale = new Vector2(1.1f, 1f);
        _t.Run(5);

        Assert.Equal(1, groundLog.Count("collision-enter"));
        Assert.Equal(0, groundLog.Count("collision-exit"));
        // The runs add up to 10 + 5 + 5 = 20 frames: one enter and 19 stays, so no frame may drop
        // the contact during a rebuild.
        Assert.True(groundLog.Count("collision-stay") >= 19);
    }

    [Fact]
    public void Shrinking_a_collider_out_of_reach_ends_the_contact()
    {
        var area = _t.TriggerArea(Vector2.Zero, new Vector2(4f, 4f));
        var areaLog = area.GameObject.AddComponent<ContactRecorder>();
        // The area ends at X = 2. With radius 0.5 the ball reaches in to 1.7; with radius 0.1 it
        // stops at 2.1, outside.
        var ball = _t.Ball(new Vector2(2.2f, 0f));
        ball.GravityScale = 0f;
        _t.Run(3);
        Assert.Equal(1, areaLog.Count("trigger-enter"));

        ball.GetComponent<CircleCollider2D>()!.Radius = 0.1f;
        _t.Run(3);

        Assert.Equal(1, areaLog.Count("trigger-exit"));
    }

    [Fact]
    public void Making_a_touching_collider_a_trigger_swaps_collision_for_trigger()
    {
        var ground = _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(0f, 0.5f));
        ball.CanSleep = false;
        // A trigger is not held up by the ground, so with gravity the ball would sink after the
        // switch and could add events of its own.
        ball.GravityScale = 0f;
        _t.Run(5);

        ball.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        _t.Run(5);

        // The order matters: the collision must end before the trigger begins. Stays are left out
        // because only the transitions are under test.
        Assert.Equal(
            ["collision-enter:ball", "collision-exit:ball", "trigger-enter:ball"],
            groundLog.Events.Where(e => !e.Contains("-stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_exit_caused_by_a_handler_is_heard_in_the_same_step()
    {
        var cloud = Cloud(new Vector2(0f, 0f));
        cloud.GetComponent<PlatformEffector2D>()!.Enabled = false;
        var cloudLog = cloud.GameObject.AddComponent<ContactRecorder>();
        // Disables the cloud from inside its own enter callback, while the step's notifications
        // are still being handed out.
        cloudLog.OnEnter = _ => cloud.Enabled = false;
        var ball = _t.Ball(new Vector2(0f, 1.5f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        Assert.True(_t.RunUntil(() => ballLog.Count("collision-enter") > 0, 120));

        // The run stopped at the frame of the first enter, so finding the exit here as well shows
        // that it did not wait for the next step.
        Assert.Equal(["collision-enter:cloud", "collision-exit:cloud"], ballLog.Events);
        _t.Run(30);
        Assert.True(ball.Transform.Position.Y < -0.5f, "the ball falls once the cloud is gone");
    }
}
