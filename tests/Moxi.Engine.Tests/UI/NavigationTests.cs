/*
 * Checks keyboard and gamepad focus over UI controls, and the size of an expanding canvas. The
 * navigation tests place controls on a UiRig, send keys through Press and read the focused
 * control, the list of clicked names or the draw commands. Several rely on two rules: the largest
 * control takes the focus by default, and the first arrow key only makes the focus visible. Others
 * cover what a full-screen backdrop does to the controls beneath it and who answers the back key.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class NavigationTests
{
    private static readonly Vector2 Size = new(200, 100);

    /// <summary>Three buttons in a row (left, play, right: play the largest) and shop under play.</summary>
    private static (UiRig Rig, List<string> Clicks, UiButton Play) Menu()
    {
        // Right and shop are set slightly off the axes through play, so the arrows have to cope
        // with controls that are not exactly in line. The closing frame lets navigation choose its
        // default.
        var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("left", null, new Vector2(-400, 0), Size, clicks);
        var play = rig.Button("play", null, Vector2.Zero, new Vector2(300, 150), clicks);
        rig.Button("right", null, new Vector2(400, 30), Size, clicks);
        rig.Button("shop", null, new Vector2(40, -300), Size, clicks);
        rig.Idle(1);
        return (rig, clicks, play);
    }

    /// <summary>
    /// The idle frame after the keys separates one press from the next, so the same key twice in a
    /// row counts as two presses.
    /// </summary>
    private static void Press(UiRig rig, params Key[] keys)
    {
        rig.Type("", keys);
        rig.Idle(1);
    }

    private static string? FocusedName(UiRig rig) => rig.Ui.Navigation.Focused?.GameObject.Name;

    [Fact]
    public void Arrows_move_the_focus_by_screen_position_and_enter_or_space_press_it()
    {
        var (rig, clicks, play) = Menu();
        Assert.Same(play, rig.Ui.Navigation.Focused); // the largest control is the default
        Assert.False(rig.Ui.Navigation.ShowFocus);

        Press(rig, Key.Right); // the first arrow only shows the focus
        Assert.True(rig.Ui.Navigation.ShowFocus);
        Assert.Equal("play", FocusedName(rig));
        Assert.Equal(SelectionState.Hovered, play.State);

        // The second Right stays on "right", so the focus does not wrap round. D and S act like
        // the right and down arrows, and S from "right" reaches shop diagonally.
        var moves = new (Key Key, string Expected)[]
        {
            (Key.Right, "right"), (Key.Right, "right"), (Key.Left, "play"), (Key.Left, "left"),
            (Key.Right, "play"), (Key.Down, "shop"), (Key.Up, "play"), (Key.D, "right"), (Key.S, "shop"),
        };
        foreach (var (key, expected) in moves)
        {
            Press(rig, key);
            Assert.Equal(expected, FocusedName(rig));
        }
        Press(rig, Key.Enter);
        Press(rig, Key.Up);
        Press(rig, Key.Space);
        Assert.Equal(new[] { "shop", "play" }, clicks);
    }

    [Fact]
    public void The_ring_shows_after_a_key_and_goes_when_the_pointer_is_used_which_works_as_before()
    {
        var (rig, clicks, play) = Menu();
        var shapesBefore = rig.Commands(DrawKind.Rect).Count;
        // This first arrow shows the focus without moving it, so the ring is drawn round play and
        // can be compared with its rectangle below.
        Press(rig, Key.Down);
        var rings = rig.Commands(DrawKind.Rect).Count - shapesBefore;
        Assert.Equal(2, rings);
        var ring = rig.Commands(DrawKind.Rect)[^1];
        // The ring is an outline with a transparent fill, wider than the button it surrounds.
        Assert.True(ring.Outline > 0 && ring.CornerRadius > 0 && ring.Color.A == 0);
        Assert.True(ring.Rect.W > play.RectTransform.ScreenRect.W);

        // Screen positions start at a corner, so the centre of the 1920 by 1080 screen is added to
        // the button's offset of -400.
        rig.Click(new Vector2(960 - 400, 540));
        Assert.False(rig.Ui.Navigation.ShowFocus);
        Assert.Equal(shapesBefore, rig.Commands(DrawKind.Rect).Count);
        Assert.Equal(new[] { "left" }, clicks);
        Assert.Equal(SelectionState.Normal, play.State);
    }

    [Fact]
    public void A_popup_over_the_menu_takes_the_focus_and_back_closes_it()
    {
        var (rig, clicks, _) = Menu();
        var popup = rig.Image("popup", size: new Vector2(1920, 1080)); // the dimmed backdrop
        var close = rig.Button("button-close", popup, new Vector2(300, 200), new Vector2(80, 80), clicks);
        rig.Button("claim", popup, new Vector2(0, -100), Size, clicks);
        close.OnClick.Add(() => popup.GameObject.SetActive(false));
        rig.Idle(1);

        // Sorted by name, so the check does not depend on the order in which candidates are
        // gathered.
        Assert.Equal(new[] { "button-close", "claim" }, rig.Ui.Navigation.Candidates.Select(c => c.GameObject.Name).Order());
        // Claim is the default by size: 200 by 100 against 80 by 80 for the close button.
        Assert.Equal("claim", FocusedName(rig));
        foreach (var key in new[] { Key.Left, Key.Right, Key.Down, Key.Up })
            Press(rig, key); // the menu under the backdrop is out of reach
        Assert.Contains(FocusedName(rig), new[] { "claim", "button-close" });

        // The close button is not marked with NavigationBack here, yet back presses it, and its
        // click handler hides the popup.
        Press(rig, Key.Escape);
        Assert.Equal(new[] { "button-close" }, clicks);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal("play", FocusedName(rig)); // back on the menu's default
    }

    [Fact]
    public void Back_presses_the_marked_control_else_it_is_left_to_the_owner_of_the_panel()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var backdrop = rig.Image("dim", size: new Vector2(1920, 1080));
        rig.Button("retry", backdrop, new Vector2(-200, 0), Size, clicks);
        var home = rig.Button("home", backdrop, new Vector2(200, 0), Size, clicks);
        var unclaimed = 0;
        rig.Ui.Navigation.BackUnclaimed.Add(() => unclaimed++);
        rig.Idle(2);

        // Neither button is marked, so back clicks nothing and raises BackUnclaimed once.
        Press(rig, Key.Backspace);
        Assert.Equal(1, unclaimed);
        Assert.Empty(clicks);

        home.NavigationBack = true;
        rig.Type("");
        // The gamepad frame is fed by hand: the input has to be updated before the world steps,
        // because navigation reads it during that step.
        var frame = new InputFrame { GamepadConnected = true };
        frame.SetButton(GamepadButton.B);
        rig.Input.Update(frame);
        rig.World.Step(UiRig.FrameTime);
        Assert.Equal(new[] { "home" }, clicks);
        // Still 1: a back press that a control takes does not raise the event as well.
        Assert.Equal(1, unclaimed);
    }

    [Fact]
    public void With_a_backdrop_required_the_ball_keys_in_play_move_nothing_and_the_opening_key_does_not_act_in_the_panel()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        rig.Ui.Navigation.RequireBackdrop = true;
        rig.Button("pause", null, new Vector2(800, 450), Size, clicks);
        rig.Idle(1);
        foreach (var key in new[] { Key.Left, Key.Right, Key.Space, Key.Enter, Key.Up })
            Press(rig, key);
        // Without a backdrop nothing may take the focus, so Space and Enter cannot press the pause
        // button during play.
        Assert.Null(rig.Ui.Navigation.Focused);
        Assert.Empty(clicks);

        var panel = rig.Image("panel-pause", size: new Vector2(1920, 1080));
        // The panel is hidden before any frame runs, so its backdrop gives navigation nothing
        // until the opener shows it.
        panel.GameObject.SetActive(false);
        rig.Button("continue", panel, Vector2.Zero, Size, clicks);
        var opener = rig.World.CreateObject("opener").AddComponent<OpenOnEnter>();
        opener.Panel = panel.GameObject;
        opener.Input = rig.Input;
        Press(rig, Key.Enter); // opens the panel, and does not press its button in the same frame
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Empty(clicks);
        // Only a fresh press reaches the button. The opener ignores it, as the panel is already
        // active.
        Press(rig, Key.Enter);
        Assert.Equal(new[] { "continue" }, clicks);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_confirm_flips_a_toggle()
    {
        var rig = new UiRig();
        var track = rig.Image("volume", size: new Vector2(400, 40));
        var slider = track.GameObject.AddComponent<UiSlider>();
        slider.Value = 0.5f;
        slider.NavigationDefault = true;
        var box = rig.Image("fullscreen", position: new Vector2(0, -200), size: new Vector2(80, 80));
        var toggle = box.GameObject.AddComponent<UiToggle>();
        rig.Idle(1);

        Press(rig, Key.Right); // shows the focus
        Press(rig, Key.Right);
        Press(rig, Key.Right);
        Press(rig, Key.Left);
        // Two steps up and one down from 0.5 leave one step of 0.1. The first Right only showed
        // the focus and must not move the slider.
        Assert.Equal(0.6f, slider.Value, 3);
        Press(rig, Key.Down);
        Assert.Same(toggle, rig.Ui.Navigation.Focused);
        Press(rig, Key.Enter);
        // The toggle starts on, so one flip leaves it off.
        Assert.False(toggle.IsOn);
    }

    /// <summary>A scene component that opens a panel on Enter, as a level opens its pause panel on Esc.</summary>
    private sealed class OpenOnEnter : Component
    {
        /// <summary>
        /// Both fields have to be set before the first Update, which reads Input without a null
        /// check.
        /// </summary>
        public GameObject? Panel;
        public InputState? Input;

        protected override void Update()
        {
            if (Input!.IsKeyPressed(Key.Enter) && Panel is { ActiveSelf: false }) Panel.SetActive(true);
        }
    }
}

/// <summary>
/// Checks that Expand scales by the smaller of the two screen-to-reference ratios, so the canvas
/// grows along the other axis and never falls below 1920 by 1080. For 1024 by 768 the ratios are
/// 0.533 and 0.711; dividing by 0.533 gives 1920 by 1440.
/// </summary>
public sealed class CanvasExpandTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080)]
    [InlineData(1024, 768, 1920, 1440)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(720, 1280, 1920, 3413.33f)]
    public void An_expanding_canvas_always_holds_the_reference_rectangle(float width, float height, float canvasWidth, float canvasHeight)
    {
        var rig = new UiRig(width, height);
        rig.Canvas.ScaleMode = CanvasScaleMode.Expand;
        rig.Canvas.SetScreenSize(new System.Numerics.Vector2(width, height));
        // Precision 0 compares whole units, so 3413.33 is checked as 3413 and float rounding does
        // not matter.
        Assert.Equal(canvasWidth, rig.Canvas.Size.X, 0);
        Assert.Equal(canvasHeight, rig.Canvas.Size.Y, 0);
    }
}
