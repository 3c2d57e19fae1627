/*
 * Checks which contact notifications reach components, how often and in what order. A
 * ContactRecorder on an object logs its enter, stay and exit calls and can run a custom OnEnter
 * handler. The tests bring bodies together in the shared PhysicsTestWorld, advance it with Run and
 * read the logs. Handlers that destroy, spawn or throw are covered too, since they change the
 * world or fail while notifications are being delivered. The last tests use layers to prevent
 * contacts altogether.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class ContactNotificationTests
{
    private readonly PhysicsTestWorld _t = new();

    [Fact]
    public void A_body_passing_through_a_trigger_enters_and_exits_once_each_on_both_sides()
    {
        // The trigger covers heights 4.5 to 5.5, and the ball starts well above it, so the whole
        // passage happens during the run.
        var area = _t.TriggerArea(new Vector2(0f, 5f), new Vector2(4f, 1f));
        var areaLog = area.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(0f, 10f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        _t.Run(150);

        Assert.True(ball.Transform.Position.Y < 3f, "the ball fell through the trigger");
        Assert.Equal(1, areaLog.Count("trigger-enter"));
        Assert.Equal(1, areaLog.Count("trigger-exit"));
        Assert.Equal(1, ballLog.Count("trigger-enter"));
        Assert.Equal(1, ballLog.Count("trigger-exit"));
        Assert.True(areaLog.Count("trigger-stay") > 0);
        // A trigger does not collide, so the same overlap must not be reported as a collision too.
        Assert.Equal(0, areaLog.Count("collision-enter"));
        // The other object is named in the entry. The stays have to lie between the enter, which
        // comes first, and the exit, which comes last.
        Assert.Equal("trigger-enter:ball", areaLog.Events[0]);
        Assert.Equal("trigger-exit:ball", areaLog.Events[^1]);
    }

    [Fact]
    public void Stay_is_heard_once_per_step_after_the_enter()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        // The ball starts resting on the ground, its centre one radius above it, so contact begins
        // without a fall.
        var ball = _t.Ball(new Vector2(0f, 0.5f));
        // Ten stays in ten steps are expected below, so the ball must remain awake throughout.
        ball.CanSleep = false;
        var log = ball.GameObject.AddComponent<ContactRecorder>();

        // These steps take in the enter, so the next ten can be counted as stays alone.
        _t.Run(2);
        var staysBefore = log.Count("collision-stay");
        _t.Run(10);

        Assert.Equal(1, log.Count("collision-enter"));
        Assert.Equal(staysBefore + 10, log.Count("collision-stay"));
        Assert.Equal("collision-enter:ground", log.Events[0]);
    }

    [Fact]
    public void A_ball_landing_reports_a_contact_below_it_with_the_normal_facing_the_listener()
    {
        var ground = _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(new Vector2(1f, 3f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        // Stopping at the first enter keeps the state of the landing, before the ball settles.
        Assert.True(_t.RunUntil(() => ballLog.Count("collision-enter") > 0, 120));

        var contact = Assert.Single(ballLog.EnterContacts);
        Assert.Equal(1f, contact.Point.X, 0.05f);
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        // The normal points towards the listener: up for the ball, and down for the ground, which
        // sees the same contact from the other side.
        Assert.Equal(1f, contact.Normal.Y, 0.01f);
        // The relative velocity is that of the other object minus the listener's own. The ball
        // lands at about 7 units/s downwards, so it sees the resting ground approach with positive
        // Y.
        Assert.True(ballLog.EnterRelativeVelocity.Y > 3f, "the ground comes up at the falling ball");
        Assert.Equal(-1f, Assert.Single(groundLog.EnterContacts).Normal.Y, 0.01f);
        Assert.True(ball.GetComponent<CircleCollider2D>()!.IsTouching(ground));
        Assert.True(_t.Physics.IsTouching(ground, ball.GetComponent<CircleCollider2D>()!));
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_bodys_object()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var body = _t.World.CreateObject("body");
        body.Transform.Position = new Vector2(0f, 2f);
        body.AddComponent<Rigidbody2D>();
        var bodyLog = body.AddComponent<ContactRecorder>();
        // The foot has a collider but no body of its own, so its collider attaches to the body on
        // the parent.
        var foot = _t.World.CreateObject("foot", body.Transform);
        foot.AddComponent<CircleCollider2D>();
        var footLog = foot.AddComponent<ContactRecorder>();

        _t.Run(90);

        Assert.Same(body.GetComponent<Rigidbody2D>(), foot.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        // Both objects hear of the one landing, once each, although the collider and the body sit
        // on different objects.
        Assert.Equal(1, bodyLog.Count("collision-enter"));
        Assert.Equal(1, footLog.Count("collision-enter"));
    }

    /// <summary>
    /// The ways of ending a contact without the two shapes moving apart. In each case the exit has
    /// to come from the removal itself.
    /// </summary>
    public enum Removal { DisableCollider, DeactivateObject, DestroyObject, StopSimulating }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.StopSimulating)]
    public void Taking_a_collider_out_ends_its_contacts_once(Removal removal)
    {
        var area = _t.TriggerArea(new Vector2(0f, 0f), new Vector2(4f, 4f));
        var areaLog = area.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(Vector2.Zero);
        // Without gravity the ball stays in the middle of the area, so nothing but the removal can
        // end the contact.
        ball.GravityScale = 0f;
        _t.Run(3);
        Assert.Equal(1, areaLog.Count("trigger-enter"));

        switch (removal)
        {
            case Removal.DisableCollider: ball.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case Removal.DeactivateObject: ball.GameObject.SetActive(false); break;
            case Removal.DestroyObject: _t.World.Destroy(ball.GameObject); break;
            case Removal.StopSimulating: ball.Simulated = false; break;
        }
        // More steps than an exit needs, so that a repeated one would be counted.
        _t.Run(5);

        Assert.Equal(1, areaLog.Count("trigger-exit"));
        // The exit still names the ball, even when the ball's object has been destroyed.
        Assert.Equal("trigger-exit:ball", areaLog.Events[^1]);
        // A pair left behind here would keep reporting a collider that is gone.
        Assert.Equal(0, _t.Physics.ContactPairCount);
    }

    [Fact]
    public void A_collider_turned_back_on_enters_again()
    {
        var area = _t.TriggerArea(Vector2.Zero, new Vector2(4f, 4f));
        var areaLog = area.GameObject.AddComponent<ContactRecorder>();
        var ball = _t.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        _t.Run(3);

        var collider = ball.GetComponent<CircleCollider2D>()!;
        collider.Enabled = false;
        // The steps between off and on let the exit be delivered before the second enter.
        _t.Run(3);
        collider.Enabled = true;
        _t.Run(3);

        // Stays are filtered out because their number depends on the step count; the order of
        // enters and exits is what counts.
        Assert.Equal(["trigger-enter:ball", "trigger-exit:ball", "trigger-enter:ball"],
            areaLog.Events.Where(e => !e.StartsWith("trigger-stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_an_object_in_its_own_collision_handler_is_safe()
    {
        var ground = _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < 3; i++)
        {
            // The balls stand at x = -1.5, 0 and 1.5, far enough apart not to touch one another.
            var ball = _t.Ball(new Vector2(i * 1.5f - 1.5f, 1f), name: "ball" + i);
            var log = ball.GameObject.AddComponent<ContactRecorder>();
            // The handler destroys its own object first and then still uses both colliders of the
            // contact, so these must remain usable until the callback returns.
            log.OnEnter = c =>
            {
                _t.World.Destroy(log.GameObject);
                c.OwnCollider.Enabled = false;
                c.Collider.Bounciness = 0.5f;
            };
            balls.Add(ball);
        }

        _t.Run(90);

        Assert.All(balls, b => Assert.True(b.GameObject.IsDestroyed));
        // The ground hears a full enter and exit for each ball, even though the ball is destroyed
        // while its enter is being delivered.
        Assert.Equal(3, groundLog.Count("collision-enter"));
        Assert.Equal(3, groundLog.Count("collision-exit"));
        Assert.Equal(0, _t.Physics.BodyCount);
        // The ground's collider is the one left.
        Assert.Equal(1, _t.Physics.ColliderCount);
    }

    [Fact]
    public void A_handler_may_spawn_new_bodies_that_join_the_next_step()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var spike = _t.Ball(new Vector2(0f, 2f), name: "spike");
        Rigidbody2D? shard = null;
        // The handler runs during delivery, so it removes one body and adds another while the
        // contacts of that step are still being reported.
        spike.GameObject.AddComponent<ContactRecorder>().OnEnter = _ =>
        {
            _t.World.Destroy(spike.GameObject);
            // The position of the destroyed spike is still readable here. The shard appears one
            // unit above it and then falls by itself.
            shard = _t.Ball(spike.Transform.Position + new Vector2(0f, 1f), 0.2f, "shard");
        };

        _t.Run(120);

        Assert.NotNull(shard);
        // The shard has landed and rests one radius above the ground, so it really did join the
        // simulation.
        Assert.Equal(0.2f, shard.Transform.Position.Y, 0.05f);
        Assert.Equal(1, _t.Physics.BodyCount);
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_others()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var ball = _t.Ball(new Vector2(0f, 1f));
        ball.GameObject.AddComponent<ContactRecorder>().OnEnter = _ => throw new InvalidOperationException("boom");
        // Added after the throwing recorder on the same object, so it hears the enter only if the
        // exception is contained.
        var second = ball.GameObject.AddComponent<ContactRecorder>();

        _t.Run(60);

        Assert.Equal(1, second.Count("collision-enter"));
    }

    [Fact]
    public void Layers_set_not_to_collide_pass_through_each_other()
    {
        // Set before the bodies exist, so the pair is excluded from the start.
        _t.Physics.SetLayerCollision(3, 4, false);
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f), layer: 3);
        var ghost = _t.Ball(new Vector2(0f, 2f), layer: 4);
        // Layer 5 is the control: it shows that the ground is solid for a layer that was not
        // excluded.
        var solid = _t.Ball(new Vector2(3f, 2f), layer: 5);

        _t.Run(90);

        Assert.True(ghost.Transform.Position.Y < -1f, "layer 4 falls through layer 3");
        Assert.True(solid.Transform.Position.Y > 0.3f, "layer 5 still lands");
        // Asked in the opposite order from the one it was set in, because the setting belongs to
        // the pair and has no direction.
        Assert.False(_t.Physics.GetLayerCollision(4, 3));

        _t.Physics.SetLayerCollision(3, 4, true);
        Assert.True(_t.Physics.Layers.GetCollision(3, 4));
    }

    [Fact]
    public void Changing_an_objects_layer_changes_what_it_collides_with()
    {
        _t.Physics.SetLayerCollision(0, 6, false);
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        // The ball rests on the ground first, which shows that the two do collide before the layer
        // changes.
        var ball = _t.Ball(new Vector2(0f, 0.5f));
        _t.Run(30);
        Assert.True(ball.Transform.Position.Y > 0.3f);

        // The change comes while the ball is in contact, so the existing contact must be dropped
        // too and not just future ones prevented.
        ball.GameObject.Layer = 6;
        _t.Run(60);

        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
