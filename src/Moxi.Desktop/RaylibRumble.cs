/*
 * Passes each rumble request straight to raylib, giving both motors the same strength.
 */
using Moxi.Engine.Platform;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>Rumble on the first gamepad through raylib.</summary>
internal sealed class RaylibRumble : IGamepadRumble
{
    private const int Gamepad = 0;

    public void Rumble(float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(Gamepad)) return;
        // A strength of 1.5 becomes 1, and -0.2 becomes 0.
        var s = Math.Clamp(strength, 0f, 1f);
        Raylib.SetGamepadVibration(Gamepad, s, s, MathF.Max(0f, seconds));
    }
}
