/*
 * Tests the popup that offers a handful of skins to be earned by watching videos, together with
 * its refresh credit and eight-hour countdown. OfferedSkins and Item read the tiles in the popup,
 * while MainModel and Store show what was counted and saved. A refresh uses up a credit, draws a
 * new offer and starts the countdown; the countdown's end, or a video, gives a credit back. Videos
 * succeed only in tests that call UseInstantAds.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Store;

[Collection(GameStateCollection.Name)]
public sealed class WatchAdSkinTests : StoreTest
{
    private static readonly string[] Parts = ["check", "button-select", "button-ads", "button-ads-coin", "effect"];

    private string? Text(string path) => Child(PopupType.WatchAdSkin, path).GetComponent<UiText>()?.Text;

    /// <summary>
    /// Returns the skins in list order, which the tests compare with the stored offer. Inactive
    /// rows are skipped because they are not part of the offer.
    /// </summary>
    private List<int> OfferedSkins()
    {
        var list = Child(PopupType.WatchAdSkin, WatchList).Transform;
        var skins = new List<int>();
        for (var i = 0; i < list.ChildCount; i++)
            if (list.GetChild(i).GameObject is { ActiveSelf: true } tile) skins.Add(tile.GetComponent<StoreWatchAdSkinItem>()!.Skin);
        return skins;
    }

    /// <summary>
    /// Searches the list on each call, so it follows a rebuilt offer, and throws when the skin is
    /// not offered.
    /// </summary>
    private StoreWatchAdSkinItem Item(int skin) => Tile(PopupType.WatchAdSkin, WatchList, skin).GetComponent<StoreWatchAdSkinItem>()!;

    [Fact]
    public void Every_skin_of_the_default_offer_and_every_premium_skin_has_a_coin_entry_the_offer_can_show()
    {
        var config = StoreConfig.Parse(RepoContent.ReadText("catalogues", "store.json"));
        var offer = TabStoreWatchAdSkin.DEFAULT_OFFER.Split(',').Select(int.Parse).ToList();
        var offerable = offer.Concat(config.premium_skins.Select(p => p.skin));

        // Assert.Single wants exactly one match, so a skin entered twice among the coin skins
        // fails just like a missing one.
        Assert.All(offerable, skin => Assert.Single(config.coin_skins, c => c.skin == skin));
        // The configurations must come back in the order of the offer string, since the comparison
        // is by position.
        Assert.Equal(offer, TabStoreWatchAdSkin.GetSkinConfig(TabStoreWatchAdSkin.DEFAULT_OFFER, config.coin_skins).Select(c => c.skin));
    }

    [Fact]
    public void A_fresh_install_offers_the_default_skins_with_one_refresh_and_its_button()
    {
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);

        Assert.Equal([11, 12, 1, 4, 5], OfferedSkins());
        Assert.Equal(1, MainModel.refreshQuantity);
        Assert.True(ShownIn(PopupType.WatchAdSkin, "panel/button-refresh"));
        Assert.False(ShownIn(PopupType.WatchAdSkin, "panel/text-time"));
        // Premium skins are owned: their videos pay three times their coins, with the highlight.
        Assert.Equal("button-select,button-ads-coin,effect", Showing(Item(12).GameObject, Parts));
        Assert.Equal(Item(12).m_config!.coin_ads * StoreWatchAdSkinItem.PREMIUM_COIN_FACTOR, Item(12).CoinAmount);
        Assert.Equal("check,button-ads-coin", Showing(Item(1).GameObject, Parts));
        // Skin 4 is not owned, so its tile has only the video button and a count of videos watched
        // out of five.
        Assert.Equal("button-ads", Showing(Item(4).GameObject, Parts));
        Assert.Equal("0/5", Item(4).CountText());
    }

    [Fact]
    public void Five_videos_earn_a_skin_and_put_it_to_use()
    {
        UseInstantAds();
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);

        // Four videos bring the count to 4/5, one short, to show that the skin is not granted
        // early.
        for (var i = 0; i < 4; i++) Press(Item(4).GameObject, "button-ads");
        Assert.Equal("4/5", Item(4).CountText());
        Assert.False(MainModel.IsSkinOwned(4));

        Press(Item(4).GameObject, "button-ads");
        Assert.True(MainModel.IsSkinOwned(4));
        Assert.Equal(4, MainModel.currentSkin);
        Assert.Equal("check,button-ads-coin", Showing(Item(4).GameObject, Parts));
        // Once owned, the skin's video pays coins, with the ordinary factor because skin 4 is not
        // premium.
        var coins = Item(4).m_config!.coin_ads * StoreWatchAdSkinItem.COIN_FACTOR;
        Assert.Equal(coins.ToString(), Item(4).GameObject.Transform.Find("button-ads-coin/text-coin-ads")!.GameObject.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_failing_video_counts_nothing()
    {
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);

        Press(Item(4).GameObject, "button-ads");

        Assert.Equal(1, NoVideoNotices);
        Assert.Equal(0, MainModel.GetCountWatchAdReceiveSkin(4));
    }

    [Fact]
    public void A_refresh_draws_two_premium_and_three_other_skins_clears_the_counts_and_starts_the_countdown()
    {
        UseInstantAds();
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);
        // Three videos give skin 4 a count above zero, so the later check for 0 proves that the
        // refresh cleared it.
        for (var i = 0; i < 3; i++) Press(Item(4).GameObject, "button-ads");

        // Press looks for the button directly below the object it is given, so the panel serves
        // here in place of a tile.
        Press(Child(PopupType.WatchAdSkin, "panel"), "button-refresh");
        RunFrames(1);

        var offered = OfferedSkins();
        var premium = MainModel.GetStoreConfig().premium_skins.Select(p => p.skin).ToHashSet();
        Assert.Equal(5, offered.Distinct().Count());
        // With five distinct skins and two of them premium, the other three come from outside the
        // premium list.
        Assert.Equal(2, offered.Count(premium.Contains));
        Assert.Equal(string.Join(",", offered), Store.GetString(GameConstant.PLAYER_PREF_WATCH_ADS_RANDOM_SKINS));
        // Read from the model and not from a tile, because the new random offer may not contain
        // skin 4.
        Assert.Equal(0, MainModel.GetCountWatchAdReceiveSkin(4));
        Assert.Equal(0, MainModel.refreshQuantity);
        Assert.Equal("Refresh in: 08:00:00", Text("panel/text-time"));
        Assert.True(ShownIn(PopupType.WatchAdSkin, "panel/button-ads"));
        Assert.False(ShownIn(PopupType.WatchAdSkin, "panel/button-refresh"));
        RunSeconds(3f);
        Assert.Equal("Refresh in: 07:59:57", Text("panel/text-time"));
    }

    [Fact]
    public void The_offer_and_the_countdown_carry_on_across_a_restart_and_its_end_gives_a_credit()
    {
        // With no credit left, opening the popup starts the countdown at its full eight hours.
        MainModel.refreshQuantity = 0;
        // An offer unlike the default one, so finding it after the restart proves that it was
        // loaded from the store.
        Store.SetString(GameConstant.PLAYER_PREF_WATCH_ADS_RANDOM_SKINS, "13,6,7");
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);
        Assert.Equal("Refresh in: 08:00:00", Text("panel/text-time"));
        MainController.ClosePopup(PopupType.WatchAdSkin);
        RunSeconds(PopupSeconds);
        MainModel.SaveAllInfo();

        // The app stops and starts again, 7 h 59 min 58 s later.
        UtcNow = UtcNow.AddSeconds(8 * 3600 - 2);
        // Wipes the state in memory and then attaches the same store, so only what was saved
        // carries over. The configuration has to be loaded again before the menu opens.
        GameStateReset.ResetAll();
        MainModel.Store = Store;
        MainModel.Clock = new GameClock(() => UtcNow, Zone);
        MainModel.LoadConfig(RepoContent.ReadText("catalogues", "store.json"), RepoContent.ReadText("catalogues", "quests.json"));
        ApplyRemoteDefaults();
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);

        Assert.Equal([13, 6, 7], OfferedSkins());
        // About two seconds remain, and the frames run while opening use up some of them, so the
        // last digit is left open.
        Assert.StartsWith("Refresh in: 00:00:0", Text("panel/text-time"));
        RunSeconds(2.5f);
        Assert.Equal(1, MainModel.refreshQuantity);
        Assert.True(ShownIn(PopupType.WatchAdSkin, "panel/button-refresh"));
        // The start time is removed when the countdown ends, so the next opening has no old
        // countdown to resume.
        Assert.False(Store.HasKey(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME));
        // The credit is stored at once, not only with the next full save.
        Assert.Equal(1, Store.GetInt(GameConstant.PLAYER_PREF_WATCH_ADS_REFRESH_QUANTITY));
    }

    [Fact]
    public void The_refresh_video_ends_a_running_countdown_with_a_credit()
    {
        UseInstantAds();
        MainModel.refreshQuantity = 0;
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);
        // Confirms that a countdown is running first; otherwise its absence after the video would
        // prove nothing.
        Assert.True(Popup(PopupType.WatchAdSkin).GetComponent<PopupWatchAdSkin>()!.IsCountingDown);

        Press(Child(PopupType.WatchAdSkin, "panel"), "button-ads");

        Assert.Equal(1, MainModel.refreshQuantity);
        Assert.False(Popup(PopupType.WatchAdSkin).GetComponent<PopupWatchAdSkin>()!.IsCountingDown);
        Assert.True(ShownIn(PopupType.WatchAdSkin, "panel/button-refresh"));
        Assert.False(Store.HasKey(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME));
    }

    [Fact]
    public void The_coins_video_closes_the_popup_and_pays_after_the_video()
    {
        UseInstantAds();
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        Open(PopupType.WatchAdSkin);

        Item(1).OnClickAdsCoin();
        RunSeconds(PopupSeconds);

        // The tile is still found in the closed popup because Tile checks the tile's own active
        // flag, not the popup's.
        Assert.Equal(Item(1).CoinAmount, MainModel.totalCoin);
        Assert.False(Popup(PopupType.WatchAdSkin).ActiveSelf);
    }

    /// <summary>
    /// Covers enough candidates, a duplicate and none at all: taking 3 from 4, 4, 5 yields only 4
    /// and 5, so two skins.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 1, 2, 3 }, 2)]
    [InlineData(3, new[] { 4, 4, 5 }, 2)]
    [InlineData(3, new int[0], 0)]
    public void A_draw_takes_distinct_skins_and_all_of_them_when_there_are_too_few(int take, int[] candidates, int expected)
    {
        var drawn = TabStoreWatchAdSkin.GetRandomSkin(take, candidates);
        Assert.Equal(expected, drawn.Count);
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
        // The draw is random, so only its size, its distinctness and its origin are checked, not
        // which skins come out.
        Assert.All(drawn, s => Assert.Contains(s, candidates));
    }
}

internal static class WatchAdItemText
{
    /// <summary>
    /// Gives null when the tile has no count text, so a comparison with "0/5" fails as an assertion
    /// and does not throw.
    /// </summary>
    public static string? CountText(this StoreWatchAdSkinItem item) =>
        item.GameObject.Transform.Find("count/text")?.GameObject.GetComponent<UiText>()?.Text;
}
