using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A player three levels on, with a free reward ready and the simulated videos paying at once:
/// wins lever-works and meets the unlock-skin offer (takes the skin for a video) and the daily
/// reward (claims day 1 doubled), opens the free reward from its button and takes the video's
/// coins, opens the debug popup by its hidden taps and closes it; plays checkpoint-cliffs and
/// cage-rescue, after which the lucky wheel introduces itself: chooses a prize skin, spins the
/// free spin (the first ever: the skin), then a spin for a video, and closes the wheel; the daily
/// quests, due on that level, open next and are closed. Its
/// recording (<see cref="ReplayName"/>) shows every popup in the window; <see cref="MenuSessionTests"/> plays it headless.
/// </summary>
public static class MenuSession
{
    public const string ReplayName = "menu-popups";
    public const string FirstLevel = "lever-works";

    public const string UnlockSkin = "Canvas/popup/unlock-skin";
    public const string DailyReward = "Canvas/popup/daily-reward";
    public const string Reward = "Canvas/popup/reward";
    public const string Cheat = "Canvas/popup/cheat";
    public const string LuckySpin = "Canvas/popup/lucky-spin";
    public const string DailyQuest = "Canvas/popup/daily-quest";
    public const string MainPanel = "Canvas/main-panel";
    public const string DoublingByVideo = "Canvas/complete/button-x2-reward-ads";

    /// <summary>The rescue skin that unlocks with lever-works (the third level after the tutorial).</summary>
    public const int RescueSkin = 23;

    /// <summary>Frames a popup is held still for a look (and a screenshot).</summary>
    public const int LookFrames = 90;

    /// <summary>The wheel turns for six seconds; its result panel then grows in.</summary>
    private const int SpinFrames = (int)(PopupLuckySpin.SPIN_SECONDS * 60) + 30;

    /// <summary>The settings the session starts from, besides the progress.</summary>
    public static IReadOnlyDictionary<string, object> Settings => new Dictionary<string, object>
    {
        [AdFill.SETTING_KEY] = AdFill.INSTANT,
        [GameConstant.PLAYER_PREF_REWARD_QUANTITY] = 1,
    };

