namespace Moxi.Game;

/// <summary>The simulated banner: a strip along the bottom of the window.</summary>
public interface IBannerView
{
    void Show();
    void Hide();
}
