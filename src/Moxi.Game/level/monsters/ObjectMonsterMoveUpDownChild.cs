namespace Moxi.Game;

/// <summary>The hanging monster's body: it hurts the ball whether or not the monster can be killed.</summary>
public sealed class ObjectMonsterMoveUpDownChild : ObjectMonsterChild
{
}
