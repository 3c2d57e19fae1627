namespace Moxi.Engine.Input;

/// <summary>Gamepad axes: sticks -1..1 (right and down positive), triggers 0..1.</summary>
public enum GamepadAxis : byte
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
