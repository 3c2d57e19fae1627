using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Raylib_cs;
using GamepadAxis = Moxi.Engine.Input.GamepadAxis;
using GamepadButton = Moxi.Engine.Input.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Moxi.Desktop;

/// <summary>
/// Keyboard, mouse, touch and the first gamepad, read from raylib once per frame. raylib's
/// desktop build reports the mouse as touch point 0 while a button is down, so touch points
/// are only taken when there are two or more (a real multi-touch screen); otherwise the
/// mouse is the pointer and <see cref="InputState"/> makes it the one touch.
/// A key or click pressed and let go between two polls (a quick tap, a touchpad's
/// tap-to-click) is reported down for one poll, so the game still sees it pressed.
/// A press made by a finger on a touchscreen (which the server hands the window as a click)
/// is marked <see cref="InputFrame.PointerIsTouch"/> when the X server tells so; elsewhere
/// a single finger counts as the mouse.
/// </summary>
internal sealed class RaylibInput : IInputBackend, IDisposable
{
    private const int Gamepad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private X11ButtonPresses? _presses;
    private bool _pressesOpened;

    /// <summary>
    /// Face buttons are matched by position: A is the bottom one, B right, X left and Y top. The
    /// shoulders map to raylib's Trigger1 buttons, while the analog triggers are read through Axes.
    /// </summary>
    private static readonly (GamepadButton Button, RlButton Raylib)[] Buttons =
    [
        (GamepadButton.A, RlButton.RightFaceDown),
        (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft),
        (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RlButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStick, RlButton.LeftThumb),
        (GamepadButton.RightStick, RlButton.RightThumb),
    ];

    private static readonly (GamepadAxis Axis, RlAxis Raylib)[] Axes =
    [
        (GamepadAxis.LeftX, RlAxis.LeftX), (GamepadAxis.LeftY, RlAxis.LeftY),
        (GamepadAxis.RightX, RlAxis.RightX), (GamepadAxis.RightY, RlAxis.RightY),
        (GamepadAxis.LeftTrigger, RlAxis.LeftTrigger), (GamepadAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        foreach (var (key, rl) in Keys)
            if (Raylib.IsKeyDown(rl)) frame.SetKey(key);
        // raylib queues every key pressed since the last poll, also those already released.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)k, out var pressed)) frame.SetKey(pressed);

        // raylib queues the text typed since the last poll as code points; 0 ends the queue.
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp <= char.MaxValue) frame.AddTypedChar((char)cp);

        frame.PointerPosition = Raylib.GetMousePosition();
        // The server's presses are taken every poll, so that its touches stay counted.
        var clicked = ClickedSincePoll();
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || clicked;
        frame.PointerIsTouch = frame.PointerDown && _presses is { } server && (server.TouchesDown > 0 || server.TouchedSincePoll);
        frame.Scroll = Raylib.GetMouseWheelMoveV();

        var touches = Raylib.GetTouchPointCount();
        if (touches > 1)
        {
            frame.PointerDown = false;
            for (var i = 0; i < touches; i++)
                frame.AddTouch(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        }

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            frame.GamepadConnected = true;
            foreach (var (button, rl) in Buttons)
                if (Raylib.IsGamepadButtonDown(Gamepad, rl)) frame.SetButton(button);
            foreach (var (axis, rl) in Axes)
            {
                var v = Raylib.GetGamepadAxisMovement(Gamepad, rl);
                // raylib reports triggers as -1 (released) .. 1 (pressed); ours are 0..1.
                if (axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger) v = (v + 1) / 2;
                frame.SetAxis(axis, v);
            }
        }
    }

    public void Dispose() => _presses?.Dispose();

    /// <summary>A left click in this window since the last poll, seen by the server even when raylib missed it.</summary>
    private bool ClickedSincePoll()
    {
        if (!_pressesOpened)
        {
            _pressesOpened = true;
            _presses = X11ButtonPresses.TryOpen();
        }
        var presses = _presses?.TakePresses() ?? 0;
        return presses > 0 && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The casts rely on both enums numbering these runs consecutively and in the same order: i
        // = 2 pairs the second value after Key.A with KeyboardKey.C. A member inserted inside a
        // run of Key would shift the pairs after it.
        for (var i = 0; i < 26; i++) list.Add(((Key)((int)Key.A + i), (KeyboardKey)((int)KeyboardKey.A + i)));
        // These are the digits of the main row; the keypad digits have no entry.
        for (var i = 0; i < 10; i++) list.Add(((Key)((int)Key.Digit0 + i), (KeyboardKey)((int)KeyboardKey.Zero + i)));
        for (var i = 0; i < 12; i++) list.Add(((Key)((int)Key.F1 + i), (KeyboardKey)((int)KeyboardKey.F1 + i)));
        // Enter has two rows, for the main and keypad keys. Poll only ever sets keys, so holding
        // either one is enough and the released one doesn't cancel it.
        list.AddRange(
        [
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }
}
