using Moxi.Engine.Hosting;

namespace Moxi.Engine.Tests.Replay;

public sealed class ReplayClockTests
{
    [Fact]
    public void TheClockMovesWithTheFramesSteppedSinceItWasMade()
    {
        var world = new World();
        world.Time.MaximumDeltaTime = 0.5f; // binary fractions throughout, so the sums are exact
        world.Step(0.25f); // before the clock: not counted
        var start = new DateTime(2025, 12, 31, 23, 59, 59, 500, DateTimeKind.Utc);
        var clock = new ReplayClock(start, world.Time);
        Assert.Equal(start, clock.UtcNow);

        world.Step(0.125f);
        world.Step(10f); // a stall counts as long as the world took it
        world.Step(0.25f);

        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 0, 375, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
    }
}
