namespace Moxi.Game;

/// <summary>The first boss's head while it is stunned: a solid top the ball lands on to stomp it.</summary>
public sealed class ObjectBoss1Child : ObjectBossStompTarget
{
}
