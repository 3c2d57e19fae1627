using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>
/// The tab of offers at the side of a level: it slides out two seconds after the start and back
/// five seconds later, its handle opens and closes it, its offers are the plain ones below the
/// remotely set level and a richer heart or coin offer from it on, and each offer pays for a
/// watched video through the reward dispatch, as often as it is taken.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ItemsTabTests : LevelPanelsTest
{
    private const float Slide = PanelItems.DEFAULT_TIME_DELAY + Frame;

    private PanelItems _tab = null!;

    private void PlaceTab(int mapLevel)
    {
        SetMapLevel(mapLevel);
        MainModel.levelShowPanelItem = 3;
        _tab = Place<PanelItems>(ItemsTemplate);
        RunFrames(1);
    }

    private float TabX => Child(_tab, "content").GetComponent<RectTransform>()!.AnchoredPosition.X;

    private (string?, string?) Labels => (TextOf(_tab, "content/heart/text"), TextOf(_tab, "content/coin/text"));

    [Fact]
    public void ItOpensTwoSecondsAfterTheStartAndClosesFiveSecondsLater()
    {
        PlaceTab(1);
        var closedX = TabX;
        Assert.False(_tab.IsOpen);

        RunSeconds(PanelItems.FIRST_OPEN_DELAY - 0.2f);
        Assert.False(_tab.IsOpen);
        RunSeconds(0.2f + Slide);
        Assert.True(_tab.IsOpen);
        var openX = TabX;
        Assert.True(openX < closedX, "the open tab did not slide in from the edge");

        RunSeconds(PanelItems.STAY_OPEN - 0.3f - Slide);
        Assert.True(_tab.IsOpen);
        RunSeconds(0.4f + Slide);
        Assert.False(_tab.IsOpen);
        Assert.Equal(closedX, TabX, 1);
        Assert.False(_tab.IsScheduled);
    }

    [Fact]
    public void OpenedByHandItClosesByItselfLaterUnlessClosedFirst()
    {
        PlaceTab(1);
        RunSeconds(PanelItems.FIRST_OPEN_DELAY + PanelItems.STAY_OPEN + 1f);
        Assert.False(_tab.IsOpen);

        Button(_tab, "content/handle").Click();
        Assert.True(_tab.IsOpen);
        RunSeconds(PanelItems.STAY_OPEN + PanelItems.DEFAULT_TIME_DELAY - 0.2f);
        Assert.True(_tab.IsOpen);
        RunSeconds(0.4f);
        Assert.False(_tab.IsOpen);

        // Opened and closed by hand: nothing reopens or closes it afterwards.
        Button(_tab, "content/handle").Click();
        Button(_tab, "content/handle").Click();
        Assert.False(_tab.IsScheduled);
        RunSeconds(8f);
        Assert.False(_tab.IsOpen);
        Assert.Equal(3, Clicks);
    }

    [Fact]
    public void BelowTheSetLevelTheOffersArePlain()
    {
        PlaceTab(2);
        Assert.Equal(("+1", "+500"), Labels);
        Assert.False(Child(_tab, "content/effect-coin").ActiveSelf);
        Assert.False(Child(_tab, "content/effect-heart").ActiveSelf);
    }

    [Fact]
    public void FromTheSetLevelOnTheRicherCoinOrHeartOfferComesAboutHalfTheTime()
    {
        PlaceTab(3);
        MainModel.Random = new Random(7);
        var coinVariant = 0;
        const int draws = 400;
        for (var i = 0; i < draws; i++)
        {
            _tab.FillOffers();
            var coinLit = Child(_tab, "content/effect-coin").ActiveSelf;
            var heartLit = Child(_tab, "content/effect-heart").ActiveSelf;
            Assert.NotEqual(coinLit, heartLit);
            if (coinLit)
            {
                coinVariant++;
                Assert.Contains(Labels, new (string?, string?)[] { ("+1", "+1000"), ("+1", "+1500") });
                Assert.Equal(1, _tab.QuantityHeart);
                Assert.Contains(_tab.QuantityCoin, PanelItems.RICH_COINS);
            }
            else
            {
                Assert.Equal(("+3", "+500"), Labels);
                Assert.Equal((3, 500), (_tab.QuantityHeart, _tab.QuantityCoin));
            }
        }
        Assert.InRange(coinVariant, 160, 240);
    }

    [Fact]
    public void EachOfferPaysForAWatchedVideoAgainAndAgainAndAMissingVideoPaysNothing()
    {
        PlaceTab(1);
        MainModel.totalHeart = 0;
        MainModel.levelCoin = 0;

        Button(_tab, "content/heart").Click();
        Ads.Watch();
        Button(_tab, "content/heart").Click();
        Ads.Watch();
        Button(_tab, "content/coin").Click();
        Ads.Watch();
        Button(_tab, "content/magnet").Click();
        Ads.Watch();
        RunFrames(2);

        Assert.Equal(2, MainModel.totalHeart);
        // Coin units for the level: paid out only when the level is completed.
        Assert.Equal(500, MainModel.levelCoin);
        Assert.Single(Events("activeMagnetEvent"));
        Assert.Contains(Log, l => l.Contains("WATCH_AD_POP_UP_HEART", StringComparison.Ordinal));

        Ads.VideoAvailable = false;
        Button(_tab, "content/coin").Click();
        Assert.Equal(["noVideoRewardEvent"], Events("noVideoRewardEvent"));
        Assert.Equal(500, MainModel.levelCoin);
    }
}
