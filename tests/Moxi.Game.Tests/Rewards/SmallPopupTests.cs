/*
 * Drives the menu's small popups by simulated clicks and simulated time, then compares the shared
 * MainModel values with what the popup shows. Settings, services and model values go in first,
 * then the menu opens, then the popup, because each step builds on what the one before left. Most
 * popups come up through Open, while the debug tests go through OpenCheat, which works the hidden
 * call sequence and hands back the input field. The game state is shared, so the common xUnit
 * collection keeps these classes from running side by side.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Rewards;

/// <summary>The free reward, rate-us, unlock-skin and debug popups of the shipped menu.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SmallPopupTests : RewardPopupTest
{
    /// <summary>
    /// Takes the place of the page opener, so no browser starts and the requested addresses can be
    /// compared. It reports success for every address, so a thank-you in the test cannot come from
    /// a failed opening, only from a setting that was turned down beforehand.
    /// </summary>
    private sealed class RecordingPageOpener : IPageOpener
    {
        public List<Uri> Opened { get; } = [];

        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }

    // ---- free reward ----

    [Fact]
    public void TheFreeRewardOffersTheVideoFirstAndThePlainCoinsAfterAMomentThenStartsTheCountdown()
    {
        // Starting from zero makes the total after the tap equal to the reward itself.
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        Open(PopupType.Reward);
        Assert.True(ShownIn(PopupType.Reward, "panel/button-ads"));
        Assert.False(ShownIn(PopupType.Reward, "panel/button-nothanks") || ShownIn(PopupType.Reward, "panel/button-close"));
        // Open has already spent PopupSeconds, so a full further wait puts the clock past the
        // delay of the plain-coins button.
        RunSeconds(PopupReward.NOTHANKS_SECONDS);

        Tap(PopupType.Reward, "panel/button-nothanks");
        // No time runs between the tap and these checks: the coins are paid and the ready reward
        // is used up in the click itself, not when the popup has shrunk away.
        Assert.Equal(PopupReward.PLAIN_COINS, MainModel.totalCoin);
        Assert.Equal(0, MainModel.rewardQuatity);
        RunSeconds(PopupSeconds + 1f);
        Assert.False(Popup(PopupType.Reward).ActiveSelf);
        Assert.True(Shown("main-panel/button-reward/time"));
    }

    [Fact]
    public void TheFreeRewardsVideoPaysThreeTimesAsMuchAndClosesAtOnce()
    {
        // With instant ads the tap on the video button pays without a video being shown, so only
        // the popup's closing has to be waited for.
        UseInstantAds();
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        Open(PopupType.Reward);
        Tap(PopupType.Reward, "panel/button-ads");
        RunSeconds(PopupSeconds);
        Assert.Equal(PopupReward.VIDEO_COINS, MainModel.totalCoin);
        Assert.Equal(0, MainModel.rewardQuatity);
        Assert.False(Popup(PopupType.Reward).ActiveSelf);
    }

    [Fact]
    public void WithNoRewardReadyOnlyTheCloseButtonShowsAndEveryOpeningCountsTheQuest()
    {
        MainModel.rewardQuatity = 0;
        OpenIdleMenu();
        Open(PopupType.Reward);
        // Half a second past the delay, to catch a plain-coins button that would turn up late
        // although no reward is ready.
        RunSeconds(PopupReward.NOTHANKS_SECONDS + 0.5f);
        Assert.True(ShownIn(PopupType.Reward, "panel/button-close"));
        Assert.False(ShownIn(PopupType.Reward, "panel/button-ads") || ShownIn(PopupType.Reward, "panel/button-nothanks"));
        Tap(PopupType.Reward, "panel/button-close");
        RunSeconds(PopupSeconds);
        Open(PopupType.Reward);
        // Two openings count as two, although neither had a reward to give.
        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(PopupReward.QUEST_COUNTER_OPENED));
    }

    // ---- rate us ----

    [Theory]
    [InlineData(new[] { 3 }, false)]
    [InlineData(new[] { 4 }, true)]
    [InlineData(new[] { 2, 5 }, true)]
    [InlineData(new[] { 5, 1 }, false)]
    public void LowRatingsCloseAndHighOnesLeadToTheStorePageTheLastTapWithinTheWaitDecides(int[] taps, bool storeStep)
    {
        OpenIdleMenu();
        Open(PopupType.RateUs);
        foreach (var stars in taps)
        {
            // Two frames are far shorter than the wait, so a second tap still replaces the first:
            // 5 then 1 ends as a rating of 1 and closes the popup.
            Tap(PopupType.RateUs, $"panel/content1/stars/star{stars}");
            RunFrames(2);
        }
        var lit = Enumerable.Range(1, 5).Count(i => Child(PopupType.RateUs, $"panel/content1/stars/star{i}/core").GetComponent<UiShape>()!.Color == PopupRateUs.LitColor);
        // Stars up to the last tap are lit and those above it go dark again: after 5 then 1 a
        // single star is lit, after 2 then 5 all five.
        Assert.Equal(taps[^1], lit);
        RunSeconds(PopupRateUs.NEXT_ACTION_SECONDS + PopupSeconds);

        // Three stars close the popup and four keep it open on its second page, so the border lies
        // between them.
        Assert.Equal(storeStep, Popup(PopupType.RateUs).ActiveSelf);
        if (storeStep) Assert.True(ShownIn(PopupType.RateUs, "panel/content2") && !ShownIn(PopupType.RateUs, "panel/content1"));
    }

    [Theory]
    [InlineData("https://games.example.org/moxi", true)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("x'; rm -rf ~; '", false)]
    public void TheStoreButtonOpensOnlyAnHttpPageFromTheSettingsElseThanksThePlayer(string setting, bool opens)
    {
        var opener = new RecordingPageOpener();
        // The opener and the setting are in place before the menu opens and the button is tapped.
        World.SetService<IPageOpener>(opener);
        Store.SetString(StorePage.SETTING_KEY, setting);
        OpenIdleMenu();
        Open(PopupType.RateUs);
        Tap(PopupType.RateUs, "panel/content1/stars/star5");
        RunSeconds(PopupRateUs.NEXT_ACTION_SECONDS + 0.1f);
        Tap(PopupType.RateUs, "panel/content2/button-ok");

        // The Uri is built only in the row that opens a page; for the empty setting its
        // constructor would throw.
        Assert.Equal(opens ? [new Uri(setting)] : [], opener.Opened);
        Assert.Equal(!opens, ShownIn(PopupType.RateUs, "panel/thanks"));
        RunSeconds(PopupRateUs.THANKS_SECONDS + PopupSeconds);
        Assert.False(Popup(PopupType.RateUs).ActiveSelf);

        // A reopened popup starts again at the stars, whichever page it was closed on.
        Open(PopupType.RateUs);
        Assert.True(ShownIn(PopupType.RateUs, "panel/content1"));
        Assert.False(ShownIn(PopupType.RateUs, "panel/thanks") || ShownIn(PopupType.RateUs, "panel/content2"));
    }

    // ---- unlock skin ----

    [Fact]
    public void TheUnlockSkinPopupOffersTheRescueSkinOfTheLevelJustWonForAVideo()
    {
        UseInstantAds();
        OpenIdleMenu(mapLevel: 4); // rescue skin 23 unlocks at level 3
        Open(PopupType.UnlockSkin);
        // At map level 4 the level just won is 3, the one that unlocks skin 23.
        var popup = Popup(PopupType.UnlockSkin).GetComponent<PopupUnlockSkin>()!;
        Assert.Equal(23, popup.SkinId);
        Assert.Equal("23", Child(PopupType.UnlockSkin, "panel/ball").GetComponent<Moxi.Engine.Animation.SkeletonAnimator>()!.CurrentSkin);

        Tap(PopupType.UnlockSkin, "panel/button-get");
        RunSeconds(PopupSeconds);
        Assert.Contains(23, MainModel.unlockSkins);
        Assert.False(Popup(PopupType.UnlockSkin).ActiveSelf);
    }

    [Fact]
    public void WithNoRescueSkinAtThisLevelTheOfferGivesNothingAndStaysOpen()
    {
        UseInstantAds();
        OpenIdleMenu(mapLevel: 6);
        Open(PopupType.UnlockSkin);
        // Counted after the popup has opened, so only the tap could change it.
        var owned = MainModel.unlockSkins.Count;
        Tap(PopupType.UnlockSkin, "panel/button-get");
        RunSeconds(PopupSeconds);
        Assert.Equal(owned, MainModel.unlockSkins.Count);
        Assert.True(Popup(PopupType.UnlockSkin).ActiveSelf);
    }

    // ---- debug level jump ----

    private UiTextField OpenCheat()
    {
        OpenIdleMenu();
        // Left twice, right twice, then centre once is the order that brings up the debug popup;
        // the handlers are called directly, without pointer clicks.
        Popups.CheatLeftOnclick();
        Popups.CheatLeftOnclick();
        Popups.CheatRightOnclick();
        Popups.CheatRightOnclick();
        Popups.CheatCenterOnclick();
        Assert.True(Popups.CheatPopup!.ActiveSelf);
        RunFrames(2);
        return Popups.CheatPopup.Transform.Find("panel/input")!.GameObject.GetComponent<UiTextField>()!;
    }

    [Fact]
    public void TheDebugPopupJumpsToTheTypedMapLevelAndRestartsTheMenu()
    {
        var input = OpenCheat();
        Assert.True(input.IsFocused);
        input.Text = "12";
        Popups.CheatPopup!.Transform.Find("panel/button-ok")!.GameObject.GetComponent<UiButton>()!.Click();
        RunFrames(2);

        Assert.Equal(12, MainModel.GetMapLevel());
        var menu = World.FindObjectOfType<MainScene>(includeInactive: true)!;
        // The jump replaces the whole menu, so the popup manager is looked up afresh in the world
        // below.
        Assert.NotSame(Menu, menu);
        Assert.False(World.FindObjectOfType<PopupManager>(includeInactive: true)!.CheatPopup!.ActiveSelf);
    }

    /// <summary>
    /// Nothing typed, a lone minus sign, and zero, which is a number but not a map level.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("0")]
    public void TheDebugPopupIgnoresWhatIsNotAMapLevel(string typed)
    {
        var input = OpenCheat();
        var before = MainModel.GetMapLevel();
        input.Text = typed;
        Popups.CheatPopup!.Transform.Find("panel/button-ok")!.GameObject.GetComponent<UiButton>()!.Click();
        RunFrames(2);
        Assert.Equal(before, MainModel.GetMapLevel());
        Assert.True(Popups.CheatPopup.ActiveSelf);
        // The same menu object proves that no restart took place.
        Assert.Same(Menu, World.FindObjectOfType<MainScene>(includeInactive: true));
    }
}
