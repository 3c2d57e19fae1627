namespace Moxi.Engine.Events;

/// <summary>
/// The event handlers one component added, so that it removes exactly those in one call when it
/// is destroyed or deactivated. Each handler is a delegate made once, when it is added: a raise
/// allocates nothing, and the component keeps no field per delegate.
/// </summary>
public sealed class Subscriptions
{
    private readonly List<Entry> _entries = [];

    /// <summary>How many handlers are added and not yet removed.</summary>
    public int Count => _entries.Count;

    public void Add(GameEvent e, Action handler)
    {
        e.Add(handler);
        _entries.Add(new Entry0(e, handler));
    }

    public void Add<T>(GameEvent<T> e, Action<T> handler)
    {
        e.Add(handler);
        _entries.Add(new Entry1<T>(e, handler));
    }

    public void Add<T1, T2>(GameEvent<T1, T2> e, Action<T1, T2> handler)
    {
        e.Add(handler);
        _entries.Add(new Entry2<T1, T2>(e, handler));
    }

    /// <summary>Removes every handler added here, latest first; safe to call again or during a raise.</summary>
    public void RemoveAll()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Remove();
        _entries.Clear();
    }

    private abstract class Entry
    {
        public abstract void Remove();
    }

    private sealed class Entry0(GameEvent e, Action handler) : Entry
    {
        public override void Remove() => e.Remove(handler);
    }

    private sealed class Entry1<T>(GameEvent<T> e, Action<T> handler) : Entry
    {
        public override void Remove() => e.Remove(handler);
    }

    private sealed class Entry2<T1, T2>(GameEvent<T1, T2> e, Action<T1, T2> handler) : Entry
    {
        public override void Remove() => e.Remove(handler);
    }
}
