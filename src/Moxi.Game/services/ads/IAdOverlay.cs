namespace Moxi.Game;

/// <summary>
/// The full-window picture of a simulated ad: a title (for instance "Rewarded video"), the
/// seconds left and a close button. Drawn by the interface layer above everything else; its
/// close button must work while the game is paused.
/// </summary>
public interface IAdOverlay
{
    /// <summary>Puts the overlay up; <paramref name="onClose"/> runs when the player presses close.</summary>
    void Show(string title, float secondsLeft, Action onClose);

    /// <summary>The countdown moved (called every frame while shown).</summary>
    void SetSecondsLeft(float secondsLeft);

    void Hide();
}
