using System.Numerics;

namespace Moxi.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys, the pointer, touches, the gamepad and the
/// game's actions, each as held / pressed this frame / released this frame. The host feeds
/// it one <see cref="InputFrame"/> at the start of every frame (<see cref="Update"/>); game
/// code reaches it with <c>World.GetService&lt;InputState&gt;()</c>.
/// The mouse acts as one touch (id <see cref="MouseTouchId"/>) when the platform reports no
/// real touches, and the pointer follows the first touch when the mouse is not pressed.
/// </summary>
public sealed class InputState
{
    public const int MouseTouchId = -1;
    /// <summary><see cref="ActionAxis"/> moves in steps of this size, so a recording reproduces it exactly.</summary>
    public const float AxisStep = 0.01f;

    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly InputFrame _quiet = new();
    private readonly TouchPoint[] _rawNow = new TouchPoint[InputFrame.MaxTouches];
    private readonly TouchPoint[] _rawPrevious = new TouchPoint[InputFrame.MaxTouches];
    private readonly TouchPoint[] _touches = new TouchPoint[InputFrame.MaxTouches * 2];
    private int _rawNowCount;
    private int _rawPreviousCount;
    private ActionSet _held;
    private ActionSet _previousHeld;
    private ActionSet _virtual;
    private bool _pointerFromTouch;
    private bool _analogLean;

    public InputState(ActionBindings? bindings = null) => Bindings = bindings ?? ActionBindings.CreateDefault();

    public ActionBindings Bindings { get; }
    /// <summary>How many frames were taken in.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The last frame in which a finger landed on a touchscreen; -1 before any.</summary>
    public long LastTouchFrame { get; private set; } = -1;

    /// <summary>
    /// The last frame in which the keyboard or a gamepad started an action (a key or button
    /// bound to one went down, or the stick began to lean); -1 before any. Actions asserted
    /// by a script or a replay count as the keys that made them, so a replay sees the same frames
    /// (and so do virtual ones, <see cref="SetVirtualAction"/>).
    /// </summary>
    public long LastKeysFrame { get; private set; } = -1;

    /// <summary>A touchscreen was used more lately than the keyboard or a gamepad.</summary>
    public bool TouchedSinceKeys => LastTouchFrame > LastKeysFrame;

    // ---- frame intake ----

    /// <summary>Takes the device state of a new frame; pressed/released compare it with the last one.</summary>
    public void Update(InputFrame frame)
    {
        _current.CopyTo(_previous);
        frame.CopyTo(_current);

        _previousHeld = _held;
        _held = Bindings.Resolve(_current).Union(_virtual);

        UpdatePointer();
        UpdateTouches();
        UpdateDeviceInUse();
        FrameCount++;
    }

    /// <summary>Releases everything (the window lost focus, a scene starts with fresh input).</summary>
    public void Reset()
    {
        _quiet.Clear();
        _quiet.PointerPosition = _current.PointerPosition;
        _virtual = ActionSet.None;
        var frames = FrameCount;
        // Twice, so that nothing reads as released either.
        Update(_quiet);
        Update(_quiet);
        FrameCount = frames;
    }

    /// <summary>
    /// Holds or releases an action from an on-screen control. It counts from the next
    /// <see cref="Update"/> on and stays until released.
    /// </summary>
    public void SetVirtualAction(GameAction action, bool held) =>
        _virtual = held ? _virtual.With(action) : _virtual.Without(action);

    // ---- keys ----

    public bool IsKeyHeld(Key key) => _current.IsKeyDown(key);
    public bool IsKeyPressed(Key key) => _current.IsKeyDown(key) && !_previous.IsKeyDown(key);
    /// <summary>A key that went down this frame (the lowest), or <see cref="Key.None"/>: what a rebinding takes.</summary>
    public Key FirstPressedKey()
    {
        for (var k = (int)Key.None + 1; k <= (int)Key.RightAlt; k++)
            if (IsKeyPressed((Key)k)) return (Key)k;
        return Key.None;
    }

    /// <summary>A gamepad button that went down this frame, or null.</summary>
    public GamepadButton? FirstPressedButton()
    {
        for (var b = 0; b <= (int)GamepadButton.RightStick; b++)
            if (IsButtonPressed((GamepadButton)b)) return (GamepadButton)b;
        return null;
    }

    public bool IsKeyReleased(Key key) => !_current.IsKeyDown(key) && _previous.IsKeyDown(key);

    /// <summary>Characters typed since the last frame (text entry; unlike keys, they follow the keyboard's layout and shift).</summary>
    public int TypedCount => _current.TypedCount;

    public char GetTypedChar(int index) => _current.GetTypedChar(index);

    // ---- pointer and touches ----

    /// <summary>Pointer position in screen pixels (where it was released, in the frame of release).</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PreviousPointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }
    public bool WasPointerDown { get; private set; }
    public bool IsPointerPressed => IsPointerDown && !WasPointerDown;
    public bool IsPointerReleased => !IsPointerDown && WasPointerDown;
    public Vector2 PointerDelta => PointerPosition - PreviousPointerPosition;
    public Vector2 Scroll => _current.Scroll;

    /// <summary>Touches of this frame, including the ones that ended in it.</summary>
    public int TouchCount { get; private set; }

    public TouchPoint GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    // ---- gamepad ----

