/*
 * Checks the catalogue texts of the repository against the rules the game relies on, then feeds
 * the parsers small, empty and broken texts. The first half goes through TryParse, so a faulty
 * catalogue fails with the parser's own message. The second half uses Parse, which falls back to
 * an empty catalogue and logs an error when the text is broken. The last test goes through the
 * static model, which keeps its parsed catalogue until the text changes.
 */
using System.Text.RegularExpressions;

namespace Moxi.Game.Tests.Model;

[Collection(GameStateCollection.Name)]
public sealed partial class CatalogueTests : GameStateTest
{
    /// <summary>
    /// Together these bound a skin's price: at least 3 × 100 = 300 coins, at most 15 × 300 = 4500.
    /// </summary>
    private const int MinCoinsPerLevel = 100;
    private const int MaxCoinsPerLevel = 300;
    private const int MinLevelsPerSkin = 3;
    private const int MaxLevelsPerSkin = 15;

    private static StoreConfig ShippedStore() => Parsed<StoreConfig>(StoreConfig.TryParse, "store.json");

    private static Quest_Achi_Config ShippedQuests() => Parsed<Quest_Achi_Config>(Quest_Achi_Config.TryParse, "quests.json");

    private static SkinLookCatalogue ShippedLooks() => Parsed<SkinLookCatalogue>(SkinLookCatalogue.TryParse, "skin-looks.json");

    /// <summary>
    /// Gives the catalogues' TryParse methods a common shape, since a generic Func cannot carry out
    /// parameters.
    /// </summary>
    private delegate bool TryParser<T>(string? json, out T result, out string? error);

    private static T Parsed<T>(TryParser<T> parse, string file)
    {
        var ok = parse(RepoContent.ReadText("catalogues", file), out var result, out var error);
        // The parser's error text becomes the assertion message, so a failure tells what is wrong
        // in the catalogue.
        Assert.True(ok, error);
        return result;
    }

    [Fact]
    public void ShippedStoreHoldsTheSkinsTheGameNames()
    {
        var store = ShippedStore();
        var premium = store.premium_skins.Select(e => e.skin).ToList();
        var coin = store.coin_skins.Select(e => e.skin).ToList();
        var rescue = store.rescue_skins.Select(e => e.skin).ToList();
        var all = premium.Concat(coin).Concat(rescue).ToList();

        // Distinct, because a premium skin is named in the coin list as well and would count
        // twice.
        Assert.True(all.Distinct().Count() >= 24, $"only {all.Distinct().Count()} skins");
        // Each list names a skin once; a premium skin also has a coin entry (the watch-ad offer
        // shows skins through their coin entries), and rescue skins are their own.
        Assert.Equal(coin.Count, coin.Distinct().Count());
        Assert.Equal(rescue.Count, rescue.Distinct().Count());
        // The first argument is the superset: every premium skin must be found among the coin
        // skins.
        Assert.Subset(coin.ToHashSet(), premium.ToHashSet());
        Assert.Empty(rescue.Intersect(coin.Concat(premium)));
        // Order matters here, unlike in the subset checks around it.
        Assert.Equal([11, 12, 13, 14, 15], premium);
        Assert.Subset(coin.ToHashSet(), new HashSet<int> { 1, 4, 5, 22 });
        Assert.NotEmpty(rescue);
        Assert.All(all, skin => Assert.True(skin > 0));
    }

    [Fact]
    public void ShippedPricesAndRescueLevelsSuitThePlayersIncome()
    {
        var store = ShippedStore();

        // Skin 1 is free and is left out of the price range below, which starts at 300.
        Assert.Equal(0, store.coin_skins.Single(e => e.skin == 1).price);
        Assert.All(store.coin_skins.Where(e => e.skin != 1), e =>
            Assert.InRange(e.price, MinLevelsPerSkin * MinCoinsPerLevel, MaxLevelsPerSkin * MaxCoinsPerLevel));
        Assert.All(store.rescue_skins, e => Assert.True(e.level > 0));
        // Two rescue skins at the same level would compete for one unlock, so levels must be
        // unique.
        Assert.Equal(store.rescue_skins.Count, store.rescue_skins.Select(e => e.level).Distinct().Count());
        Assert.All(store.premium_skins, e => Assert.True(e.coin_ads > 0));
        Assert.All(store.coin_skins, e => Assert.True(e.coin_ads > 0));
        Assert.All(store.rescue_skins, e => Assert.True(e.coin_ads > 0));
    }

