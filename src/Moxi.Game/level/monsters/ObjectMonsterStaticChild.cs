namespace Moxi.Game;

/// <summary>The standing monster's hurt area.</summary>
public sealed class ObjectMonsterStaticChild : ObjectMonsterChild
{
}
