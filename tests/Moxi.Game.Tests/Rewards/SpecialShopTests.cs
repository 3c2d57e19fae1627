/*
 * Opens the special shop on an idle menu, uses its three offers and compares the popup's values,
 * texts and buttons with the coins and hearts in MainModel. The amounts are drawn at random, so
 * the tests read Shop.Coin and Shop.HeartPrice after Open and work out their expectations from
 * them. A video pays only where UseInstantAds ran before the menu opened; the last test leaves it
 * out to get the refusal.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Rewards;

/// <summary>
/// The special shop on the shipped menu: the drawn amounts, the heart for coins (inert without
/// them, woken by coins gained, once per menu), the video offers and a video that cannot be shown.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SpecialShopTests : RewardPopupTest
{
    /// <summary>
    /// Paths are relative to the popup's root; Child throws with the path in its message when an
    /// object is not found.
    /// </summary>
    private const string Skin = "panel/offers/offer-skin/button-skin";
    private const string Coins = "panel/offers/offer-coin/button-coin";
    private const string Heart = "panel/offers/offer-heart/button-heart";

    private PopupShopSpecial Shop => Popup(PopupType.Shop).GetComponent<PopupShopSpecial>()!;

    private UiButton Button(string path) => Child(PopupType.Shop, path).GetComponent<UiButton>()!;

    private string? Text(string path) => Child(PopupType.Shop, path).GetComponent<UiText>()!.Text;

    [Fact]
    public void AmountsAreDrawnInHundredsWithinTheirRanges()
    {
        OpenIdleMenu();
        var coins = new HashSet<int>();
        var prices = new HashSet<int>();
        // Every opening is expected to draw anew, so thirty of them give a sample of both amounts.
        for (var i = 0; i < 30; i++)
        {
            Open(PopupType.Shop);
            coins.Add(Shop.Coin);
            prices.Add(Shop.HeartPrice);
            Assert.Equal("+" + Shop.Coin, Text("panel/offers/offer-coin/text-coin"));
            Assert.Equal(Shop.HeartPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(Heart + "/price"));
            MainController.ClosePopup(PopupType.Shop);
            RunSeconds(PopupSeconds);
        }
        Assert.All(coins, c => Assert.True(c is >= 500 and <= 1900 && c % 100 == 0, $"coin offer {c}"));
        Assert.All(prices, p => Assert.True(p is >= 1000 and <= 1900 && p % 100 == 0, $"heart price {p}"));
        // In hundreds there are 15 possible coin offers and 10 possible prices; more than three
        // different values among thirty draws rules out a fixed amount.
        Assert.True(coins.Count > 3 && prices.Count > 3);
    }

    [Fact]
    public void CoinsFromTheVideoWakeTheHeartOfferWhichIsBoughtOncePerMenu()
    {
        UseInstantAds();
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        Open(PopupType.Shop);
        // The lowest price is 1000, so with no coins the offer is inert whatever was drawn.
        Assert.False(Button(Heart).Interactable);
        // Short of the price by less than the video's coins.
        MainModel.totalCoin = Math.Max(0, Shop.HeartPrice - Shop.Coin);
        // With a price of 1500 and an offer of 600 this is 900, and the video lifts it to exactly
        // 1500. With a price of 1000 and an offer of 1900 the difference is negative, so it stays
        // at 0.
        var before = MainModel.totalCoin;

        Tap(PopupType.Shop, Coins);
        Assert.Equal(before + Shop.Coin, MainModel.totalCoin);
        Assert.True(ShownIn(PopupType.Shop, "panel/bonus-coin"));
        Assert.True(Button(Heart).Interactable);
        Assert.True(PopupShopSpecial.IsTaken(Button(Coins)));
        // The model has its coins at the tap; the popup's own count, CurrentCoins, has caught up
        // with it after these seconds.
        RunSeconds(3f);
        Assert.False(ShownIn(PopupType.Shop, "panel/bonus-coin"));
        Assert.Equal(MainModel.totalCoin, Shop.CurrentCoins);

        // Taken after the video, so the differences below come from the purchase alone.
        var hearts = MainModel.totalHeart;
        var total = MainModel.totalCoin;
        Tap(PopupType.Shop, Heart);
        Assert.Equal(hearts + 1, MainModel.totalHeart);
        Assert.Equal(total - Shop.HeartPrice, MainModel.totalCoin);
        RunFrames(2);
        Assert.True(ShownIn(PopupType.Shop, "panel/reward/icon-heart"));
        Assert.Equal("+1", Text("panel/reward/text-coin-value"));
        Assert.Equal(GameUtils.CoinToString(MainModel.totalCoin), Text("panel/coin-bar/text-coin"));
        RunSeconds(PopupShopSpecial.HEART_SHOWN_SECONDS + 0.1f);
        Assert.False(ShownIn(PopupType.Shop, "panel/reward"));

        // Rich enough for another, the heart stays taken, also after a reopening in the same menu.
        MainModel.totalCoin = 100_000;
        // The direct call goes past the button, so the handler itself must refuse a second heart.
        Shop.Item3Onclick();
        Assert.Equal(hearts + 1, MainModel.totalHeart);
        MainController.ClosePopup(PopupType.Shop);
        RunSeconds(PopupSeconds);
        Open(PopupType.Shop);
        Assert.False(Button(Heart).Interactable);
        // Coins are plentiful here, so the button is inert because the heart was taken, not for
        // want of money.
        Assert.True(PopupShopSpecial.IsTaken(Button(Heart)));
    }

    [Fact]
    public void TheSkinOfferGivesTheFirstPremiumSkinWhenAllAreOwned()
    {
        UseInstantAds();
        OpenIdleMenu();
        Open(PopupType.Shop);
        var first = MainModel.GetStoreConfig().premium_skins[0].skin;
        Assert.Equal(first, Shop.Skin);

        Tap(PopupType.Shop, Skin);
        Assert.True(PopupShopSpecial.IsTaken(Button(Skin)));
        // Counter 2 goes up although the skin was already owned.
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(2));
    }

    [Fact]
    public void WithoutAVideoTheOffersStayAndTheNoticeShows()
    {
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        Open(PopupType.Shop);
        Tap(PopupType.Shop, Coins);
        Tap(PopupType.Shop, Skin);
        RunFrames(2);

        Assert.Equal(0, MainModel.totalCoin);
        // A refused video uses up neither offer, so both can be tried again.
        Assert.True(Button(Coins).Interactable && Button(Skin).Interactable);
        Assert.False(PopupShopSpecial.IsTaken(Button(Coins)));
        Assert.True(Shown("no-video"));
        // Without coins the heart cannot be bought, even by a direct call.
        Shop.Item3Onclick();
        Assert.Equal(0, MainModel.totalHeart);
    }
}
