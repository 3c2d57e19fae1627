/*
 * Drives coroutine-style enumerators. Start runs a body at once up to its first wait, and Advance
 * later checks each waiting routine and hands the ready ones to Resume. Resume steps the innermost
 * enumerator of the routine's stack until it yields something to wait for or the stack is empty.
 * Stopping only marks a routine as finished; its list entry stays until the end of the next
 * Advance, so indexes remain valid while bodies start and stop routines.
 */
using System.Collections;

namespace Moxi.Engine.Routines;

/// <summary>
/// Runs the world's timed routines once per frame, after the components' updates. A routine
/// stops when it ends, when it is stopped, or when its owner is destroyed or its object is
/// deactivated; its finally blocks run then.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>
    /// Includes finished routines that Advance has not yet removed.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        // The caller still gets a handle, already finished: the body never runs, and the owner's
        // count is untouched because MarkScheduled was not reached.
        if (owner.IsDestroyed || owner.GameObjectOrNull is not { ActiveInHierarchy: true })
        {
            Log.Warn($"routine not started: {owner} is inactive");
            r.Finish();
            return r;
        }
        // Listed and counted before the first step, so that a StopAll called from inside the body
        // finds this routine.
        _routines.Add(r);
        r.MarkScheduled();
        Resume(r);
        return r;
    }

    public void Stop(Routine r) => r.Finish();

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0) return;
        // Walks by index because Finish can run finally blocks that start routines and so grow the
        // list.
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Finish();
    }

    internal void Advance(GameTime time)
    {
        // Routines started during this pass land beyond count; Start has already run them to their
        // first wait.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            var owner = r.Owner;
            if (owner.IsDestroyed || owner.GameObjectOrNull is not { ActiveInHierarchy: true }) { r.Finish(); continue; }
            // Already ran in this frame: one started during frame 7 that yields null goes on in
            // frame 8.
            if (r.ResumedFrame == time.FrameCount) continue;
            if (r.WaitingFor is { } other)
            {
                // An awaited routine earlier in the list that ends in this pass frees the waiter
                // in the same frame; one later in the list frees it a frame later.
                if (other.IsRunning) continue;
                r.WaitingFor = null;
            }
            else if (r.WaitingOn is { } wait)
            {
                bool done;
                // Tick can call a caller's condition, so an exception ends this routine and leaves
                // the others running.
                try { done = wait.Tick(r, time); }
                catch (Exception e)
                {
                    Log.Error($"a wait of a routine of {owner} failed: {e}");
                    r.Finish();
                    continue;
                }
                if (!done) continue;
                r.WaitingOn = null;
            }
            Resume(r);
        }

        // Packs running routines to the front in their order: A, finished B, C becomes A, C with w
        // = 2, and the tail is cut.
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
        // Started between frames, the wait counts the coming frame; inside one, from the next.
        r.ResumedFrame = _world.InFrame ? _world.Time.FrameCount : _world.Time.FrameCount - 1;
        while (r.IsRunning)
        {
            var top = r.Top;
            if (top is null) { r.Finish(); return; }
            bool moved;
            // While this is set, Finish leaves the stack alone, so a body that stops itself is not
            // disposed in the middle of MoveNext.
            r.Executing = true;
            try
            {
                moved = top.MoveNext();
                if (!moved) r.Pop();
            }
            catch (Exception e)
            {
                // Cleared before Finish, which unwinds the stack only when the body is not
                // executing.
                r.Executing = false;
                Log.Error($"a routine of {r.Owner} failed: {e}");
                r.Finish();
                return;
            }
            r.Executing = false;
            if (!r.IsRunning) { r.Unwind(); return; } // stopped from inside its own body
            // The ended enumerator is popped, so its parent continues in the same frame.
            if (!moved) continue;

            switch (top.Current)
            {
                case null:
                    return;
                case WaitInstruction wait:
                    r.WaitingOn = wait;
                    wait.Begin(r);
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    // The nested body takes its first step in this same frame, on the next turn of
                    // the loop.
                    r.Push(nested);
                    continue;
                default:
                    return; // any other value waits one frame
            }
        }
    }
}
