namespace Moxi.Game;

/// <summary>
/// A flyer that only patrols its path. Its own area hurts the ball; the ball reaching its top
/// (<see cref="ObjectMonsterFly1Child"/>) kills it with the flying death.
/// </summary>
public sealed class ObjectMonsterFly1 : ObjectMonsterFlying, Moxi.Engine.Physics.ITriggerEnter2D
{
    public void OnTriggerEnter2D(Moxi.Engine.Physics.Collider2D other) => OnHurtAreaEnter(other);
}
