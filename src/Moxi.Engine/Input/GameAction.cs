namespace Moxi.Engine.Input;

/// <summary>
/// What the player means, whatever the device: the game reads these instead of keys so that
/// keyboard, gamepad, on-screen buttons and recorded replays all drive it the same way.
/// Values are stable: recordings store them as bits.
/// </summary>
public enum GameAction : byte
{
    Left,
    Right,
    Jump,
    Pause,
    Confirm,
    Back,
    /// <summary>Moves the interface's focus up (menus and panels).</summary>
    Up,
    /// <summary>Moves the interface's focus down.</summary>
    Down,
}
