using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// What the flying monsters share: the patrol along their path (straight segments from the
/// first point to the last and back, one pass in <see cref="m_moveTime"/> seconds; no path
/// keeps them where they are), the dash at the ball that some of them make when their
/// detection zone sees it, and the flying death (sound, the body hidden and silent, "dead",
/// the standard reward).
/// <para>
/// A dash goes to where the ball was; the monster lingers there a moment (another sighting
/// sends it again), then flies back to the first point of its path and patrols again. Sightings
/// that come while it dashes or returns are let pass: it finishes the move first.
/// </para>
/// </summary>
public abstract class ObjectMonsterFlying : ObjectMonster<ObjectMonsterFlying.State>
{
    public const float DEFAULT_MOVE_TIME = 4f;
    public const float DEFAULT_MOVE_TIME_TARGET_PLAYER = 1f;

    /// <summary>How long it stays where its dash took it before it flies back.</summary>
    public const float LINGER_SECONDS = 1f;

    public const string ANIMATION_DEAD = "dead";

    public enum State
    {
        Patrolling,
        Dashing,
        Lingering,
        Returning,
        Dying,
    }

    /// <summary>The patrol, in world points; it starts on the first.</summary>
    [Serialized] protected Vector2[] m_path = [];
    [Serialized] protected float m_moveTime = DEFAULT_MOVE_TIME;
    /// <summary>Hidden when it dies (its kill area and the parts that hurt).</summary>
    [Serialized] protected GameObject? m_body;
    [Serialized] protected SkeletonAnimator? m_skeleton;
    /// <summary>The "+50" label.</summary>
    [Serialized] protected GameObject? m_text;

    private MonsterPath? _path;
    private Vector2 _dashTarget;
    private WaitSeconds? _linger;

    protected ObjectMonsterFlying()
    {
        States.Add(State.Patrolling, routine: Patrol)
            .Add(State.Dashing, enter: () => ShowZone(false), routine: Dash, exit: () => ShowZone(!m_dead))
            .Add(State.Lingering, routine: Linger)
            .Add(State.Returning, routine: Return)
            .Add(State.Dying, enter: FallSilent, routine: Dying);
    }

    public State Phase => States.State;
    public Vector2[] GetPath() => m_path;

    /// <summary>Replaces one point of the path (for level tools).</summary>
    public void UpdatePath(Vector2 point, int index)
    {
        if (index >= 0 && index < m_path.Length) m_path[index] = point;
        _path = null;
    }

    protected MonsterPath Path => _path ??= new MonsterPath(m_path);

    /// <summary>Seconds a dash at the ball takes (the dashers set it).</summary>
    protected virtual float DashSeconds => DEFAULT_MOVE_TIME_TARGET_PLAYER;

    /// <summary>Seconds the flight back to the path takes.</summary>
    protected virtual float ReturnSeconds => m_moveTime;

    /// <summary>Whether its death plays "dead" before the reward (else the reward comes at once).</summary>
    protected virtual bool AnimatedDeath => true;

    protected override void Start()
    {
        m_dead = false;
        _linger = new WaitSeconds(LINGER_SECONDS);
        States.Set(State.Patrolling);
    }

    /// <summary>
    /// A detection zone saw the ball (<paramref name="chase"/>) or lost it: a monster on its patrol
    /// or lingering after a dash dashes at <paramref name="target"/>; otherwise it goes on.
    /// </summary>
    public void MoveOnTarget(Vector3 target, bool chase)
    {
        if (m_dead || !chase || Path.IsEmpty) return;
        if (!States.IsIn(State.Patrolling) && !States.IsIn(State.Lingering)) return;
        _dashTarget = DashTarget(new Vector2(target.X, target.Y));
        States.Set(State.Dashing);
    }

    /// <summary>Where a dash at the ball seen at <paramref name="ball"/> goes.</summary>
    protected virtual Vector2 DashTarget(Vector2 ball) => ball;

    /// <summary>Shows or hides the detection zone, if the kind has one.</summary>
    protected virtual void ShowZone(bool shown) { }

    protected override void Killed(Player player) => States.Set(State.Dying);

    private IEnumerator Patrol()
    {
        var path = Path;
        if (path.IsEmpty) yield break;
        Transform.Position = path.First;
        for (var elapsed = 0f; ; elapsed += Time.DeltaTime)
        {
            Transform.Position = path.Patrol(elapsed, m_moveTime);
            yield return null;
        }
    }

    private IEnumerator Dash()
    {
        yield return FlyTo(_dashTarget, DashSeconds);
        States.Set(State.Lingering);
    }

    private IEnumerator Linger()
    {
        yield return _linger;
        States.Set(State.Returning);
    }

    private IEnumerator Return()
    {
        yield return FlyTo(Path.First, ReturnSeconds);
        States.Set(State.Patrolling);
    }

    /// <summary>A straight, even flight to <paramref name="target"/>.</summary>
    private IEnumerator FlyTo(Vector2 target, float seconds)
    {
        var from = Transform.Position;
        for (var time = 0f; time < seconds; time += Time.DeltaTime)
        {
            Transform.Position = Vector2.Lerp(from, target, time / seconds);
            yield return null;
        }
        Transform.Position = target;
    }

    /// <summary>The start of the flying death: its sound, its own area silent, its body hidden.</summary>
    protected virtual void FallSilent()
    {
        PlayDeathSound();
        ShowZone(false);
        if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
        if (GetComponent<PointEffector2D>() is { } push) push.Enabled = false;
        m_body?.SetActive(false);
    }

    private IEnumerator Dying()
    {
        if (AnimatedDeath)
        {
            var dead = m_skeleton?.SetAnimation(0, ANIMATION_DEAD, false);
            while (dead is { IsComplete: false, IsCurrent: true }) yield return null;
        }
        GiveDeathReward();
    }

    protected override void ShowRewardLabel() => RiseRewardLabel(m_text);
}