    public static string ReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, ReplayName + CampaignContent.ReplayExtension);

    public static PilotScript Script()
    {
        var script = CampaignScripts.For(FirstLevel);
        Menu(script, "the menu after lever-works")
            .Step("the unlock-skin offer opens", ActionSet.None, v => Grown(v, UnlockSkin), 10 * 60);
        Look(script, "look at the unlock-skin offer");
        TapOnce(script, "take the skin for a video", UnlockSkin + "/panel/button-get");
        script.Step("the daily reward opens next", ActionSet.None, v => Grown(v, DailyReward), 5 * 60);
        Look(script, "look at the daily reward");
        TapOnce(script, "claim day 1 doubled", DailyReward + "/panel/button-claim-x2");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);
        TapOnce(script, "open the free reward", MainPanel + "/button-reward");
        script.Step("the free reward opens", ActionSet.None, v => Grown(v, Reward), 2 * 60);
        Look(script, "look at the free reward");
        TapOnce(script, "take the video's coins", Reward + "/panel/button-ads");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);
        foreach (var area in new[] { "cheat-left", "cheat-left", "cheat-right", "cheat-right", "cheat-center" })
            TapOnce(script, "hidden tap " + area, "Canvas/" + area);
        script.Step("the debug popup shows", ActionSet.None, v => v.ShownButton(Cheat) is not null, 60);
        Look(script, "look at the debug popup");
        TapOnce(script, "close the debug popup", Cheat + "/panel/button-close");
        NextLevel(script, "checkpoint-cliffs");
        Menu(script, "the menu after checkpoint-cliffs");
        NextLevel(script, "cage-rescue");
        Menu(script, "the menu after cage-rescue")
            .Step("the lucky wheel introduces itself", ActionSet.None, v => Grown(v, LuckySpin), 10 * 60);
        Look(script, "look at the skin choice");
        TapOnce(script, "choose a prize skin", LuckySpin + "/panel/select-skin/Viewport/Content/skin-item/button-select");
        TapOnce(script, "confirm the skin", LuckySpin + "/panel/select-skin/button-select");
        TapOnce(script, "spin the free spin", LuckySpin + "/panel/button-spin");
        script.Step("the wheel turns and stops", ActionSet.None, v => v.StepFrames >= SpinFrames, SpinFrames + 1);
        Look(script, "look at the first prize");
        TapOnce(script, "take it", LuckySpin + "/panel/result/content/button-got");
        TapOnce(script, "spin for a video", LuckySpin + "/panel/button-spin-ads");
        script.Step("the wheel turns again", ActionSet.None, v => v.StepFrames >= SpinFrames, SpinFrames + 1);
        Look(script, "look at the second prize");
        script.Step("dismiss the prize", v => Tap(v, ResultDismiss(v)), v => v.ShownButton(LuckySpin + "/panel/result") is null, 120);
        TapOnce(script, "close the wheel", LuckySpin + "/panel/button-back");
        script.Step("the daily quests open on their level", ActionSet.None, v => Grown(v, DailyQuest), 5 * 60);
        Look(script, "look at the daily quests");
        TapOnce(script, "close the daily quests", DailyQuest + "/panel/button-close");
        script.Step("the main panel comes back", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 5 * 60);
        Look(script, "look at the menu");
        return script;
    }

    internal static PilotScript Menu(PilotScript script, string description) =>
        script.Step(description + " has flown its coins in", ActionSet.None,
            v => FirstSession.InScene(v, FirstSession.MenuScene) && FirstSession.Menu(v) is { BurstCoinCount: 0 }
                && (v.ShownButton(FirstSession.FreeDoubling) is not null || v.ShownButton(DoublingByVideo) is not null
                    // a popup of the schedule may already cover the outcome
                    || PopupUp(v)), 20 * 60);

    /// <summary>A popup is up: the menu hides its panel meanwhile.</summary>
    internal static bool PopupUp(PilotView v) =>
        v.Session.Host.World.FindObjectOfType<PopupManager>() is { OpenPopups.Count: > 0 };

    /// <summary>Takes the free doubling, presses Play and plays the level that follows with its own script.</summary>
    internal static void NextLevel(PilotScript script, string level)
    {
        script.Step("the popups are done", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 10 * 60);
        script.Step("take the free doubling", v => Tap(v, FirstSession.FreeDoubling), v => v.ShownButton(FirstSession.PlayButton) is not null);
        script.Step("press Play", v => Tap(v, FirstSession.PlayButton), v => FirstSession.InScene(v, FirstSession.GameplayScene));
        script.Then(CampaignScripts.For(level));
    }

    /// <summary>The popup at <paramref name="path"/> shows and its panel has grown in.</summary>
    internal static bool Grown(PilotView v, string path) =>
        v.Session.Host.World.ActiveScene.Find(path + "/panel") is { ActiveInHierarchy: true } panel && panel.Transform.LocalScale.X >= 1f;

    internal static void Look(PilotScript script, string description) =>
        script.Step(description, ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1);

    /// <summary>Waits for the button, then presses it for two frames and lets go for two: one click.</summary>
    internal static void TapOnce(PilotScript script, string description, string path)
    {
        script.Step("wait for " + path, ActionSet.None, v => v.ShownButton(path) is not null, 5 * 60);
        script.Step(description, v => v.ShownButton(path) is { } at ? new PilotInput(ActionSet.None, at, v.StepFrames < 2) : ActionSet.None,
            v => v.StepFrames >= 4, 10);
    }

    private static string ResultDismiss(PilotView v) =>
        v.ShownButton(LuckySpin + "/panel/result/content/button-got") is not null
            ? LuckySpin + "/panel/result/content/button-got"
            : LuckySpin + "/panel/result/content/button-no-thanks";

    private static PilotInput Tap(PilotView v, string path) =>
        v.ShownButton(path) is { } at ? new PilotInput(ActionSet.None, at, v.StepFrames % 4 < 2) : ActionSet.None;
}
