/*
 * Pins down what happens to hub events when handlers change or fail while a raise is running, and
 * when their owner goes away. Most tests attach lambdas that append to _calls, so the list shows
 * the exact order of calls. The handlers sit on static events, and the reset in GameStateTest
 * keeps them from reaching other tests.
 */
using Moxi.Engine;

namespace Moxi.Game.Tests.Model;

/// <summary>Handlers that come and go: removal during a raise, nested operations, destroyed views, the test reset.</summary>
[Collection(GameStateCollection.Name)]
public sealed class HubsHandlerLifetimeTests : GameStateTest
{
    private readonly List<string> _calls = [];

    [Fact]
    public void AHandlerThatRemovesItselfDoesNotBreakTheRaise()
    {
        // The variable is declared before the lambda so that the handler can refer to, and remove,
        // its own delegate.
        Action? self = null;
        self = () => { _calls.Add("self"); MainController.showMainUIEvent.Remove(self!); };
        MainController.showMainUIEvent.Add(() => _calls.Add("first"));
        MainController.showMainUIEvent.Add(self);
        MainController.showMainUIEvent.Add(() => _calls.Add("last"));

        MainController.ShowMainUI();
        MainController.ShowMainUI();

        // In the first raise "last" still runs although the list shrank before its turn; in the
        // second "self" is gone.
        Assert.Equal(["first", "self", "last", "first", "last"], _calls);
    }

    [Fact]
    public void AHandlerRemovedByAnEarlierOneIsSkippedAndTheRestStillRun()
    {
        // Keeping the delegate in a variable lets the earlier handler remove this exact one. The
        // removal takes effect within the running raise, so "removed" is not called even once.
        Action<int> removed = coin => _calls.Add("removed");
        MainController.updateCoinEvent.Add(_ => { _calls.Add("remover"); MainController.updateCoinEvent.Remove(removed); });
        MainController.updateCoinEvent.Add(removed);
        MainController.updateCoinEvent.Add(coin => _calls.Add("last " + coin));

        MainController.UpdateCoin(5);

        Assert.Equal(["remover", "last 5"], _calls);
        Assert.Equal(2, MainController.updateCoinEvent.Count);
    }

    [Fact]
    public void AHandlerMayCallAnotherOperationWhichRunsAtOnce()
    {
        GameController.ballHurtEvent.Add(dead => { _calls.Add("hurt " + dead); if (dead) GameController.RestartLevel(); });
        GameController.stopPlayerEvent.Add(() => _calls.Add("stop"));
        GameController.reviveEvent.Add(seconds => _calls.Add("revive " + seconds));
        GameController.ballHurtEvent.Add(dead => _calls.Add("after " + dead));
        // A blow of 10 brings health to exactly 0, which already counts as dead, so the handler
        // receives true and calls RestartLevel.
        MainModel.health = 10;

        GameController.UpdateHealth(-10);

        // "stop" and "revive 10" stand before "after True": the nested operation finishes inside
        // the first handler, before the outer raise goes on to its next one.
        Assert.Equal(["hurt True", "stop", "revive 10", "after True"], _calls);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        GameController.triggerEvent.Add((_, _) => throw new InvalidOperationException("broken door"));
        GameController.triggerEvent.Add((key, on) => _calls.Add($"{key} {on}"));

        GameController.DoTrigger("gate", true);

        Assert.Equal(["gate True"], _calls);
        // The exception does not reach the caller; it becomes one error line that names the event.
        Assert.Single(Errors, e => e.Contains("triggerEvent", StringComparison.Ordinal));
    }

    [Fact]
    public void AViewsHandlersAreGoneOnceItIsDestroyed()
    {
        var world = new World();
        var view = world.CreateObject("coin counter").AddComponent<CoinCounterView>();
        MainController.UpdateCoin(10);
        Assert.Equal([10], view.Seen);
        Assert.Equal(1, MainController.updateCoinEvent.Count);
        Assert.Equal(1, GameController.quitEvent.Count);

        world.Destroy(view.GameObject);
        // One step runs before the checks, so they see the world after the destruction has been
        // carried through.
        world.Step(0.016f);
        MainController.UpdateCoin(10);
        GameController.Quit(QuitGameReason.Win);

        // Seen would gain another 10 from the coin update or -1 from the quit if either handler
        // were still attached.
        Assert.Equal([10], view.Seen);
        Assert.Equal(0, MainController.updateCoinEvent.Count);
        Assert.Equal(0, GameController.quitEvent.Count);
    }

    [Fact]
    public void TheTestResetRemovesEveryHandlerOfEveryEvent()
    {
        var fields = HubsEventRecorder.EventFields().ToList();
        using var recorder = new HubsEventRecorder();
        // One handler on each field shows that the recorder reached every event, so the zero
        // counts below cannot come from an event that was never subscribed.
        Assert.All(fields, f => Assert.Equal(1, HubsEventRecorder.HandlerCount(f)));

        GameStateReset.ResetAll();

        Assert.All(fields, f => Assert.Equal(0, HubsEventRecorder.HandlerCount(f)));
    }

    /// <summary>A view as the menu and level views are written: subscribes when created, unsubscribes when destroyed.</summary>
    private sealed class CoinCounterView : Component
    {
        public List<int> Seen { get; } = [];

        protected override void Awake()
        {
            MainController.updateCoinEvent.Add(OnCoin);
            GameController.quitEvent.Add(OnQuit);
        }

        protected override void OnDestroy()
        {
            // The method group creates a new delegate here, but delegates with the same target and
            // method are equal, so it matches the one added in Awake.
            MainController.updateCoinEvent.Remove(OnCoin);
            GameController.quitEvent.Remove(OnQuit);
        }

        private void OnCoin(int total) => Seen.Add(total);

        private void OnQuit(QuitGameReason reason) => Seen.Add(-1);
    }
}
