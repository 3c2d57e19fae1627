using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The simulated ad drawn with the interface layer: a dark backdrop over the whole window
/// (which also keeps the pointer from the game beneath), the title, the whole seconds left
/// and a close button in the top-right corner. Its canvas draws above every other one and
/// lives across scene changes; the button works while the game is paused.
/// </summary>
public sealed class UiAdOverlay : IAdOverlay
{
    /// <summary>Above the game's own canvases, the review prompt and the banner.</summary>
    public const int SORT_ORDER = 30000;

    public const float TITLE_FONT_SIZE = 96f;
    public const float COUNTDOWN_FONT_SIZE = 160f;

    /// <summary>Space kept from the window's edges (reference pixels).</summary>
    public const float EDGE_MARGIN = 48f;

    /// <summary>
    /// Heights of the title's and the countdown's middles above the window's middle (reference
    /// pixels). The busy overlay that asked for the video stays up beneath it, its ring and its
    /// "Please wait..." line showing faintly through the backdrop in the middle, so the title
    /// sits above the ring and the countdown below the line.
    /// </summary>
    public const float TITLE_Y = 290f;
    public const float COUNTDOWN_Y = -310f;

    public const float CLOSE_BUTTON_SIZE = 120f;
    public const string CLOSE_LABEL = "X";

    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 Centre = new(0.5f);

    private readonly Canvas _canvas;
    private readonly UiText _title;
    private readonly UiText _countdown;
    private Action? _onClose;
    private int _shownSeconds = -1;

    private UiAdOverlay(World world)
    {
        _canvas = ServiceViewBuilder.CreateCanvas(world, "Ad overlay", SORT_ORDER);
        ServiceViewBuilder.Fill(world, "Backdrop", _canvas, ServiceViewBuilder.BackdropColor);
        _title = ServiceViewBuilder.Text(world, "Title", _canvas, Centre, new Vector2(0, TITLE_Y), new Vector2(1400, 140),
            "", TITLE_FONT_SIZE, Color.White);
        _countdown = ServiceViewBuilder.Text(world, "Countdown", _canvas, Centre, new Vector2(0, COUNTDOWN_Y), new Vector2(400, 220),
            "", COUNTDOWN_FONT_SIZE, ServiceViewBuilder.AdButtonColor);
        var half = CLOSE_BUTTON_SIZE / 2 + EDGE_MARGIN;
        CloseButton = ServiceViewBuilder.Button(world, "Close", _canvas, TopRight, new Vector2(-half, -half),
            new Vector2(CLOSE_BUTTON_SIZE), CLOSE_LABEL, ServiceViewBuilder.AdButtonColor, PressClose);
    }

    /// <summary>Builds the overlay, hidden, in <paramref name="world"/> (which needs a <see cref="UiSystem"/> to draw it).</summary>
    public static UiAdOverlay Create(World world) => new(world);

    public bool IsVisible => _canvas.GameObject.ActiveSelf;
    public string Title => _title.Text ?? "";
    public string CountdownText => _countdown.Text ?? "";
    public UiButton CloseButton { get; }

    public void Show(string title, float secondsLeft, Action onClose)
    {
        _onClose = onClose;
        _title.Text = title;
        _shownSeconds = -1;
        SetSecondsLeft(secondsLeft);
        _canvas.GameObject.SetActive(true);
    }

    /// <summary>Shows the whole seconds left, rounded up; the text changes once a second.</summary>
    public void SetSecondsLeft(float secondsLeft)
    {
        var seconds = (int)MathF.Ceiling(MathF.Max(secondsLeft, 0));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void Hide()
    {
        _onClose = null;
        _canvas.GameObject.SetActive(false);
    }

    private void PressClose() => _onClose?.Invoke();
}
