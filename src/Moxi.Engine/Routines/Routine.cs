using System.Collections;

namespace Moxi.Engine.Routines;

/// <summary>A running timed routine, owned by a component; a handle to stop it or wait for it.</summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(4);
    private bool _counted;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitInstruction? WaitingOn { get; set; }
    internal Routine? WaitingFor { get; set; }
    /// <summary>Seconds left of a timed wait; kept here so one wait instance can serve many routines.</summary>
    internal float WaitLeft { get; set; }
    /// <summary>Frame in which the routine last resumed; a fresh yield of null waits for the next one.</summary>
    internal long ResumedFrame { get; set; } = -1;
    /// <summary>True while its body runs; a stop from inside unwinds only once the body reaches its next yield.</summary>
    internal bool Executing { get; set; }

    internal IEnumerator? Top => _stack.Count > 0 ? _stack[^1] : null;
    internal void Push(IEnumerator e) => _stack.Add(e);

    internal void Pop()
    {
        var top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        (top as IDisposable)?.Dispose();
    }

    /// <summary>Counts the routine against its owner while it runs.</summary>
    internal void MarkScheduled()
    {
        _counted = true;
        Owner.RoutineCount++;
    }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        WaitingOn = null;
        WaitingFor = null;
        if (_counted)
        {
            _counted = false;
            Owner.RoutineCount--;
        }
        if (!Executing) Unwind();
    }

    /// <summary>Disposes the enumerators innermost first, so that their finally blocks run.</summary>
    internal void Unwind()
    {
        while (_stack.Count > 0)
        {
            try { Pop(); }
            catch (Exception e) { Log.Error($"a routine of {Owner} failed while stopping: {e}"); }
        }
    }
}
