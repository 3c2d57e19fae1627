/*
 * Checks how the world's clock turns frame times into fixed physics steps, scaled time and frame
 * counts. A Probe writes its hooks to a journal, and the tests count its FixedUpdate lines after
 * calling Step with chosen deltas. The constructor already runs one frame of zero length, which
 * the frame counts below include.
 */
namespace Moxi.Engine.Tests.Core;

public class GameTimeTests
{
    private const float Step = GameTime.DefaultFixedDeltaTime;

    private readonly World _world = new();
    private readonly Journal _journal = new();
    private readonly Probe _probe;

    public GameTimeTests()
    {
        _probe = _world.CreateObject("Clock").AddComponent(new Probe(_journal, "p"));
        _world.Step(0); // starts the probe, runs no physics step
        _journal.Take();
    }

    /// <summary>
    /// Alpha is the time left over as a share of one step. With steps of 0.02, a frame of 0.05 runs
    /// two and leaves 0.01, so alpha is 0.5; at time scale 2 it holds 0.1, which is five steps and
    /// no rest.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 1, 0f)]
    [InlineData(0.01f, 1f, 0, 0.5f)]
    [InlineData(0.05f, 1f, 2, 0.5f)]
    [InlineData(0.06f, 1f, 3, 0f)]
    [InlineData(0.1f, 1f, 5, 0f)]
    [InlineData(0.05f, 2f, 5, 0f)]
    [InlineData(0.05f, 0.5f, 1, 0.25f)]
    [InlineData(0.1f, 0f, 0, 0f)]
    [InlineData(0.3f, 1f, GameTime.DefaultMaxFixedStepsPerFrame, 0f)] // 15 due: capped, the rest dropped
    public void AFrameRunsTheFixedStepsItsGameTimeHolds(float delta, float timeScale, int steps, float alpha)
    {
        _world.Time.TimeScale = timeScale;

        _world.Step(delta);

        Assert.Equal(steps, FixedSteps());
        Assert.Equal(alpha, _world.Time.FixedAlpha, 1e-4f);
        // Inside FixedUpdate DeltaTime is the step length, not the frame's delta.
        if (steps > 0) Assert.Equal(Step, _probe.FixedDelta);
        Assert.Equal(delta * timeScale, _world.Time.DeltaTime, 1e-6f);
        Assert.Equal(delta, _world.Time.UnscaledDeltaTime, 1e-6f);
    }

    [Fact]
    public void ALongFrameDropsWhatTheCapLeftOver()
    {
        _world.Step(0.3f);
        _journal.Take();

        // Two halves make one step. Had the time beyond the cap been kept, steps would run in this
        // first short frame already.
        _world.Step(0.01f);
        Assert.Equal(0, FixedSteps());
        _world.Step(0.01f);
        Assert.Equal(1, FixedSteps());
    }

    /// <summary>A second of frames at common display rates holds fifty steps, without drift losing or adding one.</summary>
    [Theory]
    [InlineData(30)]
    [InlineData(50)]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void ASecondOfFramesRunsFiftySteps(int framesPerSecond)
    {
        for (var i = 0; i < framesPerSecond; i++) _world.Step(1f / framesPerSecond);

        Assert.Equal(50, FixedSteps());
        // The extra frame is the constructor's Step(0).
        Assert.Equal(framesPerSecond + 1, _world.Time.FrameCount);
    }

    [Fact]
    public void TheClockCountsScaledAndRealTimeApartAndClampsStalls()
    {
        _world.Time.TimeScale = 0.5f;
        _world.Step(0.1f);
        _world.Step(5f); // a debugger break
        _world.Step(float.NaN);
        _world.Step(-1f);

        var maxDelta = GameTime.DefaultMaximumDeltaTime;
        // The 5 second frame counts as the maximum delta, and the NaN and negative ones as zero,
        // though they still raise the frame count: one from the constructor plus four here.
        Assert.Equal(0.1 + maxDelta, _world.Time.UnscaledTimeSinceStart, 1e-5);
        Assert.Equal((0.1 + maxDelta) / 2, _world.Time.TimeSinceStart, 1e-5);
        Assert.Equal(0f, _world.Time.DeltaTime);
        Assert.Equal(5, _world.Time.FrameCount);
    }

    /// <summary>
    /// Empties the journal, so each call counts the steps since the one before.
    /// </summary>
    private int FixedSteps() => _journal.Take().Count(l => l == "p.FixedUpdate");
}
