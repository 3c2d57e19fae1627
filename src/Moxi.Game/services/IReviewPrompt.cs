namespace Moxi.Game;

/// <summary>
/// The desktop's small in-game review prompt (a thank-you and a close button, drawn by the
/// interface layer above the menu).
/// </summary>
public interface IReviewPrompt
{
    /// <summary>Puts the prompt up; false when it cannot be shown now (for instance one is up already).</summary>
    bool Show();
}
