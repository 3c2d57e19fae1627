/*
 * Plays whole spins of PanelSpinKillBoss on the headless host. Activating the panel's object
 * starts a spin whose prize can be read at once, and the payout into MainModel is checked when the
 * spin ends. Run lengths come from the panel's own step count and step time, so the tests follow a
 * change of speed. The catalogues loaded in the constructor supply the coin skins, and tests that
 * need many draws set a seeded MainModel.Random before the first spin.
 */
using Moxi.Engine;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>
/// The reward spin of a beaten boss's chest: the level freezes while it shows, the frame steps
/// on real time to the drawn prize, which is paid through the hubs (level coins, hearts, a coin
/// skin not yet owned), then spin again or, three seconds later, leave.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SpinKillBossPanelTests : LevelPanelsTest
{
    private readonly PanelSpinKillBoss _panel;

    public SpinKillBossPanelTests()
    {
        MainModel.LoadConfig(RepoContent.ReadText("catalogues", "store.json"), RepoContent.ReadText("catalogues", "quests.json"));
        _panel = Place<PanelSpinKillBoss>(SpinKillBossTemplate);
    }

    /// <summary>
    /// Rebuilt from the store config on each read, in catalogue order; the candidate test relies on
    /// that order when it splits the list with Skip and Take.
    /// </summary>
    private IReadOnlyList<int> CoinSkins => [.. MainModel.GetStoreConfig().coin_skins.Select(c => c.skin)];

    private GameObject SpinAgain => Child(_panel, PanelSpinKillBoss.CHILD_SPIN_AGAIN);

    private GameObject Leave => Child(_panel, PanelSpinKillBoss.CHILD_LEAVE);

    /// <summary>
    /// The length depends on the prize, because each prize takes its own number of steps: 6, 7 or
    /// 8.
    /// </summary>
    private static float SpinSeconds(int prize) => PanelSpinKillBoss.StepsFor(prize) * PanelSpinKillBoss.STEP_SECONDS;

    [Fact]
    public void TheLevelFreezesWhileItShowsAndTheSpinRunsOnRealTimeToAPaidPrize()
    {
        // Known starting amounts let the payout be compared exactly, for example 1 heart plus
        // HEART_PRIZE.
        MainModel.levelCoin = 0;
        MainModel.totalHeart = 1;
        _panel.GameObject.SetActive(true);
        Assert.Equal(0f, TimeScale);
        Assert.True(_panel.IsSpinning);
        Assert.False(SpinAgain.ActiveSelf);

        // Prize and skin are read while the frame still moves, so the checks below also prove that
        // the spin ends on what was drawn at its start.
        var prize = _panel.Prize;
        var skin = _panel.Skin;
        // RunSeconds rounds to whole frames, so one more frame makes sure the last step is
        // reached.
        RunSeconds(SpinSeconds(prize) + Frame);

        Assert.False(_panel.IsSpinning);
        // The frame ends on item (prize + 5) of the eight, which shows that prize.
        Assert.Equal((prize + PanelSpinKillBoss.STEPS_OVER_PRIZE) % 8, _panel.FrameItem);
        // Each step of the frame plays one click.
        Assert.Equal(PanelSpinKillBoss.StepsFor(prize), Clicks);
        switch (prize)
        {
            case PanelSpinKillBoss.PRIZE_COINS: Assert.Equal(PanelSpinKillBoss.COIN_PRIZE, MainModel.levelCoin); break;
            case PanelSpinKillBoss.PRIZE_HEARTS: Assert.Equal(1 + PanelSpinKillBoss.HEART_PRIZE, MainModel.totalHeart); break;
            default: Assert.Contains(skin, MainModel.unlockSkins); break;
        }
        Assert.True(SpinAgain.ActiveSelf);
        Assert.False(Leave.ActiveSelf);
        // Stops 0.2 seconds short of the delay; the 0.3 seconds that follow end about 0.1 past it,
        // so the moment Leave appears is caught from both sides.
        RunSeconds(PanelSpinKillBoss.LEAVE_DELAY - 0.2f);
        Assert.False(Leave.ActiveSelf);
        RunSeconds(0.3f);
        Assert.True(Leave.ActiveSelf);
        Assert.Equal(0f, TimeScale);

        Button(_panel, PanelSpinKillBoss.CHILD_LEAVE).Click();
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Equal(1f, TimeScale);
    }

    [Fact]
    public void TheBoardShowsEachPrizeOnTheItemItsStepsEndOn()
    {
        // Finds the item a prize's spin ends on. The remainder wraps the sum round the eight
        // items: a sum of 8 means item 0.
        string? Label(int prize) => TextOf(_panel, $"content/board/item-{(prize + PanelSpinKillBoss.STEPS_OVER_PRIZE) % 8}/label");

        // The label shows the prize times COIN_RATIO, while the amount added to levelCoin is the
        // bare COIN_PRIZE.
        Assert.Equal("+" + (PanelSpinKillBoss.COIN_PRIZE * GameConstant.COIN_RATIO), Label(PanelSpinKillBoss.PRIZE_COINS));
        Assert.Equal("+" + PanelSpinKillBoss.HEART_PRIZE, Label(PanelSpinKillBoss.PRIZE_HEARTS));
        Assert.Equal("SKIN", Label(PanelSpinKillBoss.PRIZE_SKIN));
        Assert.NotNull(Child(_panel, "content/board/item-0/avatar").GetComponent<Moxi.Engine.UI.UiImage>());
    }

    [Theory]
    [InlineData(PanelSpinKillBoss.PRIZE_COINS, 6)]
    [InlineData(PanelSpinKillBoss.PRIZE_HEARTS, 7)]
    [InlineData(PanelSpinKillBoss.PRIZE_SKIN, 8)]
    public void ThePrizeDecidesTheSteps(int prize, int steps) => Assert.Equal(steps, PanelSpinKillBoss.StepsFor(prize));

    [Fact]
    public void OverManySpinsCoinsComeHalfTheTimeHeartsThreeInTenTheSkinTwoInTen()
    {
        // A fixed seed repeats the same draws on each run, so the ranges below cannot fail by
        // chance.
        MainModel.Random = new Random(11);
        var counts = new int[4];
        _panel.GameObject.SetActive(true);
        const int spins = 400;
        for (var i = 0; i < spins; i++)
        {
            // The skin takes the most steps, 8, so waiting for its length finishes a spin of any
            // prize.
            RunSeconds(SpinSeconds(PanelSpinKillBoss.PRIZE_SKIN) + Frame);
            Assert.False(_panel.IsSpinning);
            counts[_panel.Prize]++;
            // Starts the next spin, so the prize has to be counted before this call.
            _panel.AdsOnClick();
        }
        // Of 400 spins, shares of 50, 30 and 20 percent give 200, 120 and 80; the ranges allow 40,
        // 35 and 30 either way.
        Assert.InRange(counts[PanelSpinKillBoss.PRIZE_COINS], 160, 240);
        Assert.InRange(counts[PanelSpinKillBoss.PRIZE_HEARTS], 85, 155);
        Assert.InRange(counts[PanelSpinKillBoss.PRIZE_SKIN], 50, 110);
    }

    [Fact]
    public void WithEveryCoinSkinOwnedTheCandidateIsSkinOne()
    {
        MainModel.unlockSkins.AddRange(CoinSkins);
        Assert.Equal(PanelSpinKillBoss.FALLBACK_SKIN, PanelSpinKillBoss.GetRamdomCoinSkin());
    }

    [Fact]
    public void TheCandidateIsACoinSkinNotOwnedAndASkinPrizeBringsANewOne()
    {
        var skins = CoinSkins;
        // Owning everything past the first two catalogue skins leaves at most those two to be
        // drawn.
        MainModel.unlockSkins.AddRange(skins.Skip(2));
        for (var i = 0; i < 20; i++)
            Assert.Contains(PanelSpinKillBoss.GetRamdomCoinSkin(), skins.Take(2));

        // Spin until the skin comes up, then spin again: the new candidate is the other one.
        MainModel.Random = new Random(3);
        _panel.GameObject.SetActive(true);
        // Ends only when a skin prize has been drawn and its spin is over, because the skin is not
        // paid before that. The limit of 50 stops the loop if no skin comes up.
        for (var i = 0; i < 50 && !(_panel.Prize == PanelSpinKillBoss.PRIZE_SKIN && !_panel.IsSpinning); i++)
        {
            RunSeconds(SpinSeconds(PanelSpinKillBoss.PRIZE_SKIN) + Frame);
            // No new spin after a skin prize, so that Skin still names the one just won.
            if (_panel.Prize != PanelSpinKillBoss.PRIZE_SKIN) _panel.AdsOnClick();
        }
        Assert.Equal(PanelSpinKillBoss.PRIZE_SKIN, _panel.Prize);
        var won = _panel.Skin;
        Assert.Contains(won, MainModel.unlockSkins);

        Button(_panel, PanelSpinKillBoss.CHILD_SPIN_AGAIN).Click();
        Assert.NotEqual(won, _panel.Skin);
        Assert.Contains(_panel.Skin, skins.Take(2));
    }

    [Fact]
    public void SpinAgainDuringASpinAndLeavingEarlyChangeNothingMore()
    {
        MainModel.levelCoin = 0;
        MainModel.totalHeart = 0;
        var owned = MainModel.unlockSkins.Count;
        _panel.GameObject.SetActive(true);
        RunSeconds(0.3f);

        // A second spin cannot start over a running one.
        _panel.AdsOnClick();
        _panel.RandomOnClick();
        RunSeconds(0.1f);
        _panel.CloseOnClick();
        Assert.Equal(1f, TimeScale);
        // Keeps running after the close, with game time moving again, so that a payout still
        // pending would show up in the amounts below.
        RunSeconds(5f);

        Assert.Equal(0, MainModel.levelCoin);
        Assert.Equal(0, MainModel.totalHeart);
        Assert.Equal(owned, MainModel.unlockSkins.Count);
    }
}
