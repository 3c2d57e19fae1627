using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A player with some coins saved up, and the simulated videos paying at once, wins the
/// tutorial and opens the room from the menu: buys the sky-dots wall with coins, gets the
/// leafy bed for a video, buys the dotted curtains, looks at the furnished room and goes back
/// to the menu. Its recording (<see cref="ReplayName"/>) shows the editor in the window;
/// <see cref="DecorSessionTests"/> plays it headless.
/// </summary>
public static class DecorSession
{
    public const string ReplayName = "decor-room";
    public const string FirstLevel = "tutorial";
    public const int StartCoins = 1000;

    public const string DecorButton = "Canvas/main-panel/button-decor";
    public const string Editor = "Canvas/decor/editor";
    public const string Slots = Editor + "/panel-items/items/";
    public const string List = Editor + "/panel-detail/list/Viewport/Content/";
    public const string Controls = Editor + "/panel-detail/control/";
    public const string Exit = Editor + "/button-exit";

    /// <summary>What the session furnishes: slot, decoration, and how it is unlocked.</summary>
    public static readonly IReadOnlyList<(string Slot, string Name, string Button)> Furnished =
    [
        (ThemeUI.ITEM_WALL, "Tuong2", ThemeUI.BUTTON_BUY),
        (ThemeUI.ITEM_BED, "Giuong3", ThemeUI.BUTTON_GET),
        (ThemeUI.ITEM_CURTAINS, "Rem2", ThemeUI.BUTTON_BUY),
    ];

    /// <summary>Frames a state is held still for a look (and a screenshot).</summary>
    public const int LookFrames = 60;

    public static IReadOnlyDictionary<string, object> Settings => new Dictionary<string, object>
    {
        [AdFill.SETTING_KEY] = AdFill.INSTANT,
        [GameConstant.PLAYER_PREF_USER_COIN] = StartCoins,
    };

    public static string ReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, ReplayName + CampaignContent.ReplayExtension);

    public static PilotScript Script()
    {
        var script = CampaignScripts.For(FirstLevel)
            .Step("the menu flies the coins in and offers the doubling", ActionSet.None,
                v => FirstSession.InScene(v, FirstSession.MenuScene) && FirstSession.Menu(v) is { BurstCoinCount: 0 }
                    && v.ShownButton(FirstSession.FreeDoubling) is not null, 20 * 60);
        TapOnce(script, "take the free doubling", FirstSession.FreeDoubling);
        Look(script, "watch the count-up");
        TapOnce(script, "open the room", DecorButton);
        script.Step("the editor slides in", ActionSet.None, v => Theme(v) is { IsEditing: true, IsDetailPanelShown: true }, 2 * 60);
        Look(script, "look at the editor");
        foreach (var (slot, name, button) in Furnished)
        {
            TapOnce(script, "choose the " + slot, Slots + slot);
            script.Step("the " + slot + "'s list is up", ActionSet.None, v => Theme(v)?.CurrentSlot == slot, 60);
            TapOnce(script, "try " + name, List + name);
            Look(script, "look at " + name + " in the room");
            TapOnce(script, button == ThemeUI.BUTTON_BUY ? "buy it" : "get it for a video", Controls + button);
            script.Step(name + " is saved", ActionSet.None, v => Theme(v)?.SavedOf(slot) == name, 2 * 60);
        }
        Look(script, "look at the furnished room");
        TapOnce(script, "leave the editor", Exit);
        script.Step("the menu comes back", ActionSet.None, v => v.ShownButton(FirstSession.PlayButton) is not null && Theme(v) is { IsEditing: false }, 2 * 60);
        Look(script, "look at the room from the menu");
        return script;
    }

    public static ThemeUI? Theme(PilotView v) => v.Session.Host.World.FindObjectOfType<ThemeUI>(includeInactive: true);

    private static void Look(PilotScript script, string description) =>
        script.Step(description, ActionSet.None, v => v.StepFrames >= LookFrames, LookFrames + 1);

    /// <summary>Waits for the button, then presses it for two frames and lets go for two: one click.</summary>
    private static void TapOnce(PilotScript script, string description, string path)
    {
        script.Step("wait for " + path, ActionSet.None, v => v.ShownButton(path) is not null, 5 * 60);
        script.Step(description, v => v.ShownButton(path) is { } at ? new PilotInput(ActionSet.None, at, v.StepFrames < 2) : ActionSet.None,
            v => v.StepFrames >= 4, 10);
    }
}
