/*
 * Drives the boost panel through the same calls and buttons a player's session uses, then reads
 * the outcome from the event log, the coins and the cards' active states. Each test gets a new
 * panel from the constructor and opens it with Offer, which also empties the log, so later
 * assertions see only what the test caused. Buying settles at once, whereas a video takes two
 * steps: the get button requests it and Ads decides how it ends. GameController and MainModel are
 * static, so the shared collection keeps these tests from running in parallel with others that use
 * them.
 */
using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>
/// The boost offer before a boss fight, as the gameplay scene drives it: the boss names its two
/// records, the cards show the offered ones with their ratio and price, a card is bought with
/// coins it covers or taken for a watched video, and the fight begins once: half a second after
/// the last offer was taken, or at once when the panel is closed.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BoostPanelTests : LevelPanelsTest
{
    private readonly PanelBoostItems _panel;

    public BoostPanelTests()
    {
        _panel = Place<PanelBoostItems>(BoostItemsTemplate);
        _panel.Init();
    }

    /// <summary>
    /// Opens the panel and hands it both records, even one that is not active, because the panel
    /// decides from the active flag which cards to show. The frame lets the cards settle, and
    /// clearing the log afterwards drops the events raised by the offer itself.
    /// </summary>
    private void Offer(BoostDamageItem damage, BoostHealthItem health)
    {
        _panel.GameObject.SetActive(true);
        GameController.ActiveBoostItem(damage);
        GameController.ActiveBoostItem(health);
        RunFrames(1);
        Log.Clear();
    }

    private GameObject Card(string name) => Child(_panel, "card/" + name);

    private UiButton Buy(string card) => Button(_panel, "card/" + card + "/button-buy");

    private UiButton Get(string card) => Button(_panel, "card/" + card + "/button-get");

    /// <summary>
    /// Counts boostItemEvent, which starts the fight; useBoostItemEvent is a different event,
    /// raised when a boost is granted.
    /// </summary>
    private int FightStarts => Events("boostItemEvent").Count;

    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void TheOfferedCardsShowTheirRatioAndPrice(bool damageOffered, bool healthOffered, int open)
    {
        Offer(new BoostDamageItem { price = 300, ratio = 2, active = damageOffered },
            new BoostHealthItem { price = 1500, ratio = 3, active = healthOffered });

        // Count is the number of offers still open, not the number of cards, so an offer that is
        // not active is left out from the start.
        Assert.Equal(open, _panel.Count);
        Assert.Equal(damageOffered, Card("damage").ActiveSelf);
        Assert.Equal(healthOffered, Card("health").ActiveSelf);
        if (damageOffered)
        {
            Assert.Equal("X2 DAMAGE", TextOf(_panel, "card/damage/title"));
            Assert.Equal(GameUtils.CoinToString(300), TextOf(_panel, "card/damage/button-buy/text"));
        }
        if (healthOffered)
        {
            Assert.Equal("X3 HEALTH", TextOf(_panel, "card/health/title"));
            Assert.Equal(GameUtils.CoinToString(1500), TextOf(_panel, "card/health/button-buy/text"));
        }
    }

    [Fact]
    public void EachCardIsBoughtForItsOwnPriceOnlyWhenTheCoinsCoverIt()
    {
        // 700 coins lie between the two prices, 600 for health and 900 for damage, so one card can
        // be bought and the other cannot.
        MainModel.totalCoin = 700;
        var damage = new BoostDamageItem { price = 900, ratio = 2, active = true };
        var health = new BoostHealthItem { price = 600, ratio = 2, active = true };
        Offer(damage, health);

        Assert.False(Buy("damage").Interactable);
        Assert.True(Buy("health").Interactable);

        // The damage card's price is beyond the coins: pressing it anyway changes nothing.
        _panel.BuyDamageOnclick();
        Assert.Equal(700, MainModel.totalCoin);
        Assert.Empty(Events("useBoostItemEvent"));

        // 700 - 600 leaves 100 coins. Both of the card's buttons disappear, so the same boost
        // cannot be taken again for a video, and Count drops from 2 to 1.
        Buy("health").Click();
        Assert.Equal(100, MainModel.totalCoin);
        Assert.Equal([$"useBoostItemEvent({health})"], Events("useBoostItemEvent"));
        Assert.False(Buy("health").GameObject.ActiveSelf);
        Assert.False(Get("health").GameObject.ActiveSelf);
        Assert.Equal(1, _panel.Count);

        // The damage offer is still open: the fight waits.
        RunSeconds(2f);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(0, FightStarts);
        // The refused press counts as well: one click from the direct call and one from the health
        // button.
        Assert.Equal(2, Clicks);
    }

    [Fact]
    public void AWatchedVideoGivesTheBoostWithoutCoinsAndTheLastOfferStartsTheFightHalfASecondLater()
    {
        MainModel.totalCoin = 0;
        // With health not active, damage is the only open offer and so also the last one; taking
        // it is what sets the delayed start going.
        var damage = new BoostDamageItem { price = 500, ratio = 2, active = true };
        Offer(damage, new BoostHealthItem { price = 500, ratio = 2, active = false });
        Assert.False(Buy("damage").Interactable);

        Get("damage").Click();
        Assert.Contains("ADS:ShowRewardedVideo", Log);
        // The click only requests the video. The boost is granted when the video has been watched
        // to its end.
        Ads.Watch();

        Assert.Equal([$"useBoostItemEvent({damage})"], Events("useBoostItemEvent"));
        Assert.Equal(0, MainModel.totalCoin);
        // Looks on both sides of the delay: 0.1 s before it ends the panel is still open, and 0.1
        // s after it the panel is closed and the fight has started once.
        RunSeconds(PanelBoostItems.LAST_OFFER_DELAY - 0.1f);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(0, FightStarts);
        RunSeconds(0.2f);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Equal(1, FightStarts);
        Assert.False(Card("health").ActiveSelf);
    }

    [Fact]
    public void AVideoThatCannotBeShownOrFailsGivesNothingAndTheOfferStaysOpen()
    {
        Offer(new BoostDamageItem { price = 500, ratio = 2, active = true }, new BoostHealthItem { price = 500, ratio = 2, active = true });

        // Two different failures are tried: with no video available the click raises
        // noVideoRewardEvent, while on the second card the video is requested and then fails.
        Ads.VideoAvailable = false;
        Get("damage").Click();
        Assert.Equal(["noVideoRewardEvent"], Events("noVideoRewardEvent"));

        Ads.VideoAvailable = true;
        Get("health").Click();
        Ads.FailShow();
        // One second outlasts the delay after a last offer, so a start scheduled by mistake would
        // show up in the checks below.
        RunSeconds(1f);

        Assert.Empty(Events("useBoostItemEvent"));
        Assert.Equal(2, _panel.Count);
        Assert.True(Get("damage").GameObject.ActiveSelf);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(0, FightStarts);
    }

    [Fact]
    public void ClosingEarlyStartsTheFightOnceAndALateVideoOnlyArmsItsBoost()
    {
        var health = new BoostHealthItem { price = 500, ratio = 2, active = true };
        Offer(new BoostDamageItem { price = 500, ratio = 2, active = true }, health);
        // The video is requested but left unfinished, so its reward is still pending when the
        // panel closes.
        Get("health").Click();

        Button(_panel, "card/close").Click();
        Assert.False(_panel.GameObject.ActiveSelf);
        // Closing starts the fight in the same call, with no frames run in between, unlike the
        // delayed start after the last offer.
        Assert.Equal(1, FightStarts);

        // The reward arrives with the panel already inactive: the boost is still granted, but the
        // count of starts must stay at 1, even after a wait longer than the delay.
        Ads.Watch();
        RunSeconds(1f);
        Assert.Equal([$"useBoostItemEvent({health})"], Events("useBoostItemEvent"));
        Assert.Equal(1, FightStarts);
    }

    [Fact]
    public void TheBannerShowsWhileThePanelDoes()
    {
        Offer(new BoostDamageItem { price = 500, ratio = 2, active = true }, new BoostHealthItem());
        Log.Clear();

        // The log is empty at this point, so the HideBanner entry can only come from closing the
        // panel.
        Button(_panel, "card/close").Click();

        Assert.Contains("ADS:HideBanner", Log);
    }
}
