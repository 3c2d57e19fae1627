/*
 * Checks that finding renderers through a grid of cells changes how many are visited in a frame
 * but not what is drawn. The small tests place renderers in or out of view, call Build, and read
 * the grid and visit counts together with the drawn textures. The seeded test runs two Churn
 * worlds in step, one with UsesGrid on and one with it off, and compares their command lists after
 * each frame. Counts and commands belong to the latest Build, so a change to the world shows only
 * after another one.
 */
using System.Numerics;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tests.Animation;

namespace Moxi.Engine.Tests.Graphics;

/// <summary>
/// Renderers off screen are not visited, still or moving, and come back as soon as anything
/// could make them visible; the grid draws exactly what visiting every renderer draws.
/// </summary>
public class RenderGridTests
{
    /// <summary>
    /// The view ends about 8.9 units right of the camera (5 * 1920 / 1080), so a small sprite here
    /// is out of sight until it or the camera moves.
    /// </summary>
    private static readonly Vector2 FarRight = new(100, 0);

    [Fact]
    public void A_sprite_off_screen_is_not_visited_and_is_drawn_when_the_camera_reaches_it()
    {
        var f = new RenderFixture();
        f.Sprite("near", Vector2.Zero);
        f.Sprite("far", FarRight);
        f.Build();

        // Both sprites are filed, but only the near one is visited. The far one counts as culled
        // even though no visit was spent on it.
        Assert.Equal(2, f.System.GridCount);
        Assert.Equal(1, f.System.VisitedCount);
        Assert.Equal(1, f.System.CulledCount);

        f.CameraObject.Transform.Position = FarRight;
        f.Build();
        Assert.Equal(["far"], f.DrawnTextures());
    }

