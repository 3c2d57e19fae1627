using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// What the player sees when the game cannot start: over a dimmed window, a panel with a
/// warning badge, a title, the failure's one plain sentence and where the details are (the
/// detail itself goes to the log). Drawn with the interface layer above every other canvas,
/// kept across scene changes; it takes the pointer, so nothing beneath reacts. It stays up
/// until the window closes.
/// </summary>
internal sealed class ErrorScreen
{
    /// <summary>Above the game's canvases and every service view (the ad overlay is 30000).</summary>
    public const int SortOrder = 32000;
    public const string ObjectName = "Error screen";
    public const string Title = "Moxi cannot start";
    public const string CloseHint = "Close the window to quit.";

    private const float TitleFontSize = 76f;
    private const float MessageFontSize = 48f;
    private const float HintFontSize = 34f;
    private const float BadgeSize = 150f;
    private const float BadgeFontSize = 110f;
    private const float Outline = 5f;
    private const float CornerRadius = 36f;

    private static readonly Vector2 PanelSize = new(1400, 600);
    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.03f, 0.8f);
    private static readonly Color Panel = Palette.Panel;
    private static readonly Color Ink = Palette.Ink;
    private static readonly Color Warning = Palette.WarningButton;
    private static readonly Color Hint = Palette.Ink.WithAlpha(0xB3 / 255f);

    private readonly World _world;
    private readonly string? _logFile;
    private GameObject? _root;
    private UiText? _message;

    /// <param name="logFile">Where the details are written, named on the screen; null when there is no log file.</param>
    public ErrorScreen(World world, string? logFile)
    {
        _world = world;
        _logFile = logFile;
    }

    public bool IsShown => _root is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The sentence shown, or null before <see cref="Show"/>.</summary>
    public string? Message => _message?.Text;

    /// <summary>Shows the failure's sentence; a later failure changes nothing (the first one stopped the game).</summary>
    public void Show(ContentFailure failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (IsShown) return;
        Build(failure.PlayerMessage);
        Log.Info($"error screen shown: {failure.PlayerMessage}");
    }

    private void Build(string sentence)
    {
        var root = _world.CreateObject(ObjectName);
        _world.DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        var backdrop = Element("Backdrop", canvas, Vector2.Zero, Vector2.Zero);
        backdrop.StretchToParent();
        backdrop.GameObject.AddComponent<UiImage>().Color = Backdrop;

        var panel = Element("Panel", canvas, Vector2.Zero, PanelSize);
        var panelImage = panel.GameObject.AddComponent<UiImage>();
        panelImage.Color = Panel;
        panelImage.Outline = Outline;
        panelImage.OutlineColor = Ink;
        panelImage.CornerRadius = CornerRadius;

        var badge = Element("Badge", panel, new Vector2(0, PanelSize.Y / 2), new Vector2(BadgeSize));
        var circle = badge.GameObject.AddComponent<UiShape>();
        circle.Kind = UiShapeKind.Circle;
        circle.Color = Warning;
        circle.Outline = Outline;
        circle.OutlineColor = Ink;
        Label("Mark", badge, Vector2.Zero, new Vector2(BadgeSize), "!", BadgeFontSize, Color.White);

        Label("Title", panel, new Vector2(0, 130), new Vector2(1300, 110), Title, TitleFontSize, Ink);
        _message = Label("Message", panel, new Vector2(0, -15), new Vector2(1300, 150), sentence, MessageFontSize, Ink);
        _message.Wrap = true;
        var hint = _logFile is null ? CloseHint : $"{CloseHint} The details are in {_logFile}.";
        var hintText = Label("Hint", panel, new Vector2(0, -170), new Vector2(1240, 100), hint, HintFontSize, Hint);
        hintText.Wrap = true;
        _root = root;
    }

    private RectTransform Element(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rect = _world.CreateObject(name, parent.Transform).AddComponent<RectTransform>();
        rect.AnchorMin = Centre;
        rect.AnchorMax = Centre;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private UiText Label(string name, Component parent, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Element(name, parent, position, size).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = TextAlign.Center;
        label.RaycastTarget = false;
        return label;
    }
}
