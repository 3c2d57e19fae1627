using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

/// <summary>
/// A headless world with an interface system, a canvas and a scripted pointer. Positions given
/// to the pointer helpers are canvas units (y up), converted to screen pixels for the input.
/// </summary>
internal sealed class UiRig
{
    public const float FrameTime = 1f / 60f;

    private readonly InputFrame _frame = new();

    public UiRig(float screenWidth = 1920, float screenHeight = 1080)
    {
        World = new World(1);
        Input = new InputState();
        World.SetService(Input);
        Ui = UiSystem.AddTo(World);
        Screen = new Vector2(screenWidth, screenHeight);
        Ui.ScreenSize = Screen;
        Canvas = CreateCanvas("Canvas");
    }

    public World World { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public DrawList List { get; } = new();
    public Vector2 Screen { get; private set; }

    public Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with a rectangle; by default centred in its parent.</summary>
    public RectTransform Element(string name, Component? parent = null, Vector2? position = null, Vector2? size = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = World.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.AnchoredPosition = position ?? Vector2.Zero;
        rt.SizeDelta = size ?? new Vector2(100);
        return rt;
    }

    public UiImage Image(string name, Component? parent = null, Vector2? position = null, Vector2? size = null) =>
        Element(name, parent, position, size).GameObject.AddComponent<UiImage>();

    /// <summary>A button with an image, counting its clicks in <paramref name="clicks"/>.</summary>
    public UiButton Button(string name, Component? parent, Vector2 position, Vector2 size, List<string> clicks)
    {
        var image = Image(name, parent, position, size);
        var button = image.GameObject.AddComponent<UiButton>();
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    public Vector2 ToScreen(Vector2 canvasPoint) => Canvas.CanvasToScreenPoint(canvasPoint);

    public void Resize(float width, float height)
    {
        Screen = new Vector2(width, height);
        Ui.ScreenSize = Screen;
    }

    /// <summary>One frame with the mouse at a canvas point, its button down or up.</summary>
    public void Pointer(Vector2 canvasPoint, bool down)
    {
        _frame.Clear();
        _frame.PointerPosition = ToScreen(canvasPoint);
        _frame.PointerDown = down;
        Step();
    }

    /// <summary>One frame with the given touches (id, canvas point) down and the mouse up.</summary>
    public void Touches(params (int Id, Vector2 At)[] touches)
    {
        _frame.Clear();
        foreach (var (id, at) in touches) _frame.AddTouch(id, ToScreen(at));
        Step();
    }

    public void Wheel(Vector2 canvasPoint, float notches)
    {
        _frame.Clear();
        _frame.PointerPosition = ToScreen(canvasPoint);
        _frame.Scroll = new Vector2(0, notches);
        Step();
    }

    /// <summary>Hover, press, release at one point.</summary>
    public void Click(Vector2 canvasPoint)
    {
        Pointer(canvasPoint, down: false);
        Pointer(canvasPoint, down: true);
        Pointer(canvasPoint, down: false);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps, keeps the button down.</summary>
    public void PressAndMove(Vector2 from, Vector2 to, int steps)
    {
        Pointer(from, down: false);
        Pointer(from, down: true);
        for (var i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), down: true);
    }

    /// <summary>One frame in which <paramref name="typed"/> is typed and <paramref name="keys"/> are down, the mouse up where it was.</summary>
    public void Type(string typed, params Key[] keys)
    {
        var pointer = _frame.PointerPosition;
        _frame.Clear();
        _frame.PointerPosition = pointer;
        foreach (var c in typed) _frame.AddTypedChar(c);
        foreach (var key in keys) _frame.SetKey(key);
        Step();
    }

    public void Idle(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            var pointer = _frame.PointerPosition;
            _frame.Clear();
            _frame.PointerPosition = pointer;
            Step();
        }
    }

    public void Step()
    {
        Input.Update(_frame);
        World.Step(FrameTime);
    }

    /// <summary>Builds the interface pass into <see cref="List"/>.</summary>
    public DrawList Frame()
    {
        List.Clear();
        Ui.BuildFrame(List, Screen);
        return List;
    }

    /// <summary>The commands of one kind in drawing order.</summary>
    public List<DrawCommand> Commands(DrawKind kind)
    {
        var found = new List<DrawCommand>();
        foreach (var c in Frame().Commands)
            if (c.Kind == kind) found.Add(c);
        return found;
    }

    /// <summary>The screen box a command's rectangle covers.</summary>
    public static RectF ScreenBox(in DrawCommand c)
    {
        var a = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform);
        var b = Vector2.Transform(new Vector2(c.Rect.Right, c.Rect.Bottom), c.Transform);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
