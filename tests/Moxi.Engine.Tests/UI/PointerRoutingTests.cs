/*
 * Checks which element gets a press, release, click, enter or exit when interface elements
 * overlap, turn, hide or are destroyed. A UiRig places buttons that add their name to a list when
 * clicked, then feeds in mouse or touch positions given in canvas units around Centre. The list
 * shows both which buttons were clicked and in what order. Hit tests depend on the last frame
 * built, so the order of Frame, SetActive and Pointer calls is part of what some tests check.
 */
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_click_reaches_only_the_topmost_button_under_the_pointer()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        // This button spans -100 to 100 from the centre and the next one 0 to 200, so x = 50 lies
        // in both and x = -80 only in this one.
        rig.Button("under", null, new Vector2(0, 0), new Vector2(200, 100), clicks);
        rig.Button("over", null, new Vector2(100, 0), new Vector2(200, 100), clicks);

        rig.Click(Centre + new Vector2(50, 0));   // where both lie: the later sibling is on top
        rig.Click(Centre + new Vector2(-80, 0));  // only the lower one
        rig.Click(Centre + new Vector2(500, 0));  // nothing

        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    [Fact]
    public void An_invisible_panel_on_top_blocks_clicks_until_it_lets_them_through()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("play", null, Vector2.Zero, new Vector2(200, 100), clicks);
        var backdrop = rig.Image("backdrop", size: new Vector2(1920, 1080));
        // The colour is fully transparent, yet the panel still takes the pointer: hits do not
        // depend on alpha.
        backdrop.Color = Color.Clear;

        rig.Click(Centre);
        Assert.Empty(clicks);

        backdrop.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        rig.Click(Centre);
        Assert.Equal(new[] { "play" }, clicks);

        // Blocking is switched back on so that RaycastTarget alone has to let the second click
        // through.
        backdrop.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        backdrop.RaycastTarget = false;
        rig.Click(Centre);
        Assert.Equal(new[] { "play", "play" }, clicks);
    }

    [Fact]
    public void A_higher_canvas_takes_the_pointer_first_whatever_the_creation_order()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        // Menu is created later and would lie on top by creation order; the sort order of 5 must
        // win over that.
        var popups = rig.CreateCanvas("Popups", sortOrder: 5);
        rig.Button("popup", popups, Vector2.Zero, new Vector2(300, 300), clicks);
        var menu = rig.CreateCanvas("Menu", sortOrder: 0);
        rig.Button("menu", menu, Vector2.Zero, new Vector2(300, 300), clicks);

        rig.Click(Centre);
        Assert.Equal(new[] { "popup" }, clicks);
    }

    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("moved off and back")]
    [InlineData("pressed elsewhere")]
    public void A_click_needs_the_press_and_the_release_on_the_button_without_leaving_it(string gesture)
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("ok", null, Vector2.Zero, new Vector2(200, 100), clicks);
        // The button reaches 100 units to each side, so 400 is well clear of it.
        var outside = Centre + new Vector2(400, 0);

        switch (gesture)
        {
            case "released elsewhere":
                rig.PressAndMove(Centre, outside, 3);
                rig.Pointer(outside, down: false);
                break;
            case "moved off and back":
                rig.PressAndMove(Centre, outside, 3);
                // Coming back with the pointer still down must not revive the press that ended
                // when the pointer left.
                rig.Pointer(Centre, down: true);
                rig.Pointer(Centre, down: false);
                break;
            case "pressed elsewhere":
                // The press began off the button, so the release over it has no press to complete.
                rig.PressAndMove(outside, Centre, 3);
                rig.Pointer(Centre, down: false);
                break;
        }

        Assert.Empty(clicks);
        // Holds for all three gestures: no press may stay behind on the button once the pointer is
        // up.
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void Enter_and_exit_follow_the_element_tree_so_moving_onto_a_child_does_not_leave_the_parent()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("jump", null, Vector2.Zero, new Vector2(260, 260), clicks);
        rig.Image("icon", button, size: new Vector2(100, 100));
        var log = new List<string>();
        // Sits on the button's own object, so it logs enter and exit for the button together with
        // its icon.
        var trigger = button.GameObject.AddComponent<UiEventTrigger>();
        trigger.PointerEnter.Add(_ => log.Add("enter"));
        trigger.PointerExit.Add(_ => log.Add("exit"));

        // The button reaches 130 units from the centre and the icon 50, so x = 100 is on the
        // button beside the icon, and x = 500 is off both.
        rig.Pointer(Centre + new Vector2(100, 0), down: false);
        rig.Pointer(Centre, down: false);               // onto the icon, a child of the button
        rig.Pointer(Centre + new Vector2(100, 0), down: false);
        rig.Pointer(Centre + new Vector2(500, 0), down: false);

        // Four moves give one pair: going onto the icon and back is neither an exit nor a second
        // enter.
        Assert.Equal(new[] { "enter", "exit" }, log);

        rig.Click(Centre); // the icon takes the pointer; the click reaches the button above it
        Assert.Equal(new[] { "jump" }, clicks);
    }

    [Fact]
    public void Each_touch_is_a_pointer_of_its_own()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var right = rig.Button("right", null, new Vector2(-700, -350), new Vector2(220, 220), clicks);
        rig.Button("jump", null, new Vector2(700, -350), new Vector2(260, 260), clicks);
        var rightAt = Centre + new Vector2(-700, -350);
        var jumpAt = Centre + new Vector2(700, -350);

        // Each call lists the fingers that are down, as id and position. A finger missing from the
        // next call has been lifted, so the third call ends touch 1 and clicks "jump" while touch
        // 0 still holds "right".
        rig.Touches((0, rightAt));
        rig.Touches((0, rightAt), (1, jumpAt));
        rig.Touches((0, rightAt));
        Assert.Equal(new[] { "jump" }, clicks);
        Assert.True(right.IsPointerDown);
        Assert.True(right.IsPointerInside);

        // An empty list lifts the last finger, which completes the click on "right".
        rig.Touches();
        Assert.Equal(new[] { "jump", "right" }, clicks);
        Assert.False(right.IsPointerInside); // a lifted finger leaves the button
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_but_does_not_click()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("under", null, Vector2.Zero, new Vector2(300, 300), clicks);
        var over = rig.Button("over", null, Vector2.Zero, new Vector2(200, 200), clicks);
        // The click must stop here: falling through would add "under" to the list.
        over.Interactable = false;
        rig.Click(Centre);

        // The button's own flag is restored, so in the second half the CanvasGroup alone has to
        // disable it.
        over.Interactable = true;
        over.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        rig.Click(Centre);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, over.State);
    }

    [Fact]
    public void The_system_hears_every_click_before_the_button_does()
    {
        var rig = new UiRig();
        var log = new List<string>();
        var button = rig.Button("shop", null, Vector2.Zero, new Vector2(200, 200), log);
        // Writes to the same list as the button's own click, which makes the order of the two
        // visible.
        rig.Ui.ButtonClicked.Add(b => log.Add("sound for " + b.Name));
        rig.Click(Centre);
        Assert.Equal(new[] { "sound for shop", "shop" }, log);
        Assert.True(rig.Ui.IsPointerOverUi());
        // Raycast takes screen positions, hence ToScreen, and returns the graphic that was hit,
        // not the button on the same object.
        Assert.Same(button.GetComponent<UiImage>(), rig.Ui.Raycast(rig.ToScreen(Centre)));
    }

    [Fact]
    public void A_handler_that_hides_or_destroys_its_panel_leaves_routing_sound()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var panel = rig.Element("panel", size: new Vector2(600, 600));
        var close = rig.Button("close", panel, Vector2.Zero, new Vector2(100, 100), clicks);
        var destroy = rig.Button("destroy", panel, new Vector2(200, 0), new Vector2(100, 100), clicks);
        close.OnClick.Add(() => panel.GameObject.SetActive(false));
        destroy.OnClick.Add(() => rig.World.Destroy(panel.GameObject));

        rig.Click(Centre);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        // Clicks where the button was; its panel is hidden now, so no second "close" may appear.
        rig.Click(Centre);
        Assert.Equal(new[] { "close" }, clicks);

        // The panel has to be shown again before the destroy button on it can be clicked.
        panel.GameObject.SetActive(true);
        rig.Click(Centre + new Vector2(200, 0));
        // Frames run after the destroying click, so both they and the next click have to cope with
        // a panel that is gone.
        rig.Idle(2);
        rig.Click(Centre + new Vector2(200, 0));
        Assert.Equal(new[] { "close", "destroy" }, clicks);
        Assert.True(panel.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_pointer_is_tested_against_the_last_frame_drawn_minus_what_was_hidden_since()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("under", null, Vector2.Zero, new Vector2(300, 300), clicks);
        var over = rig.Button("over", null, Vector2.Zero, new Vector2(200, 200), clicks);
        var later = rig.Button("later", null, new Vector2(400, 0), new Vector2(200, 200), clicks);
        // Hidden before the first frame is built, so neither of the frames below contains it.
        later.GameObject.SetActive(false);

        var laterAt = Centre + new Vector2(400, 0);

        rig.Frame();
        over.GameObject.SetActive(false);
        rig.Pointer(Centre, down: true);   // drawn over "under" in the last frame, hidden since
        rig.Pointer(Centre, down: false);  // no frame built since: tested against the interface as it is
        Assert.Equal(new[] { "under" }, clicks);

        rig.Frame();
        later.GameObject.SetActive(true);
        rig.Pointer(laterAt, down: true);  // shown after the last frame: the player has not seen it yet
        // The press missed the button, so this release cannot complete a click on it.
        rig.Pointer(laterAt, down: false);
        Assert.Equal(new[] { "under" }, clicks);

        rig.Click(laterAt);

        Assert.Equal(new[] { "under", "later" }, clicks);
    }

    [Fact]
    public void A_rotated_element_takes_the_pointer_over_its_turned_rectangle()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var bar = rig.Button("bar", null, Vector2.Zero, new Vector2(400, 40), clicks);
        // Turned by 90 degrees, the 400 × 40 bar covers 20 units to each side and 200 up and down.
        // The first click, 150 to the side, misses although it would hit the unturned bar; the
        // second hits.
        bar.Transform.LocalRotation = 90;

        rig.Click(Centre + new Vector2(150, 0));
        rig.Click(Centre + new Vector2(0, 150));
        Assert.Equal(new[] { "bar" }, clicks);
    }

    [Fact]
    public void A_round_shape_does_not_take_the_pointer_in_its_corners()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var rt = rig.Element("left", size: new Vector2(220, 220));
        rt.GameObject.AddComponent<UiShape>().Kind = UiShapeKind.Circle;
        rt.GameObject.AddComponent<UiButton>().OnClick.Add(() => clicks.Add("left"));

        // The circle's radius is 110. This point is about 141 from the centre, inside the 220 ×
        // 220 square but outside the circle; the next one is about 99 away and hits.
        rig.Click(Centre + new Vector2(100, 100));
        rig.Click(Centre + new Vector2(70, 70));
        Assert.Equal(new[] { "left" }, clicks);
    }
}
