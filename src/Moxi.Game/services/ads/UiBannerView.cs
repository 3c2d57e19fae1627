using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The simulated banner drawn with the interface layer: a strip across the bottom of the
/// window with a short label. It takes the pointer where it lies, as a real banner would.
/// </summary>
public sealed class UiBannerView : IBannerView
{
    /// <summary>Above the game's canvases, below the review prompt and the ad overlay.</summary>
    public const int SORT_ORDER = 28000;

    /// <summary>Height of the strip in reference pixels.</summary>
    public const float HEIGHT = 140f;

    public const float LABEL_FONT_SIZE = 48f;
    public const string LABEL = "Advertisement";

    private readonly Canvas _canvas;

    private UiBannerView(World world)
    {
        _canvas = ServiceViewBuilder.CreateCanvas(world, "Ad banner", SORT_ORDER);
        var strip = world.CreateObject("Strip", _canvas.Transform).AddComponent<RectTransform>();
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SizeDelta = new Vector2(0, HEIGHT);
        var image = strip.GameObject.AddComponent<UiImage>();
        image.Color = ServiceViewBuilder.PanelColor;
        image.Outline = ServiceViewBuilder.Outline;
        image.OutlineColor = ServiceViewBuilder.BorderColor;
        ServiceViewBuilder.Text(world, "Label", strip, new Vector2(0.5f), Vector2.Zero, new Vector2(1200, HEIGHT),
            LABEL, LABEL_FONT_SIZE, ServiceViewBuilder.TextColor);
    }

    /// <summary>Builds the banner, hidden, in <paramref name="world"/> (which needs a <see cref="UiSystem"/> to draw it).</summary>
    public static UiBannerView Create(World world) => new(world);

    public bool IsVisible => _canvas.GameObject.ActiveSelf;

    public void Show() => _canvas.GameObject.SetActive(true);

    public void Hide() => _canvas.GameObject.SetActive(false);
}
