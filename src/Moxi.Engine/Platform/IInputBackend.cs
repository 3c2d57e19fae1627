using Moxi.Engine.Input;

namespace Moxi.Engine.Platform;

/// <summary>A source of device state: the desktop's keyboard, mouse and gamepad, or a script.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="frame"/> with the state at the start of this frame (after clearing it).</summary>
    void Poll(InputFrame frame);
}
