namespace Moxi.Game;

/// <summary>The review service's permission to show one review prompt; opaque to the game.</summary>
public sealed class ReviewTicket
{
}
