namespace Moxi.Game;

/// <summary>The walking monster's hurt area.</summary>
public sealed class ObjectMonsterMoveFlatChild : ObjectMonsterChild
{
}