    [Fact]
    public void ShippedQuestsCoverEveryCounter()
    {
        var quests = ShippedQuests();

        // Ids must run without gaps and in this order; a quest added, removed or moved makes this
        // fail.
        Assert.Equal(Enumerable.Range(1, 10), quests.daily_quest.Select(q => q.id));
        Assert.Equal(Enumerable.Range(1, 7), quests.achievement.Select(a => a.id));
        Assert.All(quests.daily_quest, q =>
        {
            Assert.False(string.IsNullOrWhiteSpace(q.name));
            Assert.True(q.max_count >= 1);
            Assert.True(q.exp >= 1, "a claim worth less than 1 point would reset the day's progress");
        });
        // The day's chests open at 30, 60 and 100 points; all of them must be reachable.
        Assert.True(quests.daily_quest.Sum(q => q.exp) >= 100);
        Assert.All(quests.achievement, a =>
        {
            Assert.False(string.IsNullOrWhiteSpace(a.name1));
            Assert.False(string.IsNullOrWhiteSpace(a.name2));
            Assert.True(a.max_count >= 1);
            // Achievement 6 pays treasure keys; every coin reward is large enough for the coin celebration.
            if (a.id != 6) Assert.True(a.coin > 101);
        });
    }

    [Fact]
    public void EveryShippedSkinHasALookFromTheKnownSet()
    {
        var store = ShippedStore();
        var looks = ShippedLooks();
        var storeSkins = store.premium_skins.Select(e => e.skin)
            .Concat(store.coin_skins.Select(e => e.skin))
            .Concat(store.rescue_skins.Select(e => e.skin))
            .Distinct()
            .Order();

        // The store side is reduced to distinct skins but the look side is not, so a missing look,
        // a surplus one and a duplicate all fail.
        Assert.Equal(storeSkins, looks.skins.Select(l => l.skin).Order());
        Assert.All(looks.skins, look =>
        {
            Assert.False(string.IsNullOrWhiteSpace(look.name));
            Assert.Matches(HexColour(), look.body);
            Assert.Matches(HexColour(), look.pattern_color);
            Assert.Matches(HexColour(), look.accessory_color);
            Assert.Contains(look.pattern, SkinLook.Patterns);
            Assert.Contains(look.accessory, SkinLook.Accessories);
        });
        Assert.Equal(looks.skins.Count, looks.skins.Select(l => l.name).Distinct().Count());
        // Upper-cased first, so that the same colour written as #ab12cd and #AB12CD counts as a
        // repeat.
        Assert.Equal(looks.skins.Count, looks.skins.Select(l => l.body.ToUpperInvariant()).Distinct().Count());
    }

    [Fact]
    public void NeighboursInEveryStoreGridDifferInColourAndAccessory()
    {
        var store = ShippedStore();
        var looks = ShippedLooks();
        var grids = new[]
        {
            store.premium_skins.Select(e => e.skin).ToList(),
            store.coin_skins.Select(e => e.skin).ToList(),
            store.rescue_skins.Select(e => e.skin).ToList(),
        };

        // Compares each entry with the one before it in list order, so reordering a list can break
        // this even when no skin has changed. The loop starts at 1, which leaves a list of one
        // entry with nothing to compare.
        foreach (var grid in grids)
        for (var i = 1; i < grid.Count; i++)
        {
            var a = looks.Find(grid[i - 1])!;
            var b = looks.Find(grid[i])!;
            Assert.NotEqual(a.body, b.body);
            Assert.True(a.accessory != b.accessory, $"skins {a.skin} and {b.skin} both wear {a.accessory}");
        }
    }

