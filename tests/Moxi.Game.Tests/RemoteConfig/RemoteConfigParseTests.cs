using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.RemoteConfig;

/// <summary>What a remote value turns into in <see cref="MainModel"/>.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RemoteConfigParseTests : GameStateTest
{
    private readonly ScriptedRemoteConfigService _service;

    public RemoteConfigParseTests()
    {
        _service = new ScriptedRemoteConfigService(new MainThreadQueue());
        _service.SetDefaultsAsync(Game.RemoteConfig.CreateDefaults());
    }

    private void ParseWith(params (string Key, string Value)[] remote)
    {
        _service.SetActive(remote.ToDictionary(r => r.Key, r => r.Value));
        Game.RemoteConfig.Parse(_service);
    }

    private static object? Field(string name) =>
        typeof(MainModel).GetField(name) is { } field
            ? field.GetValue(null)
            : throw new ArgumentException($"MainModel has no field {name}");

    [Theory]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", "", new string[0])]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", "   ", new string[0])]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", "tutorial,a,boss1", new[] { "tutorial", "a", "boss1" })]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", "a,,b", new[] { "a", "", "b" })]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", ",", new[] { "", "" })]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", " a , b ", new[] { " a ", " b " })]
    [InlineData("MAP_SORT_ORDER", "mapSortOrder", "single", new[] { "single" })]
    public void ListsKeepBlanksAndEmptyEntries(string key, string field, string raw, string[] expected)
    {
        ParseWith((key, raw));

        Assert.Equal(expected, (string[])Field(field)!);
    }

    /// <summary>The special shop's levels are typed by hand: blanks and stray commas must not hide a level or name a wrong one.</summary>
    [Theory]
    [InlineData("10, 20", new[] { "10", "20" })]
    [InlineData(" 4 ,\t9 ,", new[] { "4", "9" })]
    [InlineData("7,", new[] { "7" })]
    [InlineData(",, ,", new string[0])]
    [InlineData("\t\n", new string[0])]
    [InlineData("012,x3,-2,3.5, 5", new[] { "12", "5" })]
    [InlineData("99999999999999,8", new[] { "8" })]
    public void SpecialShopLevelsAreReadPastBlanksAndStrayEntries(string raw, string[] expected)
    {
        ParseWith(("SHOW_SPECIAL_SHOP", raw));

        Assert.Equal(expected, MainModel.levelsSpecialShop);
    }

    [Theory]
    [InlineData("TIME_DELAY_NOTHANKS", "timeDelayNothanks", "1500", 1500L)]
    [InlineData("LEVEL_SHOW_POPUP_RATE_US", "levelShowPopupRateUs", "12", 12L)]
    [InlineData("LEVEL_SHOW_LUCKY_SPIN", "levelShowLuckySpin", "-3", -3L)]
    [InlineData("LEVEL_SHOW_X2_LEVEL_REWARD", "levelShowX2Reward", " 7 ", 7L)]
    [InlineData("NOT_BACK_TO_MAIN", "levelBackToMain", "4", 4L)]
    [InlineData("TIME_POPUP_REWARD", "timePopupReward", "600", 600L)]
    [InlineData("LEVEL_SHOW_PANEL_ITEM_LEVEL", "levelShowPanelItem", "9", 9L)]
    [InlineData("MIN_9_CHEST_BEST_PRIZE_TIME", "minChestBest", "2", 2L)]
    [InlineData("TIME_COUNT_LUCKY_SPIN", "timeCountLuckySpin", "9999999999", 9999999999L)]
    [InlineData("LEVEL_SHOW_POPUP_DAILY", "levelShowPopupDaily", "1", 1L)]
    [InlineData("LEVEL_SHOW_POPUP_GIFT", "levelShowPopupGift", "8", 8L)]
    [InlineData("LEVEL_SHOW_POPUP_QUEST", "levelShowPopupQuest", "0", 0L)]
    [InlineData("LEVEL_SHOW_POPUP_DECOR", "levelShowPopupDecor", "11", 11L)]
    // A text that is no whole number reads as 0.
    [InlineData("LEVEL_SHOW_POPUP_DAILY", "levelShowPopupDaily", "three", 0L)]
    [InlineData("LEVEL_SHOW_POPUP_DAILY", "levelShowPopupDaily", "2.5", 0L)]
    [InlineData("FORCE_PLAY_BEGIN", "forcePlayBegin", "false", false)]
    [InlineData("FORCE_PLAY_BEGIN", "forcePlayBegin", "maybe", false)]
    [InlineData("SHOW_DECOR", "showDecor", "true", true)]
    [InlineData("SHOW_DECOR", "showDecor", "1", true)]
    [InlineData("SHOW_ADS_BANNER", "showAdBanner", "TRUE", true)]
    [InlineData("LEVEL_SHOW_IN_APP_REVIEW", "showInAppReview", "yes", true)]
    [InlineData("LEVEL_SHOW_IN_APP_REVIEW", "showInAppReview", "0", false)]
    public void ScalarsAreConvertedByType(string key, string field, string raw, object expected)
    {
        ParseWith((key, raw));

        Assert.Equal(expected, Field(field));
    }

    [Theory]
    [InlineData("LEVEL_TEST_7", "LEVEL_TEST_7=7b", "7=7b")]
    [InlineData("LEVEL_TEST_7", "LEVEL_TEST_7=  ", "")]
    [InlineData("LEVEL_TEST_7", "", "")]
    [InlineData("LEVEL_TEST_7,LEVEL_TEST_boss1", "LEVEL_TEST_7=7b;LEVEL_TEST_boss1=boss1-hard", "7=7b;boss1=boss1-hard")]
    [InlineData("LEVEL_TEST_7,,LEVEL_TEST_9", "LEVEL_TEST_7=a;LEVEL_TEST_9=b", "7=a;9=b")]
    [InlineData("LEVEL_TEST_7", "LEVEL_TEST_7= 7b ", "7= 7b ")]
    [InlineData("LEVEL_TEST_LEVEL_TEST_3", "LEVEL_TEST_LEVEL_TEST_3=3x", "3=3x")]
    [InlineData("boss2", "boss2=boss2-easy", "boss2=boss2-easy")]
    [InlineData("   ", "", "")]
    // An entry keeps its blanks, so it names another key than the one without them.
    [InlineData("LEVEL_TEST_7, LEVEL_TEST_8", "LEVEL_TEST_7=a;LEVEL_TEST_8=b", "7=a")]
    public void TestLevelsMapTheNamedKeysWithValues(string list, string remote, string expected)
    {
        var values = new List<(string, string)> { ("LEVEL_TEST_LIST", list) };
        foreach (var pair in remote.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            values.Add((pair[..eq], pair[(eq + 1)..]));
        }

        ParseWith(values.ToArray());

        var actual = string.Join(';', MainModel.testLevels.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void EveryParseReplacesTheTestLevelMap()
    {
        ParseWith(("LEVEL_TEST_LIST", "LEVEL_TEST_7"), ("LEVEL_TEST_7", "7b"));
        var first = MainModel.testLevels;

        ParseWith(("LEVEL_TEST_LIST", ""));

        Assert.NotSame(first, MainModel.testLevels);
        Assert.Empty(MainModel.testLevels);
        Assert.Single(first);
    }

    [Fact]
    public void WithoutRemoteValuesEveryFieldTakesItsDefault()
    {
        Game.RemoteConfig.Parse(_service);

        Assert.Empty(MainModel.mapSortOrder);
        Assert.Empty(MainModel.levelsSpecialShop);
        Assert.Equal(2, MainModel.timeDelayNothanks);
        Assert.True(MainModel.forcePlayBegin);
        Assert.Equal(-1, MainModel.levelShowPopupRateUs);
        Assert.Equal(5, MainModel.levelShowLuckySpin);
        Assert.Equal(5, MainModel.levelShowX2Reward);
        Assert.False(MainModel.showDecor);
        Assert.False(MainModel.showAdBanner);
        Assert.Equal(-1, MainModel.levelBackToMain);
        Assert.Empty(MainModel.testLevels);
        Assert.False(MainModel.showInAppReview);
        Assert.Equal(300, MainModel.timePopupReward);
        Assert.Equal(3, MainModel.levelShowPanelItem);
        Assert.Equal(0, MainModel.minChestBest);
        Assert.Equal(28800, MainModel.timeCountLuckySpin);
        Assert.Equal(3, MainModel.levelShowPopupDaily);
        Assert.Equal(6, MainModel.levelShowPopupGift);
        Assert.Equal(5, MainModel.levelShowPopupQuest);
        Assert.Equal(4, MainModel.levelShowPopupDecor);
        // An empty order leaves the boss progress alone and saves nothing.
        Assert.Equal(-1, MainModel.nexMapBoss);
        Assert.Equal(0, Store.SaveCount);
    }

    [Fact]
    public void ARemoteOrderRecomputesAndSavesTheNextBoss()
    {
        Store.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, 0); // map level 1

        ParseWith(("MAP_SORT_ORDER", "tutorial,a,b,boss1,c"));

        Assert.Equal(3, MainModel.nexMapBoss);
        Assert.Equal("boss1", MainModel.nextBossName);
        Assert.Equal(3, Store.GetInt("next-map-boss"));
        Assert.Equal(1, Store.SaveCount);
    }
}
