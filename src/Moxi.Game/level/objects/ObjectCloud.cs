using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// A cloud that gives way: the ball landing on it (not rising through it) wakes it; it shakes
/// for <see cref="m_timeShow"/> seconds, vanishes (the ball falls through), stays gone for
/// <see cref="m_timeHide"/> seconds and comes back. A cloud the ball left while it shook goes
/// back to rest once it is back; one that vanished under the ball keeps cycling until the ball
/// lands on it again and leaves while it shakes. Its skeleton plays "idle", "hit", "off" and "on".
/// </summary>
public sealed class ObjectCloud : Component, ICollisionEnter2D, ICollisionExit2D
{
    public const float DEFAULT_TIME_SHOW = 5f;
    public const float DEFAULT_TIME_HIDE = 2f;

    /// <summary>Its sounds are heard within this distance.</summary>
    public const float SOUND_DISTANCE = 5f;

    public const string ANIMATION_IDLE = "idle";
    public const string ANIMATION_HIT = "hit";
    public const string ANIMATION_OFF = "off";
    public const string ANIMATION_ON = "on";

    private const int Track = 0;

    public enum State
    {
        Idle = 0,
        Awake = 1,
        Show = 2,
        Hide = 3,
    }

    [Serialized] private float m_timeShow = DEFAULT_TIME_SHOW;
    [Serialized] private float m_timeHide = DEFAULT_TIME_HIDE;
    [Serialized] private BoxCollider2D? m_collider;
    [Serialized] private SkeletonAnimator? m_animation;

    private bool m_loop;
    private bool _offPlayed;
    private bool _onPlayed;
    private WaitSeconds? _hold;
    private WaitSeconds? _gone;
    private Action<TrackEntry>? _onComplete;
    private readonly StateMachine<State> _states;

    public ObjectCloud()
    {
        _states = new StateMachine<State>(this)
            .Add(State.Idle, enter: () => Play(ANIMATION_IDLE, true))
            .Add(State.Awake, enter: () => Play(ANIMATION_HIT, true), routine: Hold)
            .Add(State.Hide, enter: Vanish, routine: StayGone)
            .Add(State.Show, enter: Reappear, routine: Return);
    }

    public State Phase => _states.State;
    public bool IsSolid => m_collider is { Enabled: true };
    public bool Loops => m_loop;

    protected override void Start()
    {
        m_collider ??= GetComponent<BoxCollider2D>();
        m_animation ??= GetComponentInChildren<SkeletonAnimator>();
        _hold = new WaitSeconds(m_timeShow);
        _gone = new WaitSeconds(m_timeHide);
        m_loop = false;
        if (m_animation is not null)
        {
            _onComplete = OnAnimationComplete;
            m_animation.Complete += _onComplete;
        }
        _states.Set(State.Idle);
    }

    protected override void OnDestroy()
    {
        if (m_animation is not null && _onComplete is not null) m_animation.Complete -= _onComplete;
        _states.Stop();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!_states.IsIn(State.Idle) || !BallContact.IsBall(collision.Collider)) return;
        // Only a ball landing or resting wakes it, not one rising through from below.
        if (collision.Collider.AttachedRigidbody is { } body && body.Velocity.Y > 0f) return;
        m_loop = true;
        _states.Set(State.Awake);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (_states.IsIn(State.Awake) && BallContact.IsBall(collision.Collider)) m_loop = false;
    }

    private IEnumerator Hold()
    {
        yield return _hold;
        _states.Set(State.Hide);
    }

    private void Vanish()
    {
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_CLOUD_OUT, SOUND_DISTANCE, Transform.Position);
        if (m_collider is not null) m_collider.Enabled = false;
        _offPlayed = m_animation is null;
        Play(ANIMATION_OFF, false);
    }

    private IEnumerator StayGone()
    {
        while (!_offPlayed) yield return null;
        yield return _gone;
        _states.Set(State.Show);
    }

    private void Reappear()
    {
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_CLOUD_IN, SOUND_DISTANCE, Transform.Position);
        if (m_collider is not null) m_collider.Enabled = true;
        _onPlayed = m_animation is null;
        Play(ANIMATION_ON, false);
    }

    private IEnumerator Return()
    {
        while (!_onPlayed) yield return null;
        _states.Set(m_loop ? State.Awake : State.Idle);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        var name = entry.Animation.Name;
        if (name == ANIMATION_OFF) _offPlayed = true;
        else if (name == ANIMATION_ON) _onPlayed = true;
    }

    private void Play(string animation, bool loop) => m_animation?.SetAnimation(Track, animation, loop);
}
