namespace Moxi.Game;

/// <summary>A review prompt that draws nothing and keeps whether it is up, for tests and headless runs.</summary>
public sealed class HeadlessReviewPrompt : IReviewPrompt
{
    public bool IsVisible { get; private set; }
    public int ShowCount { get; private set; }

    public bool Show()
    {
        if (IsVisible) return false;
        IsVisible = true;
        ShowCount++;
        return true;
    }

    /// <summary>The player closed the prompt.</summary>
    public void Close() => IsVisible = false;
}
