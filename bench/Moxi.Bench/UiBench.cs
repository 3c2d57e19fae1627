/*
 * Measures the whole interface path for one frame: scripted pointer input, a world step and the
 * building of the interface's draw list. Run sets up the world, lets Build fill the canvas and
 * then repeats its local Step, in which Script writes the pointer for frame f, InputState takes it
 * in, the world steps and UiSystem draws into the list. The order matters, since the world step
 * should see this frame's input. The InputFrame and the DrawList are reused, so both are cleared
 * each frame.
 */
using System.Diagnostics;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Bench;

/// <summary>
/// Cost of the interface per frame on a full canvas (panels, buttons, about a hundred texts,
/// a scroll view of fifty items, a transition mask): pointer routing, the controls' feedback
/// and the interface pass, with the mouse sweeping over the buttons, tapping and dragging.
/// </summary>
public static class UiBench
{
    private const int PanelCount = 10;
    private const int TextsPerPanel = 4;
    private const int ButtonsPerPanel = 3;
    private const int ScrollItems = 50;
    private const int WarmupFrames = 300;
    /// <summary>Long enough for the runtime to have optimised the hot code.</summary>
    private const double WarmupSeconds = 1.0;
    private const int MeasuredFrames = 3_000;
    private const float FrameTime = 1f / 60f;
    private static readonly Vector2 Screen = new(1920, 1080);

    public static void Run(TextWriter output)
    {
        var world = new World(1);
        var input = new InputState();
        world.SetService(input);
        var ui = UiSystem.AddTo(world);
        ui.ScreenSize = Screen;
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var elements = Build(world, canvas);
        var frame = new InputFrame();
        var list = new DrawList();

        void Step(int f)
        {
            Script(frame, f);
            input.Update(frame);
            world.Step(FrameTime);
            list.Clear();
            ui.BuildFrame(list, Screen);
        }

        var warmup = Stopwatch.StartNew();
        // Both limits must be passed, 300 frames and one second. The counter goes on into the
        // measured frames, so the script continues without a jump in the pointer.
        var frames = 0;
        while (frames < WarmupFrames || warmup.Elapsed.TotalSeconds < WarmupSeconds) Step(frames++);
        var commands = list.Count;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < MeasuredFrames; f++) Step(frames + f);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        var ns = clock.Elapsed.TotalNanoseconds / MeasuredFrames;
        output.WriteLine($"ui: {elements} elements, {ui.DrawnGraphics} graphics and {commands} commands drawn per frame, {MeasuredFrames} frames");
        output.WriteLine($"ui: {ns:F0} ns/frame (routing, control feedback and the interface pass)");
        output.WriteLine($"ui: {(double)bytes / MeasuredFrames:F1} bytes allocated/frame");
    }

    /// <summary>The mouse sweeps across the panels' buttons, taps now and then, and drags the list.</summary>
    private static void Script(InputFrame frame, int f)
    {
        frame.Clear();
        // The script repeats after 240 frames: 180 of sweeping, then 60 for the drag.
        var phase = f % 240;
        if (phase < 180)
        {
            frame.PointerPosition = new Vector2(100 + phase * 9, 300);
            // Pressed for frames 10 to 13 of each 30, so a sweep makes six short taps while the
            // pointer moves on 9 units a frame.
            frame.PointerDown = phase % 30 is >= 10 and < 14;
        }
        else
        {
            // A drag up and down over the scroll view at the right.
            var t = (phase - 180) / 60f;
            // Half a sine wave: y goes from 700 to 400 at phase 210 and back again. The button is
            // let go at phase 235, so the drag ends before the next sweep starts.
            frame.PointerPosition = new Vector2(1700, 700 - 300 * MathF.Sin(t * MathF.PI));
            frame.PointerDown = phase < 235;
        }
    }

    /// <summary>
    /// Fills the canvas and returns the number of elements, the canvas included: 1 + 10 panels of
    /// 16 + the view and its content + 50 items of 3 + the mask = 314. Element does the counting,
    /// so an object made without it would be missed.
    /// </summary>
    private static int Build(World world, Canvas canvas)
    {
        var count = 1;
        RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
        {
            count++;
            var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.AnchoredPosition = position;
            rt.SizeDelta = size;
            return rt;
        }
        UiText Text(Transform parent, string value, float size)
        {
            // Anchored to the parent's corners with no extra size, so the text fills the element
            // it is put in. It is an object of its own, which is why a line or a button adds two
            // to the count.
            var text = Element("text", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
            text.Text = value;
            text.FontSize = size;
            text.AutoSize = true;
            text.OutlineWidth = 3;
            return text;
        }

        var centre = new Vector2(0.5f);
        for (var p = 0; p < PanelCount; p++)
        {
            var panel = Element("panel", canvas.Transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(100 + p * 160, -300), new Vector2(150, 500));
            var image = panel.GameObject.AddComponent<UiImage>();
            image.Color = Color.FromHex("#FFF6E6");
            image.CornerRadius = 16;
            image.Outline = 3;
            panel.GameObject.AddComponent<CanvasGroup>();
            var bar = Element("bar", panel.Transform, centre, centre, new Vector2(0, 220), new Vector2(130, 20)).GameObject.AddComponent<UiImage>();
            bar.Fill = FillMethod.Horizontal;
            bar.FillAmount = 0.5f + p * 0.05f;
            for (var t = 0; t < TextsPerPanel; t++) Text(Element("line", panel.Transform, centre, centre, new Vector2(0, 160 - t * 50), new Vector2(130, 40)).Transform, "Level " + (p * 10 + t), 32);
            for (var b = 0; b < ButtonsPerPanel; b++)
            {
                var rt = Element("button", panel.Transform, centre, centre, new Vector2(0, -60 - b * 70), new Vector2(130, 60));
                var bg = rt.GameObject.AddComponent<UiImage>();
                bg.Color = Color.FromHex("#4CC26B");
                bg.CornerRadius = 12;
                rt.GameObject.AddComponent<UiButton>();
                Text(rt.Transform, "PLAY", 28);
            }
        }

        var view = Element("view", canvas.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(400, 800));
        view.GameObject.AddComponent<UiImage>().Color = Color.FromHex("#FFF6E6");
        var scroll = view.GameObject.AddComponent<UiScrollView>();
        var content = Element("content", view.Transform, new Vector2(0, 1), Vector2.One, Vector2.Zero, new Vector2(0, ScrollItems * 100));
        // The pivot at the top edge makes the content hang down from the top of the view. Its
        // height of 50 * 100 = 5000 matches the items' pitch: item 0 is centred at -50 and item 49
        // at -4950.
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        for (var i = 0; i < ScrollItems; i++)
        {
            var item = Element("item", content.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -50 - i * 100), new Vector2(380, 90));
            item.GameObject.AddComponent<UiImage>().Color = Color.FromHex("#3BA4E8");
            item.GameObject.AddComponent<UiButton>();
            Element("icon", item.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(70, 70)).GameObject.AddComponent<UiShape>();
            Text(item.Transform, "Quest " + i, 30);
        }

        var mask = Element("transition", canvas.Transform, centre, centre, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiCircleMask>();
        mask.Center = new Vector2(960, 540);
        // A corner of the screen is about 1101 from its centre, so a radius of 3000 keeps the
        // circle's edge out of sight. The mask is taken out of raycasts so that the pointer can
        // reach the controls.
        mask.Radius = 3000;
        mask.RaycastTarget = false;
        return count;
    }
}
