/*
 * Tests the animator component from its fields and clock through to the draw commands it yields.
 * Most tests put the ball rig on an object in a RenderFixture, move time on with World.Step or
 * Advance, then call Build and read the command list. Two go below or beside the component: one
 * poses a Skeleton with an AnimationState directly, and one reads a bone's position. The fault
 * tests form a class of their own because they swap the shared log sink and must not run beside
 * others.
 */
using System.Numerics;
using System.Text;
using Moxi.Engine.Animation;
using Moxi.Engine.Content;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tests.Graphics;

namespace Moxi.Engine.Tests.Animation;

public class SkeletonAnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Skin is set before SetRig, so the rig starts out in that skin; null leaves the choice to the
    /// animator. Handing over the rig directly means no RigLibrary is needed.
    /// </summary>
    private static SkeletonAnimator MakeBall(RenderFixture f, string? skin = null)
    {
        var animator = f.World.CreateObject("ball").AddComponent<SkeletonAnimator>();
        animator.Skin = skin;
        animator.SetRig(BallRig.Build());
        return animator;
    }

    private static List<Color> Fills(DrawList list)
    {
        var colors = new List<Color>();
        foreach (var c in list.Commands) colors.Add(c.Color);
        return colors;
    }

    [Fact]
    public void The_rig_draws_its_visible_attachments_in_order_through_the_render_system()
    {
        var f = new RenderFixture();
        var ball = MakeBall(f);
        ball.Transform.Position = new Vector2(2, 0);

        f.Build();
        var commands = f.List.Commands;

        // No world step comes before Build, so this also shows that a rig with no animation set
        // draws its setup pose.
        Assert.Equal(BallRig.VisibleInSetup, commands.Length);
        Assert.Equal(DrawKind.Ellipse, commands[0].Kind);                 // the body first
        Assert.Equal(BallRig.Body, commands[0].Color);
        Assert.Equal(DrawKind.Polyline, commands[^1].Kind);               // the mouth last
        var bodyCentre = RenderFixture.OnScreen(commands[0], commands[0].Rect.Center);
        // World x = 2 lands two units' worth of pixels right of the screen point (960, 540), and y
        // = 0 stays at 540.
        Assert.Equal(960 + 2 * RenderFixture.PixelsPerUnit, bodyCentre.X, 1e-3f);
        Assert.Equal(540f, bodyCentre.Y, 1e-3f);
    }

    [Fact]
    public void It_runs_on_game_time_unless_told_to_use_real_time()
    {
        var f = new RenderFixture();
        var inWorld = MakeBall(f);
        var onPanel = MakeBall(f);
        onPanel.UseUnscaledTime = true;
        var worldEntry = inWorld.SetAnimation(0, "idle", loop: true);
        var panelEntry = onPanel.SetAnimation(0, "idle", loop: true);
        // Stops game time only; the steps below still carry real time, which the panel's animator
        // follows.
        f.World.Time.TimeScale = 0;

        // 30 steps of 1/60 s make 0.5 s, well inside the 2 s loop, so TrackTime can be compared
        // directly.
        for (var i = 0; i < 30; i++) f.World.Step(Frame);

        Assert.Equal(0f, worldEntry.TrackTime);
        Assert.Equal(0.5f, panelEntry.TrackTime, 1e-3f);
    }

    [Fact]
    public void Starting_animation_and_loop_come_from_its_fields()
    {
        var f = new RenderFixture();
        var go = f.World.CreateObject("ball");
        // The fields are filled in before the component joins the object and before the rig
        // arrives, so the animation can only start once SetRig is called.
        var animator = new SkeletonAnimator { Animation = "laugh", Loop = false };
        go.AddComponent(animator);
        animator.SetRig(BallRig.Build());

        var entry = animator.GetCurrent(0)!;
        Assert.Equal("laugh", entry.Name);
        Assert.False(entry.Loop);
    }

    [Fact]
    public void Completion_and_events_reach_the_animators_handlers()
    {
        var f = new RenderFixture();
        var ball = MakeBall(f);
        var seen = new List<string>();
        ball.Complete += e => seen.Add("complete " + e.Name);
        ball.Event += (e, name) => seen.Add(name);
        ball.SetAnimation(0, "laugh", loop: false);

        // 90 steps make 1.5 s, past the 1 s length. The events at 0.25 and 0.75 and the completion
        // must each come once and in time order, as the entry does not loop.
        for (var i = 0; i < 90; i++) f.World.Step(Frame);

        Assert.Equal(["giggle", "giggle", "complete laugh"], seen);
    }

    [Fact]
    public void An_animation_set_after_the_animators_update_shows_in_the_same_frame()
    {
        var f = new RenderFixture();
        var ball = MakeBall(f);
        ball.SetAnimation(0, "idle", loop: true);
        f.World.Step(Frame);

        ball.SetAnimation(0, "laugh", loop: true);   // as another component's late update would
        // No step runs between the new animation and this call, so the build itself has to pick up
        // the change; otherwise the idle pose with its 7 parts would be drawn.
        f.Build();

        // Laughing: the eyes and pupils are hidden and both lids are shown.
        Assert.Equal(BallRig.VisibleInSetup - 4 + 2, f.List.Count);
    }

    [Fact]
    public void Switching_skins_changes_colours_and_parts_at_once()
    {
        var f = new RenderFixture();
        var ball = MakeBall(f, skin: "1");
        ball.SetAnimation(0, "idle", loop: true);
        f.World.Step(Frame);

        Assert.True(ball.SetSkin("2"));
        // Built again without a step, so the new skin must show without waiting for the next
        // update.
        f.Build();
        Assert.Equal("2", ball.CurrentSkin);
        Assert.Equal(BallRig.Red, f.List.Commands[0].Color);
        Assert.Equal(BallRig.VisibleInSetup + 1, f.List.Count);
        Assert.Equal(DrawKind.Rect, f.List.Commands[^1].Kind);           // the cap goes on top

        Assert.True(ball.SetSkin("3"));
        f.Build();
        Assert.Equal(BallRig.Blue, f.List.Commands[0].Color);
        Assert.Equal(DrawKind.Polygon, f.List.Commands[1].Kind);         // stripes just over the body
        // One extra part and not two: the cap of skin "2" has to go when skin "3" comes in.
        Assert.Equal(BallRig.VisibleInSetup + 1, f.List.Count);
    }

    [Fact]
    public void Animations_keep_working_on_a_part_that_a_skin_replaces()
    {
        // The new part has the name of an existing attachment, "mouth", so it takes over that slot
        // instead of adding one.
        var rig = BallRig.Builder()
            .Skin("star-mouth", s => s.Part(new AttachmentData("mouth", "mouth", AttachmentKind.Polygon)
            {
                Points = [new(-0.1f, 0), new(0.1f, 0), new(0, 0.1f)],
            }))
            .Build();
        var skeleton = new Skeleton(rig);
        var state = new AnimationState(rig);
        Assert.True(skeleton.SetSkin("star-mouth"));

        state.SetAnimation(0, "sad", loop: false);
        state.Update(0.5f);
        state.Apply(skeleton);

        // Looked up by name because the "sad" animation keys the slot "mouth", whatever the skin
        // has put in it. The replacement is therefore hidden at time 0 just as the smile would be.
        var slot = skeleton.GetSlot(skeleton.FindSlot("mouth"));
        Assert.Equal(AttachmentKind.Polygon, slot.Attachment.Kind);
        Assert.False(slot.Visible);
    }

    [Fact]
    public void Bones_can_be_read_to_place_things_on_them()
    {
        var f = new RenderFixture();
        var ball = MakeBall(f);
        ball.SetAnimation(0, "laugh", loop: true);
        // 0.5 is the time of the key at the top of the body's bob, so the expected height needs no
        // interpolation.
        ball.Advance(0.5f);

        var skeleton = ball.Skeleton;
        var mouth = skeleton.GetBonePosition(skeleton.FindBone("mouth"));

        Assert.Equal(-0.18f + 0.05f, mouth.Y, 1e-4f);   // the body bobbed up 0.05 and carries the mouth
    }
}

