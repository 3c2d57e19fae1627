namespace Moxi.Engine.Routines;

/// <summary>
/// What a routine can yield: <c>null</c> waits one frame; these wait for time or a condition.
/// A routine may also yield another <see cref="System.Collections.IEnumerator"/> (run nested,
/// resumed when it ends) or a <see cref="Routine"/> (resumed when that one ends or is stopped).
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>Called once per frame while the routine waits; true to resume.</summary>
    internal abstract bool Tick(Routine routine, GameTime time);
    /// <summary>Called when the routine starts waiting on this instruction. One instance may serve
    /// several routines at once, so per-wait state lives in the routine.</summary>
    internal virtual void Begin(Routine routine) { }
}

/// <summary>
/// Waits a number of seconds of game time (halted while the time scale is 0) or of real time.
/// An instance can be kept and yielded again and again, also by several routines.
/// </summary>
public sealed class WaitSeconds : WaitInstruction
{
    // Absorbs float drift so that ten frames of 0.1 s end a 1 s wait on the tenth frame.
    private const float Epsilon = 1e-5f;

    public WaitSeconds(float seconds, bool realTime = false)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    public float Seconds { get; }
    public bool RealTime { get; }

    internal override void Begin(Routine routine) => routine.WaitLeft = Seconds;

    internal override bool Tick(Routine routine, GameTime time)
    {
        routine.WaitLeft -= RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
        return routine.WaitLeft <= Epsilon;
    }
}

/// <summary>Waits until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil : WaitInstruction
{
    private readonly Func<bool> _condition;
    private readonly bool _expected;

    public WaitUntil(Func<bool> condition, bool expected = true)
    {
        _condition = condition;
        _expected = expected;
    }

    internal override bool Tick(Routine routine, GameTime time) => _condition() == _expected;
}

/// <summary>Short forms for routine waits.</summary>
public static class Wait
{
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(condition, expected: false);
}
