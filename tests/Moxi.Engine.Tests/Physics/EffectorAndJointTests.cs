/*
 * Checks that area and point effectors push the right bodies in the right direction, and that
 * hinge joints respect limits, motors and connected bodies. Each test builds its scene through the
 * shared world helper, runs whole frames and then reads velocities, rotations or positions.
 * Gravity is switched off wherever it would mix with the force under test; only the swinging bob
 * needs it. TorqueDriver supplies the sustained load for the limit test, because it applies its
 * torque again at each fixed update.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class EffectorAndJointTests
{
    private readonly PhysicsTestWorld _t = new();

    [Fact]
    public void An_area_effector_pushes_bodies_inside_along_its_angle()
    {
        var area = _t.TriggerArea(Vector2.Zero, new Vector2(6f, 6f));
        var effector = area.GameObject.AddComponent<AreaEffector2D>();
        // The object's own rotation is added to this angle: 90 + 90 = 180 degrees, which is why
        // the test expects negative X and almost no Y velocity.
        effector.ForceAngle = 90f;
        effector.ForceMagnitude = 50f;
        area.Transform.Rotation = 90f; // relative angle: the push points left
        var inside = _t.Ball(Vector2.Zero, name: "inside");
        var outside = _t.Ball(new Vector2(10f, 0f), name: "outside");
        inside.GravityScale = outside.GravityScale = 0f;

        _t.Run(20);

        Assert.True(inside.Velocity.X < -1f, $"pushed left, velocity {inside.Velocity}");
        Assert.Equal(0f, inside.Velocity.Y, 0.01f);
        Assert.Equal(Vector2.Zero, outside.Velocity);
    }

    [Fact]
    public void An_area_effector_skips_layers_outside_its_mask_and_stops_when_disabled()
    {
        var area = _t.TriggerArea(Vector2.Zero, new Vector2(6f, 6f));
        var effector = area.GameObject.AddComponent<AreaEffector2D>();
        effector.UseGlobalAngle = true;
        effector.ForceMagnitude = 50f;
        // Only bit 3 is set, so the ball on layer 3 is pushed and the one on layer 4 is not,
        // though both sit inside the area.
        effector.ColliderMask = 1 << 3;
        var ignored = _t.Ball(new Vector2(-1.5f, 0f), name: "ignored", layer: 4);
        var pushed = _t.Ball(new Vector2(1.5f, 0f), name: "pushed", layer: 3);
        ignored.GravityScale = pushed.GravityScale = 0f;

        _t.Run(5);
        // Sampled just before the effector is disabled. An unchanged speed five frames later shows
        // that the push ended and that nothing else slows the ball.
        var speed = pushed.Velocity.X;
        effector.Enabled = false;
        _t.Run(5);

        Assert.Equal(Vector2.Zero, ignored.Velocity);
        Assert.True(speed > 0.5f);
        Assert.Equal(speed, pushed.Velocity.X, 1e-3f);
    }

    [Theory]
    [InlineData(40f, 1f)]
    [InlineData(-40f, -1f)]
    public void A_point_effector_pushes_away_or_pulls_in(float magnitude, float sign)
    {
        var source = _t.World.CreateObject("source");
        var zone = source.AddComponent<CircleCollider2D>();
        zone.Radius = 5f;
        zone.IsTrigger = true;
        var effector = source.AddComponent<PointEffector2D>();
        effector.ForceMagnitude = magnitude;
        effector.ForceMode = EffectorForceMode2D.InverseLinear;
        // The ball sits straight above the source and inside its radius of 5, so the sign of its Y
        // velocity alone tells pushing (+) from pulling (-).
        var ball = _t.Ball(new Vector2(0f, 3f));
        ball.GravityScale = 0f;

        _t.Run(10);

        Assert.Equal(sign, MathF.Sign(ball.Velocity.Y));
        Assert.Equal(0f, ball.Velocity.X, 1e-3f);
    }

    /// <summary>A lever arm as the level content sets it up: tilted one way, free to swing 80° to the other side.</summary>
    [Theory]
    [InlineData(320f, 0f, -80f, 5000f, 40f)]
    [InlineData(42f, 0f, 80f, -5000f, -38f)]
    [InlineData(0f, 30f, -20f, 300f, 20f)]
    [InlineData(0f, 30f, -20f, -300f, -30f)]
    public void A_hinge_stays_within_its_limits_under_a_heavy_torque(float startRotation, float min, float max, float torque, float expectedRotation)
    {
        var arm = _t.Box(Vector2.Zero, new Vector2(2f, 0.2f), name: "arm");
        arm.GravityScale = 0f;
        arm.Transform.Rotation = startRotation;
        // Puts the arm's left end, the hinge anchor, at the world origin whatever the start
        // rotation. The pivot check at the end relies on this.
        arm.Transform.Position = MathUtil.Rotate(new Vector2(1f, 0f), startRotation);
        var hinge = arm.GameObject.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1f, 0f);
        hinge.UseLimits = true;
        // Some cases pass the larger angle first, such as 30 and -20, so the assertions read Lower
        // and Upper instead of min and max.
        hinge.Limits = new JointAngleLimits2D(min, max);
        arm.GameObject.AddComponent<TorqueDriver>().Torque = torque;

        // The extremes are gathered after every frame, so a brief overshoot fails the test even if
        // the arm has settled back by the end.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            _t.Run(1);
            lowest = MathF.Min(lowest, hinge.JointAngle);
            highest = MathF.Max(highest, hinge.JointAngle);
        }

        Assert.True(hinge.IsConnected);
        var limits = hinge.Limits;
        Assert.InRange(lowest, limits.Lower - HingeJoint2D.LimitTolerance - 0.01f, limits.Upper);
        Assert.InRange(highest, limits.Lower, limits.Upper + HingeJoint2D.LimitTolerance + 0.01f);
        // Joint angle runs opposite to rotation, so the arm rests at start minus the limit
        // reached: 320 - (-80) = 400, which the remainder folds to 40, and 42 - 80 = -38.
        Assert.Equal(expectedRotation, MathF.IEEERemainder(arm.Transform.Rotation, 360f), 1.5f);
        var pivot = arm.Transform.TransformPoint(new Vector2(-1f, 0f));
        Assert.Equal(0f, pivot.X, 0.05f);
        Assert.Equal(0f, pivot.Y, 0.05f);
    }

    [Fact]
    public void A_positive_motor_speed_turns_the_body_clockwise()
    {
        var wheel = _t.Box(Vector2.Zero, Vector2.One, name: "wheel");
        wheel.GravityScale = 0f;
        var hinge = wheel.GameObject.AddComponent<HingeJoint2D>();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(90f, 1000f);

        _t.Run(60);

        // Sixty frames make one second, so 90 degrees per second gives a quarter turn. The joint
        // speed reads positive while the rotation goes negative.
        Assert.Equal(90f, hinge.JointSpeed, 1f);
        Assert.Equal(-90f, wheel.Transform.Rotation, 5f);
    }

    [Fact]
    public void A_hinge_between_two_bodies_keeps_them_joined()
    {
        var anchor = _t.Box(new Vector2(0f, 5f), new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, "anchor");
        var bob = _t.Ball(new Vector2(2f, 5f), name: "bob");
        var hinge = bob.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = anchor;
        // The local anchor (-2, 0) on a bob at (2, 5) lands on the other body's centre at (0, 5),
        // so the distance between the two must stay 2 as the bob swings.
        hinge.Anchor = new Vector2(-2f, 0f);

        _t.Run(60);

        Assert.Equal(2f, Vector2.Distance(bob.Transform.Position, anchor.Transform.Position), 0.05f);
        Assert.True(bob.Transform.Position.Y < 4.5f, "the bob swung down");
    }

    private sealed class TorqueDriver : Component
    {
        public float Torque { get; set; }

        protected override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddTorque(Torque);
    }
}
