/*
 * Checks how LevelOrder turns an ever-growing map level into a position in a finite order, and
 * which entries it takes for bosses. Fixed cases cover the edges, and a loop compares the result
 * with plain subtraction.
 */
namespace Moxi.Game.Tests.Model;

public sealed class LevelOrderTests
{
    /// <summary>
    /// With ten entries, levels 0-9 and 10-19 are full passes; from 20 on a pass has nine levels,
    /// so 28 gives 9 and 29 gives 1 again.
    /// </summary>
    [Theory]
    // n = 10: the first two passes play every position, later passes skip the tutorial at 0.
    [InlineData(0, 10, 0)]
    [InlineData(9, 10, 9)]
    [InlineData(10, 10, 0)]
    [InlineData(19, 10, 9)]
    [InlineData(20, 10, 1)]
    [InlineData(28, 10, 9)]
    [InlineData(29, 10, 1)]
    [InlineData(37, 10, 9)]
    [InlineData(38, 10, 1)]
    [InlineData(1_000_000_000, 10, 9)]
    // n = 2: later passes repeat position 1 only.
    [InlineData(2, 2, 0)]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 1)]
    [InlineData(5, 2, 1)]
    // Degenerate orders and levels never index outside the order.
    [InlineData(5, 1, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(-4, 10, 0)]
    public void MapLevelWrapsOntoTheOrder(int mapLevel, int count, int position)
    {
        Assert.Equal(position, LevelOrder.Position(mapLevel, count));
    }

    [Fact]
    public void PositionAgreesWithRepeatedSubtraction()
    {
        // Starting at 2 matters: with n = 1 the loop below would subtract 0 forever. For n = 3,
        // level 7 goes 7 - 3 = 4, then 4 - 2 = 2.
        for (var n = 2; n <= 7; n++)
        for (var level = 0; level < 60; level++)
        {
            var p = level;
            if (p >= n) p -= n;
            while (p >= n) p -= n - 1;
            Assert.Equal(p, LevelOrder.Position(level, n));
        }
    }

    [Theory]
    [InlineData("boss1", true)]
    [InlineData("boss", true)]
    [InlineData("bossy-hills", true)]
    [InlineData("Boss1", false)]
    [InlineData("bos", false)]
    [InlineData("a-boss", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void BossEntriesStartWithLowerCaseBoss(string? entry, bool isBoss)
    {
        Assert.Equal(isBoss, LevelOrder.IsBossEntry(entry));
    }
}
