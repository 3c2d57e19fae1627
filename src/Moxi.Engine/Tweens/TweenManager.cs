using System.Numerics;

namespace Moxi.Engine.Tweens;

/// <summary>
/// Creates and runs tweens. The engine host owns one and calls <see cref="Update"/> once per
/// frame. Tweens created during an update (from a callback) first run on the next update.
/// </summary>
public sealed class TweenManager
{
    public const int DefaultShakeVibrato = 10;
    public const float DefaultShakeRandomness = 90f;

    private readonly List<Tween> _tweens = new();
    private bool _updating;

    /// <param name="random">Source of the shakes' randomness; seed it for repeatable runs.</param>
    public TweenManager(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Random = random;
    }

    /// <summary>Ease given to new tweens (shakes use linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live top-level tweens (sequences count as one).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsRunnable(_tweens[i])) n++;
            return n;
        }
    }

    internal Random Random { get; }

    /// <summary>Advances every playing tween: game-time ones by <paramref name="deltaTime"/>, real-time ones by <paramref name="unscaledDeltaTime"/>.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating)
        {
            Log.Error("TweenManager.Update called from inside a tween callback; ignored");
            return;
        }
        _updating = true;
        try
        {
            // Tweens added by callbacks land past this count and wait for the next update.
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!IsRunnable(tween) || !tween.IsPlaying) continue;
                try
                {
                    tween.Tick(tween.IsRealTime ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception ex)
                {
                    tween.Fault(ex);
                }
            }
        }
        finally
        {
            _updating = false;
        }
        Compact();
    }

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        CheckAccess(getter, setter, duration);
        return Register(new FloatTween(this, getter, setter, endValue, duration));
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        CheckAccess(getter, setter, duration);
        return Register(new Vector2Tween(this, getter, setter, endValue, duration));
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        CheckAccess(getter, setter, duration);
        return Register(new Vector3Tween(this, getter, setter, endValue, duration));
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        CheckAccess(getter, setter, duration);
        return Register(new ColorTween(this, getter, setter, endValue, duration));
    }

    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing every step to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        CheckDuration(duration);
        return Register(new FloatTween(this, null, onUpdate, to, duration, from));
    }

    /// <summary>
    /// Moves along a path from the current point through <paramref name="waypoints"/>, at an even
    /// speed; <paramref name="closed"/> returns to the start point at the end.
    /// </summary>
    public Tween Path(Func<Vector2> getter, Action<Vector2> setter, Vector2[] waypoints, float duration,
        PathType pathType = PathType.CatmullRom, bool closed = false)
    {
        CheckAccess(getter, setter, duration);
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("a path needs at least one waypoint", nameof(waypoints));
        return Register(new PathTween(this, getter, setter, waypoints, duration, pathType, closed));
    }

    /// <summary>Moves to <paramref name="end"/> in <paramref name="numJumps"/> hops of height <paramref name="jumpPower"/>.</summary>
    public Tween Jump(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float jumpPower, int numJumps, float duration)
    {
        CheckAccess(getter, setter, duration);
        if (numJumps < 1) throw new ArgumentOutOfRangeException(nameof(numJumps), numJumps, "a jump needs at least one hop");
        return Register(new JumpTween(this, getter, setter, end, jumpPower, numJumps, duration));
    }

    /// <summary>
    /// Shakes a 2D value around where it is when the shake starts and puts it back there at the end.
    /// </summary>
    /// <param name="strength">Largest offset.</param>
    /// <param name="vibrato">Pushes per second.</param>
    /// <param name="randomness">0..180 degrees: how far each push may turn away from the reverse of the previous one.</param>
    /// <param name="fadeOut">True makes the pushes weaken towards the end.</param>
    public Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, float strength,
        int vibrato = DefaultShakeVibrato, float randomness = DefaultShakeRandomness, bool fadeOut = true)
    {
        CheckAccess(getter, setter, duration);
        return Register(new ShakeTween(this, getter, setter, duration, strength, vibrato, randomness, fadeOut, oneDimensional: false));
    }

    /// <summary>Shakes a scalar (a rotation, say) around its start value and puts it back at the end.</summary>
    /// <param name="randomness">0..180: how much the size of each push may vary (180: anywhere between 0 and full strength).</param>
    public Tween Shake(Func<float> getter, Action<float> setter, float duration, float strength,
        int vibrato = DefaultShakeVibrato, float randomness = DefaultShakeRandomness, bool fadeOut = true)
    {
        CheckAccess(getter, setter, duration);
        return Register(new ShakeTween(this, () => new Vector2(getter(), 0f), v => setter(v.X), duration, strength, vibrato, randomness, fadeOut,
            oneDimensional: true));
    }

    /// <summary>An empty sequence to fill with Append/Join/Insert on this frame.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (also inside sequences); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(target, byLink: false, complete);
    }

    /// <summary>Kills the tweens linked to <paramref name="owner"/>; call it when the owner is destroyed.</summary>
    public int KillLinked(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return KillMatching(owner, byLink: true, complete: false);
    }

    /// <summary>Kills every tween; returns how many top-level tweens were killed.</summary>
    public int KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsRunnable(tween)) continue;
            tween.Kill(complete);
            killed++;
        }
        if (!_updating) Compact();
        return killed;
    }

    private int KillMatching(object key, bool byLink, bool complete)
    {
        var count = _tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (IsRunnable(tween)) killed += tween.KillMatching(key, byLink, complete);
        }
        if (!_updating) Compact();
        return killed;
    }

    private static bool IsRunnable(Tween tween) => tween.IsActive && tween.Parent is null;

    private T Register<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Drops killed tweens and those now owned by a sequence, in place.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (IsRunnable(tween)) _tweens[write++] = tween;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static void CheckAccess(object getter, object setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckDuration(duration);
    }

    private static void CheckDuration(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be a finite number of seconds, 0 or more");
    }
}