    public bool IsGamepadConnected => _current.GamepadConnected;
    public bool IsButtonHeld(GamepadButton button) => _current.GamepadConnected && _current.IsButtonDown(button);

    public bool IsButtonPressed(GamepadButton button) =>
        IsButtonHeld(button) && !(_previous.GamepadConnected && _previous.IsButtonDown(button));

    public bool IsButtonReleased(GamepadButton button) =>
        !IsButtonHeld(button) && _previous.GamepadConnected && _previous.IsButtonDown(button);

    public float GetAxis(GamepadAxis axis) => _current.GamepadConnected ? _current.GetAxis(axis) : 0f;

    // ---- actions ----

    public ActionSet HeldActions => _held;
    public bool IsActionHeld(GameAction action) => _held.Contains(action);
    public bool IsActionPressed(GameAction action) => _held.Contains(action) && !_previousHeld.Contains(action);
    public bool IsActionReleased(GameAction action) => !_held.Contains(action) && _previousHeld.Contains(action);

    /// <summary>
    /// Horizontal intent, -1 (left) .. 1 (right): the stick's lean beyond its dead zone, else
    /// Right minus Left. In steps of <see cref="AxisStep"/>.
    /// </summary>
    public float ActionAxis
    {
        get
        {
            if (_current.Axis is { } asserted) return Quantize(asserted);
            var dz = Bindings.AxisDeadZone;
            var stick = GetAxis(Bindings.HorizontalAxis);
            if (MathF.Abs(stick) > dz)
                return Quantize(MathF.Sign(stick) * (MathF.Abs(stick) - dz) / (1f - dz));
            return (IsActionHeld(GameAction.Right) ? 1f : 0f) - (IsActionHeld(GameAction.Left) ? 1f : 0f);
        }
    }

    /// <summary>This frame in the compact form a replay keeps.</summary>
    public InputRecord ToRecord() =>
        new(_held, (sbyte)MathF.Round(ActionAxis / AxisStep), IsPointerDown, PointerPosition, IsPointerDown && IsPointerTouch);

    /// <summary>The pointer is down and is a finger (a touch point, or a press the platform told came from a touchscreen).</summary>
    public bool IsPointerTouch => IsPointerDown && (_pointerFromTouch || _current.PointerIsTouch);

    private static float Quantize(float value) => Math.Clamp(MathF.Round(value / AxisStep), -1f / AxisStep, 1f / AxisStep) * AxisStep;

    private void UpdatePointer()
    {
        PreviousPointerPosition = PointerPosition;
        WasPointerDown = IsPointerDown;
        if (_current.PointerDown)
        {
            IsPointerDown = true;
            PointerPosition = _current.PointerPosition;
            _pointerFromTouch = false;
        }
        else if (_current.TouchCount > 0)
        {
            IsPointerDown = true;
            PointerPosition = _current.GetTouch(0).Position;
            _pointerFromTouch = true;
        }
        else
        {
            IsPointerDown = false;
            // A lifted finger leaves the pointer where it was; a mouse keeps reporting where it is.
            if (!(WasPointerDown && _pointerFromTouch)) PointerPosition = _current.PointerPosition;
            _pointerFromTouch = false;
        }
    }

    private void UpdateDeviceInUse()
    {
        // A finger that lands counts, not one that stays: a key pressed under a resting finger wins.
        for (var i = 0; i < TouchCount; i++)
        {
            var t = _touches[i];
            if (t.Phase == TouchPhase.Began && (t.Id != MouseTouchId || _current.PointerIsTouch)) LastTouchFrame = FrameCount;
        }
        // Virtual actions count as well: a replay holds them like any other, and must see the same frames.
        var started = (_held.Bits & ~_previousHeld.Bits) != 0;
        var axis = ActionAxis;
        var lean = axis != 0f && axis != InputRecord.ImpliedAxisOf(_held) * AxisStep;
        if (started || (lean && !_analogLean)) LastKeysFrame = FrameCount;
        _analogLean = lean;
    }

    private void UpdateTouches()
    {
        Array.Copy(_rawNow, _rawPrevious, _rawNowCount);
        _rawPreviousCount = _rawNowCount;
        _rawNowCount = 0;
        if (_current.TouchCount > 0)
        {
            for (var i = 0; i < _current.TouchCount; i++) _rawNow[_rawNowCount++] = _current.GetTouch(i);
        }
        else if (_current.PointerDown)
        {
            _rawNow[_rawNowCount++] = new TouchPoint(MouseTouchId, _current.PointerPosition, TouchPhase.Held);
        }

        TouchCount = 0;
        for (var i = 0; i < _rawNowCount; i++)
        {
            var t = _rawNow[i];
            var phase = IndexOf(_rawPrevious, _rawPreviousCount, t.Id) >= 0 ? TouchPhase.Held : TouchPhase.Began;
            _touches[TouchCount++] = t with { Phase = phase };
        }
        for (var i = 0; i < _rawPreviousCount; i++)
        {
            var t = _rawPrevious[i];
            if (IndexOf(_rawNow, _rawNowCount, t.Id) < 0) _touches[TouchCount++] = t with { Phase = TouchPhase.Ended };
        }
    }

    private static int IndexOf(TouchPoint[] points, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (points[i].Id == id) return i;
        return -1;
    }
}
