namespace Moxi.Engine.Input;

/// <summary>
/// Which keys and gamepad buttons hold each <see cref="GameAction"/>, and how the left stick
/// counts as Left/Right. <see cref="CreateDefault"/> gives the game's standard mapping.
/// </summary>
public sealed class ActionBindings
{
    /// <summary>How far the stick must lean for Left/Right to count as held.</summary>
    public const float DefaultStickThreshold = 0.5f;
    /// <summary>Stick movement below this reads as 0 on <see cref="InputState.ActionAxis"/>.</summary>
    public const float DefaultAxisDeadZone = 0.2f;

    private readonly List<Key>[] _keys = new List<Key>[ActionSet.ActionCount];
    private readonly List<GamepadButton>[] _buttons = new List<GamepadButton>[ActionSet.ActionCount];

    public ActionBindings()
    {
        for (var i = 0; i < ActionSet.ActionCount; i++)
        {
            _keys[i] = new List<Key>();
            _buttons[i] = new List<GamepadButton>();
        }
    }

    public float StickThreshold { get; set; } = DefaultStickThreshold;
    public float AxisDeadZone { get; set; } = DefaultAxisDeadZone;
    /// <summary>The stick axis that drives Left/Right and <see cref="InputState.ActionAxis"/>.</summary>
    public GamepadAxis HorizontalAxis { get; set; } = GamepadAxis.LeftX;

    /// <summary>
    /// Arrows and A/D move; Space, W and Up jump; Escape and P pause; Enter and Space confirm;
    /// Escape and Backspace go back; Up/W and Down/S move the interface's focus. Gamepad:
    /// d-pad and left stick move, A jumps and confirms, Start pauses, B goes back.
    /// </summary>
    public static ActionBindings CreateDefault()
    {
        var b = new ActionBindings();
        b.Bind(GameAction.Left, Key.Left, Key.A).Bind(GameAction.Left, GamepadButton.DPadLeft);
        b.Bind(GameAction.Right, Key.Right, Key.D).Bind(GameAction.Right, GamepadButton.DPadRight);
        b.Bind(GameAction.Jump, Key.Space, Key.W, Key.Up).Bind(GameAction.Jump, GamepadButton.A);
        b.Bind(GameAction.Pause, Key.Escape, Key.P).Bind(GameAction.Pause, GamepadButton.Start);
        b.Bind(GameAction.Confirm, Key.Enter, Key.Space).Bind(GameAction.Confirm, GamepadButton.A);
        b.Bind(GameAction.Back, Key.Escape, Key.Backspace).Bind(GameAction.Back, GamepadButton.B);
        b.Bind(GameAction.Up, Key.Up, Key.W).Bind(GameAction.Up, GamepadButton.DPadUp);
        b.Bind(GameAction.Down, Key.Down, Key.S).Bind(GameAction.Down, GamepadButton.DPadDown);
        return b;
    }

    public ActionBindings Bind(GameAction action, params ReadOnlySpan<Key> keys)
    {
        var list = _keys[(int)action];
        foreach (var k in keys)
            if (k != Key.None && !list.Contains(k)) list.Add(k);
        return this;
    }

    public ActionBindings Bind(GameAction action, params ReadOnlySpan<GamepadButton> buttons)
    {
        var list = _buttons[(int)action];
        foreach (var b in buttons)
            if (!list.Contains(b)) list.Add(b);
        return this;
    }

    /// <summary>Removes every key and button of an action.</summary>
    public void Clear(GameAction action)
    {
        _keys[(int)action].Clear();
        _buttons[(int)action].Clear();
    }

    /// <summary>Makes one key the action's only key (a player's rebinding).</summary>
    public void SetKey(GameAction action, Key key)
    {
        _keys[(int)action].Clear();
        if (key != Key.None) _keys[(int)action].Add(key);
    }

    /// <summary>Makes one button the action's only gamepad button.</summary>
    public void SetButton(GameAction action, GamepadButton button)
    {
        _buttons[(int)action].Clear();
        _buttons[(int)action].Add(button);
    }

    /// <summary>Takes every key and button of <paramref name="other"/> (restoring the defaults).</summary>
    public void CopyFrom(ActionBindings other)
    {
        for (var i = 0; i < ActionSet.ActionCount; i++)
        {
            _keys[i].Clear();
            _keys[i].AddRange(other._keys[i]);
            _buttons[i].Clear();
            _buttons[i].AddRange(other._buttons[i]);
        }
    }

    /// <summary>
    /// The keys and buttons as one line, for the settings: "Left=Left,A/DPadLeft;Right=..." (an
    /// action's keys, a slash, its buttons).
    /// </summary>
    public string ToText()
    {
        var parts = new List<string>(ActionSet.ActionCount);
        for (var i = 0; i < ActionSet.ActionCount; i++)
            parts.Add($"{(GameAction)i}={string.Join(',', _keys[i])}/{string.Join(',', _buttons[i])}");
        return string.Join(';', parts);
    }

    /// <summary>
    /// Reads what <see cref="ToText"/> wrote into these bindings; actions the text does not name
    /// keep theirs. False, with nothing changed, when any part is not understood (a damaged or
    /// foreign setting), so a bad line never leaves the player without controls.
    /// </summary>
    public bool TryLoad(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return false;
        var read = new ActionBindings();
        read.CopyFrom(this);
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            var slash = part.IndexOf('/');
            if (eq <= 0 || slash < eq) return false;
            if (!TryParseName(part[..eq], out GameAction action)) return false;
            var keys = new List<Key>();
            foreach (var name in part[(eq + 1)..slash].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!TryParseName(name, out Key key) || key == Key.None) return false;
                if (!keys.Contains(key)) keys.Add(key);
            }
            var buttons = new List<GamepadButton>();
            foreach (var name in part[(slash + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (!TryParseName(name, out GamepadButton button)) return false;
                if (!buttons.Contains(button)) buttons.Add(button);
            }
            read._keys[(int)action].Clear();
            read._keys[(int)action].AddRange(keys);
            read._buttons[(int)action].Clear();
            read._buttons[(int)action].AddRange(buttons);
        }
        CopyFrom(read);
        return true;
    }

    private static bool TryParseName<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && !char.IsDigit(name[0]);

    public IReadOnlyList<Key> KeysOf(GameAction action) => _keys[(int)action];
    public IReadOnlyList<GamepadButton> ButtonsOf(GameAction action) => _buttons[(int)action];

    /// <summary>The actions the devices of <paramref name="frame"/> hold, plus the ones it asserts directly.</summary>
    public ActionSet Resolve(InputFrame frame)
    {
        var held = frame.Actions;
        for (var a = 0; a < ActionSet.ActionCount; a++)
        {
            var action = (GameAction)a;
            if (held.Contains(action)) continue;
            if (AnyKey(frame, _keys[a]) || (frame.GamepadConnected && AnyButton(frame, _buttons[a])))
                held = held.With(action);
        }
        if (frame.GamepadConnected)
        {
            var x = frame.GetAxis(HorizontalAxis);
            if (x <= -StickThreshold) held = held.With(GameAction.Left);
            if (x >= StickThreshold) held = held.With(GameAction.Right);
        }
        return held;
    }

    private static bool AnyKey(InputFrame frame, List<Key> keys)
    {
        for (var i = 0; i < keys.Count; i++)
            if (frame.IsKeyDown(keys[i])) return true;
        return false;
    }

    private static bool AnyButton(InputFrame frame, List<GamepadButton> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
            if (frame.IsButtonDown(buttons[i])) return true;
        return false;
    }
}
