/*
 * Checks that Subscriptions removes the handlers added through it and leaves others in place, even
 * when RemoveAll runs in the middle of a raise. A last test checks that raising through subscribed
 * handlers does not allocate.
 */
using Moxi.Engine.Events;

namespace Moxi.Engine.Tests.Events;

public class SubscriptionsTests
{
    [Fact]
    public void RemoveAllTakesOffExactlyTheHandlersAddedThroughIt()
    {
        var plain = new GameEvent();
        var one = new GameEvent<int>();
        var two = new GameEvent<int, string>();
        var calls = new List<string>();
        Action stranger = () => calls.Add("stranger");
        plain.Add(stranger);
        var subs = new Subscriptions();
        subs.Add(plain, () => calls.Add("plain"));
        subs.Add(one, i => calls.Add($"one {i}"));
        subs.Add(two, (i, s) => calls.Add($"two {i} {s}"));
        Assert.Equal(3, subs.Count);

        subs.RemoveAll();
        // The second call finds nothing left to remove and must do no harm.
        subs.RemoveAll();
        plain.Raise();
        one.Raise(1);
        two.Raise(2, "x");

        Assert.Equal(["stranger"], calls);
        Assert.Equal(0, one.Count + two.Count);
        Assert.Equal(0, subs.Count);
    }

    [Fact]
    public void RemovingAllFromInsideARaiseSkipsTheRestOfThem()
    {
        var e = new GameEvent();
        var subs = new Subscriptions();
        var calls = 0;
        // The first handler adds 1 and then removes both. Had the second still run in that raise,
        // calls would be 11.
        subs.Add(e, () => { calls++; subs.RemoveAll(); });
        subs.Add(e, () => calls += 10);

        e.Raise();
        e.Raise();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void ARaiseThroughSubscribedHandlersAllocatesNothing()
    {
        var e = new GameEvent<int>();
        var subs = new Subscriptions();
        var sum = 0;
        subs.Add(e, i => sum += i);
        // This raise comes before the first reading, so one-time costs of a first call are not
        // measured.
        e.Raise(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) e.Raise(i);
        var after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.True(sum > 0);
    }
}
