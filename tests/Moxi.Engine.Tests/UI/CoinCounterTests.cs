/*
 * Drives a UiCoinCounter on a simulated UI and checks its number, its coins and the order of its
 * events at chosen moments. The constructor builds the wallet, an icon as target and a source,
 * starts the number at 100, and has the coin factory and the event handlers write into two lists.
 * Each test then starts a count, a fly-in or a burst, steps frames through Seconds, and reads the
 * counter and those lists. The waits within a test add up, so each check belongs to a known point
 * in the payout.
 */
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

/// <summary>
/// The coin counter: its number counts instead of jumping, a fly-in sends its coins from their
/// source into the counter while the number counts, a burst holds the number until its scattered
/// coins have all landed, and a payout cut short (the counter hidden) ends at its value.
/// </summary>
public sealed class CoinCounterTests
{
    private const int FramesPerSecond = 60;

    private readonly UiRig _rig = new();
    private readonly UiCoinCounter _counter;
    private readonly UiText _text;
    private readonly RectTransform _icon;
    private readonly RectTransform _source;
    private readonly List<string> _events = [];
    /// <summary>
    /// Keeps the coins after the counter has destroyed them, so that tests can check IsDestroyed
    /// and how many were ever made.
    /// </summary>
    private readonly List<GameObject> _made = [];

    public CoinCounterTests()
    {
        var wallet = _rig.Element("wallet", position: new Vector2(700, 450), size: new Vector2(300, 80));
        _text = wallet.GameObject.AddComponent<UiText>();
        _icon = _rig.Element("icon", wallet, new Vector2(-110, 0), new Vector2(64, 64));
        _source = _rig.Element("source", position: new Vector2(-300, -200), size: new Vector2(120, 120));
        _counter = wallet.GameObject.AddComponent<UiCoinCounter>();
        _counter.Text = _text;
        _counter.Target = _icon.Transform;
        _counter.CoinFactory = parent =>
        {
            var coin = _rig.Element("coin", parent.GameObject.GetComponent<RectTransform>(), size: new Vector2(40, 40)).GameObject;
            _made.Add(coin);
            return coin;
        };
        _counter.OnFlyInStarted.Add(() => _events.Add("fly-in started"));
        _counter.OnFlyInEnded.Add(() => _events.Add("fly-in ended"));
        _counter.OnScatterStarted.Add(() => _events.Add("scatter started"));
        _counter.OnScatterEnded.Add(() => _events.Add("scatter ended"));
        _counter.OnCoinLaunched.Add(() => _events.Add("launched"));
        _counter.OnPaidOut.Add(() => _events.Add("paid out"));
        _counter.Show(100);
    }

    /// <summary>
    /// Rounds up to whole frames so that no less than the asked time passes: 0.25 s gives 15
    /// frames, 0.26 s gives 16.
    /// </summary>
    private void Seconds(float seconds) => _rig.Idle((int)MathF.Ceiling(seconds * FramesPerSecond));

    [Fact]
    public void TheNumberCountsToANewValueOverItsTimeAndShowJumpsAtOnce()
    {
        Assert.Equal("100", _text.Text);
        _counter.Format = v => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);

        _counter.CountTo(2100);
        Seconds(_counter.CountSeconds / 2);
        // The wide range only asks that the number is under way, whatever its easing. Value holds
        // the target from the start while Shown still lags behind.
        Assert.InRange(_counter.Shown, 200, 2000);
        Assert.Equal(2100, _counter.Value);
        Assert.True(_counter.IsCounting);
        // The extra 0.05 s is three frames, which carries the count past its end despite rounding.
        Seconds(_counter.CountSeconds / 2 + 0.05f);
        Assert.Equal("2,100", _text.Text);

