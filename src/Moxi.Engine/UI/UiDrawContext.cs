using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>What a graphic needs to write its commands: the list, its rectangle and matrices, and the alpha of its groups.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(DrawList list, in Matrix3x2 localToCanvas, Canvas canvas, in UiRect rect, float alpha,
        ITextMeasurer measurer, ITextureSizes? textures)
    {
        List = list;
        LocalToCanvas = localToCanvas;
        CanvasToScreen = canvas.CanvasToScreen;
        RectToScreen = RectTransform.CommandToLocal * localToCanvas * CanvasToScreen;
        Canvas = canvas;
        Rect = rect;
        Alpha = alpha;
        Measurer = measurer;
        Textures = textures;
    }

    public DrawList List { get; }
    /// <summary>The element's local units (y up, pivot at the origin) to canvas space.</summary>
    public Matrix3x2 LocalToCanvas { get; }
    public Matrix3x2 CanvasToScreen { get; }
    /// <summary>Command space (the element's local units with y down) to screen pixels: the matrix of rect, sprite and text commands.</summary>
    public Matrix3x2 RectToScreen { get; }
    public Canvas Canvas { get; }
    /// <summary>The element's rectangle in its local units.</summary>
    public UiRect Rect { get; }
    /// <summary>Product of the alphas of the canvas groups above the element.</summary>
    public float Alpha { get; }
    public ITextMeasurer Measurer { get; }
    public ITextureSizes? Textures { get; }

    /// <summary>A local rectangle (y up) as a command rectangle (y down).</summary>
    public static RectF ToCommandRect(in UiRect r) => new(r.X, -r.YMax, r.Width, r.Height);

    /// <summary>A colour with the groups' alpha applied.</summary>
    public Color Fade(Color c) => c with { A = c.A * Alpha };
}
