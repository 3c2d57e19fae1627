using Moxi.Engine.Input;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A session without the pointer: rolls into the second level, pauses (Esc or Start), moves the
/// focus to the pause panel's gear and opens the settings, steps the Jump binding of the
/// keyboard (or the gamepad) on by one, goes back to the pause panel, and from there home to the
/// menu. Only actions are pressed, as the keyboard or the gamepad give them; the recordings are
/// "keyboard-only" and "gamepad-only" (<see cref="ControlsSessionTests"/> plays them).
/// </summary>
public static class ControlsSession
{
    public const string KeyboardReplay = "keyboard-only";
    public const string GamepadReplay = "gamepad-only";
    public const string FirstLevel = "coin-hill";

    public const string SettingsGear = "Canvas/panel-pause/Card/Settings";
    public const string HomeButton = "Canvas/panel-pause/Card/Home";
    public const string Settings = "Canvas/" + SettingsPanel.OBJECT_NAME;
    public const string MainPanel = "Canvas/main-panel";

    /// <summary>Frames a press is held, and let go, when the script taps an action.</summary>
    private const int TapFrames = 3;
    private const int LookFrames = 60;
    private const float RollTo = 16f;

    public static string ReplayPath(string contentSource, bool gamepad) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder,
            (gamepad ? GamepadReplay : KeyboardReplay) + CampaignContent.ReplayExtension);

    /// <summary>The cell whose binding the session changes: Jump's key, or Jump's gamepad button.</summary>
    public static string JumpCell(bool gamepad) => Settings + "/Card/" + (gamepad ? "button-Jump" : "key-Jump");

    public static PilotScript Script(bool gamepad) => new PilotScript()
        .WaitForControl()
        .Step("the reveal ends", ActionSet.None, v => v.Session.Host.World.FindObjectOfType<GamePlayScene>() is { IsReady: true }, 10 * 60)
        .RollRight(RollTo)
        .Step("pause", v => Once(v, GameAction.Pause), v => v.StepFrames >= TapFrames * 2 && Shown(v, FirstSession.PausePanel), TapFrames * 2 + 1)
        .Step("look at the pause panel", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1)
        .Step("move the focus to the gear", v => Toward(v, SettingsGear), v => IsFocused(v, SettingsGear), 10 * 60)
        .Step("open the settings", v => Once(v, GameAction.Confirm), v => v.StepFrames >= TapFrames * 2 && Shown(v, Settings), TapFrames * 2 + 1)
        .Step("move the focus to Jump's cell", v => Toward(v, JumpCell(gamepad)), v => IsFocused(v, JumpCell(gamepad)), 10 * 60)
        .Step("step Jump's binding on", v => Once(v, GameAction.Right), v => v.StepFrames >= TapFrames * 2, TapFrames * 2 + 1)
        .Step("look at the new binding", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1)
        .Step("back to the pause panel", v => Once(v, GameAction.Back), v => v.StepFrames >= TapFrames * 2 && !Shown(v, Settings), TapFrames * 2 + 1)
        .Step("move the focus to Home", v => Toward(v, HomeButton), v => IsFocused(v, HomeButton), 10 * 60)
        .Step("go home", v => Once(v, GameAction.Confirm), v => FirstSession.InScene(v, FirstSession.MenuScene), 10 * 60)
        .Step("the menu shows", ActionSet.None, v => v.ShownButton(MainPanel) is not null, 20 * 60)
        .Step("look at the menu", ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1);

    private static UiNavigation? Navigation(PilotView v) => v.Session.Host.World.GetService<UiSystem>()?.Navigation;

    private static bool Shown(PilotView v, string path) => v.Session.Host.World.ActiveScene.Find(path) is { ActiveInHierarchy: true };

    private static bool IsFocused(PilotView v, string path) =>
        Navigation(v) is { ShowFocus: true, Focused: { } focused } && v.Session.Host.World.ActiveScene.Find(path) == focused.GameObject;

    /// <summary>Presses an action once: held for a few frames, then let go.</summary>
    private static PilotInput Once(PilotView v, GameAction action) =>
        v.StepFrames < TapFrames ? ActionSet.Of(action) : ActionSet.None;

    /// <summary>Taps an action: held for a few frames, let go for as many, over and over.</summary>
    private static PilotInput Tap(PilotView v, GameAction action) =>
        v.StepFrames % (TapFrames * 2) < TapFrames ? ActionSet.Of(action) : ActionSet.None;

    private static readonly GameAction[] Moves = [GameAction.Left, GameAction.Right, GameAction.Up, GameAction.Down];

    /// <summary>Taps the first arrow of the shortest way (over the screen's own moves) from the focused control to the one at <paramref name="path"/>.</summary>
    private static PilotInput Toward(PilotView v, string path)
    {
        if (Navigation(v) is not { } nav || v.Session.Host.World.ActiveScene.Find(path)?.GetComponent<UiSelectable>() is not { } target)
            return ActionSet.None;
        if (nav is not { ShowFocus: true, Focused: { } focused }) return Tap(v, GameAction.Down); // the first press only shows the focus
        var first = new Dictionary<UiSelectable, GameAction>();
        var queue = new Queue<UiSelectable>();
        queue.Enqueue(focused);
        first[focused] = GameAction.Down;
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == target) return Tap(v, first[at]);
            foreach (var move in Moves)
                if (nav.Neighbour(at, move) is { } next && !first.ContainsKey(next))
                {
                    first[next] = at == focused ? move : first[at];
                    queue.Enqueue(next);
                }
        }
        return ActionSet.None;
    }
}
