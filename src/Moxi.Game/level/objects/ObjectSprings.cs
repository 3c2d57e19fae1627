using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A spring that throws the ball along its up direction with <see cref="m_force"/>. All springs
/// share one event: while the ball is in one spring's area every spring is blocked, so two
/// springs touched at once push once; leaving that area frees them all.
/// </summary>
public sealed class ObjectSprings : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const float DEFAULT_FORCE = 4500f;

    /// <summary>The spring's sound is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 5f;

    /// <summary>The spring's one animation.</summary>
    public const string ANIMATION = "animation";

    /// <summary>True: a spring is in use and every spring is blocked; false: all are free again.</summary>
    public static readonly GameEvent<bool> m_triggerEvent = new(nameof(m_triggerEvent));

    [Serialized] private float m_force = DEFAULT_FORCE;
    [Serialized] private SkeletonAnimator? m_animator;

    private bool m_collid;
    private readonly Subscriptions _subscriptions = new();

    public bool IsBlocked => m_collid;

    protected override void Awake() => _subscriptions.Add(m_triggerEvent, OnTrigger);

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    public void OnTrigger(bool status) => m_collid = status;

    /// <summary>The spring's up direction in the world: where it throws.</summary>
    public Vector2 Up()
    {
        var radians = Transform.Rotation * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_collid || !BallContact.TryGetPlayer(other, out var player)) return;
        m_collid = true;
        m_triggerEvent.Raise(true);
        player.controller?.AddSpringForce(Up() * m_force);
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_SPRINGS, SOUND_DISTANCE, Transform.Position);
        m_animator?.SetAnimation(0, ANIMATION, false);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!BallContact.IsBall(other)) return;
        m_collid = false;
        m_triggerEvent.Raise(false);
    }

    /// <summary>Forgets every spring's handler (between tests).</summary>
    internal static void ResetStatics() => m_triggerEvent.Clear();
}
