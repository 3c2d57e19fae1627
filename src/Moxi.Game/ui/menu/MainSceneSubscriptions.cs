using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>
/// The hub handlers a menu view added, so that it removes exactly those when it is destroyed.
/// Each handler is a delegate made once, when the view subscribes.
/// </summary>
internal sealed class MainSceneSubscriptions
{
    private readonly List<Action> _removers = [];

    public void Add(GameEvent e, Action handler)
    {
        e.Add(handler);
        _removers.Add(() => e.Remove(handler));
    }

    public void Add<T>(GameEvent<T> e, Action<T> handler)
    {
        e.Add(handler);
        _removers.Add(() => e.Remove(handler));
    }

    public void Add<T1, T2>(GameEvent<T1, T2> e, Action<T1, T2> handler)
    {
        e.Add(handler);
        _removers.Add(() => e.Remove(handler));
    }

    /// <summary>Removes every handler added here.</summary>
    public void RemoveAll()
    {
        foreach (var remove in _removers) remove();
        _removers.Clear();
    }
}
