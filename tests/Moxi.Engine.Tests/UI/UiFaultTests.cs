/*
 * Checks that a throwing click handler is logged without stopping the others, and that destroying
 * controls in use leaves no log lines. Each test builds its interface, then opens a LogCapture, so
 * only what the pointer frames cause is examined. The tests belong to the log capture collection,
 * and xUnit does not run tests of one collection in parallel with each other.
 */
using System.Numerics;
using Moxi.Engine.Tests.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

/// <summary>Faults in handlers and teardown are logged, never thrown through the frame.</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class UiFaultTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_still_run()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var button = rig.Button("ok", null, Vector2.Zero, new Vector2(200, 200), clicks);
        // Sits on the same object as the button, so one click reaches both handlers.
        button.GameObject.AddComponent<Thrower>();
        using var log = new LogCapture();

        rig.Click(Centre);

        Assert.Equal(new[] { "ok" }, clicks);
        Assert.Equal(1, log.Errors);
        Assert.Contains(log.Lines, l => l.Message.Contains("Click") && l.Message.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_popup_while_its_controls_are_hovered_and_pressed_logs_nothing()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        var popup = rig.Image("popup", size: new Vector2(800, 600));
        rig.Button("close", popup, Vector2.Zero, new Vector2(100, 100), clicks);
        var toggle = rig.Element("toggle", popup, position: new Vector2(200, 0));
        toggle.GameObject.AddComponent<UiImage>();
        toggle.GameObject.AddComponent<UiToggle>();
        var view = rig.Element("view", popup, position: new Vector2(-200, 0));
        view.GameObject.AddComponent<UiImage>();
        // The toggle and this view lie 200 to either side of the pointer, so they only take part
        // in the teardown; the close button is the one hovered and pressed.
        view.GameObject.AddComponent<UiScrollView>().Content = rig.Element("content", view);
        using var log = new LogCapture();

        rig.Pointer(Centre, down: false);
        rig.Pointer(Centre, down: true);
        // Destroyed between press and release. The next two frames hold and then release over the
        // removed button, which must neither log nor count as a click.
        rig.World.Destroy(popup.GameObject);
        rig.Pointer(Centre, down: true);
        rig.Pointer(Centre, down: false);
        rig.Frame();

        Assert.Empty(log.Lines);
        Assert.Empty(clicks);
    }

    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEvent e) => throw new InvalidOperationException("boom");
    }
}
