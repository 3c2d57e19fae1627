/*
 * Nests a second Twin, told apart from ClashHolderA's only by its enclosing class.
 */
namespace Moxi.Engine.Tests.Documents.Fixtures;

public static class ClashHolderB
{
    public sealed class Twin : Component
    {
    }
}
