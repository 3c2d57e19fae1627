using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A lever on a hinge, pushed over by the ball. Its state follows the arm's angle (a plain
/// lever is on at 45° or less and off at 315° or more, an inverted one the reverse); each change
/// switches the lever's trigger names. The lever the ball touched last is the master: it alone
/// switches, and the levers of its sync group mirror its arm. An inverted lever is the plain
/// one's mirror image: it rests tilted left, swings right, and its thresholds are mirrored, so
/// each stays at whichever end the ball pushed it to.
/// </summary>
public sealed class ObjectSwitch : Component, ITriggerEnter2D
{
    /// <summary>At or below this arm angle a plain lever turns on (an inverted one off).</summary>
    public const float ON_ANGLE = 45f;

    /// <summary>At or above this arm angle a plain lever turns off (an inverted one on): the mirror of <see cref="ON_ANGLE"/>.</summary>
    public const float OFF_ANGLE = 360f - ON_ANGLE;

    /// <summary>The switch click is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 5f;

    /// <summary>Resting angle of a plain lever's arm: tilted right, off.</summary>
    public const float PLAIN_REST_ANGLE = 320f;

    /// <summary>Resting angle of an inverted lever's arm: the plain one's mirrored, tilted left.</summary>
    public const float INVERTED_REST_ANGLE = 360f - PLAIN_REST_ANGLE;

    /// <summary>How far the arm may swing from its resting angle.</summary>
    public const float SWING_LIMIT = 80f;

    /// <summary>The master lever's pose and state, every frame.</summary>
    public static readonly GameEvent<SwitchSync> s_syncTransformEvent = new(nameof(s_syncTransformEvent));

    /// <summary>Names the lever that became master.</summary>
    public static readonly GameEvent<Transform> s_masterEvent = new(nameof(s_masterEvent));

    /// <summary>Trigger names this lever drives.</summary>
    [Serialized] private string[] m_keys = [];

    /// <summary>Sync group: levers of one group mirror the master's arm.</summary>
    [Serialized] private string m_syncKey = "SYNC-KEY-1";

    /// <summary>Reverses which end of the arm's travel means on.</summary>
    [Serialized] private bool m_invert;

    /// <summary>The arm: a physics body on a hinge, pushed by the ball.</summary>
    [Serialized] private Transform? m_switchJoin;

    /// <summary>An icon turned to the arm's angle every frame.</summary>
    [Serialized] private Transform? m_switchIcon;

    [Serialized] private bool m_on;

    /// <summary>True for the one lever the ball touched last.</summary>
    [Serialized] private bool m_master;

    private readonly Subscriptions _subscriptions = new();

    public bool IsOn => m_on;
    public bool IsMaster => m_master;
    public string SyncKey => m_syncKey;

    protected override void Awake()
    {
        // The arm's resting angle and swing follow the inverted flag, which a designer sets as
        // a property of the placed lever.
        InitDirection();
    }

    protected override void Start()
    {
        m_on = false;
        _subscriptions.Add(s_syncTransformEvent, OnSyncTransform);
        _subscriptions.Add(s_masterEvent, OnMaster);
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_master || !BallContact.IsBall(other)) return;
        s_masterEvent.Raise(Transform);
    }

    private void OnMaster(Transform lever) => m_master = lever == Transform;

    protected override void Update()
    {
        if (m_switchJoin is null) return;
        var a = ArmAngle(m_switchJoin.LocalRotation);
        var wasOn = m_on;
        if (m_on == !m_invert)
        {
            if (a >= OFF_ANGLE) m_on = m_invert;
        }
        else if (a <= ON_ANGLE)
        {
            m_on = !m_invert;
        }
        if (m_on != wasOn && m_master) SwitchTriggers();

        if (m_switchIcon is not null) m_switchIcon.LocalRotation = a;
        if (m_master) s_syncTransformEvent.Raise(new SwitchSync(m_switchJoin.LocalPosition, m_switchJoin.LocalRotation, m_syncKey, m_on));
    }

    private void SwitchTriggers()
    {
        for (var i = 0; i < m_keys.Length; i++)
        {
            SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_SWITCH, SOUND_DISTANCE, Transform.Position);
            GameController.DoTrigger(m_keys[i], m_on);
        }
    }

    /// <summary>The master's arm moved: a lever of the same group copies it.</summary>
    public void OnSyncTransform(SwitchSync sync)
    {
        if (m_master || m_switchJoin is null || !string.Equals(sync.SyncKey, m_syncKey, StringComparison.Ordinal)) return;
        m_switchJoin.LocalPosition = sync.Position;
        m_switchJoin.LocalRotation = sync.Rotation;
        m_on = sync.On;
    }

    /// <summary>Puts the arm at its resting angle and sets the hinge's swing for the lever's direction.</summary>
    public void InitDirection()
    {
        if (m_switchJoin is null) return;
        var rest = m_invert ? INVERTED_REST_ANGLE : PLAIN_REST_ANGLE;
        m_switchJoin.LocalRotation = rest;
        var hinge = m_switchJoin.GameObject.GetComponent<HingeJoint2D>();
        if (hinge is not null)
        {
            hinge.Limits = new JointAngleLimits2D(0f, m_invert ? SWING_LIMIT : -SWING_LIMIT);
            hinge.UseLimits = true;
        }
        if (m_switchIcon is not null) m_switchIcon.LocalRotation = rest;
    }

    /// <summary>An arm rotation as an angle from 0 up to 360 degrees.</summary>
    public static float ArmAngle(float degrees)
    {
        var a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Forgets every lever's handlers (between tests).</summary>
    internal static void ResetStatics()
    {
        s_syncTransformEvent.Clear();
        s_masterEvent.Clear();
    }
}
