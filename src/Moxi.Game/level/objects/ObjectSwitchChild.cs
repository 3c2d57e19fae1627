using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>Sits on a lever's arm and carries the ball while it touches the arm.</summary>
public sealed class ObjectSwitchChild : Component, ICollisionStay2D, ICollisionExit2D
{
    public void OnCollisionStay2D(Collision2D collision)
    {
        if (BallContact.TryGetPlayer(collision, out var player)) BallRide.Board(player, Transform);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (BallContact.TryGetPlayer(collision, out var player)) BallRide.Leave(player, Transform);
    }
}
