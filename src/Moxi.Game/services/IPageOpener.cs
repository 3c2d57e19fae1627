namespace Moxi.Game;

/// <summary>Opens a web page outside the game (the player's browser); the desktop provides it.</summary>
public interface IPageOpener
{
    /// <summary>Opens an http or https address; false when it could not be handed on.</summary>
    bool Open(Uri address);
}