    /// <summary>
    /// A missing text, a blank one and a list set to null all count as "nothing there" and stay
    /// silent, in contrast to the broken texts below.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("""{ "premium_skins": null, "coin_skins": [] }""")]
    public void EmptyStoreTextsGiveAnEmptyCatalogueWithoutAnError(string? text)
    {
        var store = StoreConfig.Parse(text);

        Assert.Empty(store.premium_skins);
        Assert.Empty(store.coin_skins);
        Assert.Empty(store.rescue_skins);
        Assert.False(store.IsPremium(1));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Covers no JSON at all, a wrong value type, a cut-off text and valid JSON whose root is not
    /// an object. The word null as text is broken, while a null reference counts as empty.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "coin_skins": [ { "skin": "four" } ] }""")]
    [InlineData("""{ "coin_skins": [ { "skin": 4 } """)]
    [InlineData("[]")]
    [InlineData("null")]
    public void BrokenStoreTextGivesAnEmptyCatalogueAndOneError(string text)
    {
        Assert.False(StoreConfig.TryParse(text, out _, out var error));
        Assert.Contains("store catalogue", error);

        var store = StoreConfig.Parse(text);

        Assert.Empty(store.coin_skins);
        // Two parses have run but one error is logged: TryParse only reports through its out
        // parameter, and Parse does the logging.
        Assert.Single(Errors);
    }

    [Fact]
    public void EntriesKeepTheirOrderAndAbsentKeysStayZero()
    {
        // The null entry is dropped, so the skins are 9 and 3 and index 1 is skin 3, whose absent
        // price reads as 0. Unknown keys, inside an entry or beside the lists, are ignored.
        var store = StoreConfig.Parse("""
            {
              "coin_skins": [ { "id": 1, "price": 700, "skin": 9 }, null, { "skin": 3, "extra": true } ],
              "rescue_skins": [ { "skin": 23, "level": 4, "coin_ads": 50 } ],
              "unknown": { "a": 1 }
            }
            """);

        Assert.Equal([9, 3], store.coin_skins.Select(e => e.skin));
        Assert.Equal(0, store.coin_skins[0].coin_ads);
        Assert.Equal(0, store.coin_skins[1].price);
        // Compares whole entries by value, so each field of the rescue skin has to match.
        Assert.Equal(new RescueSkinConfig { skin = 23, level = 4, coin_ads = 50 }, store.rescue_skins[0]);
        Assert.Empty(Errors);
    }

    [Fact]
    public void QuestTextsParseByExactKey()
    {
        // Keys are case-sensitive: "Coin" does not fill coin, which stays 0 instead of 500. A null
        // name becomes an empty string, so readers need no null check.
        var quests = Quest_Achi_Config.Parse("""
            {
              "daily_quest": [ { "id": 12, "name": null, "max_count": 2, "exp": 10 } ],
              "achievement": [ { "id": 6, "name1": "Find", "name2": "keys", "Coin": 500 } ]
            }
            """);

        Assert.Equal(12, quests.daily_quest[0].id);
        Assert.Equal("", quests.daily_quest[0].name);
        Assert.Equal("Find", quests.achievement[0].name1);
        Assert.Equal(0, quests.achievement[0].coin);
        Assert.Empty(Quest_Achi_Config.Parse("{}").daily_quest);
    }

    [Fact]
    public void TheModelParsesTheStoreTextOnceAndLogsABrokenOneOnce()
    {
        MainModel.storeConfig = "{ broken";

        // With the catalogue empty each query has its own fallback: skin 1 for the random coin
        // skin, -1 for no rescue skin, and false for ownership.
        Assert.Empty(MainModel.GetStoreConfig().coin_skins);
        Assert.Equal(1, MainModel.GetRamdomCoinSkin());
        Assert.Equal(-1, MainModel.GetUnlockRescueSkin());
        Assert.False(MainModel.IsSkinOwned(11));
        // Four queries leave a single error, so the failed result is kept and the text is not
        // parsed again on each call.
        Assert.Single(Errors);

        // Assigning a new text must discard the kept result, or skin 11 would still be answered
        // from the empty catalogue.
        MainModel.storeConfig = RepoContent.ReadText("catalogues", "store.json");
        Assert.True(MainModel.IsSkinOwned(11));
    }

    /// <summary>
    /// Accepts a hash and six hex digits in either case; short forms and alpha digits are refused.
    /// The body is generated at build time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex("^#[0-9A-Fa-f]{6}$")]
    private static partial Regex HexColour();
}
