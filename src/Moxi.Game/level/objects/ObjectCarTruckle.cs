using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The cart on a rail: while the ball rides it, left and right drive the cart along the rail
/// instead of rolling the ball, from its start to <see cref="END_MARGIN"/> short of the rail's
/// end; the cart eases towards where it is driven and its wheels turn with it. When the ball
/// gets off, the cart stays where it is. A ball landing in the cart stops rolling there.
/// </summary>
public sealed class ObjectCarTruckle : Component, ICollisionEnter2D, ICollisionExit2D
{
    /// <summary>How far one frame of left or right moves the cart's goal.</summary>
    public const float DRIVE_STEP = 0.1f;

    /// <summary>The cart stops this far short of the rail's end (its own length).</summary>
    public const float END_MARGIN = 2.3f;

    /// <summary>Share of the way to its goal the cart moves every frame.</summary>
    public const float FOLLOW = 0.05f;

    /// <summary>Wheel turn per unit of travel, in degrees (clockwise when driving right).</summary>
    public const float WHEEL_DEGREES_PER_UNIT = 100f;

    /// <summary>The cart's moving transform (its own when not set).</summary>
    [Serialized] private Transform? m_truckle;

    /// <summary>The rail; its width is the rail's length.</summary>
    [Serialized] private ShapeRenderer? m_line;

    [Serialized] private Transform? m_wheelLeft;
    [Serialized] private Transform? m_wheelRight;

    private Vector2 m_target;
    private Vector2 m_startPos;
    private bool m_start;
    private float m_lastPosX;
    private Player? _rider;
    private readonly Subscriptions _input = new();

    public bool IsDriven => m_start;
    public Vector2 Target => m_target;
    public Vector2 StartPosition => m_startPos;
    public float MaxX => m_startPos.X + RailLength - END_MARGIN;
    private float RailLength => m_line?.Size.X ?? 0f;
    private Transform Cart => m_truckle ?? Transform;

    protected override void Start()
    {
        m_target = m_startPos = Cart.LocalPosition;
        m_start = false;
    }

    protected override void OnDestroy() => _input.RemoveAll();

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!BallContact.TryGetPlayer(collision, out var player)) return;
        BallRide.Board(player, Cart);
        player.LockMove();
        Settle(player);
        _input.RemoveAll();
        _input.Add(InputController.leftAction, OnMoveLeft);
        _input.Add(InputController.rightAction, OnMoveRight);
        _rider = player;
        m_start = true;
    }

    /// <summary>
    /// The ball comes to rest in the cart: without its own sideways speed and spin it would roll
    /// on across the floor and out of a cart it cannot steer while aboard.
    /// </summary>
    private static void Settle(Player player)
    {
        if (player.GetComponent<Rigidbody2D>() is not { } body) return;
        body.Velocity = new Vector2(0f, body.Velocity.Y);
        body.AngularVelocity = 0f;
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (!BallContact.TryGetPlayer(collision, out var player) || player != _rider) return;
        BallRide.Leave(player, Cart);
        player.Reset();
        _input.RemoveAll();
        _rider = null;
        m_start = false;
    }

    public void OnMoveRight()
    {
        m_target.X += DRIVE_STEP;
        Clamp();
    }

    public void OnMoveLeft()
    {
        m_target.X -= DRIVE_STEP;
        Clamp();
    }

    private void Clamp()
    {
        if (m_target.X < m_startPos.X) m_target = m_startPos;
        if (m_target.X > MaxX) m_target = m_startPos + new Vector2(RailLength - END_MARGIN, 0f);
    }

    protected override void LateUpdate()
    {
        if (!m_start) return;
        var cart = Cart;
        m_lastPosX = cart.LocalPosition.X;
        cart.LocalPosition = Vector2.Lerp(cart.LocalPosition, m_target, FOLLOW);
        var travelled = cart.LocalPosition.X - m_lastPosX;
        Turn(m_wheelLeft, travelled);
        Turn(m_wheelRight, travelled);
    }

    private static void Turn(Transform? wheel, float travelled)
    {
        if (wheel is not null) wheel.LocalRotation -= travelled * WHEEL_DEGREES_PER_UNIT;
    }
}
