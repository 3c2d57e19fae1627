using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A mace on a chain that rests at the top, slams down onto the ground below it, rests there and
/// rises again, forever. The ground is what a ray straight down from the head finds on
/// <see cref="m_layer"/>; with nothing below, the mace hangs still (its head still hurts). The
/// camera shakes on impact only while the ball is inside the mace's own area, whose half width
/// is also how far its sounds carry.
/// </summary>
public sealed class ObjectMace : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const float DEFAULT_WAIT_START = 2f;
    public const float DEFAULT_MOVE_TIME = 2f;
    public const float DEFAULT_WAIT_END = 2f;
    public const int DEFAULT_HEALTH_REDUCE = 20;

    /// <summary>The slam's easing; the rise plays it backwards.</summary>
    public const Ease SLAM_EASE = Ease.InQuint;

    public enum State
    {
        Hanging,
        TopRest,
        Slam,
        GroundRest,
        Rise,
    }

    [Serialized] private float m_timeWaitStart = DEFAULT_WAIT_START;
    [Serialized] private float m_timeMove = DEFAULT_MOVE_TIME;
    [Serialized] private float m_timeWaitEnd = DEFAULT_WAIT_END;
    [Serialized] private int m_healthReduce = DEFAULT_HEALTH_REDUCE;

    /// <summary>The head that moves.</summary>
    [Serialized] private Transform? m_body;

    /// <summary>The chain, stretched from the top to the head.</summary>
    [Serialized] private ShapeRenderer? m_line;

    /// <summary>What counts as the ground the mace slams onto.</summary>
    [Serialized] private int m_layer = CharacterController2D.DEFAULT_GROUND_LAYERS;

    /// <summary>How far the head's bottom reaches below its centre: it stops there above the ground.</summary>
    [Serialized] private float m_headReach = 0.6f;

    private Vector2 m_startPos;
    private Vector2 m_endPos;
    private bool m_shake;
    private GameObject? m_sound;
    private float m_range;
    private Vector2 _chainTop;
    private float _chainWidth;
    private WaitSeconds? _waitStart;
    private WaitSeconds? _waitEnd;
    private readonly StateMachine<State> _states;

    public ObjectMace()
    {
        _states = new StateMachine<State>(this)
            .Add(State.Hanging)
            .Add(State.TopRest, routine: TopRest)
            .Add(State.Slam, enter: StartChainSound, routine: Slam)
            .Add(State.GroundRest, enter: Impact, routine: GroundRest)
            .Add(State.Rise, enter: StartChainSound, routine: Rise, exit: StopChainSound);
    }

    public State Phase => _states.State;
    public bool BallInArea => m_shake;
    public bool IsSoundRunning => m_sound is { IsDestroyed: false };
    public Vector2 GroundPoint => m_endPos;
    public int GetDamage() => m_healthReduce;

    protected override void Start()
    {
        m_range = GetComponent<BoxCollider2D>() is { } area ? area.Size.X * MathF.Abs(Transform.LossyScale.X) / 2f : 0f;
        _waitStart = new WaitSeconds(m_timeWaitStart);
        _waitEnd = new WaitSeconds(m_timeWaitEnd);
        if (m_line is not null)
        {
            _chainTop = m_line.Transform.LocalPosition;
            _chainWidth = m_line.Size.X;
        }
        if (m_body is null)
        {
            _states.Set(State.Hanging);
            return;
        }
        m_startPos = m_body.Position;
        var down = -Up(m_body);
        var hit = World.GetService<PhysicsWorld>()?.Raycast(m_startPos, down, layerMask: m_layer) ?? default;
        UpdateChain();
        if (!hit)
        {
            _states.Set(State.Hanging);
            return;
        }
        m_endPos = hit.Point - down * m_headReach;
        _states.Set(State.TopRest);
    }

    protected override void Update() => _states.Update();

    protected override void OnDestroy()
    {
        _states.Stop();
        StopChainSound();
    }

    private IEnumerator TopRest()
    {
        yield return _waitStart;
        _states.Set(State.Slam);
    }

    private IEnumerator Slam()
    {
        for (var t = 0f; t < m_timeMove; t += Time.DeltaTime)
        {
            PlaceHead(Easing.Evaluate(SLAM_EASE, t / m_timeMove));
            yield return null;
        }
        PlaceHead(1f);
        _states.Set(State.GroundRest);
    }

    private void Impact()
    {
        if (m_shake) GameController.ShakeCamera();
        StopChainSound();
        if (m_body is not null) SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_MACE, m_range, m_body.Position);
    }

    private IEnumerator GroundRest()
    {
        yield return _waitEnd;
        _states.Set(State.Rise);
    }

    private IEnumerator Rise()
    {
        for (var t = m_timeMove; t > 0f; t -= Time.DeltaTime)
        {
            PlaceHead(Easing.Evaluate(SLAM_EASE, t / m_timeMove));
            yield return null;
        }
        PlaceHead(0f);
        _states.Set(State.TopRest);
    }

    /// <summary>Puts the head a share of the way down and stretches the chain to it.</summary>
    private void PlaceHead(float share)
    {
        if (m_body is null) return;
        m_body.Position = Vector2.Lerp(m_startPos, m_endPos, share);
        UpdateChain();
    }

    private void UpdateChain()
    {
        if (m_line is null || m_body is null) return;
        var head = m_body.LocalPosition;
        var length = Vector2.Distance(_chainTop, head);
        m_line.Size = new Vector2(_chainWidth, length);
        m_line.Offset = new Vector2(0f, -length / 2f);
    }

    private void StartChainSound()
    {
        if (IsSoundRunning) return;
        m_sound = ObjectSounds.Loop3D(GameConstant.AUDIO_OBJECT_DOOR_SWITCH, m_range, Transform);
    }

    private void StopChainSound()
    {
        ObjectSounds.Stop(m_sound);
        m_sound = null;
    }

    private static Vector2 Up(Transform t)
    {
        var radians = t.Rotation * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (BallContact.IsBall(other)) m_shake = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.IsBall(other)) m_shake = false;
    }
}
