using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the world in screen space. Its rectangle covers
/// the whole screen; canvas units are reference pixels: with
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale factor blends the width ratio
/// and the height ratio (screen / <see cref="ReferenceResolution"/>) geometrically by
/// <see cref="MatchWidthOrHeight"/> (0 = width, 1 = height, 0.5 = their logarithmic average),
/// so a 1280×720 window shows the 1920×1080 canvas at 2/3 and a square window gets a canvas
/// that is wider than tall less than the reference. Canvas space is y up with its origin at
/// the bottom-left of the screen. Canvases draw in order of <see cref="SortOrder"/> (then of
/// registration); a canvas inside another canvas's tree is drawn as a canvas of its own.
/// The root object's position is set by the canvas; its rotation and scale still apply
/// around the screen centre.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1920f;
    public const float DefaultReferenceHeight = 1080f;
    public const float DefaultMatchWidthOrHeight = 0.5f;

    public Vector2 ReferenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>0 matches the width, 1 the height; values between blend the two on a log scale.</summary>
    public float MatchWidthOrHeight = DefaultMatchWidthOrHeight;
    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor = 1f;
    /// <summary>Higher orders draw over lower ones and take the pointer first.</summary>
    public int SortOrder;

    private RectTransform? _rect;

    /// <summary>Screen size in pixels the canvas was last fitted to.</summary>
    public Vector2 ScreenSize { get; private set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);
    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>The canvas's size in canvas units (the screen size over the scale factor).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>The root element's rectangle (added when missing).</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rect;
        }
    }

    internal UiSystem? System { get; set; }
    internal long Serial { get; set; }

    /// <summary>Canvas space (y up) to screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen => new(ScaleFactor, 0, 0, -ScaleFactor, 0, ScreenSize.Y);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => new(canvas.X * ScaleFactor, ScreenSize.Y - canvas.Y * ScaleFactor);

    public Vector2 ScreenToCanvasPoint(Vector2 screen) => new(screen.X / ScaleFactor, (ScreenSize.Y - screen.Y) / ScaleFactor);

    /// <summary>Fits the canvas to a screen size (the interface system does this every frame).</summary>
    public void SetScreenSize(Vector2 screenSize)
    {
        var screen = Vector2.Max(screenSize, Vector2.One);
        ScreenSize = screen;
        ScaleFactor = ComputeScaleFactor(screen);
    }

    /// <summary>The scale factor this canvas would use on a screen of the given size.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Pow(2f, MathF.Min(logWidth, logHeight));
        return MathF.Pow(2f, MathUtil.Lerp(logWidth, logHeight, MathUtil.Clamp01(MatchWidthOrHeight)));
    }

    /// <summary>Sets the root's rectangle to the whole canvas, with its pivot at the centre.</summary>
    internal void DriveRoot(RectTransform root)
    {
        if (System is { } system && system.ScreenSize != ScreenSize) SetScreenSize(system.ScreenSize);
        var size = Size;
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.Zero;
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = size;
        root.AnchoredPosition = size * 0.5f;
    }

    protected override void OnEnable()
    {
        RectTransform.DrivingCanvas = this;
        World.GetService<UiSystem>()?.Register(this);
    }

    protected override void OnDisable()
    {
        if (_rect is not null && _rect.DrivingCanvas == this) _rect.DrivingCanvas = null;
        System?.Unregister(this);
    }
}
