using System.Collections;

namespace Moxi.Engine.Routines;

/// <summary>
/// Runs the world's timed routines once per frame, after the components' updates. A routine
/// stops when it ends, when it is stopped, or when its owner is destroyed or its object is
/// deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || owner.GameObjectOrNull is not { ActiveInHierarchy: true })
        {
            Log.Warn($"routine not started: {owner} is inactive");
            r.Finish();
            return r;
        }
        _routines.Add(r);
        Resume(r);
        return r;
    }

    public void Stop(Routine r) => r.Finish();

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Finish();
    }

    internal void Advance(GameTime time)
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || owner.GameObjectOrNull is not { ActiveInHierarchy: true }) { r.Finish(); continue; }
            if (r.ResumedFrame == time.FrameCount) continue;
            if (r.WaitingFor is { } other)
            {
                if (other.IsRunning) continue;
                r.WaitingFor = null;
            }
            else if (r.WaitingOn is { } wait)
            {
                if (!wait.Tick(time)) continue;
                r.WaitingOn = null;
            }
            Resume(r);
        }

        var w = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) _routines[w++] = r;
        }
        if (w < _routines.Count) _routines.RemoveRange(w, _routines.Count - w);
    }

    /// <summary>Runs the routine until its next wait.</summary>
    private void Resume(Routine r)
    {
        r.ResumedFrame = _world.Time.FrameCount;
        while (r.IsRunning)
        {
            var top = r.Top;
            if (top is null) { r.Finish(); return; }
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"a routine of {r.Owner} failed: {e}");
                r.Finish();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!moved) { r.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitInstruction wait:
                    wait.Begin();
                    r.WaitingOn = wait;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
    }
}
