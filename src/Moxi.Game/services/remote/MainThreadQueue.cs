using System.Collections.Concurrent;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// Hands work from background threads to the game's one thread. Any thread may
/// <see cref="Post"/>; the actions run, in order, when the main thread calls <see cref="Drain"/>.
/// Added to the world as a system it drains once per frame, after the components' updates and
/// the routines; tests call <see cref="Drain"/> themselves.
/// </summary>
public sealed class MainThreadQueue : IWorldSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Actions posted and not yet run.</summary>
    public int Count => _pending.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions posted before this call; those they post in turn wait for the next
    /// drain. An action that throws is logged and the others still run. Returns how many ran.
    /// </summary>
    public int Drain()
    {
        var count = _pending.Count;
        var ran = 0;
        while (ran < count && _pending.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"a main-thread callback failed: {e}");
            }
        }
        return ran;
    }

    void IWorldSystem.Update(GameTime time) => Drain();
}
