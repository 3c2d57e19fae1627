using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A dashing monster's detection zone: every physics step the ball stays in it, it tells every
/// monster of its kind where the ball is (a little above its centre) so they dash at it; when
/// the ball leaves, it says so. The monster leaves the zone where it started, so the zone does
/// not follow it on its dashes.
/// </summary>
public abstract class ObjectMonsterZone : Component, ITriggerStay2D, ITriggerExit2D
{
    /// <summary>How far above the ball's centre the monsters aim.</summary>
    public const float AIM_ABOVE_BALL = 0.2f;

    /// <summary>The event every monster of this kind hears.</summary>
    protected abstract GameEvent<Vector3, bool> MoveOnTarget { get; }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!BallContact.IsBall(other)) return;
        var ball = other.Transform.Position;
        MoveOnTarget.Raise(new Vector3(ball.X, ball.Y + AIM_ABOVE_BALL, 0f), true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!BallContact.IsBall(other)) return;
        var ball = other.Transform.Position;
        MoveOnTarget.Raise(new Vector3(ball.X, ball.Y, 0f), false);
    }
}
