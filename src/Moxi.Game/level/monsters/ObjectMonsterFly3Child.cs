namespace Moxi.Game;

/// <summary>The kill area on the monster's top.</summary>
public sealed class ObjectMonsterFly3Child : ObjectMonsterKillChild
{
}
