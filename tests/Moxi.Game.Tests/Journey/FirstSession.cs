using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A new player's first session, from a fresh save: wins the tutorial, watches the menu fly
/// the coins into the counter and takes the free doubling, presses Play, pauses the first
/// level and goes on, rolls into the water, lets the revive countdown run out, and sees the
/// menu's failed outcome. Its recording (<see cref="ReplayName"/>) is what the window replays to
/// show every one of these states, and what <see cref="FirstSessionTests"/> plays headless.
/// </summary>
public static class FirstSession
{
    public const string ReplayName = "first-session";
    public const string ReplayFolder = "sessions";

    public const string MenuScene = "Main";
    public const string GameplayScene = "GamePlay";
    public const string SecondLevel = "level-coin-hill";

    public const string FreeDoubling = "Canvas/complete/button-x2-reward";
    public const string PlayButton = "Canvas/button-play";
    public const string FailOutcome = "Canvas/fail";
    public const string PauseButton = "Canvas/hud/pause";
    public const string PausePanel = "Canvas/panel-pause";
    public const string ContinueButton = "Canvas/panel-pause/Card/Continue";
    public const string RevivePanel = "Canvas/panel-rivive";

    /// <summary>The window the recording's pointer positions belong to.</summary>
    public const string WindowSize = "1280x720";

    /// <summary>Frames a state is held still for a look (and a screenshot) before the script goes on.</summary>
    public const int LookFrames = 120;

    /// <summary>Frames of one tap on a button: half of them pressed, half released.</summary>
    private const int TapCycleFrames = 4;

    /// <summary>The revive countdown runs 10 s of real time; the closing and the menu's load follow.</summary>
    private const int FailureFrames = 16 * 60;

    public static string ReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, ReplayFolder, ReplayName + CampaignContent.ReplayExtension);

    public static PilotScript Script() => CampaignScripts.For("tutorial")
        .Step("the menu flies the coins in and offers the doubling", ActionSet.None,
            v => InScene(v, MenuScene) && Menu(v) is { BurstCoinCount: 0 } && v.ShownButton(FreeDoubling) is not null, 20 * 60)
        .Step("look at the menu", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1)
        .Step("take the free doubling", v => Tap(v, FreeDoubling), v => v.ShownButton(PlayButton) is not null)
        .Step("watch the count-up", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1)
        .Step("press Play", v => Tap(v, PlayButton), v => InScene(v, GameplayScene))
        .WaitForControl()
        .Step("press pause", v => Tap(v, PauseButton), v => v.ShownButton(PausePanel) is not null)
        .Step("look at the pause panel", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1)
        .Step("go on playing", v => Tap(v, ContinueButton), v => v.ShownButton(PausePanel) is null && v.Session.Host.World.Time.TimeScale > 0f)
        .RollRightUntil("roll into the water", v => MainModel.health <= 0, 20 * 60)
        .Step("the revive panel counts down", ActionSet.None, v => v.ShownButton(RevivePanel) is not null)
        .Step("let the countdown run out", ActionSet.None,
            v => InScene(v, MenuScene) && v.ShownButton(FailOutcome) is not null, FailureFrames)
        .Step("look at the failed outcome", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1);

    public static bool InScene(PilotView v, string scene) => v.Session.Host.World.ActiveScene.Name == scene;

    public static MainScene? Menu(PilotView v) => v.Session.Host.World.FindObjectOfType<MainScene>();

    /// <summary>Presses and lets go of the button at <paramref name="path"/>, over and over, while it shows.</summary>
    private static PilotInput Tap(PilotView v, string path) =>
        v.ShownButton(path) is { } at
            ? new PilotInput(ActionSet.None, at, v.StepFrames % TapCycleFrames < TapCycleFrames / 2)
            : ActionSet.None;
}
