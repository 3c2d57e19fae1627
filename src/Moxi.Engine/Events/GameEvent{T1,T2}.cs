namespace Moxi.Engine.Events;

/// <summary>
/// A multicast event with two arguments. Handlers run in the order they were added. A handler
/// may add or remove handlers while the event is raised: a removed handler that has not run yet
/// is skipped, an added one first runs on the next raise. A handler that throws is logged and
/// the others still run.
/// </summary>
public sealed class GameEvent<T1, T2>
{
    private readonly HandlerList<Action<T1, T2>> _handlers = new();

    /// <param name="name">Shown in the log when a handler throws.</param>
    public GameEvent(string? name = null) => Name = name ?? nameof(GameEvent);

    public string Name { get; }
    public int Count => _handlers.Count;

    public void Add(Action<T1, T2> handler) => _handlers.Add(handler);

    /// <summary>Removes the last added occurrence of <paramref name="handler"/>; false if it was not added.</summary>
    public bool Remove(Action<T1, T2> handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Raise(T1 arg1, T2 arg2)
    {
        var n = _handlers.BeginRaise();
        try
        {
            for (var i = 0; i < n; i++)
            {
                var handler = _handlers.At(i);
                if (handler is null) continue;
                try
                {
                    handler(arg1, arg2);
                }
                catch (Exception ex)
                {
                    Log.Error($"handler of {Name} threw: {ex}");
                }
            }
        }
        finally
        {
            _handlers.EndRaise();
        }
    }
}
