/*
 * Nests a component named Twin, the same simple name that ClashHolderB nests.
 */
namespace Moxi.Engine.Tests.Documents.Fixtures;

public static class ClashHolderA
{
    public sealed class Twin : Component
    {
    }
}
