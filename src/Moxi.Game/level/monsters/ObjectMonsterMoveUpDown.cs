using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A monster on a thread: it drops <see cref="m_range"/> below where it hangs, rests there for
/// <see cref="m_timeStand"/> seconds with its top open (the only time a landing kills it), then
/// climbs back up its thread and drops again. Its body hurts the ball at any time. A kill plays
/// "hit" and "dead" and leaves its death effect; it gives no coins.
/// </summary>
public sealed class ObjectMonsterMoveUpDown : ObjectMonster<ObjectMonsterMoveUpDown.State>
{
    public const float DEFAULT_RANGE = 10f;
    public const float DEFAULT_MOVE_TIME = 4f;
    public const float DEFAULT_TIME_STAND = 2f;

    /// <summary>The drop's and the climb's easing.</summary>
    public const Ease MOVE_EASE = Ease.OutQuad;

    /// <summary>The thread is this much longer than the drop, so it reaches into the monster.</summary>
    public const float THREAD_OVERLAP = 1f;

    public const string ANIMATION_STAND = "stand";
    public const string ANIMATION_CLIMB = "leolen";
    public const string ANIMATION_HIT = "hit";
    public const string ANIMATION_DEAD = "dead";

    public enum State
    {
        Dropping,
        Resting,
        Climbing,
        Dying,
    }

    [Serialized] private float m_range = DEFAULT_RANGE;
    [Serialized] private float m_moveTime = DEFAULT_MOVE_TIME;
    [Serialized] private float m_timeStand = DEFAULT_TIME_STAND;
    /// <summary>The monster's skeleton; its object is what moves.</summary>
    [Serialized] private SkeletonAnimator? m_monster;
    /// <summary>The thread, from the top down to the monster.</summary>
    [Serialized] private ShapeRenderer? m_line;
    /// <summary>The kill area on its top, shown only while it rests.</summary>
    [Serialized] private GameObject? m_top;
    [Serialized] private float m_startPosY;

    private WaitSeconds? _rest;

    public ObjectMonsterMoveUpDown()
    {
        States.Add(State.Dropping, routine: Drop)
            .Add(State.Resting, enter: OpenTop, routine: Rest, exit: CloseTop)
            .Add(State.Climbing, enter: () => Play(ANIMATION_CLIMB, true), routine: Climb)
            .Add(State.Dying, routine: Dying);
    }

    public State Phase => States.State;
    public bool CanBeKilled => m_top is { ActiveSelf: true };

    /// <summary>How far below its hanging point the monster is.</summary>
    public float DropDistance => m_monster is null ? 0f : m_startPosY - m_monster.Transform.LocalPosition.Y;

    protected override void Start()
    {
        m_dead = false;
        _rest = new WaitSeconds(m_timeStand);
        if (m_monster is null) return;
        m_startPosY = m_monster.Transform.LocalPosition.Y;
        m_top?.SetActive(false);
        UpdateThread();
        States.Set(State.Dropping);
    }

    /// <summary>The monster hangs below this object: its body is what the ball lands on.</summary>
    protected override Vector2 BodyCentre => m_monster?.Transform.Position ?? Transform.Position;

    protected override Vector2 BodyVelocity => Vector2.Zero;

    /// <summary>The ball reached the top area.</summary>
    public void OnTopEnter(Collider2D other) => OnKillAreaEnter(other);

    /// <summary>The ball touched the body.</summary>
    public void OnBodyEnter(Collider2D other) => OnHurtAreaEnter(other);

    protected override void Killed(Player player) => States.Set(State.Dying);

    private IEnumerator Drop() => MoveTo(m_startPosY - m_range, State.Resting);

    private IEnumerator Climb() => MoveTo(m_startPosY, State.Dropping);

    private IEnumerator MoveTo(float y, State next)
    {
        if (m_monster is null) yield break;
        var t = m_monster.Transform;
        var from = t.LocalPosition.Y;
        for (var time = 0f; time < m_moveTime; time += Time.DeltaTime)
        {
            PlaceAt(from + (y - from) * Easing.Evaluate(MOVE_EASE, time / m_moveTime));
            yield return null;
        }
        PlaceAt(y);
        States.Set(next);
    }

    private void OpenTop()
    {
        Play(ANIMATION_STAND, true);
        m_top?.SetActive(true);
    }

    private IEnumerator Rest()
    {
        yield return _rest;
        States.Set(State.Climbing);
    }

    private void CloseTop() => m_top?.SetActive(false);

    private IEnumerator Dying()
    {
        var hit = Play(ANIMATION_HIT, false);
        if (hit is not null) yield return new WaitSeconds(hit.Duration);
        var dead = Play(ANIMATION_DEAD, false);
        while (dead is { IsComplete: false, IsCurrent: true }) yield return null;
        var at = m_monster?.Transform.Position ?? Transform.Position;
        var parent = Transform.Parent;
        var local = parent is null ? at : parent.InverseTransformPoint(at);
        LevelTemplates.Place(this, m_effectDead, parent, local);
        Destroy(GameObject);
    }

    private void PlaceAt(float localY)
    {
        if (m_monster is null) return;
        var t = m_monster.Transform;
        t.LocalPosition = new Vector2(t.LocalPosition.X, localY);
        UpdateThread();
    }

    /// <summary>The thread keeps its width and reaches from the top down to the monster.</summary>
    private void UpdateThread()
    {
        if (m_line is null || m_monster is null) return;
        var length = MathF.Abs(m_monster.Transform.LocalPosition.Y - m_startPosY) + THREAD_OVERLAP;
        m_line.Size = new Vector2(m_line.Size.X, length);
        m_line.Offset = new Vector2(m_line.Offset.X, -length / 2f);
    }

    private TrackEntry? Play(string animation, bool loop) => m_monster?.SetAnimation(0, animation, loop);
}