    public static TheoryData<string> WaysBack => new() { "moved", "parent moved", "resized", "layer changed" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void A_sprite_off_screen_that_changes_is_drawn_where_and_how_it_now_is(string change)
    {
        var f = new RenderFixture();
        var parent = f.World.CreateObject("parent");
        var far = f.Sprite("far", FarRight, parent.Transform);
        var centre = f.Sprite("centre", Vector2.Zero);
        f.Build();
        Assert.Equal(1, f.System.VisitedCount);

        switch (change)
        {
            case "moved": far.Transform.LocalPosition = Vector2.Zero; break;
            // The sprite stays at local x = 100, so a parent at -100 brings it to world x = 0
            // without its own position being set.
            case "parent moved": parent.Transform.Position = -FarRight; break;
            // A width of 300 around x = 100 spans -50 to 250, so it covers the view although its
            // centre has not moved.
            case "resized": far.Size = new Vector2(300, 1); break;
            case "layer changed":
                // Still off screen: the view comes to it, with the centre sprite.
                far.SortingLayer = 1;
                f.CameraObject.Transform.Position = FarRight;
                centre.Transform.Position = FarRight;
                break;
        }
        f.Build();

        // Drawn, and in its place in the order: before the centre sprite by the tree, after it once its layer is higher.
        Assert.Equal(change == "layer changed" ? ["centre", "far"] : ["far", "centre"], f.DrawnTextures());
    }

    [Fact]
    public void A_sprite_off_screen_that_is_switched_off_or_destroyed_leaves_the_grid()
    {
        var f = new RenderFixture();
        var off = f.Sprite("off", FarRight);
        var gone = f.Sprite("gone", FarRight * 2);
        f.Build();
        Assert.Equal(2, f.System.GridCount);

        off.Enabled = false;
        f.World.DestroyImmediate(gone.GameObject);
        f.CameraObject.Transform.Position = FarRight;
        f.Build();

        // The camera now looks at x = 100, so the empty frame speaks for the disabled sprite. The
        // destroyed one stood at x = 200, outside this view too, and is vouched for by the grid
        // count.
        Assert.Equal(0, f.System.GridCount);
        Assert.Empty(f.DrawnTextures());
    }

    /// <summary>
    /// The position changes before each Build, so the sprite is never still when a frame is made. A
    /// visit count of 1 is then the centre sprite alone.
    /// </summary>
    [Fact]
    public void A_sprite_that_keeps_moving_off_screen_is_not_visited_until_it_moves_into_view()
    {
        var f = new RenderFixture();
        f.Sprite("centre", Vector2.Zero);
        var moving = f.Sprite("moving", FarRight);
        for (var i = 0; i < 20; i++)
        {
            moving.Transform.LocalPosition = FarRight - new Vector2(i * 4, 0);
            f.Build();
            var inView = moving.Transform.Position.X < 9;
            Assert.Equal(inView ? ["centre", "moving"] : ["centre"], f.DrawnTextures());
            // The view's cells reach up to the next 8-unit line beyond its edge (x = 8.9).
            if (moving.Transform.Position.X > 2 * RendererGrid.CellSize) Assert.Equal(1, f.System.VisitedCount);
        }
    }

    [Fact]
    public void An_animated_rig_off_screen_is_not_visited_yet_raises_its_events_and_is_drawn_as_it_now_stands_when_reached()
    {
        var far = RigWorld(FarRight, out var farRig);
        var near = RigWorld(Vector2.Zero, out var nearRig);
        var blinks = 0;
        farRig.Event += (_, name) => blinks += name == "blink" ? 1 : 0;

        // 200 steps of 1/60 s play about 3.3 seconds, which must be long enough for the idle or
        // laugh animation to raise a blink. Only the far world is built here; the near one is just
        // stepped, so the comparison below also shows that building frames does not disturb the
        // animation.
        for (var i = 0; i < 200; i++)
        {
            far.World.Step(1f / 60f);
            near.World.Step(1f / 60f);
            far.Build();
            Assert.Equal(0, far.System.VisitedCount);
        }
        Assert.True(blinks > 0, "no blink while off screen");

        // Rig and camera now share x = 100 in one world and x = 0 in the other, so the offset
        // between them is the same and the commands should match exactly.
        far.CameraObject.Transform.Position = FarRight;
        far.Build();
        near.Build();
        // Two empty lists would also compare as equal, so the near world must have drawn
        // something.
        Assert.True(near.List.Count > 0);
        Assert.Equal(-1, near.List.FirstDifference(far.List));
        Assert.Equal(nearRig.State.GetCurrent(0)!.AnimationTime, farRig.State.GetCurrent(0)!.AnimationTime);
    }

    /// <summary>
    /// Builds a separate world with one looping rig at the given point. Apart from that point, two
    /// calls give the same setup, which is what lets their frames be compared.
    /// </summary>
    private static RenderFixture RigWorld(Vector2 at, out SkeletonAnimator rig)
    {
        var f = new RenderFixture();
        rig = f.World.CreateObject("ball").AddComponent<SkeletonAnimator>();
        rig.Transform.Position = at;
        rig.SetRig(BallRig.Build());
        rig.SetAnimation(0, "idle", loop: true);
        rig.SetAnimation(1, "laugh", loop: true);
        return f;
    }

    [Fact]
    public void A_big_renderer_following_the_camera_is_visited_while_it_moves_and_filed_again_once_still()
    {
        var f = new RenderFixture();
        var backdrop = f.Sprite("backdrop", Vector2.Zero, f.CameraObject.Transform);
        backdrop.Size = new Vector2(40, 20);
        f.Build();
        Assert.Equal(1, f.System.GridCount);

        for (var i = 1; i <= 10; i++)
        {
            // Each step is one whole cell, so the backdrop, a child of the camera, covers
            // different cells in each Build.
            f.CameraObject.Transform.Position = new Vector2(i * RendererGrid.CellSize, 0);
            f.Build();
            Assert.Equal(["backdrop"], f.DrawnTextures());
        }
        // A moving renderer is taken out of the grid and visited directly, which is why it was
        // still drawn in each frame above.
        Assert.Equal(0, f.System.GridCount);

        // With nothing moving, these frames let the backdrop count as still and be filed again.
        for (var i = 0; i < RenderSystem.SettleFrames + 1; i++) f.Build();
        Assert.Equal(1, f.System.GridCount);
        Assert.Equal(["backdrop"], f.DrawnTextures());
    }

    [Fact]
    public void Renderers_whose_bounds_change_by_themselves_or_span_the_level_are_visited_every_frame()
    {
        var f = new RenderFixture();
        f.Sprite("far", FarRight);
        var wide = f.Sprite("wide", FarRight);
        // One cell wider than a renderer may cover, so it stays out of the grid. It is also wide
        // enough to reach from x = 100 back into the view, so it is drawn.
        wide.Size = new Vector2(RendererGrid.CellSize * (RendererGrid.MaxCellsPerRenderer + 1), 1);
        f.World.CreateObject("burst", null).AddComponent<ParticleBurst>().Transform.Position = FarRight;
        f.Build();

        // Only the far sprite is filed. The two visits are the wide sprite and the burst, and the
        // burst puts no sprite in the frame.
        Assert.Equal(1, f.System.GridCount);
        Assert.Equal(2, f.System.VisitedCount);
        Assert.Equal(["wide"], f.DrawnTextures());
    }

    /// <summary>
    /// Two worlds built and changed alike, one drawing through the grid and one visiting every
    /// renderer: sprites and shapes that move, turn, grow, fade, change layer, change parent,
    /// switch off and on, are born and destroyed, under a camera that pans and zooms. Every
    /// frame's commands must be the same, in the same order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grid_draws_what_visiting_every_renderer_draws(int seed)
    {
        // Both worlds get the same seed and so make the same random choices. Any difference
        // between their frames must then come from the grid.
        var withGrid = new Churn(seed, usesGrid: true);
        var plain = new Churn(seed, usesGrid: false);
        for (var frame = 0; frame < Churn.Frames; frame++)
        {
            withGrid.Step(frame);
            plain.Step(frame);
            var a = withGrid.Fixture.Build();
            var b = plain.Fixture.Build();
            var at = b.FirstDifference(a);
            if (at >= 0) Assert.Fail($"seed {seed}, frame {frame}: command {at} differs ({Describe(b, at)} drawn plainly, {Describe(a, at)} through the grid)");
            Assert.Equal(b.ClearColor, a.ClearColor);
        }
        // Compares the visits of the last frame only. Without this check the test would also pass
        // if the grid ruled nothing out.
        Assert.True(withGrid.Fixture.System.VisitedCount < plain.Fixture.System.VisitedCount, "the grid visited every renderer");
    }

    /// <summary>
    /// When one list is shorter, the first difference can lie just past its end, hence the bounds
    /// check.
    /// </summary>
    private static string Describe(DrawList list, int index) =>
        index < list.Count ? $"{list.Commands[index].Kind} {list.Commands[index].Texture}" : "nothing";

    /// <summary>A world of renderers scattered over a wide level and changed at random each frame.</summary>
    private sealed class Churn
    {
        public const int Frames = 300;
        private const int StartCount = 300;
        private const float LevelWidth = 400f;
        private const float LevelHeight = 40f;
        private const int StillFrom = 150;
        private const int StillUntil = 200;
        private const int Backdrops = 4;
        private const int Drifters = 40;
        private const float DriftStep = 0.7f;

        private readonly Random _random;
        private readonly List<Renderer> _renderers = [];
        private readonly List<Transform> _groups = [];

        public Churn(int seed, bool usesGrid)
        {
            // Each world owns its generator. The two stay alike only while they draw numbers in
            // the same order, so no draw here may depend on UsesGrid or on what was rendered.
            _random = new Random(seed);
            Fixture = new RenderFixture();
            // Set before the first renderer is created, so the whole population lives under one
            // mode.
            Fixture.System.UsesGrid = usesGrid;
            for (var g = 0; g < 8; g++)
            {
                var group = Fixture.World.CreateObject("group" + g).Transform;
                group.Position = RandomPoint();
                _groups.Add(group);
            }
            for (var i = 0; i < StartCount; i++) Add();
            // Big backdrops that follow the camera, as a level's background layers do.
            for (var i = 0; i < Backdrops; i++)
            {
                // Centres lie at x = -18, -6, 6 and 18 from the camera, and a width of 20 makes
                // neighbours overlap by 8. Layer -1 puts them under the others, which use 0 to 2.
                // They are not added to _renderers, so Change never touches them.
                var backdrop = Fixture.Sprite("backdrop" + i, new Vector2(i * 12 - 18, i % 2 * 6 - 3), Fixture.CameraObject.Transform, layer: -1);
                backdrop.Size = new Vector2(20, 9);
            }
        }

        public RenderFixture Fixture { get; }

        public void Step(int frame)
        {
            var camera = Fixture.CameraObject.Transform;
            // A while the camera stands still, so that what follows it settles in the grid.
            var t = frame is > StillFrom and < StillUntil ? StillFrom : frame;
            // The camera sweeps 200 units to either side and 10 up and down. It rests from frame
            // 150 to 199 at x = 28 or so, then jumps to about -151 at frame 200, where t follows
            // the frame again.
            camera.Position = new Vector2(MathF.Sin(t * 0.02f) * LevelWidth / 2, MathF.Cos(t * 0.05f) * LevelHeight / 4);
            // Turns during the first 20 frames of each hundred, which keeps the rotation at 0
            // through the resting stretch.
            camera.Rotation = frame % 100 < 20 ? frame * 3f : 0f;
            // The squared sine keeps the size between 5 and 9, so the zoom goes on changing even
            // while the camera rests.
            Fixture.Camera.OrthographicSize = 5f + 4f * MathF.Sin(frame * 0.03f) * MathF.Sin(frame * 0.03f);
            for (var n = 0; n < 12; n++) Change();
            // Drifters: a little slide each frame, which mostly keeps a renderer within its cells.
            for (var n = 0; n < Drifters && n < _renderers.Count; n++)
                _renderers[n].Transform.LocalPosition += new Vector2(MathF.Cos(frame * 0.1f + n), MathF.Sin(frame * 0.13f + n)) * DriftStep;
            // Moving a group shifts its children together without setting their own positions.
            if (frame % 7 == 0) _groups[_random.Next(_groups.Count)].Position += new Vector2(Range(-20, 20), Range(-5, 5));
            Fixture.World.Step(1f / 60f);
        }

        /// <summary>
        /// Makes one random change to one random renderer, or adds one if none is left. The type
        /// tests matter because a case may not fit the renderer picked: a rig in case 4 is left as
        /// it is.
        /// </summary>
        private void Change()
        {
            if (_renderers.Count == 0) { Add(); return; }
            var r = _renderers[_random.Next(_renderers.Count)];
            var t = r.Transform;
            switch (_random.Next(10))
            {
                case 0: t.LocalPosition += new Vector2(Range(-3, 3), Range(-3, 3)); break;
                case 1: t.LocalPosition = RandomPoint(); break;
                case 2: t.LocalRotation += Range(-90, 90); break;
                case 3: t.LocalScale = new Vector2(Range(0.2f, 4), Range(0.2f, 4)); break;
                case 4:
                    if (r is SpriteRenderer s) s.Size = new Vector2(Range(0.5f, 30), Range(0.5f, 3));
                    else if (r is ShapeRenderer sh) sh.Radius = Range(0.1f, 12);
                    break;
                case 5:
                    // Switches between white and fully transparent, so a faded sprite can come
                    // back on a later pick.
                    if (r is SpriteRenderer faded) faded.Color = faded.Color.A > 0 ? Color.White.WithAlpha(0) : Color.White;
                    else if (r is SkeletonAnimator rig) rig.SetAnimation(1, _random.Next(2) == 0 ? "hurt" : "sad", loop: false);
                    else r.SortingOrder = _random.Next(4);
                    break;
                case 6: r.SortingLayer = _random.Next(3); break;
                case 7: t.SetParent(_random.Next(3) == 0 ? null : _groups[_random.Next(_groups.Count)]); break;
                case 8: r.Enabled = !r.Enabled; break;
                default:
                    if (_random.Next(2) == 0) Add();
                    else
                    {
                        // Taken off the list first, so later picks and drifts cannot reach a
                        // destroyed object.
                        _renderers.Remove(r);
                        Fixture.World.Destroy(r.GameObject);
                    }
                    break;
            }
        }

        private void Add()
        {
            var parent = _random.Next(3) == 0 ? _groups[_random.Next(_groups.Count)] : null;
            var go = Fixture.World.CreateObject("r" + _renderers.Count, parent);
            // World position, set after the parent, so the group's own place does not shift the
            // point.
            go.Transform.Position = RandomPoint();
            Renderer r;
            // Of the six values, 0 makes a rig, 1 and 2 a circle, and 3 to 5 a sprite.
            var kind = _random.Next(6);
            if (kind == 0)
            {
                var rig = go.AddComponent<SkeletonAnimator>();
                rig.SetRig(BallRig.Build());
                rig.SetAnimation(0, _random.Next(2) == 0 ? "idle" : "laugh", loop: true);
                r = rig;
            }
            else if (kind < 3)
            {
                var shape = go.AddComponent<ShapeRenderer>();
                shape.Shape = ShapeKind.Circle;
                shape.Radius = Range(0.2f, 2);
                r = shape;
            }
            else
            {
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.Texture = "t" + _renderers.Count;
                sprite.Size = new Vector2(Range(0.5f, 3), Range(0.5f, 3));
                r = sprite;
            }
            r.SortingLayer = _random.Next(3);
            r.SortingOrder = _random.Next(4);
            _renderers.Add(r);
        }

        private Vector2 RandomPoint() => new(Range(-LevelWidth / 2, LevelWidth / 2), Range(-LevelHeight / 2, LevelHeight / 2));

        /// <summary>
        /// Uses up one random number per call, so adding or removing a call changes the rest of the
        /// sequence for a seed.
        /// </summary>
        private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    }
}
