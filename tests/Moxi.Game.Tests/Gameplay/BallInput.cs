/*
 * Gathers the input a test sets through chainable calls and writes the whole held state into the
 * engine's frame at each poll.
 */
using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// Input that a test holds and lets go of as it runs: actions, keys, gamepad buttons and
/// touches stay as set until changed, frame after frame.
/// </summary>
public sealed class BallInput : IInputBackend
{
    private readonly HashSet<GameAction> _actions = [];
    private readonly HashSet<Key> _keys = [];
    private readonly HashSet<GamepadButton> _buttons = [];
    private readonly Dictionary<int, Vector2> _touches = [];

    public float StickX { get; set; }

    public BallInput Hold(params GameAction[] actions)
    {
        foreach (var a in actions) _actions.Add(a);
        return this;
    }

    public BallInput HoldKey(Key key)
    {
        _keys.Add(key);
        return this;
    }

    public BallInput HoldButton(GamepadButton button)
    {
        _buttons.Add(button);
        return this;
    }

    public BallInput Touch(int id, Vector2 at)
    {
        // Reusing an id moves that finger; a new id adds another.
        _touches[id] = at;
        return this;
    }

    public void ReleaseAll()
    {
        _actions.Clear();
        _keys.Clear();
        _buttons.Clear();
        _touches.Clear();
        StickX = 0f;
    }

    public void Poll(InputFrame frame)
    {
        // The frame is emptied and refilled from the held sets, so anything released since the
        // last poll disappears from it.
        frame.Clear();
        foreach (var a in _actions) frame.SetAction(a);
        foreach (var k in _keys) frame.SetKey(k);
        // A gamepad counts as connected only while a button is held or the stick is off centre:
        // with no buttons and StickX at 0, the frame reports none and no axis is written.
        var pad = _buttons.Count > 0 || StickX != 0f;
        frame.GamepadConnected = pad;
        foreach (var b in _buttons) frame.SetButton(b);
        if (pad) frame.SetAxis(GamepadAxis.LeftX, StickX);
        foreach (var (id, at) in _touches) frame.AddTouch(id, at);
    }
}
