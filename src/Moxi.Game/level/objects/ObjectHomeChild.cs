using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>The approach area around the home: tells the home when the ball comes near and when it leaves.</summary>
public sealed class ObjectHomeChild : Component, ITriggerEnter2D, ITriggerExit2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (BallContact.IsBall(other)) ObjectHome.areaEvent.Raise(true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.IsLeavingBall(other)) ObjectHome.areaEvent.Raise(false);
    }
}
