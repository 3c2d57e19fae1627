namespace Moxi.Game;

/// <summary>A banner view that draws nothing and keeps whether it is up, for tests and headless runs.</summary>
public sealed class HeadlessBannerView : IBannerView
{
    public bool IsVisible { get; private set; }
    public int ShowCount { get; private set; }

    public void Show()
    {
        IsVisible = true;
        ShowCount++;
    }

    public void Hide() => IsVisible = false;
}
