/*
 * Runs an engine world without a window and checks what a frame does to it. HeadlessHost is tested
 * for its per-frame callback, its seed and its conditional run, and GameHost, over a headless
 * platform, for the switch that stops it building draw lists. Each test sets up its world first,
 * runs frames, then reads counters, the journal or the draw list.
 */
using Moxi.Engine.Graphics;
using Moxi.Engine.Platform;
using Moxi.Engine.Hosting;
using Moxi.Engine.Tests.Core;

namespace Moxi.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private readonly Journal _journal = new();

    [Fact]
    public void BeforeFrameRunsAheadOfEachFrameWithItsNumber()
    {
        // The line holds the host's frame number and the world's own count. Both are 0 at the
        // first call, so the callback runs before the world counts that frame.
        var host = new HeadlessHost(seed: 7) { BeforeFrame = (frame, world) => _journal.Add($"input {frame}/{world.Time.FrameCount}") };
        host.World.CreateObject("A").AddComponent(new Probe(_journal, "a"));

        host.RunFrames(2);
        host.Step(0.25f);

        Assert.Equal(["input 0/0", "a.Update", "input 1/1", "a.Update", "input 2/2", "a.Update"],
            _journal.Lines.Where(l => l.StartsWith("input", StringComparison.Ordinal) || l == "a.Update"));
        Assert.Equal(3, host.Frame);
        Assert.Equal(0.25f, host.World.Time.UnscaledDeltaTime);
        // A fresh world with the same seed gives the same next number only if the seed reached the
        // host's world and its three frames drew none.
        Assert.Equal(new World(7).Random.Next(), host.World.Random.Next());
    }

    /// <summary>The condition is checked before each frame and once after the last.</summary>
    [Theory]
    [InlineData(0, 10, true, 0)]
    [InlineData(4, 10, true, 4)]
    [InlineData(10, 10, true, 10)]
    [InlineData(11, 10, false, 10)]
    [InlineData(3, 0, false, 0)]
    public void RunUntilStopsWhenTheConditionHoldsOrTheFramesRunOut(int holdsFromFrame, int maxFrames, bool held, int framesRun)
    {
        var host = new HeadlessHost();

        // With (4, 10) the condition fails at frames 0 to 3 and holds at 4, so four frames run.
        // With (10, 10) only the check after the last frame can see it hold.
        var result = host.RunUntil(() => host.Frame >= holdsFromFrame, maxFrames: maxFrames);

        Assert.Equal((held, framesRun), (result, (int)host.Frame));
    }

    [Fact]
    public void A_host_that_does_not_build_frames_runs_the_world_and_leaves_the_draw_list_empty()
    {
        var host = new GameHost(new HeadlessPlatform());
        var camera = host.World.CreateObject("Camera").AddComponent<Camera2D>();
        camera.IsMain = true;
        host.World.CreateObject("Dot").AddComponent<ShapeRenderer>();

        host.RunFrame(1f / 60f);
        // Shows that this scene does draw, so the zero further down must come from the switch.
        Assert.True(host.Frame.Count > 0);

        host.BuildsFrames = false;
        host.RunFrame(1f / 60f);
        host.RunFrame(1f / 60f);
        Assert.Equal(0, host.Frame.Count);
        Assert.Equal(3, host.World.Time.FrameCount);
    }
}
