/*
 * Drives the lucky wheel popup through its buttons, or by direct calls where chance would get in
 * the way, and compares the wheel, the texts and the paid totals. The usual path is to choose a
 * prize skin, confirm it, spin, run past the turn and read the result. The chosen skin sits in the
 * static skinSelect, while coins, hearts, owned skins and free spins live in MainModel. Angles are
 * negative multiples of one segment, ten of which make a full turn, so the resting segment follows
 * from the step count modulo 10.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Rewards;

/// <summary>
/// The lucky wheel in the shipped menu: choosing the prize skin, the first spin ever, the
/// step distribution and the layout under the arrow, two spins in one opening, the free-spin
/// count and the ad spin, the skin segment, the doubling videos, and a reopening.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LuckySpinTests : RewardPopupTest
{
    /// <summary>
    /// The margin carries the run past the end of the turn, so the result is already on show when
    /// it is checked.
    /// </summary>
    private const float SpinSeconds = PopupLuckySpin.SPIN_SECONDS + 0.2f;
    private const string Spin = "panel/button-spin";
    private const string SpinAds = "panel/button-spin-ads";
    private const string Back = "panel/button-back";

    /// <summary>
    /// Shows what has landed in the wallet, which lags behind MainModel.totalCoin while coins are
    /// in flight.
    /// </summary>
    private UiCoinCounter Wallet => Child(PopupType.LuckySpin, "panel/wallet/counter").GetComponent<UiCoinCounter>()!;

    private PopupLuckySpin Wheel => Popup(PopupType.LuckySpin).GetComponent<PopupLuckySpin>()!;

    private string? ResultText => Child(PopupType.LuckySpin, "panel/result/content/text-result").GetComponent<UiText>()!.Text;

    /// <summary>
    /// Searches the list afresh on each access, inactive entries included, and leaves out destroyed
    /// ones so that they are not counted as offers.
    /// </summary>
    private SelectSkinItem[] Entries
    {
        get
        {
            var found = new List<SelectSkinItem>();
            Child(PopupType.LuckySpin, "panel/select-skin/Viewport/Content").GetComponentsInChildren(found, includeInactive: true);
            return found.Where(e => !e.GameObject.IsDestroyed).ToArray();
        }
    }

    /// <summary>Opens the wheel, chooses the first offered skin and confirms it.</summary>
    private int OpenAndChooseSkin()
    {
        // Clicking an entry picks the skin, and the second button confirms the pick. The skin is
        // returned for comparing with what the spin gives.
        Open(PopupType.LuckySpin);
        var first = Entries[0];
        Assert.True(first.Transform.Find(SelectSkinItem.BUTTON_SELECT)!.GameObject.GetComponent<UiButton>()!.Click());
        Tap(PopupType.LuckySpin, "panel/select-skin/button-select");
        return first.skin;
    }

    [Fact]
    public void OpeningOffersSixUnownedSkinsWithTheSpinButtonsHiddenUntilOneIsChosen()
    {
        OpenIdleMenu();
        Open(PopupType.LuckySpin);

        Assert.True(ShownIn(PopupType.LuckySpin, "panel/select-skin"));
        Assert.Equal(PopupLuckySpin.MAX_OFFERED_SKINS, Entries.Length);
        Assert.Equal(Entries.Length, Entries.Select(e => e.skin).Distinct().Count());
        Assert.All(Entries, e => Assert.DoesNotContain(e.skin, MainModel.unlockSkins));
        Assert.False(ShownIn(PopupType.LuckySpin, Spin) || ShownIn(PopupType.LuckySpin, SpinAds));

        // Picking an entry is enough to bring up the spin button; the confirm button is not tapped
        // in this test.
        var chosen = Entries[2];
        chosen.Transform.Find(SelectSkinItem.BUTTON_SELECT)!.GameObject.GetComponent<UiButton>()!.Click();
        Assert.Equal(chosen.skin, PopupLuckySpin.skinSelect);
        Assert.True(chosen.IsChecked);
        Assert.Single(Entries, e => e.IsChecked);
        Assert.True(ShownIn(PopupType.LuckySpin, Spin));
        Assert.Equal("(1)", Child(PopupType.LuckySpin, "panel/text-spin-count").GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TheFirstSpinEverTurnsExactly2196DegreesAndWinsTheChosenSkin()
    {
        OpenIdleMenu();
        var skin = OpenAndChooseSkin();
        Tap(PopupType.LuckySpin, Spin);
        Assert.True(Wheel.isSpin);
        // The way back is hidden while the wheel turns and returns with the result.
        Assert.False(ShownIn(PopupType.LuckySpin, Back));
        RunSeconds(SpinSeconds);

        // 2196 degrees are 61 steps of 36: six full turns and one step more, which rests on the
        // skin segment. The comparison is exact, so the wheel must end on its target and not
        // merely close to it.
        Assert.Equal(PopupLuckySpin.FIRST_SPIN_DEGREES, Wheel.WheelAngle);
        // The mark records that the fixed first turn has been used; later spins draw theirs at
        // random.
        Assert.Equal(1, MainModel.GetFirtsOpen(PopupLuckySpin.FIRST_SPIN_MARK));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(PopupLuckySpin.QUEST_COUNTER_SPINS));
        Assert.Equal(PopupLuckySpin.SKIN_SEGMENT, Wheel.Reward);
        Assert.Contains(skin, MainModel.unlockSkins);
        Assert.Equal("YOU GOT\n 1 SKIN", ResultText);
        Assert.True(ShownIn(PopupType.LuckySpin, "panel/result/content/button-got"));
        // A skin cannot be won twice, so its result offers no doubling.
        Assert.False(ShownIn(PopupType.LuckySpin, "panel/result/content/button-x2"));
        // The next listed skin the player does not own becomes the prize.
        Assert.NotEqual(skin, PopupLuckySpin.skinSelect);
        // The prize has to move on to an unowned skin, or the next skin win would give nothing
        // new.
        Assert.DoesNotContain(PopupLuckySpin.skinSelect, MainModel.unlockSkins);

        // No free spin left: the ad spin shows and the menu's countdown runs.
        Assert.Equal(0, MainModel.spinQuatity);
        Assert.True(ShownIn(PopupType.LuckySpin, SpinAds));
        Assert.False(ShownIn(PopupType.LuckySpin, Spin));
        Assert.True(ShownIn(PopupType.LuckySpin, Back));
    }

    [Fact]
    public void TwoSpinsInOneOpeningAddTheirTurnsAndAReopeningStartsFromRest()
    {
        UseInstantAds();
        OpenIdleMenu();
        OpenAndChooseSkin();
        Tap(PopupType.LuckySpin, Spin);
        RunSeconds(SpinSeconds);
        // The first result is dismissed before the next spin is started.
        Tap(PopupType.LuckySpin, "panel/result/content/button-got");

        Tap(PopupType.LuckySpin, SpinAds); // paid by the (instant) video
        RunSeconds(SpinSeconds);
        // The angle adds up within one opening, so the second turn is the difference from the
        // first.
        var second = Wheel.WheelAngle - PopupLuckySpin.FIRST_SPIN_DEGREES;
        // Turns are negative, so the sign is flipped to get a positive step count.
        var steps = -second / PopupLuckySpin.SEGMENT_DEGREES;
        Assert.InRange(steps, PopupLuckySpin.MIN_STEPS, PopupLuckySpin.MAX_STEPS);
        // A fraction of a step would leave the arrow between two segments.
        Assert.Equal(Math.Round(steps), steps);
        Assert.Equal(0, MainModel.spinQuatity);
        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(PopupLuckySpin.QUEST_COUNTER_SPINS));

        Tap(PopupType.LuckySpin, Back);
        RunSeconds(PopupSeconds);
        Open(PopupType.LuckySpin);
        Assert.Equal(0f, Wheel.WheelAngle);
    }

    [Fact]
    public void TurnsAreElevenEquallyLikelyStepCountsSoTheRestSegmentComesTwiceAsOften()
    {
        // The fixed seed repeats the same draws on each run, so the bounds below cannot fail by
        // bad luck.
        var random = new Random(5);
        var counts = new Dictionary<float, int>();
        for (var i = 0; i < 11000; i++)
        {
            var turn = PopupLuckySpin.DrawTurn(random);
            counts[turn] = counts.GetValueOrDefault(turn) + 1;
        }
        // Steps run from 60 to 70, or -2160 to -2520 degrees. Both 60 and 70 are whole turns and
        // stop on the same segment, which therefore has two chances in eleven while the others
        // have one.
        Assert.Equal(Enumerable.Range(60, 11).Select(n => n * -36f).Order(), counts.Keys.Order());
        // 11000 draws over 11 step counts average 1000 each, with 15 percent allowed either way.
        Assert.All(counts.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void EveryWholeStepOfTheWheelPutsExactlyOneSegmentUnderTheArrow()
    {
        OpenIdleMenu();
        Open(PopupType.LuckySpin);
        var wheel = Child(PopupType.LuckySpin, "panel/wheel-holder/wheel").Transform;
        var seen = new List<string?>();
        for (var step = 0; step < 10; step++)
        {
            // Turns the wheel by hand in the direction of a spin, so step n stands for any turn
            // whose step count leaves n modulo 10.
            wheel.LocalRotation = -step * PopupLuckySpin.SEGMENT_DEGREES;
            seen.Add(Wheel.SegmentUnderArrow());
        }
        Assert.DoesNotContain(null, seen);
        Assert.Equal(10, seen.Distinct().Count());
        // No offset is where 60 or 70 steps end, and one step on is where the first spin's 61 end.
        Assert.Equal("1", seen[0]);
        Assert.Equal(PopupLuckySpin.SKIN_SEGMENT, seen[1]);
    }

    /// <summary>
    /// Each row gives the segment, the coins and hearts paid at once, and the totals after the
    /// video: segment 6 pays 500 and 2, then stands at 1000 and 4.
    /// </summary>
    [Theory]
    [InlineData("6", 500, 2, 1000, 4)]
    [InlineData("4", 0, 2, 0, 4)]
    [InlineData("9", 100, 0, 200, 0)]
    public void ACoinOrHeartPrizePaysAtOnceAndItsVideoPaysItAgain(string segment, int coins, int hearts, int doubledCoins, int doubledHearts)
    {
        UseInstantAds();
        MainModel.totalCoin = 0;
        MainModel.totalHeart = 0;
        OpenIdleMenu();
        Open(PopupType.LuckySpin);
        // Shows the prize without a turn, so the segment is chosen by the test and not by chance.
        Wheel.ShowResult(segment);
        Assert.Equal((coins, hearts), (MainModel.totalCoin, MainModel.totalHeart));
        Assert.Equal(PopupLuckySpin.PrizeOf(segment)!.Text, ResultText);
        Assert.True(ShownIn(PopupType.LuckySpin, "panel/result/content/" + "icons/" + PopupLuckySpin.PrizeOf(segment)!.Icon));
        RunSeconds(PopupLuckySpin.RESULT_SCALE_SECONDS + 0.1f);
        // Coin prizes fly from the result into the wheel's wallet; hearts go to the menu's counter.
        Assert.Equal(coins > 0, Wallet.CoinsInFlight > 0);
        // The model was paid at once, but the wallet reaches the amount when the flying coins have
        // landed.
        RunSeconds(1.2f);
        Assert.Equal(coins, Wallet.Shown);

        // No turn has set the won segment, so the private field is filled in for the doubling to
        // find it. The name is a string here: renaming the field breaks this test when it runs,
        // not when it compiles.
        typeof(PopupLuckySpin).GetField("m_reward", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Wheel, segment);
        Tap(PopupType.LuckySpin, "panel/result/content/button-x2");
        RunSeconds(1.1f);
        Assert.Equal((doubledCoins, doubledHearts), (MainModel.totalCoin, MainModel.totalHeart));
        Assert.Equal(doubledCoins, Wallet.Shown);
        Assert.False(ShownIn(PopupType.LuckySpin, "panel/result"));
    }

    [Theory]
    [InlineData("6", GameConstant.ADS_COIN_HEART)]
    [InlineData("4", GameConstant.ADS_HEART_ONLY)]
    [InlineData("3", GameConstant.ADS_COIN_ONLY)]
    public void TheDoublingVideoOfASegmentIsItsPlacementWithItsAmount(string segment, string placement)
    {
        var prize = PopupLuckySpin.PrizeOf(segment)!;
        Assert.Equal(placement, prize.DoublePlacement);
        // The amount's type depends on the prize: a map when coins and hearts come together, a
        // plain number when there is one kind.
        switch (prize.DoubleData)
        {
            case Dictionary<string, int> map: Assert.Equal((500, 2), (map["coin"], map["heart"])); break;
            // Segments 4 and 3 get here, with 2 hearts and 300 coins.
            case int amount: Assert.Equal(segment == "4" ? 2 : 300, amount); break;
            default: Assert.Fail("no amount"); break;
        }
    }

    [Fact]
    public void ChoosingASkinDuringATurnChangesNothing()
    {
        OpenIdleMenu();
        var chosen = OpenAndChooseSkin();
        Tap(PopupType.LuckySpin, Spin);
        // A few frames in, the wheel is still turning, and the skin it may win must stay as
        // chosen.
        RunFrames(5);
        Wheel.OnSelectSkinOnClick(Entries[3]);
        Assert.Equal(chosen, PopupLuckySpin.skinSelect);
    }

    [Fact]
    public void WithEveryCoinSkinOwnedNothingIsOfferedAndTheSkinSegmentGivesNothing()
    {
        // Owning all the coin skins leaves the wheel nothing to offer. The owned count is taken
        // afterwards, so that a skin given by the wheel would show.
        foreach (var config in MainModel.GetStoreConfig().coin_skins) MainModel.BuySkin(config.skin);
        var owned = MainModel.unlockSkins.Count;
        OpenIdleMenu();
        Open(PopupType.LuckySpin);
        Assert.Empty(Entries);
        // Confirming an empty list must still lead to the spin button, or a player who owns
        // everything could not spin.
        Tap(PopupType.LuckySpin, "panel/select-skin/button-select");
        Assert.True(ShownIn(PopupType.LuckySpin, Spin));

        Wheel.ShowResult(PopupLuckySpin.SKIN_SEGMENT);
        Assert.Equal(owned, MainModel.unlockSkins.Count);
        Assert.True(ShownIn(PopupType.LuckySpin, "panel/result/content/button-got"));
    }

    [Fact]
    public void ANewPlayerIsPointedAtASkinThenAtTheSpinButtonAndTheHandGoesWithTheFirstSpin()
    {
        OpenIdleMenu();
        Open(PopupType.LuckySpin);
        Assert.True(ShownIn(PopupType.LuckySpin, "panel/hand"));
        // Placed while the panel was still growing from nothing, the hand is where the sixth skin is once it has grown.
        AssertNear(Entries[5].Transform.Position, Child(PopupType.LuckySpin, "panel/hand").Transform.Position);
        // The popup is already open here, so the helper that opens it first is not used.
        OpenAndChooseSkinAgain();
        Assert.True(ShownIn(PopupType.LuckySpin, "panel/hand"));
        AssertNear(Child(PopupType.LuckySpin, Spin).Transform.Position, Child(PopupType.LuckySpin, "panel/hand").Transform.Position);
        Tap(PopupType.LuckySpin, Spin);
        Assert.False(ShownIn(PopupType.LuckySpin, "panel/hand"));
    }

    /// <summary>The hand taps towards its target, so it is near it by up to one tap.</summary>
    private static void AssertNear(System.Numerics.Vector2 expected, System.Numerics.Vector2 actual) =>
        Assert.True(System.Numerics.Vector2.Distance(expected, actual) <= new MainSceneHand().Tap.Length() + 1f, $"expected near {expected}, was {actual}");

    /// <summary>
    /// Makes the same choice as OpenAndChooseSkin but in the popup that is already open, which must
    /// still have an entry to offer.
    /// </summary>
    private void OpenAndChooseSkinAgain()
    {
        Entries[0].Transform.Find(SelectSkinItem.BUTTON_SELECT)!.GameObject.GetComponent<UiButton>()!.Click();
        Tap(PopupType.LuckySpin, "panel/select-skin/button-select");
    }
}
