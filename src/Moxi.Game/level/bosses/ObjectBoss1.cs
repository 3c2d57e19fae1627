using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The first boss, a stone block that hops: it stands, makes three jumps towards the ball with
/// a pause before each, then sits stunned for <see cref="ObjectBoss.m_timeStun"/> seconds with
/// stars round its head, when the ball can land on it. A stomp ends the stun at once; after
/// the hit (or the stun running out) three more jumps follow. It never turns to face the ball.
/// <para>
/// One state, one routine. A jump's flight is a tween, not a routine: stop-player leaves the
/// boss standing with no routine running, yet a jump already in the air still lands, and its
/// landing carries the cycle on.
/// </para>
/// </summary>
public sealed class ObjectBoss1 : ObjectBoss
{
    public const string ANIM_JUMP = "jump_1";
    public const string ANIM_STUN = "stun";

    /// <summary>Seconds the boss stands when the fight starts, before its first jump.</summary>
    public const float INTRO_SECONDS = 2f;
    /// <summary>Seconds it stands before each jump.</summary>
    public const float JUMP_PAUSE = 1f;
    /// <summary>Farthest a jump carries it towards the ball.</summary>
    public const float MAX_JUMP_DISTANCE = 5f;
    public const float JUMP_HEIGHT = 5f;
    public const float JUMP_SECONDS = 1f;
    /// <summary>Jumps of one cycle; the landing of the last one stuns it.</summary>
    public const int JUMPS_PER_CYCLE = 3;
    /// <summary>How far its jump, landing and stun sounds carry.</summary>
    public const float SOUND_DISTANCE = 1f;

    public enum State
    {
        /// <summary>Before ready-play, and after stop-player: standing, nothing running.</summary>
        Waiting,
        Intro,
        /// <summary>Standing before a jump, then in the air until it lands.</summary>
        Jumping,
        Stunned,
        Hit,
    }

    /// <summary>When set, the level shows the boss guide panel before the fight.</summary>
    [Serialized] private bool m_activeGuide;
    /// <summary>Jumps made since the last stun began.</summary>
    [Serialized] private int m_countJump;

    private readonly StateMachine<State> _states;
    private readonly WaitSeconds _introWait = new(INTRO_SECONDS);
    private readonly WaitSeconds _jumpPause = new(JUMP_PAUSE);
    private WaitSeconds _stunWait = new(DEFAULT_TIME_STUN);
    private readonly Action _onJumpComplete;
    private Tween? _jump;
    private float _landingX;

    public ObjectBoss1()
    {
        _onJumpComplete = OnJumpComplete;
        _states = new StateMachine<State>(this)
            .Add(State.Waiting, enter: StandStill)
            .Add(State.Intro, enter: Stand, routine: Intro)
            .Add(State.Jumping, enter: EnterJump, routine: WaitingJump)
            .Add(State.Stunned, enter: StartStun, routine: Stun)
            .Add(State.Hit, enter: PlayHit);
    }

    public State Current => _states.State;

    public int CountJump => m_countJump;

    public bool ShowsGuide => m_activeGuide;

    /// <summary>True while a jump is in the air.</summary>
    public bool IsInAir => _jump is { IsActive: true };

    /// <summary>Where the jump in the air lands (its x); the boss's own x on the ground.</summary>
    public float LandingX => IsInAir ? _landingX : Transform.Position.X;

    protected override void OnStarted()
    {
        _stunWait = new WaitSeconds(m_timeStun);
        if (m_activeGuide) GameController.ShowBossGuide();
    }

    protected override void StartBoss() => _states.Set(State.Intro);

    protected override void OnHit() => _states.Set(State.Hit);

    protected override void OnStopped() => _states.Set(State.Waiting);

    protected override void OnDying() => _states.Stop();

    protected override void OnAnimationComplete(TrackEntry entry)
    {
        if (entry.Name == ANIM_HIT && _states.IsIn(State.Hit)) _states.Set(State.Jumping);
    }

    // ---- states ----

    private void StandStill()
    {
        ShowStun(false);
        Stand();
    }

    private void Stand() => m_animation?.SetAnimation(AnimationTrack, IdleAnimation, true);

    private IEnumerator Intro()
    {
        yield return _introWait;
        m_countJump = 0;
        _states.Set(State.Jumping);
    }

    private void EnterJump()
    {
        ShowStun(false);
        m_countJump++;
        Stand();
    }

    private IEnumerator WaitingJump()
    {
        yield return _jumpPause;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_MUSIC_JUMP_BOSS, SOUND_DISTANCE, Transform.Position);
        m_animation?.SetAnimation(AnimationTrack, ANIM_JUMP, false);
        var position = Transform.Position;
        var dx = JumpDistance(position.X, m_ball is { IsDestroyed: false } ball ? ball.Transform.Position.X : position.X);
        _landingX = position.X + dx;
        _jump = Transform.DoJump(new Vector2(_landingX, position.Y), JUMP_HEIGHT, 1, JUMP_SECONDS)
            .SetEase(Ease.Linear).OnComplete(_onJumpComplete);
        GameController.ShakeCamera();
    }

    /// <summary>How far a jump from <paramref name="bossX"/> goes towards a ball at <paramref name="ballX"/>: all the way, or <see cref="MAX_JUMP_DISTANCE"/>.</summary>
    public static float JumpDistance(float bossX, float ballX) =>
        Math.Clamp(ballX - bossX, -MAX_JUMP_DISTANCE, MAX_JUMP_DISTANCE);

    /// <summary>A jump landed: a thud and a shake, then the next jump, or the stun after the third.</summary>
    private void OnJumpComplete()
    {
        _jump = null;
        if (IsDestroyed || IsDead()) return;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_MUSIC_LANDING_BOSS, SOUND_DISTANCE, Transform.Position);
        GameController.ShakeCamera();
        _states.Set(m_countJump >= JUMPS_PER_CYCLE ? State.Stunned : State.Jumping);
    }

    private void StartStun()
    {
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_MUSIC_STUN_BOSS, SOUND_DISTANCE, Transform.Position);
        m_countJump = 0;
        ShowStun(true);
        m_animation?.SetAnimation(AnimationTrack, ANIM_STUN, true);
    }

    private IEnumerator Stun()
    {
        yield return _stunWait;
        _states.Set(State.Jumping);
    }

    private void PlayHit()
    {
        ShowStun(false);
        if (m_animation is null) _states.Set(State.Jumping);
        else m_animation.SetAnimation(AnimationTrack, ANIM_HIT, false);
    }
}
