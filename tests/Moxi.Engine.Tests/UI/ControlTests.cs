/*
 * Drives buttons, toggles and sliders with pointer input from a UiRig, then checks their state,
 * the look they give their graphics and the values they report. Handlers append to lists, so the
 * assertions cover the number and order of notifications as well as the end state. Calls that
 * change a value without notifying must leave those lists untouched. The slider tests share
 * BuildSlider, whose track is 400 units wide, so one unit of pointer travel is 1/400 of the range.
 */
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class ControlTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_button_grows_under_the_pointer_shrinks_when_pressed_and_greys_when_disabled()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("play", null, Vector2.Zero, new Vector2(300, 120), clicks);
        var image = button.GetComponent<UiImage>()!;
        rig.World.Time.TimeScale = 0; // feedback runs on real time, also in a paused game

        rig.Pointer(Centre, down: false);
        // The scale is compared to three decimals, so enough frames have to pass for the feedback
        // to settle at its target.
        rig.Idle(30);
        Assert.Equal(SelectionState.Hovered, button.State);
        Assert.Equal(UiSelectable.DefaultHoverScale, button.RectTransform.VisualScale, 3);
        Assert.Equal(UiSelectable.DefaultHoverShade, image.StateTint);

        rig.Pointer(Centre, down: true);
        // Repeating the pointer with down: true holds the press while frames pass; no release
        // happens, so no click is recorded yet.
        for (var i = 0; i < 30; i++) rig.Pointer(Centre, down: true);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(UiSelectable.DefaultPressedScale, button.RectTransform.VisualScale, 3);
        Assert.Equal(UiSelectable.DefaultPressedShade, image.StateTint);
        // The feedback scale is drawn around the pivot.
        var box = UiRig.ScreenBox(Assert.Single(rig.Commands(Moxi.Engine.Graphics.DrawKind.Rect)));
        Assert.Equal(300 * UiSelectable.DefaultPressedScale, box.W, 1);

        // Released while the button is still interactable, which is what yields the one click in
        // the list. Disabling it first would leave the list empty.
        rig.Pointer(Centre, down: false);
        button.Interactable = false;
        rig.Idle(30);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(1f, button.RectTransform.VisualScale, 3);
        Assert.Equal(UiSelectable.DefaultDisabledTint, image.StateTint);
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change()
    {
        var rig = new UiRig();
        var rt = rig.Element("music", size: new Vector2(120, 60));
        rt.GameObject.AddComponent<UiImage>();
        var on = rig.Element("on", rt).GameObject;
        var off = rig.Element("off", rt).GameObject;
        var toggle = rt.GameObject.AddComponent<UiToggle>();
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        var changes = new List<bool>();
        toggle.OnValueChanged.Add(changes.Add);

        // The toggle starts on, so the first click turns it off and the first reported value is
        // false.
        rig.Click(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        rig.Click(Centre);
        // The second click turned the toggle on. The silent call turns it off, so the assignment
        // after it is no change and adds nothing to the list; the graphics still follow the silent
        // change.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        Assert.Equal(new[] { false, true }, changes);
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void Toggles_in_a_group_exclude_one_another()
    {
        var rig = new UiRig();
        var group = rig.Element("tabs").GameObject.AddComponent<UiToggleGroup>();
        var toggles = new UiToggle[3];
        for (var i = 0; i < 3; i++)
        {
            var rt = rig.Element("tab" + i, position: new Vector2(-200 + 200 * i, 0));
            rt.GameObject.AddComponent<UiImage>();
            toggles[i] = rt.GameObject.AddComponent<UiToggle>();
            // A new toggle is on, so the state is set before joining the group: just the first one
            // is on when the group starts to enforce its rule.
            toggles[i].SetIsOnWithoutNotify(i == 0);
            toggles[i].Group = group;
        }
        rig.Idle(1);

        // The tabs lie at -200, 0 and 200 from the centre, so this click hits the middle one.
        rig.Click(Centre);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Same(toggles[1], group.ActiveToggle);

        rig.Click(Centre); // the one that is on stays on
        Assert.True(toggles[1].IsOn);
        // The same click on the active toggle now turns it off and leaves the group with no active
        // toggle, hence the null.
        group.AllowSwitchOff = true;
        rig.Click(Centre);
        Assert.Null(group.ActiveToggle);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, true, 8f)]
    public void Dragging_a_slider_sets_its_value_and_lays_out_fill_and_handle(SliderDirection direction, bool whole, float expected)
    {
        var rig = new UiRig();
        var slider = BuildSlider(rig, out var fill, out var handle);
        slider.Direction = direction;
        if (whole)
        {
            slider.MinValue = 0;
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
        }
        // Subscribed after direction and range are set, so that only values from the drag are
        // recorded.
        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);

        // The track is 400 wide around the centre; drag from its left end to 3/4 of it (8 of 10 after rounding 7.5).
        rig.PressAndMove(Centre + new Vector2(-200, 0), Centre + new Vector2(100, 0), 6);
        rig.Pointer(Centre + new Vector2(100, 0), down: false);

        Assert.Equal(expected, slider.Value, 3);
        // The moves on the way report values too, so only the last one is compared.
        Assert.Equal(expected, values[^1], 3);
        // NormalizedValue runs along the slider's direction, while anchors count from the left
        // edge. RightToLeft at 0.25 puts the handle at 0.75 and the fill from 0.75 to 1. With
        // whole numbers the value 8 gives 0.8, so the handle sits at the rounded value and not
        // under the pointer at 0.75.
        var n = slider.NormalizedValue;
        var at = direction == SliderDirection.RightToLeft ? 1 - n : n;
        Assert.Equal(at, handle.AnchorMin.X, 3);
        Assert.Equal(direction == SliderDirection.RightToLeft ? at : 0, fill.AnchorMin.X, 3);
        Assert.Equal(direction == SliderDirection.RightToLeft ? 1 : at, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_grip_instead_of_jumping()
    {
        var rig = new UiRig();
        var slider = BuildSlider(rig, out _, out _);
        slider.Value = 0.5f;
        // Lets a frame pass after the value changes, before the press has to land on the handle at
        // its new place.
        rig.Idle(1);

        // The press is 10 units right of the handle's centre, within its 40 units. Moving 40 units
        // adds 40 / 400 = 0.1 to 0.5; a handle that jumped to the pointer would give 250 / 400 =
        // 0.625.
        rig.PressAndMove(Centre + new Vector2(10, 0), Centre + new Vector2(50, 0), 2);
        Assert.Equal(0.6f, slider.Value, 3);
    }

    [Fact]
    public void Setting_a_value_clamps_it_and_reports_only_changes()
    {
        var rig = new UiRig();
        var slider = BuildSlider(rig, out _, out _);
        var values = new List<float>();
        slider.OnValueChanged.Add(values.Add);
        // The range is 0 to 1: 2 is clamped to 1 and reported, while 5 is clamped to 1 again and
        // is no change. After the silent 0.5, NaN ends up as 0, which is a change and is reported.
        slider.Value = 2;
        slider.Value = 5;
        slider.SetValueWithoutNotify(0.5f);
        slider.Value = float.NaN;
        Assert.Equal(new[] { 1f, 0f }, values);
    }

    /// <summary>A 400×40 slider at the canvas centre: track children "fill area/fill" and "handle area/handle".</summary>
    private static UiSlider BuildSlider(UiRig rig, out RectTransform fill, out RectTransform handle)
    {
        var root = rig.Element("volume", size: new Vector2(400, 40));
        // The image gives the root a graphic for the pointer to hit across the whole track.
        root.GameObject.AddComponent<UiImage>();
        // Anchors from zero to one with a size of zero stretch the area over the whole root, so
        // the anchors of its child are fractions of the track.
        var fillArea = rig.Element("fill area", root, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        fill = rig.Element("fill", fillArea, size: Vector2.Zero);
        fill.GameObject.AddComponent<UiImage>();
        var handleArea = rig.Element("handle area", root, anchorMin: Vector2.Zero, anchorMax: Vector2.One, size: Vector2.Zero);
        handle = rig.Element("handle", handleArea, size: new Vector2(40, 0));
        handle.GameObject.AddComponent<UiImage>();
        var slider = root.GameObject.AddComponent<UiSlider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Starts each test from 0; a test subscribes only after this method returns.
        slider.SetValueWithoutNotify(0);
        return slider;
    }
}
