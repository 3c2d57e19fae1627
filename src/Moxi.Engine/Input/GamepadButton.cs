namespace Moxi.Engine.Input;

/// <summary>Gamepad buttons by position (A = bottom face button, as on the common layouts).</summary>
public enum GamepadButton : byte
{
    A, B, X, Y,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Back, Start,
    LeftStick, RightStick,
}
