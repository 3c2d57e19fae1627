namespace Moxi.Engine.Platform;

/// <summary>The gamepad's rumble motors, where the window library drives them; a world service on such hosts only.</summary>
public interface IGamepadRumble
{
    /// <summary>Both motors at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; nothing without a gamepad.</summary>
    void Rumble(float strength, float seconds);
}
