using Moxi.Engine;
using Moxi.Engine.Platform;

namespace Moxi.Game;

/// <summary>The VIBRATION switch: a short rumble of the gamepad when the camera shakes, while the switch is on (saved, on by default).</summary>
public static class GamepadRumble
{
    public const string SETTING_KEY = "vibration";
    public const float STRENGTH = 0.6f;
    public const float SECONDS = 0.25f;

    public static bool IsOn
    {
        get => MainModel.Store.GetInt(SETTING_KEY, 1) == 1;
        set
        {
            MainModel.Store.SetInt(SETTING_KEY, value ? 1 : 0);
            MainModel.Store.Save();
        }
    }

    /// <summary>Rumbles once where the host has a rumble and the switch is on.</summary>
    public static void Play(World world)
    {
        if (IsOn) world.GetService<IGamepadRumble>()?.Rumble(STRENGTH, SECONDS);
    }
}
