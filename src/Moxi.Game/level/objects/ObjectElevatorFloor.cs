using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>The elevator's moving floor: the ball standing in its ride area travels with it.</summary>
public sealed class ObjectElevatorFloor : Component, ITriggerStay2D, ITriggerExit2D
{
    public void OnTriggerStay2D(Collider2D other)
    {
        if (BallContact.TryGetPlayer(other, out var player)) BallRide.Board(player, Transform);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.TryGetPlayer(other, out var player)) BallRide.Leave(player, Transform);
    }
}
