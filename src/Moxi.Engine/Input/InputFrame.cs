using System.Numerics;

namespace Moxi.Engine.Input;

/// <summary>
/// The raw state of the devices at the start of one frame, as an input backend reports it:
/// keys down, the mouse, touch points, one gamepad, and actions asserted directly (by a script,
/// a replay or on-screen controls). <see cref="InputState"/> turns a sequence of these into
/// held / pressed / released answers. One instance is reused every frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Touch points beyond this many in one frame are ignored.</summary>
    public const int MaxTouches = 10;
    /// <summary>Characters typed beyond this many in one frame are dropped.</summary>
    public const int MaxTypedChars = 32;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private readonly float[] _axes = new float[AxisCount];
    private readonly char[] _typed = new char[MaxTypedChars];
    private KeySet _keys;
    private uint _buttons;

    public KeySet Keys => _keys;
    /// <summary>Mouse position in screen pixels (kept while the button is up, for hover).</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    /// <summary>
    /// The pressed pointer is a finger on a touchscreen that the platform reports as a mouse
    /// (a desktop whose window library turns touches into clicks but can tell them apart).
    /// </summary>
    public bool PointerIsTouch { get; set; }
    /// <summary>Mouse wheel movement this frame (y positive = away from the user).</summary>
    public Vector2 Scroll { get; set; }
    public bool GamepadConnected { get; set; }
    /// <summary>Actions held without a device behind them.</summary>
    public ActionSet Actions { get; set; }
    /// <summary>A horizontal axis asserted directly (a replay of analog play); null to derive it from the devices.</summary>
    public float? Axis { get; set; }
    public int TouchCount { get; private set; }
    /// <summary>Characters typed since the last frame, in order (the keyboard's text, not its keys).</summary>
    public int TypedCount { get; private set; }

    /// <summary>Forgets everything except the pointer position (a mouse that did not move stays where it was).</summary>
    public void Clear()
    {
        _keys.Clear();
        _buttons = 0;
        Array.Clear(_axes);
        PointerDown = false;
        PointerIsTouch = false;
        Scroll = Vector2.Zero;
        GamepadConnected = false;
        Actions = ActionSet.None;
        Axis = null;
        TouchCount = 0;
        TypedCount = 0;
    }

    public void SetKey(Key key, bool down = true) => _keys.Set(key, down);
    public bool IsKeyDown(Key key) => _keys.Contains(key);
    /// <summary>Replaces the keys down with a whole set.</summary>
    public void SetKeys(KeySet keys) => _keys = keys;

    public void SetButton(GamepadButton button, bool down = true)
    {
        var bit = 1u << (int)button;
        _buttons = down ? _buttons | bit : _buttons & ~bit;
    }

    public bool IsButtonDown(GamepadButton button) => (_buttons & (1u << (int)button)) != 0;

    public void SetAxis(GamepadAxis axis, float value) =>
        _axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    public void SetAction(GameAction action, bool held = true) =>
        Actions = held ? Actions.With(action) : Actions.Without(action);

    /// <summary>Adds a touch point; false when <see cref="MaxTouches"/> are already there.</summary>
    public bool AddTouch(int id, Vector2 position)
    {
        if (TouchCount == MaxTouches) return false;
        _touches[TouchCount++] = new TouchPoint(id, position, TouchPhase.Held);
        return true;
    }

    public TouchPoint GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    /// <summary>Adds a typed character; control characters are ignored, and false when <see cref="MaxTypedChars"/> are already there.</summary>
    public bool AddTypedChar(char c)
    {
        if (char.IsControl(c)) return false;
        if (TypedCount == MaxTypedChars) return false;
        _typed[TypedCount++] = c;
        return true;
    }

    public char GetTypedChar(int index)
    {
        if ((uint)index >= (uint)TypedCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _typed[index];
    }

    public void CopyTo(InputFrame other)
    {
        other._keys = _keys;
        other._buttons = _buttons;
        _axes.CopyTo(other._axes, 0);
        Array.Copy(_touches, other._touches, TouchCount);
        other.TouchCount = TouchCount;
        Array.Copy(_typed, other._typed, TypedCount);
        other.TypedCount = TypedCount;
        other.PointerPosition = PointerPosition;
        other.PointerDown = PointerDown;
        other.PointerIsTouch = PointerIsTouch;
        other.Scroll = Scroll;
        other.GamepadConnected = GamepadConnected;
        other.Actions = Actions;
        other.Axis = Axis;
    }
}
