using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// A short-lived effect the ball spawns: it plays once and removes itself. It ends when its
/// skeletal animation completes, or, without one, when the particle bursts on it and its
/// children have died out (a looping animation ends it with its first loop). The bursts are
/// fired again when the effect starts, so they come from where the effect was placed, not
/// from where it was created.
/// <para>
/// A <see cref="Reusable"/> effect is switched off instead of removed when it ends, and
/// <see cref="PlayAgain"/> plays it once more somewhere else, as a new one would play there:
/// effects that come often (the landing puff) are kept rather than built for every landing.
/// </para>
/// </summary>
public abstract class EffectOneShot : Component
{
    /// <summary>Spread of a burst that flies out all round, in degrees.</summary>
    protected const float FullCircle = 360f;

    /// <summary>Draw order of the built-in effects: over the ball and the terrain.</summary>
    protected const int EffectSortingOrder = 20;

    /// <summary>The effect's skeletal animation, if it has one (found on the object or a child when not set).</summary>
    [Serialized] private SkeletonAnimator? m_animation;

    private readonly List<ParticleBurst> _bursts = [];
    private readonly Action<TrackEntry> _onAnimationComplete;
    private SkeletonAnimator? _listening;
    private bool _finished;
    private bool _replaying;

    protected EffectOneShot() => _onAnimationComplete = _ => Finish();

    public SkeletonAnimator? Animation => m_animation;

    /// <summary>True once the effect has ended (it is removed, or switched off when reusable, at the end of that frame).</summary>
    public bool IsFinished => _finished;

    /// <summary>Switched off instead of removed when it ends, to be played again with <see cref="PlayAgain"/>.</summary>
    public bool Reusable { get; set; }

    /// <summary>
    /// Plays a reusable effect that has ended once more, under <paramref name="parent"/> at
    /// <paramref name="localPosition"/>, starting as a new effect placed there would; false
    /// (and nothing changes) while it still plays or once it is removed.
    /// </summary>
    public bool PlayAgain(Transform? parent, Vector2 localPosition)
    {
        if (!_finished || IsDestroyed) return false;
        var obj = GameObject;
        // Local values as a new effect has them, whatever the last parent's turn or scale.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = localPosition;
        _finished = false;
        _replaying = true;
        StartAgain();
        obj.SetActive(true);
        return true;
    }

    protected override void Awake()
    {
        m_animation ??= GetComponentInChildren<SkeletonAnimator>();
        if (m_animation is null) return;
        _listening = m_animation;
        _listening.Complete += _onAnimationComplete;
    }

    protected override void Start()
    {
        _bursts.Clear();
        GameObject.GetComponentsInChildren(_bursts);
        foreach (var burst in _bursts)
        {
            burst.Clear();
            burst.Play();
        }
        // A first play's animation starts with its skeleton; a replay starts it over.
        if (_replaying && m_animation is { Animation: { Length: > 0 } name } animation) animation.SetAnimation(0, name, animation.Loop);
        _replaying = false;
    }

    protected override void Update()
    {
        if (_finished || m_animation is not null) return;
        foreach (var burst in _bursts)
            if (burst.IsPlaying) return;
        Finish();
    }

    protected override void OnDestroy()
    {
        if (_listening is not null) _listening.Complete -= _onAnimationComplete;
        _listening = null;
    }

    /// <summary>Called once each time the effect has played; the object is removed (or switched off) right after.</summary>
    protected virtual void OnFinished() { }

    private void Finish()
    {
        if (_finished) return;
        _finished = true;
        OnFinished();
        if (Reusable) GameObject.SetActive(false);
        else Destroy(GameObject);
    }

    /// <summary>
    /// Builds an effect object in code: inactive while its parts are added, placed at
    /// <paramref name="localPosition"/> under <paramref name="parent"/>, then switched on.
    /// </summary>
    internal static T Build<T>(World world, string name, Transform? parent, Vector2 localPosition,
        Action<GameObject> addParts) where T : EffectOneShot, new()
    {
        var obj = world.CreateObject(name, parent);
        obj.SetActive(false);
        obj.Transform.LocalPosition = localPosition;
        addParts(obj);
        var effect = obj.AddComponent<T>();
        obj.SetActive(true);
        return effect;
    }

    /// <summary>Adds a child with a particle burst set up by <paramref name="setup"/> (the object is still inactive).</summary>
    internal static void AddBurst(GameObject effect, string name, Action<ParticleBurst> setup)
    {
        var child = effect.World.CreateObject(name, effect.Transform);
        var burst = child.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = false;
        burst.SortingOrder = EffectSortingOrder;
        setup(burst);
    }
}
