using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The desktop's review prompt drawn with the interface layer: a dimmed backdrop and a small
/// panel thanking the player, with a button that closes it. A desktop build has no store page
/// to rate, so the prompt only asks and thanks.
/// </summary>
public sealed class UiReviewPrompt : IReviewPrompt
{
    /// <summary>Above the game's canvases and the banner, below the ad overlay.</summary>
    public const int SORT_ORDER = 29000;

    public const string TITLE = "Enjoying MOXI?";
    public const string TEXT = "Thank you for playing! Tell your friends about it.";
    public const string BUTTON_LABEL = "OK";

    public const float TITLE_FONT_SIZE = 72f;
    public const float TEXT_FONT_SIZE = 44f;

    private static readonly Vector2 PanelSize = new(1000, 560);
    private static readonly Vector2 ButtonSize = new(360, 120);
    private static readonly Color DimColor = new(0, 0, 0, 0.5f);

    private readonly Canvas _canvas;

    private UiReviewPrompt(World world)
    {
        _canvas = ServiceViewBuilder.CreateCanvas(world, "Review prompt", SORT_ORDER);
        ServiceViewBuilder.Fill(world, "Backdrop", _canvas, DimColor);
        var centre = new Vector2(0.5f);
        var panel = ServiceViewBuilder.Element(world, "Panel", _canvas, centre, Vector2.Zero, PanelSize);
        ServiceViewBuilder.Panel(panel, ServiceViewBuilder.PanelColor);
        ServiceViewBuilder.Text(world, "Title", panel, centre, new Vector2(0, 170), new Vector2(900, 100),
            TITLE, TITLE_FONT_SIZE, ServiceViewBuilder.TextColor);
        var text = ServiceViewBuilder.Text(world, "Text", panel, centre, new Vector2(0, 20), new Vector2(860, 160),
            TEXT, TEXT_FONT_SIZE, ServiceViewBuilder.TextColor);
        text.Wrap = true;
        CloseButton = ServiceViewBuilder.Button(world, "Close", panel, centre, new Vector2(0, -170), ButtonSize,
            BUTTON_LABEL, ServiceViewBuilder.PrimaryButtonColor, Close);
    }

    /// <summary>Builds the prompt, hidden, in <paramref name="world"/> (which needs a <see cref="UiSystem"/> to draw it).</summary>
    public static UiReviewPrompt Create(World world) => new(world);

    public bool IsVisible => _canvas.GameObject.ActiveSelf;
    public UiButton CloseButton { get; }

    public bool Show()
    {
        if (IsVisible) return false;
        _canvas.GameObject.SetActive(true);
        return true;
    }

    public void Close() => _canvas.GameObject.SetActive(false);
}
