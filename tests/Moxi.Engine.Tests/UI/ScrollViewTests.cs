/*
 * Drives a scroll view with scripted pointer, wheel and idle frames and checks where its content
 * ends up. The constructor builds a new rig for each test: a 400×300 window over a 1000 tall list
 * of buttons that record their clicks in a shared list. The content hangs from the top edge of the
 * window, so its AnchoredPosition.Y is the distance scrolled, from 0 at the top to 1000 - 300 =
 * 700 at the end. PressAndMove leaves the button down, so tests that look at what follows a drag
 * must release it with a separate Pointer call.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private const int ItemCount = 10;
    private const float ItemStep = 100f;
    /// <summary>
    /// Middle of the default 1920×1080 canvas and of the window. With the list at its top, item 1
    /// is centred here.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    private readonly UiRig _rig = new();
    private readonly List<string> _clicks = new();
    private readonly UiScrollView _view;
    private readonly RectTransform _content;

    /// <summary>A 400×300 window at the centre over a 1000 tall list of ten buttons, from the top down.</summary>
    public ScrollViewTests()
    {
        var view = _rig.Image("view", size: new Vector2(400, 300));
        view.Color = Color.Clear;
        _view = view.GameObject.AddComponent<UiScrollView>();
        // Anchors and pivot are on the window's top edge, so growing the content extends it
        // downwards. The width stretches with the window and the size delta adds 0 to it.
        _content = _rig.Element("content", view, anchorMin: new Vector2(0, 1), anchorMax: Vector2.One, pivot: new Vector2(0.5f, 1),
            size: new Vector2(0, ItemCount * ItemStep));
        _view.Content = _content;
        for (var i = 0; i < ItemCount; i++)
        {
            var rt = _rig.Element("item" + i, _content, anchorMin: new Vector2(0.5f, 1), position: new Vector2(0, -50 - ItemStep * i),
                size: new Vector2(380, 90));
            rt.GameObject.AddComponent<UiImage>().Texture = "item" + i;
            // A separate variable for each pass, because the click handler captures it; capturing
            // the loop variable would make all handlers see its final value.
            var name = "item" + i;
            rt.GameObject.AddComponent<UiButton>().OnClick.Add(() => _clicks.Add(name));
        }
    }

    /// <summary>Canvas point of the middle of item <paramref name="i"/> while the list is at its top.</summary>
    private static Vector2 ItemAt(int i) => new(960, 540 + 150 - 50 - ItemStep * i);

    [Fact]
    public void The_viewport_clips_its_content_and_what_lies_outside_is_not_drawn()
    {
        var commands = _rig.Frame().Commands.ToArray();
        var push = Array.FindIndex(commands, c => c.Kind == DrawKind.PushClip);
        var pop = Array.FindIndex(commands, c => c.Kind == DrawKind.PopClip);

        Assert.True(push >= 0 && pop > push);
        // In screen pixels with y down: 960 - 200 = 760 and 540 - 150 = 390.
        Assert.Equal(new RectF(760, 390, 400, 300), commands[push].Rect);
        var inside = commands[(push + 1)..pop].Select(c => c.Texture).ToArray();
        // The window reaches down to y 390 on the canvas. Item 2 covers 395 to 485 and is drawn;
        // item 3 ends at 385, just below the edge, and is left out.
        Assert.Equal(new[] { "item0", "item1", "item2" }, inside);
        Assert.All(commands[pop..], c => Assert.Null(c.Texture));
    }

    [Fact]
    public void Items_outside_the_viewport_do_not_take_the_pointer()
    {
        _rig.Click(ItemAt(5)); // below the window: the list is there, but clipped
        _rig.Click(ItemAt(1));
        Assert.Equal(new[] { "item1" }, _clicks);
    }

    [Fact]
    public void Dragging_scrolls_the_content_takes_the_press_from_the_button_and_coasts_after_release()
    {
        // Dragging up by 200 units scrolls down the list by the same amount. The press starts on
        // item 1, whose button must not report a click once the drag has taken over.
        _rig.PressAndMove(Centre, Centre + new Vector2(0, 200), 5);
        Assert.Equal(200, _content.AnchoredPosition.Y, 2);
        Assert.True(_view.IsDragging);

        _rig.Pointer(Centre + new Vector2(0, 200), down: false);
        Assert.Empty(_clicks);
        _rig.Idle(3);
        Assert.True(_content.AnchoredPosition.Y > 200);

        // Ten seconds of frames, enough for the coasting to stop. The click below needs a resting
        // list, since its target is worked out from the position.
        _rig.Idle(600);
        Assert.Equal(Vector2.Zero, _view.Velocity);
        Assert.InRange(_content.AnchoredPosition.Y, 200, 700.01); // coasted on, up to the end at most
        // Scrolled up: an item from further down the list is now under the window's centre.
        var under = (int)((150 + _content.AnchoredPosition.Y) / ItemStep);
        Assert.True(under >= 3);
        _rig.Click(Centre);
        Assert.Equal(new[] { "item" + under }, _clicks);
    }

    [Fact]
    public void Pulling_past_an_end_stretches_like_rubber_and_springs_back()
    {
        _rig.PressAndMove(Centre, Centre - new Vector2(0, 150), 5);
        var pulled = _content.AnchoredPosition.Y;
        // The content follows the pull past the top, but by less than the 150 the pointer moved.
        Assert.InRange(pulled, -149, -1);

        _rig.Pointer(Centre - new Vector2(0, 150), down: false);
        _rig.Idle(90);
        Assert.Equal(0, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_ends()
    {
        _view.Movement = ScrollMovement.Clamped;
        _rig.PressAndMove(Centre, Centre - new Vector2(0, 150), 5);
        Assert.Equal(0, _content.AnchoredPosition.Y, 3);
        // The call starts with the button up, which ends the drag before it. The 900 pull is
        // longer than the 700 there is to scroll, so it has to stop at the end.
        _rig.PressAndMove(Centre, Centre + new Vector2(0, 900), 9);
        Assert.Equal(700, _content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_horizontal_view_moves_its_content_sideways_only()
    {
        _view.Horizontal = true;
        _view.Vertical = false;
        _view.Movement = ScrollMovement.Clamped;
        // The anchors already span the window's 400, so a size delta of 600 gives 1000. That is
        // 600 too wide, or 300 to each side from the centred position.
        _content.SizeDelta = new Vector2(600, _content.SizeDelta.Y); // 1000 wide, centred on the 400 wide window

        // The 100 upwards in this drag must have no effect, because vertical scrolling is off.
        _rig.PressAndMove(Centre, Centre + new Vector2(900, 100), 9);
        Assert.Equal(new Vector2(300, 0), _content.AnchoredPosition);
        _rig.Pointer(Centre + new Vector2(900, 100), down: false);
        _rig.PressAndMove(Centre, Centre - new Vector2(900, 0), 9);
        Assert.Equal(new Vector2(-300, 0), _content.AnchoredPosition);
    }

    [Fact]
    public void The_wheel_scrolls_and_the_normalised_position_reads_and_moves_the_list()
    {
        _rig.Wheel(Centre, -1); // towards the user: further down the list
        Assert.Equal(UiScrollView.DefaultScrollSensitivity, _content.AnchoredPosition.Y, 3);

        _rig.Wheel(Centre, 1);
        // The opposite notch brings the list back to its start. The normalised position is 1 at
        // the top and 0 at the bottom, the reverse of AnchoredPosition.Y.
        Assert.Equal(1f, _view.VerticalNormalizedPosition, 3);
        _view.VerticalNormalizedPosition = 0;
        Assert.Equal(700, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_scroll_view_works_while_the_game_is_paused()
    {
        // With a time scale of 0 the spring back must still finish within the 90 frames, so the
        // view cannot depend on scaled game time.
        _rig.World.Time.TimeScale = 0;
        _rig.PressAndMove(Centre, Centre - new Vector2(0, 150), 5);
        _rig.Pointer(Centre - new Vector2(0, 150), down: false);
        _rig.Idle(90);
        Assert.Equal(0, _content.AnchoredPosition.Y, 1);
    }
}
