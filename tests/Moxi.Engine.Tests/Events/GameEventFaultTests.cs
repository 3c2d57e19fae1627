/*
 * Checks that an exception thrown by one GameEvent handler ends up as a single error line in the
 * log, while the handlers before and after it still receive the value.
 */
using Moxi.Engine.Events;
using Moxi.Engine.Tests.Tweens;

namespace Moxi.Engine.Tests.Events;

/// <summary>Reads the shared log, so runs apart from other tests.</summary>
[Collection(LogCaptureCollection.Name)]
public class GameEventFaultTests
{
    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var log = new LogCapture();
        var calls = new List<int>();
        var gameEvent = new GameEvent<int>("scoreEvent");
        gameEvent.Add(calls.Add);
        gameEvent.Add(_ => throw new InvalidOperationException("broken view"));
        gameEvent.Add(n => calls.Add(n * 10));

        gameEvent.Raise(4);

        // 4 comes from the first handler and 4 * 10 = 40 from the third, so the throw between them
        // stopped neither.
        Assert.Equal([4, 40], calls);
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("scoreEvent", error.Message);
        Assert.Contains("broken view", error.Message);
    }
}