        _counter.CountTo(50);
        _rig.Idle(2);
        _counter.Show(7);
        // Waits as long as the interrupted count to 50 would have needed, so a count that survived
        // Show would overwrite the 7 and fail here.
        Seconds(_counter.CountSeconds);
        Assert.Equal("7", _text.Text);
        Assert.False(_counter.IsCounting);
    }

    [Fact]
    public void AFlyInSendsItsCoinsFromTheSourceIntoTheCounterAfterItsDelay()
    {
        _counter.FlyIn(_source.Transform, 4, 1100, delay: 0.5f, spacing: 0.1f);
        Seconds(0.4f);
        Assert.Empty(_events);
        Assert.Equal(100, _counter.Shown);
        Assert.True(_counter.IsPayingOut);

        // Now about 0.55 s in: the first coin is due at 0.5 s and the second at 0.6 s, so just one
        // exists.
        Seconds(0.15f);
        Assert.Equal(["fly-in started"], _events);
        var first = Assert.Single(_made);
        Assert.Same(_source.Transform.Parent, first.Transform.Parent);

        // By 1.05 s the last coin, due at 0.5 + 3 * 0.1 = 0.8 s, has arrived as well. The exact
        // event list also shows that a fly-in raises no "launched".
        Seconds(0.5f);
        Assert.Equal(4, _made.Count);
        Assert.All(_made, c => Assert.True(c.IsDestroyed));
        Assert.Equal(["fly-in started", "fly-in ended", "paid out"], _events);
        Seconds(_counter.CountSeconds);
        Assert.Equal("1100", _text.Text);
        Assert.Equal(0, _counter.CoinsInFlight);
        Assert.False(_counter.IsPayingOut);
    }

    [Fact]
    public void ABurstHoldsTheNumberUntilItsCoinsHaveLandedInTheAreaThenCountsAsTheyFlyIn()
    {
        var area = _rig.Element("area", size: new Vector2(400, 200));
        _counter.Burst(new Vector2(0, -300), area, 5, 600);
        Seconds(0.25f);
        Assert.Equal(100, _counter.Shown);
        // Coins that lie in the area waiting to be launched still count as in flight.
        Assert.Equal(5, _counter.CoinsInFlight);
        foreach (var coin in _made.Take(3)) // those already landed
        {
            var p = coin.Transform.LocalPosition;
            // Half of the area's 400 by 200 on either side of its centre.
            Assert.InRange(p.X, -200f, 200f);
            Assert.InRange(p.Y, -100f, 100f);
        }

        Seconds(0.2f);
        Assert.Equal(["scatter started", "scatter ended", "launched"], _events.Take(3));
        Assert.True(_counter.IsCounting);
        Seconds(0.5f + _counter.CountSeconds);
        Assert.Equal(5, _events.Count(e => e == "launched"));
        Assert.Equal("paid out", _events[^1]);
        Assert.Equal("600", _text.Text);
        Assert.Equal(0, _counter.CoinsInFlight);
    }

    [Fact]
    public void CoinsThatCannotBeMadeAreLeftOutAndTheNumberStillArrives()
    {
        _counter.CoinFactory = _ => null;
        var area = _rig.Element("area", size: new Vector2(400, 200));

        // Two payouts overlap without a single coin, so the number has to end at the value of the
        // later one, 700, and not stop at 400.
        _counter.Burst(Vector2.Zero, area, 3, 400);
        _counter.FlyIn(_source.Transform, 3, 700);
        Seconds(0.5f + _counter.CountSeconds);

        Assert.Equal("700", _text.Text);
        Assert.Equal("paid out", _events[^1]);
        Assert.False(_counter.IsPayingOut);
    }

    [Fact]
    public void ACounterHiddenDuringAPayoutEndsItAtItsValueAndKeepsNoCoins()
    {
        _counter.FlyIn(_source.Transform, 10, 5000, spacing: 0.1f);
        Seconds(0.3f);
        Assert.NotEmpty(_made);

        // No frame runs between hiding and showing, so the payout has to end in the deactivation
        // itself or be lost.
        _counter.GameObject.SetActive(false);
        _counter.GameObject.SetActive(true);
        Seconds(1f);

        Assert.Equal("5000", _text.Text);
        Assert.All(_made, c => Assert.True(c.IsDestroyed));
        // At 0.1 s spacing about four coins exist after 0.3 s. The second waited since would have
        // brought the other launches, so at most five proves that hiding stopped them.
        Assert.InRange(_made.Count, 1, 5);
        Assert.False(_counter.IsPayingOut);
    }
}