[Collection(AnimationLogCollection.Name)]
public class SkeletonAnimatorFaultTests
{
    [Fact]
    public void An_unknown_skin_keeps_the_current_one_and_warns_once()
    {
        var f = new RenderFixture();
        var ball = f.World.CreateObject("ball").AddComponent<SkeletonAnimator>();
        ball.SetRig(BallRig.Build());
        ball.SetSkin("2");
        // Opened after the valid skin change, so only the two failed ones are captured; using puts
        // the earlier sink back even when an assertion fails.
        using var log = new LogCapture();

        Assert.False(ball.SetSkin("99"));
        Assert.False(ball.SetSkin("99"));

        Assert.Equal("2", ball.CurrentSkin);
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"99\""));
    }

    [Fact]
    public void An_unknown_animation_warns_once_and_completes_at_once_so_nothing_waits_forever()
    {
        var f = new RenderFixture();
        var ball = f.World.CreateObject("ball").AddComponent<SkeletonAnimator>();
        ball.SetRig(BallRig.Build());
        using var log = new LogCapture();
        var completed = 0;

        var entry = ball.SetAnimation(0, "9_like", loop: false);
        // Added after SetAnimation has returned and still called, so the completion has to be
        // raised by a later Advance and not inside SetAnimation.
        entry.Complete += _ => completed++;
        // Asks for the same missing name on a second track, as a loop. It must finish one loop and
        // not one on each Advance, and the name still gives a single warning.
        ball.SetAnimation(1, "9_like", loop: true);
        ball.Advance(0.1f);
        ball.Advance(0.1f);

        Assert.Equal("9_like", entry.Name);
        Assert.Equal(1, completed);
        Assert.Equal(1, ball.GetCurrent(1)!.CompletedLoops);
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"9_like\""));
    }

    [Fact]
    public void A_rig_is_read_by_name_from_the_content_and_a_missing_one_draws_nothing()
    {
        var f = new RenderFixture();
        // The rig name "ball" stands for the path rigs/ball.json, so Add has to use the full path
        // while the component gets the short name.
        var source = new MemoryResourceSource().Add("rigs/ball.json", Encoding.UTF8.GetBytes(RigDocument.Write(BallRig.Build())));
        // Registered before the first step, so that the animators can find the library when they
        // load their rigs.
        f.World.SetService(new RigLibrary(source));
        var ball = f.World.CreateObject("ball").AddComponent<SkeletonAnimator>();
        ball.Rig = "ball";
        ball.Skin = "2";
        var ghost = f.World.CreateObject("ghost").AddComponent<SkeletonAnimator>();
        ghost.Rig = "ghost";
        using var log = new LogCapture();

        f.World.Step(1f / 60f);
        // Setting an animation must also work on an animator whose rig could not be loaded.
        ghost.SetAnimation(0, "idle", loop: true);
        f.Build();

        Assert.Equal("ball", ball.Skeleton.Rig.Name);
        Assert.Equal(BallRig.VisibleInSetup + 1, f.List.Count);         // the ball in skin "2"; the ghost shows nothing
        Assert.Equal(1, log.Count(LogLevel.Error, "rigs/ghost.json"));
    }
}
