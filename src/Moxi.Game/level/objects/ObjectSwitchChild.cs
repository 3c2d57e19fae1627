using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// Sits on a lever's arm and carries the ball while it touches the arm: the ball becomes the
/// arm's child (with interpolation off, so it moves with the arm exactly) and goes back to its
/// home parent when the contact ends.
/// </summary>
public sealed class ObjectSwitchChild : Component, ICollisionStay2D, ICollisionExit2D
{
    public void OnCollisionStay2D(Collision2D collision)
    {
        if (!TryGetPlayer(collision, out var player)) return;
        var ball = player.Transform;
        if (ball.Parent != player.parent) return;
        ball.SetParent(Transform);
        SetInterpolation(player, false);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (!TryGetPlayer(collision, out var player)) return;
        var ball = player.Transform;
        // Only a ball this arm carries goes back: another platform may have taken it over.
        if (ball.Parent != Transform) return;
        ball.SetParent(player.parent);
        SetInterpolation(player, true);
    }

    private static bool TryGetPlayer(Collision2D collision, out Player player)
    {
        player = null!;
        var other = collision.Collider;
        if (other.IsDestroyed || !other.CompareTag(GameConstant.TAG_PLAYER)) return false;
        var found = other.GetComponent<Player>();
        if (found is null || found.IsDestroyed) return false;
        player = found;
        return true;
    }

    private static void SetInterpolation(Player player, bool on)
    {
        var body = player.GetComponent<Rigidbody2D>();
        if (body is not null) body.Interpolate = on;
    }
}
