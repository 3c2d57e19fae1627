/*
 * Checks the store popup's coin, rescue and premium pages by pressing tile buttons and comparing
 * the parts each tile then shows with the coins, owned skins and worn skin in MainModel. Coins,
 * worn skin and map level are set before the menu and store open. Videos fail and raise a notice
 * until UseInstantAds is called, which lets a test prove both that a video is needed and that it
 * is not. The last tests cover the coin list's scroll position.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Store;

[Collection(GameStateCollection.Name)]
public sealed class SkinStoreTests : StoreTest
{
    /// <summary>
    /// Showing keeps this order, so the expected strings must list their names in it. The premium
    /// tiles are checked with the same names.
    /// </summary>
    private static readonly string[] CoinParts = ["check", "button-select", "button-buy", "button-try", "button-ads"];
    private static readonly string[] RescueParts = ["check", "text-unlock", "button-select", "button-get-free", "button-try", "button-ads"];

    [Fact]
    public void Buying_a_coin_skin_takes_its_price_and_puts_it_in_use()
    {
        MainModel.totalCoin = 1200;
        OpenIdleMenu();
        OpenStore();
        var tile = StoreTile(CoinPage, 6); // 1000 coins

        Assert.Equal("button-buy,button-try", Showing(tile, CoinParts));
        Press(tile, "button-buy");
        RunFrames(1);

        // 1200 coins less the price of 1000 leave 200.
        Assert.Equal(200, MainModel.totalCoin);
        Assert.Contains(6, MainModel.unlockSkins);
        Assert.Equal(6, MainModel.currentSkin);
        // The tile is looked up again after the purchase. An owned skin offers the coin video in
        // place of buy and try.
        Assert.Equal("check,button-ads", Showing(StoreTile(CoinPage, 6), CoinParts));
        Assert.Equal("200", Child(PopupType.Store, "panel/wallet/text").GetComponent<UiText>()!.Text);
        // The skin worn before is offered for selection again.
        Assert.Equal("button-select,button-ads", Showing(StoreTile(CoinPage, 1), CoinParts));
    }

    [Fact]
    public void With_too_few_coins_the_buy_button_is_inert_and_a_forced_buy_does_nothing()
    {
        // One coin short of the price of 500, the closest failing case.
        MainModel.totalCoin = 499;
        OpenIdleMenu();
        OpenStore();
        var tile = StoreTile(CoinPage, 4); // 500 coins
        var buy = tile.Transform.Find("button-buy")!.GameObject.GetComponent<UiButton>()!;

        Assert.False(buy.Interactable);
        // Calls the handler directly, past the disabled button, so the purchase itself has to
        // refuse.
        tile.GetComponent<StoreCoinSkinItem>()!.OnClickBuy();

        Assert.Equal(499, MainModel.totalCoin);
        Assert.False(MainModel.IsSkinOwned(4));
        Assert.Equal(1, MainModel.currentSkin);
    }

    [Theory]
    [InlineData(2000, true)]
    [InlineData(499, false)]
    public void The_coin_tab_badge_tells_of_an_affordable_skin_until_the_tab_is_chosen(int coins, bool badge)
    {
        MainModel.totalCoin = coins;
        OpenIdleMenu();
        // Opens the popup without OpenStore, whose three frames would let the coin tab be chosen
        // and the badge vanish before it is checked.
        MainController.OpenPopup(PopupType.Store);
        RunFrames(1);
        Assert.Equal(badge, ShownIn(PopupType.Store, "panel/tabs/tab-coin/noti"));
        RunFrames(3);
        Assert.False(ShownIn(PopupType.Store, "panel/tabs/tab-coin/noti"));
    }

    /// <summary>
    /// The skin's level must be passed, not just reached: at map level 8 the level 8 skin is still
    /// locked, at 9 it can be had.
    /// </summary>
    [Theory]
    [InlineData(8, "text-unlock,button-try", "UNLOCK AT LEVEL 8")]
    [InlineData(9, "button-get-free", null)]
    public void A_rescue_skin_unlocks_once_its_level_is_passed(int mapLevel, string shown, string? unlockText)
    {
        OpenIdleMenu(mapLevel);
        OpenStore();
        ChooseTab("tab-rescue");
        var tile = StoreTile(RescuePage, 24); // level 8

        Assert.Equal(shown, Showing(tile, RescueParts));
        if (unlockText is not null) Assert.Equal(unlockText, tile.Transform.Find("text-unlock")!.GameObject.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void Getting_a_rescue_skin_needs_a_video_and_a_failing_video_grants_nothing()
    {
        // Map level 20 is well past the skin's level 8, so only the video stands between the
        // player and the skin.
        OpenIdleMenu(20);
        OpenStore();
        ChooseTab("tab-rescue");

        Press(StoreTile(RescuePage, 24), "button-get-free");
        RunFrames(1);
        Assert.Equal(1, NoVideoNotices);
        Assert.False(MainModel.IsSkinOwned(24));

        // From here the same button's video succeeds, so the difference in outcome comes from the
        // video alone.
        UseInstantAds();
        RunFrames(1);
        Press(StoreTile(RescuePage, 24), "button-get-free");
        RunFrames(1);
        Assert.True(MainModel.IsSkinOwned(24));
        // Getting a rescue skin does not put it on: the tile offers selection and has no check
        // mark.
        Assert.Equal("button-select,button-ads", Showing(StoreTile(RescuePage, 24), RescueParts));
    }

    [Fact]
    public void During_a_trial_of_an_unowned_coin_skin_its_tile_is_marked_and_still_offers_buy_and_try()
    {
        UseInstantAds();
        OpenIdleMenu();
        OpenStore();

        Press(StoreTile(CoinPage, 7), "button-try");
        RunFrames(1);

        Assert.Equal(7, MainModel.currentSkin);
        Assert.Equal(GameConstant.TRY_SKIN_COUNT, MainModel.trySkinCount);
        // The check mark means worn, not owned, so it appears beside buy and try. The coin video
        // is absent because the skin is still unowned.
        Assert.Equal("check,button-buy,button-try", Showing(StoreTile(CoinPage, 7), CoinParts));
    }

    [Fact]
    public void Skin_22s_first_try_is_free_and_later_ones_are_for_a_video()
    {
        // Instant ads stay off on purpose: a try that works here cannot have used a video.
        OpenIdleMenu();
        OpenStore();
        var tile = StoreTile(CoinPage, 22);
        // The icon on the try button is hidden while the try is free and shows once that try is
        // used up.
        Assert.False(tile.Transform.Find(StoreCoinSkinItem.TRY_ICON)!.GameObject.ActiveSelf);

        Press(tile, "button-try");
        RunFrames(1);
        Assert.Equal(22, MainModel.currentSkin);
        Assert.Equal(0, NoVideoNotices);
        Assert.True(StoreTile(CoinPage, 22).Transform.Find(StoreCoinSkinItem.TRY_ICON)!.GameObject.ActiveSelf);

        // Going back to skin 1 makes the second try's failure visible, since the worn skin then
        // stays 1 instead of 22.
        MainController.SelectSkin(1);
        Press(StoreTile(CoinPage, 22), "button-try");
        RunFrames(1);
        Assert.Equal(1, MainModel.currentSkin);
        Assert.Equal(1, NoVideoNotices);
    }

    [Fact]
    public void Selecting_a_premium_skin_marks_it_and_unmarks_the_one_worn_before()
    {
        MainController.SelectSkin(11);
        OpenIdleMenu();
        OpenStore();
        ChooseTab("tab-premium");

        Press(StoreTile(PremiumPage, 12), "button-select");
        RunFrames(1);

        Assert.Equal(12, MainModel.currentSkin);
        Assert.Equal("check,button-ads", Showing(StoreTile(PremiumPage, 12), CoinParts));
        Assert.Equal("button-select,button-ads", Showing(StoreTile(PremiumPage, 11), CoinParts));
    }

    [Fact]
    public void The_video_for_coins_pays_500_whatever_the_tile_shows()
    {
        UseInstantAds();
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        OpenStore();

        // Skin 1 is already worn, yet its tile still pays. Starting from zero coins, the whole
        // total is the reward.
        Press(StoreTile(CoinPage, 1), "button-ads");

        Assert.Equal(GameConstant.BONUS_COIN_ADS, MainModel.totalCoin);
    }

    [Fact]
    public void The_coin_list_rests_at_its_start_until_scrolled()
    {
        OpenIdleMenu();
        OpenStore();
        // Three seconds is longer than the whole scroll in the next test, so an unwanted one would
        // have finished by now.
        RunSeconds(3f);

        var content = Child(PopupType.Store, CoinPage + "/Content").GetComponent<RectTransform>()!;
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void After_the_introductions_scroll_request_every_coin_tab_building_scrolls_to_the_free_try()
    {
        OpenIdleMenu();
        OpenStore();
        var content = Child(PopupType.Store, CoinPage + "/Content").GetComponent<RectTransform>()!;
        Assert.Equal(0f, content.AnchoredPosition.X, 1);

        // The request alone does not move the list. Leaving the coin tab and choosing it again
        // builds it anew, and that starts the scroll.
        Child(PopupType.Store, CoinPage).GetComponent<TabStoreCoinSkins>()!.SetRollContent(true, MainScene.STORE_INTRO_SCROLL);
        ChooseTab("tab-rescue");
        ChooseTab("tab-coin");
        RunSeconds(1f);
        // Halfway, the list must have left 0 but not yet arrived. The target is negative, so it is
        // the lower bound, and a jump straight to it would fail here.
        Assert.InRange(content.AnchoredPosition.X, MainScene.STORE_INTRO_SCROLL + 1f, -1f);
        RunSeconds(1.1f);
        Assert.Equal(MainScene.STORE_INTRO_SCROLL, content.AnchoredPosition.X, 1);

        // The free-try skin is then in view.
        var viewport = Child(PopupType.Store, CoinPage).GetComponent<RectTransform>()!.Rect;
        var tile = StoreTile(CoinPage, StoreCoinSkinItem.FREE_FIRST_TRY_SKIN).GetComponent<RectTransform>()!;
        // The tile's offset from the viewport's position, which the range of half a width to
        // either side treats as its centre.
        var x = tile.Transform.Position.X - Child(PopupType.Store, CoinPage).Transform.Position.X;
        Assert.InRange(x, -viewport.Width / 2, viewport.Width / 2);
    }
}
