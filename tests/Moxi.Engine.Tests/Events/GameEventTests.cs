/*
 * Pins down how GameEvent treats its handler list, above all when handlers add, remove, clear or
 * raise again in the middle of a Raise. Handlers mostly append a name to the shared _calls list,
 * which is then compared with the expected order. Tests that raise twice clear the list in
 * between, so each comparison covers one raise. xUnit makes a new instance per test, so the fields
 * start out empty.
 */
using Moxi.Engine.Events;

namespace Moxi.Engine.Tests.Events;

public class GameEventTests
{
    private readonly GameEvent _event = new("test");
    private readonly List<string> _calls = new();

    /// <summary>
    /// Each call creates a separate closure, so two handlers with the same name are not equal. A
    /// test that removes a handler must keep the delegate it added.
    /// </summary>
    private Action Handler(string name) => () => _calls.Add(name);

    [Fact]
    public void Handlers_run_in_the_order_added_and_remove_takes_the_last_occurrence()
    {
        var a = Handler("a");
        _event.Add(a);
        _event.Add(Handler("b"));
        _event.Add(a);
        _event.Raise();
        Assert.Equal(["a", "b", "a"], _calls);

        Assert.True(_event.Remove(a));
        Assert.False(_event.Remove(Handler("never added")));
        _calls.Clear();
        _event.Raise();
        Assert.Equal(["a", "b"], _calls);
        Assert.Equal(2, _event.Count);
    }

    [Fact]
    public void Removing_during_a_raise_skips_handlers_not_yet_called_and_keeps_the_rest()
    {
        var c = Handler("c");
        // Declared before the lambda so that the lambda can capture the variable and remove
        // itself. It is assigned by the time the event runs it.
        Action? self = null;
        self = () =>
        {
            _calls.Add("self");
            _event.Remove(self!);
            _event.Remove(c);
        };
        _event.Add(Handler("a"));
        _event.Add(self);
        _event.Add(Handler("b"));
        _event.Add(c);
        _event.Add(Handler("d"));

        _event.Raise();
        // c is removed before its turn and stays silent, while b is not skipped although the entry
        // just before it has gone. Five handlers less two leaves three.
        Assert.Equal(["a", "self", "b", "d"], _calls);
        Assert.Equal(3, _event.Count);

        _calls.Clear();
        _event.Raise();
        Assert.Equal(["a", "b", "d"], _calls);
    }

    [Fact]
    public void Handlers_added_during_a_raise_run_from_the_next_raise()
    {
        var added = false;
        _event.Add(() =>
        {
            _calls.Add("adder");
            // The handler runs again in the second raise. This guard keeps it to one addition, so
            // Handler("new") is added once.
            if (added) return;
            added = true;
            _event.Add(Handler("new"));
        });
        _event.Add(Handler("b"));

        _event.Raise();
        Assert.Equal(["adder", "b"], _calls);
        _calls.Clear();
        _event.Raise();
        Assert.Equal(["adder", "b", "new"], _calls);
    }

    [Fact]
    public void Clear_during_a_raise_stops_the_remaining_handlers()
    {
        _event.Add(() =>
        {
            _calls.Add("clearer");
            _event.Clear();
            _event.Add(Handler("after clear"));
        });
        _event.Add(Handler("b"));

        _event.Raise();
        Assert.Equal(["clearer"], _calls);
        Assert.Equal(1, _event.Count);
        _calls.Clear();
        _event.Raise();
        Assert.Equal(["after clear"], _calls);
    }

    [Fact]
    public void A_nested_raise_sees_removals_of_the_outer_one()
    {
        var depth = 0;
        var b = Handler("b");
        _event.Add(() =>
        {
            _calls.Add("a" + depth);
            // The test uses the old value: the outer call sees 0 and raises again, the nested call
            // sees 1 and returns.
            if (depth++ > 0) return;
            _event.Raise();
        });
        _event.Add(() =>
        {
            _calls.Add("remover");
            _event.Remove(b);
        });
        _event.Add(b);

        _event.Raise();

        // The nested raise runs a1 and the remover, which takes b out. Back in the outer raise the
        // remover runs again, and b is no longer there to call.
        Assert.Equal(["a0", "a1", "remover", "remover"], _calls);
        Assert.Equal(2, _event.Count);
    }

    [Fact]
    public void Raise_allocates_nothing_while_the_handlers_stay_the_same()
    {
        var count = 0;
        Action handler = () => count++;
        var typed = new GameEvent<int, float>();
        Action<int, float> typedHandler = (i, f) => count += i;
        for (var i = 0; i < 3; i++)
        {
            _event.Add(handler);
            typed.Add(typedHandler);
        }
        // One raise of each event before measuring keeps first-call costs out of the count.
        _event.Raise();
        typed.Raise(1, 0f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            _event.Raise();
            typed.Raise(1, 2f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three handlers on each of two events add 6 per round: 6 from the warm-up and 6000 from
        // the loop.
        Assert.Equal(6006, count);
    }

    [Fact]
    public void Typed_events_pass_their_arguments()
    {
        var one = new GameEvent<string>();
        var two = new GameEvent<string, int>();
        one.Add(s => _calls.Add(s));
        two.Add((s, n) => _calls.Add($"{s}{n}"));

        one.Raise("x");
        two.Raise("y", 2);

        Assert.Equal(["x", "y2"], _calls);
    }
}
