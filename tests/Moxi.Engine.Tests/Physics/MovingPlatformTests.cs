/*
 * Checks how bodies and colliders follow the things they stand on or are parented to. Platforms
 * are moved in two ways: PlatformDriver goes through the rigidbody in fixed updates, and
 * TransformDriver writes the transform in ordinary updates. Setup gives the platform tests a crate
 * already at rest, so that later offsets measure carrying and not settling. The last two tests
 * cover which body a collider belongs to as parents and bodies come and go.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class MovingPlatformTests
{
    private const float Speed = 2f;
    /// <summary>
    /// At 1/60 s a frame this is two seconds, so one run at Speed covers 4 units.
    /// </summary>
    private const int Frames = 120;
    private readonly PhysicsTestWorld _t = new();

    /// <summary>Moves a kinematic body with MovePosition every fixed update, like a scripted lift.</summary>
    private sealed class PlatformDriver : Component
    {
        public Vector2 Velocity { get; set; }

        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            // Steps from the body's position, not the transform's, and needs a Rigidbody2D on the
            // same object.
            rb.MovePosition(rb.Position + Velocity * Time.DeltaTime);
        }
    }

    /// <summary>Moves an object's transform every frame, like a tween.</summary>
    private sealed class TransformDriver : Component
    {
        public Vector2 Velocity { get; set; }

        protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>
    /// The platform's top is at 0.25 and the crate's half height is 0.5, so it rests near 0.75. It
    /// starts 0.01 above that, and 20 frames let it settle before anything is measured.
    /// </summary>
    private (Rigidbody2D Platform, Rigidbody2D Box) Setup(RigidbodyType2D platformType = RigidbodyType2D.Kinematic)
    {
        var platform = _t.Box(new Vector2(0f, 0f), new Vector2(8f, 0.5f), platformType, "platform");
        var box = _t.Box(new Vector2(0f, 0.76f), Vector2.One, name: "crate");
        _t.Run(20);
        return (platform, box);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_platform_carries_a_box_standing_on_it(bool boxIsChild)
    {
        var (platform, box) = Setup();
        if (boxIsChild) box.Transform.SetParent(platform.Transform);
        var start = box.Transform.Position;
        platform.GameObject.AddComponent<PlatformDriver>().Velocity = new Vector2(Speed, 0f);

        // Friction takes the box up to the platform's speed; from then on it rides along.
        _t.Run(Frames);
        // Taken only after the first run, so the slip while friction speeds the crate up does not
        // count. The second run must then keep this offset.
        var offset = box.Transform.Position - platform.Transform.Position;
        _t.Run(Frames);

        // Two runs at speed 2 give 2 * 2 * 120 / 60 = 8 units. The crate may lose up to 1 unit of
        // that while it gets up to speed.
        var travelled = 2 * Speed * Frames * PhysicsTestWorld.Frame;
        Assert.Equal(travelled, platform.Transform.Position.X, 0.01f);
        // A body moved by MovePosition still reports zero velocity here, while the crate riding on
        // it reports the platform's real speed.
        Assert.Equal(0f, platform.Velocity.X, 1e-4f);
        Assert.Equal(Speed, box.Velocity.X, 0.05f);
        Assert.True(box.Transform.Position.X > start.X + travelled - 1f, "the box came along");
        Assert.Equal(offset.X, (box.Transform.Position - platform.Transform.Position).X, 0.05f);
        Assert.Equal(start.Y, box.Transform.Position.Y, 0.05f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void A_platform_moved_by_its_transform_carries_a_child_box_exactly()
    {
        var (platform, box) = Setup();
        box.Transform.SetParent(platform.Transform);
        var offset = box.Transform.Position - platform.Transform.Position;
        // Moves right at 2 and up at 1 unit per second, so the child must keep its offset on both
        // axes.
        platform.GameObject.AddComponent<TransformDriver>().Velocity = new Vector2(Speed, Speed * 0.5f);

        _t.Run(Frames);

        Assert.Equal(Speed * Frames * PhysicsTestWorld.Frame, platform.Transform.Position.X, 0.01f);
        var now = box.Transform.Position - platform.Transform.Position;
        Assert.Equal(offset.X, now.X, 0.05f);
        Assert.Equal(offset.Y, now.Y, 0.05f);
    }

    [Fact]
    public void A_box_handed_back_to_the_root_stays_where_it_was_and_falls_off_a_vanishing_platform()
    {
        var (platform, box) = Setup(RigidbodyType2D.Static);
        box.Transform.SetParent(platform.Transform);
        // The static platform jumps by (3, 1) in one go, and the parented crate has to jump with
        // it, ending near X = 3.
        platform.Transform.Position = new Vector2(3f, 1f);
        _t.Run(5);
        var carried = box.Transform.Position;
        Assert.Equal(3f, carried.X, 0.05f);

        box.Transform.SetParent(null);
        // Compared exactly and before any further step, since unparenting must keep the world
        // position.
        Assert.Equal(carried, box.Transform.Position);
        platform.GetComponent<BoxCollider2D>()!.Enabled = false;
        _t.Run(30);

        Assert.True(box.Transform.Position.Y < carried.Y - 0.5f, "the box falls once the platform is gone");
    }

    [Fact]
    public void A_static_collider_parented_under_a_body_joins_that_body()
    {
        var body = _t.Ball(new Vector2(0f, 10f));
        body.GravityScale = 0f;
        var plate = _t.World.CreateObject("plate");
        plate.Transform.Position = new Vector2(0f, 9f);
        var collider = plate.AddComponent<BoxCollider2D>();
        _t.Run(1);
        // With no rigidbody on the plate or above it, the collider belongs to none, even after a
        // step.
        Assert.Null(collider.AttachedRigidbody);

        plate.Transform.SetParent(body.Transform);
        var offset = plate.Transform.LocalPosition;
        // Thirty frames at speed 3 lift the ball by 1.5, from 10 to about 11.5, and the plate must
        // keep its place 1 unit below.
        body.Velocity = new Vector2(0f, 3f);
        _t.Run(30);

        Assert.Same(body, collider.AttachedRigidbody);
        Assert.True(body.Transform.Position.Y > 11f);
        Assert.Equal(body.Transform.Position.Y + offset.Y, plate.Transform.Position.Y, 1e-3f);
        // The ball's radius of 0.5 does not reach the plate's centre, so a hit here shows that the
        // plate's own shape moved along.
        Assert.NotNull(_t.Physics.OverlapPoint(plate.Transform.Position));
    }

    [Fact]
    public void A_body_added_after_its_collider_takes_the_collider_over()
    {
        var go = _t.World.CreateObject("late");
        go.Transform.Position = new Vector2(0f, 5f);
        var collider = go.AddComponent<CircleCollider2D>();
        Assert.Null(collider.AttachedRigidbody);

        var rb = go.AddComponent<Rigidbody2D>();
        _t.Run(30);

        Assert.Same(rb, collider.AttachedRigidbody);
        Assert.True(go.Transform.Position.Y < 4.5f);

        // Removes the body alone; the object and its collider stay. Y is read two frames later and
        // must then hold exactly, as nothing makes the object fall any more.
        _t.World.Destroy(rb);
        _t.Run(2);
        var y = go.Transform.Position.Y;
        _t.Run(10);
        Assert.Null(collider.AttachedRigidbody);
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.NotNull(_t.Physics.OverlapPoint(go.Transform.Position));
    }
}
