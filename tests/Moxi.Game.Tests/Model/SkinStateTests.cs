/*
 * Checks the skin rules of MainModel against a small catalogue: ownership, trials, skins earned by
 * ads, random coin skins and rescue offers. The constructor loads the catalogue after the base
 * class has reset the state, so a test starts with skin 1 owned and selected. Expected skin
 * numbers come from the catalogue text, so editing it means checking the tests that draw or offer
 * skins.
 */
namespace Moxi.Game.Tests.Model;

[Collection(GameStateCollection.Name)]
public sealed class SkinStateTests : GameStateTest
{
    /// <summary>
    /// Skin 11 is both a premium and a coin skin, so a random draw can hit a skin that is owned
    /// without being bought. Two rescue skins share level 3 to show which one is offered.
    /// </summary>
    private const string Catalogue = """
        {
          "premium_skins": [ { "id": 1, "skin": 11, "coin_ads": 100 } ],
          "coin_skins": [
            { "id": 1, "price": 0, "skin": 1 },
            { "id": 2, "price": 500, "skin": 4 },
            { "id": 3, "price": 900, "skin": 5 },
            { "id": 4, "price": 0, "skin": 11 }
          ],
          "rescue_skins": [
            { "id": 1, "skin": 23, "level": 3 },
            { "id": 2, "skin": 24, "level": 3 },
            { "id": 3, "skin": 25, "level": 8 }
          ]
        }
        """;

    public SkinStateTests()
    {
        MainModel.LoadConfig(Catalogue, "{}");
    }

    [Fact]
    public void BuySkinAppendsWithoutADuplicateCheckAndSaves()
    {
        MainModel.BuySkin(4);
        Assert.Equal("1,4", Store.GetString("unlock-skins"));

        MainModel.BuySkin(4);
        Assert.Equal([1, 4, 4], MainModel.unlockSkins);
    }

    /// <summary>
    /// Ownership is wider than unlockSkins, so ask IsSkinOwned rather than searching the list.
    /// </summary>
    [Fact]
    public void PremiumSkinsAreOwnedWithoutBeingListed()
    {
        Assert.True(MainModel.IsSkinOwned(11));
        Assert.DoesNotContain(11, MainModel.unlockSkins);
        Assert.False(MainModel.IsSkinOwned(4));
    }

    [Fact]
    public void TrialRunsForThreeLevelsAndEndsAtZero()
    {
        MainModel.TrySkin(5);
        Assert.Equal(5, MainModel.currentSkin);
        Assert.Equal(3, MainModel.trySkinCount);
        Assert.Equal(5, Store.GetInt("try-skin"));
        Assert.Equal(3, Store.GetInt("try-skin-count"));

        MainModel.trySkinCount = 1;
        Assert.Equal(5, MainModel.currentSkin);

        // A negative count is stored as 0 and ends the trial: trySkin returns to -1 and
        // currentSkin falls back to the selected skin 1.
        MainModel.trySkinCount = -3;
        Assert.Equal(0, MainModel.m_trySkinCount);
        Assert.Equal(-1, MainModel.trySkin);
        Assert.Equal(1, MainModel.currentSkin);
    }

    /// <summary>
    /// A null row means the skin has no entry yet and counts from 0. A count already above five
    /// stays as it is: 7 remains 7.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(3, 4, true)]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(7, 7, false)]
    public void WatchedAdsCountUpToFive(int? before, int after, bool moved)
    {
        const int skin = 4;
        if (before is int count) MainModel.watchAdSkin[skin] = count;
        var saves = Store.SaveCount;

        MainModel.SetWatchAdReceiveSkin(skin, out var complete);

        // The out value tells whether the counter moved, not whether five was reached: going from
        // 0 to 1 gives true, staying at 5 gives false. The store is saved in both cases.
        Assert.Equal(moved, complete);
        Assert.Equal(after, MainModel.GetCountWatchAdReceiveSkin(skin));
        Assert.Equal(saves + 1, Store.SaveCount);
    }

    [Fact]
    public void ResetWatchKeepsOnlySkinElevenAtZero()
    {
        MainModel.SetWatchAdReceiveSkin(4, out _);

        MainModel.ResetWacth();

        Assert.Equal(new Dictionary<int, int> { [11] = 0 }, MainModel.watchAdSkin);
        Assert.Equal("11:0", Store.GetString("watch-ads-receive-skin"));
        Assert.Equal(0, MainModel.GetCountWatchAdReceiveSkin(4));
    }

    [Fact]
    public void RandomCoinSkinIsAnUnownedCoinSkinOrTheFallback()
    {
        // Four draws among four entries may all hit the owned skins 1 and 11; then skin 1 is given.
        var drawn = Enumerable.Range(0, 100).Select(_ => MainModel.GetRamdomCoinSkin()).ToHashSet();

        // Skin 11 must not be drawn, as it is owned. With uniform draws a call gives skin 4 with a
        // chance of 15/32, so 100 calls practically can't miss it.
        Assert.Subset(new HashSet<int> { 1, 4, 5 }, drawn);
        Assert.Contains(4, drawn);
        Assert.Contains(5, drawn);
    }

    [Fact]
    public void RandomCoinSkinIsDeterministicForASeed()
    {
        MainModel.Random = new Random(7);
        var first = Enumerable.Range(0, 10).Select(_ => MainModel.GetRamdomCoinSkin()).ToArray();
        MainModel.Random = new Random(7);
        var second = Enumerable.Range(0, 10).Select(_ => MainModel.GetRamdomCoinSkin()).ToArray();

        Assert.Equal(first, second);
    }

    /// <summary>
    /// Two ways to have nothing to give: every coin skin is owned, or the catalogue has none.
    /// </summary>
    [Fact]
    public void RandomCoinSkinFallsBackToSkinOne()
    {
        MainModel.BuySkin(4);
        MainModel.BuySkin(5);
        Assert.Equal(1, MainModel.GetRamdomCoinSkin());

        MainModel.storeConfig = "{}";
        Assert.Equal(1, MainModel.GetRamdomCoinSkin());
    }

    /// <summary>
    /// The stored level is one less than mapLevel: 4 stores 3, which matches skins 23 and 24, and
    /// the first listed wins. -1 means no offer.
    /// </summary>
    [Theory]
    [InlineData(4, 23)]
    [InlineData(9, 25)]
    [InlineData(3, -1)]
    [InlineData(0, -1)]
    public void RescueSkinIsOfferedRightAfterItsLevel(int mapLevel, int skin)
    {
        Store.SetInt("map-level", mapLevel - 1);

        Assert.Equal(skin, MainModel.GetUnlockRescueSkin());
    }

    [Fact]
    public void OldTrySkinAndOfferMarkAreReadBackFromTheStore()
    {
        // The setters write to the store at once, without SaveAllInfo.
        MainModel.SetOldSkinTry(5);
        MainModel.SetisPanelBuySkinTry(1);

        Assert.Equal(5, MainModel.m_oldSkinTry);
        Assert.Equal(1, MainModel.m_isOldSkinTry);
        Assert.Equal(5, Store.GetInt("old-try-skin"));
        Assert.Equal(1, Store.GetInt("is-old-try-skin"));
    }
}
