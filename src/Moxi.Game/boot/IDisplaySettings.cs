namespace Moxi.Game;

/// <summary>
/// The display switches the boot sets, installed by the host as a world service. Without one
/// the boot leaves the display as the host opened it.
/// </summary>
public interface IDisplaySettings
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    void KeepScreenAwake();

    /// <summary>Caps the frame rate.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    void SetVSync(bool enabled);
}
