using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Tells the player, once a run, that progress cannot be saved (a read-only or full data
/// folder): a notice in the house style drops in at the top of the screen, over any scene,
/// stays a few seconds and leaves. It watches the store's notice every frame and shows the
/// first one it sees; it never shows again in that run, however many saves fail after.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string OBJECT_NAME = "Save notice";
    /// <summary>Above the game's canvases and below the ad banner, the review prompt and the ad overlay.</summary>
    public const int SORT_ORDER = 27000;
    public const float SHOW_SECONDS = 6f;
    public const float SLIDE_SECONDS = 0.5f;
    public const float FONT_SIZE = 36f;
    private static readonly Vector2 Size = new(1320, 150);
    /// <summary>Where the notice's centre rests below the top edge: under the level's top bars (health, stars, hearts, keys) and the menu's counters.</summary>
    private const float RestBelowTop = 375f;
    private const float Corner = 44f;
    private const float Outline = 6f;
    private static readonly Vector2 IconSize = new(84, 84);
    /// <summary>Least room left and right of the notice on a narrow (portrait) screen.</summary>
    private const float SideMargin = 40f;
    private const float Padding = 36f;
    private const float IconCorner = 20f;
    private const float IconOutline = 5f;
    private const float MarkFontSize = 60f;
    private const float MarkOutline = 4f;

    private Func<string?> _notice = static () => null;
    private RectTransform? _card;
    private UiText? _text;
    private bool _shown;

    /// <summary>Whether the notice is on screen now.</summary>
    public bool IsShowing => _card is { GameObject.ActiveSelf: true };

    /// <summary>What it says (empty before it has shown).</summary>
    public string Text => _text?.Text ?? "";

    /// <summary>Builds the notice, hidden, on a canvas of its own kept across scene changes.</summary>
    public static SaveProblemNotice Create(World world, Func<string?> notice)
    {
        var canvas = ServiceViewBuilder.CreateCanvas(world, OBJECT_NAME, SORT_ORDER);
        var view = canvas.GameObject.AddComponent<SaveProblemNotice>();
        view._notice = notice;
        view.Build(world, canvas);
        canvas.GameObject.SetActive(true);
        return view;
    }

    protected override void Update()
    {
        if (IsShowing) FitWidth();
        if (_shown || _notice() is not { } message) return;
        _shown = true;
        Show(message);
    }

    /// <summary>As wide as it is made, but never wider than the screen less its margins.</summary>
    private void FitWidth()
    {
        if (_card?.Canvas is not { } canvas) return;
        _card.SizeDelta = new Vector2(MathF.Min(Size.X, canvas.Size.X - 2 * SideMargin), Size.Y);
    }

    private void Show(string message)
    {
        if (_card is null || _text is null) return;
        _text.Text = message;
        var rest = new Vector2(0, -RestBelowTop);
        var above = new Vector2(0, Size.Y);
        _card.AnchoredPosition = above;
        _card.GameObject.SetActive(true);
        FitWidth();
        var card = _card;
        var sequence = World.Tweens().Sequence();
        sequence.SetTarget(card).SetLink(card.GameObject).SetUpdate(realTime: true);
        sequence.Append(card.DoAnchorPos(rest, SLIDE_SECONDS))
            .AppendInterval(SHOW_SECONDS)
            .Append(card.DoAnchorPos(above, SLIDE_SECONDS))
            .AppendCallback(() => card.GameObject.SetActive(false));
    }

    private void Build(World world, Component canvas)
    {
        var card = ServiceViewBuilder.Element(world, "Card", canvas, new Vector2(0.5f, 1f), Vector2.Zero, Size);
        var image = card.GameObject.AddComponent<UiImage>();
        image.Color = Palette.Panel;
        image.CornerRadius = Corner;
        image.Outline = Outline;
        image.OutlineColor = Palette.Ink;
        image.RaycastTarget = false;

        // The warning sign: an orange rounded square with a white "!".
        var icon = ServiceViewBuilder.Element(world, "Icon", card, new Vector2(0f, 0.5f), new Vector2(Padding + IconSize.X / 2, 0), IconSize);
        var sign = icon.GameObject.AddComponent<UiImage>();
        sign.Color = Palette.WarningButton;
        sign.CornerRadius = IconCorner;
        sign.Outline = IconOutline;
        sign.OutlineColor = Palette.Ink;
        sign.RaycastTarget = false;
        var mark = ServiceViewBuilder.Text(world, "Mark", icon, new Vector2(0.5f), Vector2.Zero, IconSize, "!", MarkFontSize, Palette.ButtonText);
        mark.OutlineColor = Palette.Ink;
        mark.OutlineWidth = MarkOutline;

        // The text fills the card right of the sign, however wide the card is.
        _text = ServiceViewBuilder.Text(world, "Text", card, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, "", FONT_SIZE, Palette.Ink);
        var box = _text.GameObject.GetComponent<RectTransform>()!;
        box.AnchorMin = Vector2.Zero;
        box.AnchorMax = Vector2.One;
        box.OffsetMin = new Vector2(2 * Padding + IconSize.X, Padding / 3);
        box.OffsetMax = new Vector2(-Padding, -Padding / 3);
        _text.Wrap = true;
        _text.AutoSize = true;
        _card = card;
        card.GameObject.SetActive(false);
    }
}
