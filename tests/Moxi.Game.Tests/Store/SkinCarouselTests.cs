/*
 * Drives the idle menu's skin carousel through its own buttons and checks the result in three
 * places: the carousel's index, the card shown under it, and the skin on the ball. Each test sets
 * up MainModel first, opens the menu, then steps with Tap until the wanted skin is shown. Whether
 * a video succeeds depends on UseInstantAds being called beforehand; without it the try video
 * fails.
 */
using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Store;

[Collection(GameStateCollection.Name)]
public sealed class SkinCarouselTests : StoreTest
{
    private const string Carousel = "try-skin";

    private ChangeSkinUI Skins => Find(Carousel).GetComponent<ChangeSkinUI>()!;

    private int ShownSkin => ChangeSkinUI.SkinOf(Skins.Skins[Skins.Index]);

    /// <summary>
    /// Joins the names of all cards that show, so comparing with a single name also proves that the
    /// other two are hidden.
    /// </summary>
    private string ShownCard() => string.Join(",", new[] { "card-premium", "card-coin", "card-rescue" }.Where(c => Shown(Carousel + "/" + c)));

    private string CardButtons(string card) =>
        string.Join(",", new[] { "button-select", "button-try", "check" }.Where(b => Shown(Carousel + "/" + card + "/" + b)));

    /// <summary>
    /// Clicks a button given by its path below the carousel, then runs one frame so that the checks
    /// see the updated menu.
    /// </summary>
    private void Tap(string path)
    {
        Find(Carousel + "/" + path).GetComponent<UiButton>()!.Click();
        RunFrames(1);
    }

    /// <summary>
    /// The skeleton's skin name is parsed as the skin number, so a name that is not a number throws
    /// here.
    /// </summary>
    private int BallSkin() => int.Parse(Find("ball").GetComponent<Moxi.Engine.Animation.SkeletonAnimator>()!.Skeleton.Skin!.Name);

    [Fact]
    public void The_order_is_skins_to_get_then_the_one_worn_then_the_owned_ones_and_it_opens_on_the_worn_one()
    {
        MainModel.BuySkin(4);
        MainController.SelectSkin(4);
        OpenIdleMenu();

        var order = Skins.Skins.Select(ChangeSkinUI.SkinOf).ToList();
        var worn = order.IndexOf(4);
        Assert.All(order.Take(worn), s => Assert.False(MainModel.IsSkinOwned(s)));
        Assert.All(order.Skip(worn + 1), s => Assert.True(MainModel.IsSkinOwned(s)));
        Assert.Equal(order.Count, order.Distinct().Count());
        // The three catalogue lists are joined as objects, and a skin listed twice counts once, as
        // in the carousel.
        Assert.Equal(MainModel.GetStoreConfig().premium_skins.Concat<object>(MainModel.GetStoreConfig().coin_skins).Concat(MainModel.GetStoreConfig().rescue_skins)
            .Select(ChangeSkinUI.SkinOf).Distinct().Count(), order.Count);
        Assert.Equal(4, ShownSkin);
        Assert.Equal("card-coin", ShownCard());
        Assert.Equal("check", CardButtons("card-coin"));
    }

    [Fact]
    public void Stepping_wraps_round_and_shows_each_skin_on_the_ball_only()
    {
        OpenIdleMenu();
        // Stepping back to index 0 first makes the next left tap cross the start of the list.
        var count = Skins.Skins.Count;
        while (Skins.Index != 0) Tap("button-left");

        Tap("button-left");
        Assert.Equal(count - 1, Skins.Index);
        Assert.Equal(ShownSkin, BallSkin());
        Tap("button-right");
        Assert.Equal(0, Skins.Index);
        Assert.Equal(ShownSkin, BallSkin());
        // Stepping only previews: the ball changes while the worn skin stays 1.
        Assert.Equal(1, MainModel.currentSkin);
    }

    [Fact]
    public void Trying_a_coin_skin_for_a_video_starts_its_trial_and_the_carousel_comes_back_to_it()
    {
        UseInstantAds();
        OpenIdleMenu();
        while (ShownSkin != 7) Tap("button-right");
        Assert.Equal("button-try", CardButtons("card-coin"));

        Tap("card-coin/button-try");

        Assert.Equal(7, MainModel.currentSkin);
        Assert.Equal(GameConstant.TRY_SKIN_COUNT, MainModel.trySkinCount);
        // Despite its name, this holds the skin on trial, not skin 1 that was worn before.
        Assert.Equal(7, MainModel.m_oldSkinTry);
        Assert.Equal(7, ShownSkin);
        Assert.Equal("check", CardButtons("card-coin"));
        Assert.Equal(7, BallSkin());
    }

    [Fact]
    public void A_failing_try_video_starts_no_trial()
    {
        OpenIdleMenu();
        while (ShownSkin != 7) Tap("button-right");

        Tap("card-coin/button-try");

        Assert.Equal(1, NoVideoNotices);
        Assert.Equal(1, MainModel.currentSkin);
        Assert.Equal(0, MainModel.trySkinCount);
    }

    [Fact]
    public void Selecting_an_owned_skin_makes_it_the_one_worn_and_the_old_one_joins_the_owned()
    {
        OpenIdleMenu();
        while (ShownSkin != 13) Tap("button-right");
        Assert.Equal("card-premium", ShownCard());
        Assert.Equal("button-select", CardButtons("card-premium"));

        Tap("card-premium/button-select");

        Assert.Equal(13, MainModel.currentSkin);
        Assert.Equal(13, ShownSkin);
        var order = Skins.Skins.Select(ChangeSkinUI.SkinOf).ToList();
        // IndexOf gives -1 for a missing skin, so this also fails if skin 1 dropped out of the
        // carousel.
        Assert.True(order.IndexOf(1) > order.IndexOf(13));
    }
}
