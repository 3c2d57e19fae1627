/*
 * Checks how rigid bodies move and how body and transform stay in step. A test places bodies in
 * the shared PhysicsTestWorld, sets their properties, advances with Run and compares the outcome
 * with simple mechanics. Run counts fixed steps of 1/60 s, so 30 steps are half a second. Results
 * that build up over many steps get a tolerance or a bound, while values that nothing should have
 * touched are compared exactly.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class BodyMotionTests
{
    private readonly PhysicsTestWorld _t = new();

    [Fact]
    public void A_ball_rolls_down_a_slope_and_turns_clockwise()
    {
        // The line drops one unit for every two to the right. At x = -8 it is at height 4, so the
        // ball starts just clear of it.
        _t.Ground(new Vector2(-10f, 5f), new Vector2(10f, -5f));
        var ball = _t.Ball(new Vector2(-8f, 5f));
        var start = ball.Transform.Position;

        _t.Run(120);

        var end = ball.Transform.Position;
        Assert.True(end.X > start.X + 1f, $"ball should roll right, went from {start} to {end}");
        Assert.True(end.Y < start.Y - 0.5f, $"ball should end lower, went from {start} to {end}");
        Assert.True(ball.AngularVelocity < 0f, "rolling right turns clockwise");
        Assert.Equal(ball.Position, end);
    }

    /// <summary>
    /// A ball of radius 0.5 at 30 units/s in 0.02 s steps moves further than its radius in a step,
    /// so without the continuous-collision pass some starting points carry its centre past a line
    /// of terrain in one step and out the far side (about one in eight). None may.
    /// </summary>
    [Fact]
    public void A_ball_at_top_speed_does_not_pass_through_an_edge_from_any_starting_point()
    {
        const float Speed = 30f, Step = 0.02f, Wall = 5f;
        const int Starts = 24;
        for (var k = 0; k < Starts; k++)
        {
            var t = new PhysicsTestWorld();
            // The fixed step equals the frame step, so a World.Step call advances the physics by
            // 0.02 s.
            t.World.Time.FixedDeltaTime = Step;
            t.Ground(new Vector2(Wall, -20f), new Vector2(Wall, 20f));
            // The ball covers 30 × 0.02 = 0.6 units in a step. The 24 starts divide that distance
            // into parts of 0.025, so the ball meets the wall at evenly spread phases of its step.
            var start = new Vector2(k * Speed * Step / Starts, 0f);
            var ball = t.Ball(start);
            ball.GravityScale = 0f;
            ball.Velocity = new Vector2(Speed, 0f);

            // Forty steps are 24 units of free travel, far more than the 5 to the wall, so a ball
            // that got through would show up beyond it.
            for (var s = 0; s < 40; s++) t.World.Step(Step);

            Assert.True(ball.Position.X < Wall, $"from {start} the ball passed the edge to {ball.Position}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_scale_sets_how_fast_a_body_falls(float scale)
    {
        var ball = _t.Ball(new Vector2(0f, 10f));
        ball.GravityScale = scale;

        _t.Run(30);

        // Speed after half a second: scale 1 gives -4.905, scale 2 gives -9.81, and scale 0 leaves
        // the ball at rest.
        var expected = -9.81f * scale * 0.5f;
        Assert.Equal(expected, ball.Velocity.Y, 0.1f);
    }

    [Theory]
    [InlineData(ForceMode2D.Impulse, 1f)]
    [InlineData(ForceMode2D.Force, 1f / 60f)]
    public void Forces_and_impulses_follow_the_mass(ForceMode2D mode, float expectedVelocity)
    {
        var ball = _t.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        // Setting the mass by hand also switches the automatic mass off, which is asserted below.
        ball.Mass = 2f;

        // An impulse changes the speed at once by 2 / 2 = 1. A force acts for the one step that
        // follows, giving 2 / 2 × 1/60.
        ball.AddForce(new Vector2(2f, 0f), mode);
        _t.Run(1);

        Assert.False(ball.UseAutoMass);
        Assert.Equal(2f, ball.Mass, 1e-4f);
        Assert.Equal(expectedVelocity, ball.Velocity.X, 1e-4f);
    }

    [Fact]
    public void The_automatic_mass_comes_from_area_and_density()
    {
        var ball = _t.Ball(Vector2.Zero, radius: 0.5f);
        ball.GetComponent<CircleCollider2D>()!.Density = 2f;
        // Area times density: π × 0.5² × 2, about 1.57. The new density shows in the mass without
        // a step in between.
        Assert.Equal(MathF.PI * 0.25f * 2f, ball.Mass, 1e-3f);
    }

    [Fact]
    public void A_body_that_is_not_simulated_holds_still_and_resumes_later()
    {
        var ball = _t.Ball(new Vector2(0f, 10f));
        ball.Simulated = false;
        ball.Velocity = Vector2.Zero;
        _t.Run(30);
        Assert.Equal(new Vector2(0f, 10f), ball.Transform.Position);
        // A body that is not simulated is hidden from queries as well, not just held still.
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(0f, 10f)));

        ball.Simulated = true;
        _t.Run(30);
        // Half a second of free fall is a little over 1.2 units, so 9 is a bound the ball clearly
        // passes.
        Assert.True(ball.Transform.Position.Y < 9f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var ball = _t.Ball(new Vector2(0f, 10f));
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(3f, 0f);
        _t.Run(10);

        ball.Transform.Position = new Vector2(50f, 50f);
        // The body reports the new place at once, before a step has run.
        Assert.Equal(new Vector2(50f, 50f), ball.Position);
        _t.Run(1);

        // The next step carries on from the new place at the old speed: 50 + 3/60 = 50.05.
        Assert.Equal(50f + 3f / 60f, ball.Transform.Position.X, 1e-3f);
        Assert.Equal(50f, ball.Transform.Position.Y, 1e-3f);
        Assert.Equal(3f, ball.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_transform_is_moved()
    {
        _t.Ground(new Vector2(-5f, 0f), new Vector2(5f, 0f));
        var box = _t.Box(new Vector2(0f, 0.6f), Vector2.One);
        // Sleep has to be reached first, or the move below would prove nothing. The limit of 600
        // steps is ten seconds.
        Assert.True(_t.RunUntil(() => !box.IsAwake, 600), "a resting box falls asleep");

        box.Transform.Position = new Vector2(0f, 5f);
        _t.Run(10);

        Assert.True(box.IsAwake);
        // Falling shows that the box is simulated again and not merely flagged as awake.
        Assert.True(box.Transform.Position.Y < 5f);
    }

    [Fact]
    public void Interpolated_position_lies_between_the_last_two_steps()
    {
        var ball = _t.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        ball.Interpolate = true;
        ball.Velocity = new Vector2(6f, 0f);
        _t.Run(1);

        var now = ball.Transform.Position.X;
        // One step moves the ball 6/60 = 0.1, so halfway between the last two steps is 0.05 behind
        // the current position.
        Assert.Equal(now - 0.05f, ball.InterpolatedPosition(0.5f).X, 1e-4f);
        Assert.Equal(now, ball.InterpolatedPosition(1f).X, 1e-4f);

        ball.Interpolate = false;
        // With interpolation off, the fraction is ignored and the current position comes back.
        Assert.Equal(now, ball.InterpolatedPosition(0.5f).X);
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_starts_to_fall()
    {
        var spike = _t.Box(new Vector2(0f, 10f), Vector2.One, RigidbodyType2D.Kinematic);
        _t.Run(20);
        // Gravity does not act on a kinematic body, so the height is still exactly 10.
        Assert.Equal(10f, spike.Transform.Position.Y);

        spike.BodyType = RigidbodyType2D.Dynamic;
        _t.Run(20);
        // Twenty steps of falling cover a bit more than half a unit, well past the 0.2 asked for.
        Assert.True(spike.Transform.Position.Y < 9.8f);
    }

    [Fact]
    public void Turning_the_world_off_freezes_every_body()
    {
        var ball = _t.Ball(new Vector2(0f, 10f));
        _t.Physics.Simulating = false;
        _t.Run(20);
        Assert.Equal(10f, ball.Transform.Position.Y);
        // The steps are skipped altogether rather than run without effect.
        Assert.Equal(0, _t.Physics.StepCount);
    }

    [Fact]
    public void A_kinematic_body_turns_to_its_target_in_one_step_then_keeps_its_own_spin()
    {
        var gate = _t.Box(Vector2.Zero, new Vector2(2f, 0.2f), RigidbodyType2D.Kinematic, "gate");
        gate.AngularVelocity = 10f;

        // The target replaces the body's own spin for one step, so the gate ends at 45 and not
        // slightly beyond it.
        gate.MoveRotation(45f);
        _t.Run(1);

        Assert.Equal(45f, gate.Transform.Rotation, 1e-3f);
        // The speed needed to reach the target must not remain afterwards, or the gate would keep
        // turning at that rate.
        Assert.Equal(10f, gate.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void A_force_off_the_centre_also_turns_the_body()
    {
        var box = _t.Box(Vector2.Zero, Vector2.One);
        box.GravityScale = 0f;

        // The lever arm is 0.5 to the right and the push is 1 upwards, so the turning impulse is
        // 0.5 × 1, positive and therefore counter-clockwise.
        box.AddForceAtPosition(new Vector2(0f, 1f), new Vector2(0.5f, 0f), ForceMode2D.Impulse);

        Assert.True(box.AngularVelocity > 0f, "a push up on the right side turns it counter-clockwise");
        // The impulse acts at once, without a step, and the off-centre point takes nothing away
        // from the linear speed.
        Assert.Equal(1f, box.Velocity.Y, 1e-4f);
    }
}
