using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// One end of a teleport: the ball entering it is sent to every teleport whose private name
/// (<see cref="m_privateKey"/>) is this one's public name (<see cref="m_publicKey"/>), so a pair
/// is wired by giving each the other's name. The object grows out of the receiver's mouth, at
/// <see cref="m_showPoint"/>, heading away from <see cref="m_startShowPoint"/> at the speed it
/// came in with. An object is not sent back at once: the teleport it left ignores it until it
/// has left that teleport's area (<see cref="ObjectTeleportChild"/>), and the receiver ignores it
/// while it is still inside its safe zone when it has grown. Boxes are not sent.
/// </summary>
public sealed class ObjectTeleport : Component, ITriggerEnter2D
{
    public const string DEFAULT_PRIVATE_KEY = "PRIVATE_KEY";
    public const string DEFAULT_PUBLIC_KEY = "PUBLIC_KEY";

    /// <summary>Seconds an arriving object takes to grow to its size.</summary>
    public const float GROW_TIME = 0.1f;

    /// <summary>Below this distance the two exit points give no direction.</summary>
    public const float MIN_EXIT_LENGTH = 0.00001f;

    /// <summary>Sends an object from one teleport to its partners.</summary>
    public static readonly GameEvent<TeleportSend> m_trigger = new(nameof(m_trigger));

    [Serialized] private string m_privateKey = DEFAULT_PRIVATE_KEY;
    [Serialized] private string m_publicKey = DEFAULT_PUBLIC_KEY;
    [Serialized] private Transform? m_showPoint;
    [Serialized] private Transform? m_startShowPoint;
    [Serialized] private BoxCollider2D? m_safeZone;

    /// <summary>Where arriving objects appear, from the teleport's origin, as the level draws it; zero keeps the placed exit.</summary>
    [Serialized] private Vector2 m_exit;

    private readonly List<GameObject> m_ignoreObj = [];
    private readonly List<GameObject> m_growingObj = [];
    private readonly Subscriptions _subscriptions = new();

    public string PrivateKey => m_privateKey;
    public string PublicKey => m_publicKey;
    public bool Ignores(GameObject obj) => m_ignoreObj.Contains(obj);
    public bool IsGrowing(GameObject obj) => m_growingObj.Contains(obj);

    protected override void Start()
    {
        _subscriptions.Add(m_trigger, OnTrigger);
        PlaceExit();
    }

    /// <summary>Puts the exit where the level drew it: objects appear at <see cref="m_exit"/>, heading from the mouth towards it.</summary>
    private void PlaceExit()
    {
        if (m_exit != Vector2.Zero && m_showPoint is not null) m_showPoint.Position = Transform.TransformPoint(m_exit);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!BallContact.TryGetPlayer(other, out var player)) return;
        var obj = player.GameObject;
        if (m_ignoreObj.Contains(obj) || m_growingObj.Contains(obj)) return;
        m_ignoreObj.Add(obj);
        var velocity = obj.GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero;
        m_trigger.Raise(new TeleportSend(m_publicKey, this, obj, velocity));
    }

    /// <summary>Lets the teleport send <paramref name="obj"/> again (it left the teleport's area).</summary>
    public void Forget(GameObject obj) => m_ignoreObj.Remove(obj);

    public void OnTrigger(TeleportSend send)
    {
        var obj = send.Object;
        if (send.Sender == this || !string.Equals(send.Name, m_privateKey, StringComparison.Ordinal)) return;
        if (obj.IsDestroyed || m_ignoreObj.Contains(obj) || m_growingObj.Contains(obj)) return;
        m_growingObj.Add(obj);

        var exit = ExitDirection();
        var t = obj.Transform;
        var scale = t.LocalScale;
        // A ball riding a platform arrives free of it.
        if (obj.GetComponent<Player>() is { } player && t.Parent != player.parent) t.SetParent(player.parent);
        t.Position = m_showPoint?.Position ?? Transform.Position;
        t.LocalScale = Vector2.Zero;
        var collider = obj.GetComponent<Collider2D>();
        var pushed = 0f;
        World.Tweens().To(() => t.LocalScale, s =>
            {
                t.LocalScale = s;
                // Grows out of the mouth: its near side stays where it appeared.
                var reach = collider is null ? 0f : collider.Bounds.Size.X / 2f * exit.X;
                t.Position += new Vector2(reach - pushed, 0f);
                pushed = reach;
            }, scale, GROW_TIME)
            .SetTarget(t).SetLink(obj)
            .OnComplete(() => Grown(obj, send.Sender, collider));
        if (obj.GetComponent<Rigidbody2D>() is { } body) body.Velocity = exit * send.Velocity.Length();
    }

    private void Grown(GameObject obj, ObjectTeleport sender, Collider2D? collider)
    {
        m_growingObj.Remove(obj);
        if (obj.IsDestroyed) return;
        var bounds = collider?.Bounds;
        if (bounds is { } b && m_safeZone is { Enabled: true } && m_safeZone.Bounds.Intersects(b))
        {
            if (!m_ignoreObj.Contains(obj)) m_ignoreObj.Add(obj);
        }
        else
        {
            m_ignoreObj.Remove(obj);
        }
        if (bounds is not { } ob || sender.m_safeZone is not { Enabled: true } zone || !zone.Bounds.Intersects(ob)) sender.Forget(obj);
    }

    /// <summary>The unit direction from the start of the exit towards the point where objects appear (zero when they are too close).</summary>
    public Vector2 ExitDirection()
    {
        if (m_showPoint is null || m_startShowPoint is null) return Vector2.Zero;
        var d = m_showPoint.Position - m_startShowPoint.Position;
        var length = d.Length();
        return length < MIN_EXIT_LENGTH ? Vector2.Zero : d / length;
    }

    /// <summary>Forgets every teleport's handler (between tests).</summary>
    internal static void ResetStatics() => m_trigger.Clear();
}
