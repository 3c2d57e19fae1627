/*
 * Moves a ball onto pickups that pay out for a rewarded video, then reads the event log, the
 * MainModel counters and the live objects to see what was granted. The constructor puts a fake ad
 * service into the world, and the tests that touch a pickup call CreateFacade first, so a touch
 * goes from pickup to facade to fake. No video ends by itself: VideoAvailable decides whether one
 * can be offered, and Watch completes it, after which the reward is due.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Level;

/// <summary>The pickups paid for with a rewarded video, through the ad facade and a test-driven ad service.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsAdPickupTests : ObjectsTest
{
    private readonly AdsFakeService _ads;

    public ObjectsAdPickupTests()
    {
        _ads = new AdsFakeService(Log);
        World.SetService<IAdService>(_ads);
    }

    /// <summary>
    /// The options and the facade must exist before initialization is completed, so the order here
    /// matters. With instant set, rewards come without a video being shown.
    /// </summary>
    private AdsManager CreateFacade(bool instant = false)
    {
        World.SetService(new AdsOptions { InstantRewards = instant });
        var facade = World.CreateObject("Ads").AddComponent<AdsManager>();
        _ads.CompleteInitialization();
        return facade;
    }

    /// <summary>
    /// The last argument is a JSON fragment that sets fields of the ObjectAds component, so the
    /// type goes in quotes and the quantity does not.
    /// </summary>
    private GameObject PlaceAds(string type, int quantity) =>
        PlaceWith("object-ads", new Vector2(4f, 0f), "ObjectAds", $"\"m_spriteType\": \"{type}\", \"m_quantity\": {quantity}");

    /// <summary>
    /// Coins are labelled at five per unit, so a quantity of 3 reads "+15". A quantity of zero
    /// hearts, or a magnet, leaves the label empty.
    /// </summary>
    [Theory]
    [InlineData("Heart", 2, "+2", "Heart")]
    [InlineData("Heart", 0, "", "Heart")]
    [InlineData("Coin", 3, "+15", "Coin")]
    [InlineData("Magnet", 1, "", "Magnet")]
    public void TheLabelShowsHeartsOrCoinsAndThePictureFollowsTheType(string type, int quantity, string label, string picture)
    {
        var pickup = PlaceAds(type, quantity);
        Run();

        Assert.Equal(label, pickup.Transform.Find("Amount")!.GameObject.GetComponent<TextRenderer>()!.Text);
        var pictures = pickup.Transform.Find("Pictures")!.Children;
        // Comparing the whole list of active names also proves that the other pictures are
        // switched off.
        Assert.Equal(new[] { picture }, pictures.Where(p => p.GameObject.ActiveSelf).Select(p => p.GameObject.Name));
    }

    [Fact]
    public void WithoutAVideoThePickupStaysAndEveryTouchAsksAgain()
    {
        CreateFacade();
        _ads.VideoAvailable = false;
        var pickup = PlaceAds("Coin", 3);
        var ball = Ball(FarAway);
        Run();

        // A touch counts on arrival, so the ball has to leave before it can ask again: two
        // arrivals give the two events expected below.
        MoveTo(ball, new Vector2(4f, 0f));
        MoveTo(ball, FarAway);
        MoveTo(ball, new Vector2(4f, 0f));

        Assert.Equal(2, Raised("noVideoRewardEvent"));
        Assert.True(Alive(pickup));
        Assert.Equal(0, MainModel.levelCoin);

        // The ball still lies on the pickup from the last touch, hence the trip away first. The
        // refusals must not have used the pickup up.
        _ads.VideoAvailable = true;
        MoveTo(ball, FarAway);
        MoveTo(ball, new Vector2(4f, 0f));
        Assert.Contains("ADS:ShowRewardedVideo", Log);
    }

    [Theory]
    [InlineData("Heart")]
    [InlineData("Coin")]
    [InlineData("Magnet")]
    public void AWatchedVideoGrantsOnceThroughTheFacadeAndThePickupGoes(string type)
    {
        CreateFacade();
        var pickup = PlaceAds(type, 3);
        var ball = Ball(FarAway);
        var hearts = MainModel.totalHeart;
        Run();

        MoveTo(ball, new Vector2(4f, 0f));
        Assert.True(Alive(pickup)); // the video is showing
        _ads.Watch();
        Run();

        Assert.False(Alive(pickup));
        switch (type)
        {
            case "Heart":
                Assert.Equal(hearts + 3, MainModel.totalHeart);
                // Single rather than Contains, since a second grant would log a second line. After
                // a video the event carries no position, unlike the instant grant, which names the
                // pickup's place.
                Assert.Single(Log, $"updateHeartEvent({hearts + 3}, none)");
                Assert.Contains("A:WATCH_AD_INGAME_LIVE", Log);
                Assert.Equal(1, MainModel.GetCountIndexDailyQuest(ObjectAds.QUEST_VIDEO_HEARTS));
                Assert.Equal(1, Played(GameConstant.AUDIO_BONUS_HEART));
                break;
            case "Coin":
                // The model counts units, while the floating label shows their worth: 3 units,
                // "+15".
                Assert.Equal(3, MainModel.levelCoin);
                Assert.Contains(All<TextRenderer>(), t => t.Text == "+15" && t.GameObject.ActiveInHierarchy);
                Assert.Contains("A:WATCH_AD_INGAME_COIN", Log);
                break;
            default:
                Assert.Single(Log, "activeMagnetEvent");
                break;
        }
    }

    [Fact]
    public void InDevelopmentModeTheHeartsComeAtOnceAndFlyFromThePickup()
    {
        CreateFacade(instant: true);
        var pickup = PlaceAds("Heart", 2);
        var ball = Ball(FarAway);
        var hearts = MainModel.totalHeart;
        Run();

        // Nothing is watched and no further frame is run: the touch alone must grant the hearts.
        MoveTo(ball, new Vector2(4f, 0f));

        Assert.False(Alive(pickup));
        Assert.Equal(hearts + 2, MainModel.totalHeart);
        Assert.Contains($"updateHeartEvent({hearts + 2}, (4, 0, 0))", Log);
        Assert.DoesNotContain("ADS:ShowRewardedVideo", Log);
    }

    [Fact]
    public void ASkinPickupWearsItsSkinAndStartsATrialOnlyForAWatchedVideo()
    {
        CreateFacade();
        var pickup = PlaceWith("object-ads-skin", new Vector2(4f, 0f), "ObjectAdsSkin", "\"m_skin\": \"Skin_7\"");
        var ball = Ball(FarAway);
        Run();
        Assert.Equal("7", pickup.GetComponentInChildren<SkeletonAnimator>()!.CurrentSkin);

        _ads.VideoAvailable = false;
        MoveTo(ball, new Vector2(4f, 0f));
        Assert.Equal(1, Raised("noVideoRewardEvent"));
        Assert.True(Alive(pickup));

        _ads.VideoAvailable = true;
        MoveTo(ball, FarAway);
        MoveTo(ball, new Vector2(4f, 0f));
        _ads.Watch();
        Run();

        // The number in the name "Skin_7" is both the animator's skin "7" and the model's current
        // skin 7.
        Assert.Equal(7, MainModel.currentSkin);
        // This entry carries parameters after a brace, so each line is cut at the first one and
        // only the event name is compared.
        Assert.Contains("A:WATCH_AD_INGAME_TRY_SKIN", Log.Select(l => l.Split('{')[0]));
        Assert.False(Alive(pickup));
    }
}
