/*
 * Checks how FindNextBossLevel turns an order of level names into the next and previous boss
 * levels, starting from the map level in the store. Each test writes that level with PlayAt, calls
 * the method and reads the static MainModel fields, in some tests the store too. GameStateTest
 * resets those statics around each test, so values set here do not leak into the next one.
 */
namespace Moxi.Game.Tests.Model;

[Collection(GameStateCollection.Name)]
public sealed class FindNextBossLevelTests : GameStateTest
{
    private static readonly string[] SixEntries = ["tutorial", "a", "boss1", "b", "c", "boss2"];

    // An order whose only boss sits at position 1, so that later passes (which skip position 0)
    // shift where the boss falls.
    private static readonly string[] EarlyBoss = ["tutorial", "boss1", "a", "b"];

    /// <summary>
    /// The store holds one less than the map level: PlayAt(6) writes 5 and PlayAt(0) writes -1.
    /// </summary>
    private void PlayAt(int mapLevel) => Store.SetInt("map-level", mapLevel - 1);

    /// <summary>
    /// Levels 0-5 and 6-11 both map onto positions 0-5; from level 12 on, position 0 is skipped, so
    /// 12 is position 1 and 13 is position 2, boss1. A boss on the current level counts as the next
    /// one (5 gives 5), and previous is 0 while no boss lies behind.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, "boss1")]
    [InlineData(3, 5, 2, "boss2")]
    [InlineData(6, 8, 5, "boss1")]
    [InlineData(2, 2, 0, "boss1")]
    [InlineData(0, 2, 0, "boss1")]
    [InlineData(5, 5, 2, "boss2")]
    [InlineData(11, 11, 8, "boss2")]
    [InlineData(12, 13, 11, "boss1")]
    public void SixEntryOrder(int mapLevel, int next, int previous, string name)
    {
        PlayAt(mapLevel);
        var saves = Store.SaveCount;

        MainModel.FindNextBossLevel(SixEntries);

        Assert.Equal(next, MainModel.nexMapBoss);
        Assert.Equal(previous, MainModel.lastMapBoss);
        Assert.Equal(name, MainModel.nextBossName);
        Assert.Equal(mapLevel, MainModel.mapLevel);
        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.Equal(next, Store.GetInt("next-map-boss"));
        Assert.Equal(previous, Store.GetInt("prev-map-boss"));
        Assert.Equal(name, Store.GetString("next-boss-name"));
    }

    [Theory]
    // Pass 2 (levels 4-7) runs into pass 3, which starts at level 8 with position 1.
    [InlineData(6, 8, 5)]
    [InlineData(8, 8, 5)]
    [InlineData(9, 11, 8)]
    [InlineData(11, 11, 8)]
    [InlineData(12, 14, 11)]
    public void BossLevelsMatchWhatTheLevelLoaderPlaysInLaterPasses(int mapLevel, int next, int previous)
    {
        PlayAt(mapLevel);

        MainModel.FindNextBossLevel(EarlyBoss);

        Assert.Equal(next, MainModel.nexMapBoss);
        Assert.Equal(previous, MainModel.lastMapBoss);
        // Mapping both results back through LevelOrder.Position ties the search to the level
        // numbering: level 14 must land on position 1 again.
        Assert.Equal("boss1", EarlyBoss[LevelOrder.Position(next, EarlyBoss.Length)]);
        Assert.Equal("boss1", EarlyBoss[LevelOrder.Position(previous, EarlyBoss.Length)]);
    }

    /// <summary>
    /// The match is case-sensitive and needs the whole word, so neither "Boss1" nor "bos" counts.
    /// </summary>
    [Theory]
    [InlineData("tutorial,a,Boss1,bos")]
    [InlineData("")]
    public void WithoutABossAheadNothingChangesAndNothingIsSaved(string entries)
    {
        var order = entries.Split(',', StringSplitOptions.RemoveEmptyEntries);
        MainModel.nexMapBoss = 7;
        MainModel.lastMapBoss = 3;
        MainModel.nextBossName = "boss9";
        PlayAt(4);
        var saves = Store.SaveCount;

        MainModel.FindNextBossLevel(order);

        Assert.Equal(7, MainModel.nexMapBoss);
        Assert.Equal(3, MainModel.lastMapBoss);
        Assert.Equal("boss9", MainModel.nextBossName);
        Assert.Equal(saves, Store.SaveCount);
        Assert.False(Store.HasKey("next-map-boss"));
    }

    [Fact]
    public void TheRemoteOrderWinsOverTheBuiltInOne()
    {
        // The boss sits at position 1 here but at 2 in SixEntries, so a result of 1 can only come
        // from mapSortOrder.
        MainModel.mapSortOrder = ["tutorial", "boss-remote"];
        PlayAt(0);

        MainModel.FindNextBossLevel(SixEntries);

        Assert.Equal(1, MainModel.nexMapBoss);
        Assert.Equal("boss-remote", MainModel.nextBossName);
    }

    [Fact]
    public void AfterARemoteFetchAnEmptyListActsOnlyOnTheRemoteOrder()
    {
        PlayAt(3);
        MainModel.FindNextBossLevel([]);
        // With neither order holding an entry, the field keeps its reset value of -1.
        Assert.Equal(-1, MainModel.nexMapBoss);

        MainModel.mapSortOrder = SixEntries;
        MainModel.FindNextBossLevel([]);
        Assert.Equal(5, MainModel.nexMapBoss);
    }
}
