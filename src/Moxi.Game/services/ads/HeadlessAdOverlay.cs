namespace Moxi.Game;

/// <summary>An ad overlay that draws nothing and keeps what it was told, for tests and headless runs.</summary>
public sealed class HeadlessAdOverlay : IAdOverlay
{
    private Action? _onClose;

    public bool IsVisible { get; private set; }
    public string Title { get; private set; } = "";
    public float SecondsLeft { get; private set; }
    public int ShowCount { get; private set; }

    public void Show(string title, float secondsLeft, Action onClose)
    {
        IsVisible = true;
        Title = title;
        SecondsLeft = secondsLeft;
        _onClose = onClose;
        ShowCount++;
    }

    public void SetSecondsLeft(float secondsLeft) => SecondsLeft = secondsLeft;

    public void Hide()
    {
        IsVisible = false;
        _onClose = null;
    }

    /// <summary>Presses the close button, as the player would.</summary>
    public void PressClose()
    {
        if (IsVisible) _onClose?.Invoke();
    }
}
