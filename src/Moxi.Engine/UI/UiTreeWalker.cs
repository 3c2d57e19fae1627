using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// Walks one canvas's tree in drawing order (parents before children, siblings in order):
/// brings each element's layout up to date, composes its matrix, the alpha and flags of its
/// canvas groups and the clip of its masks, and either writes its graphics to a draw list, or
/// records the graphics that take the pointer in a hit list, or both. Inactive objects and
/// the trees of nested canvases (drawn on their own) are skipped. Allocates nothing.
/// </summary>
internal sealed class UiTreeWalker
{
    private const int MaxClipDepth = 32;

    private readonly RectF[] _clips = new RectF[MaxClipDepth];
    private int _clipDepth;
    private DrawList? _list;
    private UiHitList? _hits;
    private Canvas _canvas = null!;
    private Matrix3x2 _canvasToScreen;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private ITextureSizes? _textures;

    /// <summary>Graphics written by the walks since the counter was last cleared.</summary>
    public int DrawnGraphics { get; set; }

    public void Walk(Canvas canvas, DrawList? list, UiHitList? hits, ITextMeasurer measurer, ITextureSizes? textures)
    {
        _canvas = canvas;
        _list = list;
        _hits = hits;
        _measurer = measurer;
        _textures = textures;
        _clipDepth = 0;
        var root = canvas.RectTransform;
        canvas.DriveRoot(root);
        _canvasToScreen = canvas.CanvasToScreen;
        WalkNode(root.GameObject, default, Matrix3x2.Identity, 1f, blocks: true, isRoot: true);
        _list = null;
        _hits = null;
    }

    private void WalkNode(GameObject go, in UiRect parentRect, in Matrix3x2 parentToCanvas, float alpha, bool blocks, bool isRoot)
    {
        RectTransform? rt = null;
        UiMask? mask = null;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when rt is null && !r.IsDestroyed:
                    rt = r;
                    break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
                    break;
                case UiMask m when m.IsActiveAndEnabled:
                    mask = m;
                    break;
                case Canvas c when !isRoot && c.IsActiveAndEnabled:
                    return;
            }
        }

        rt?.UpdateLayout(parentRect);
        var rect = rt?.CurrentRect ?? default;
        var toCanvas = RectTransform.LocalMatrix(go.Transform, rt?.VisualScale ?? 1f) * parentToCanvas;
        var toScreen = toCanvas * _canvasToScreen;
        var visible = _list is not null && alpha > 0;
        if (!visible && (_hits is null || !blocks)) return;

        if (mask is null || mask.ShowMaskGraphic || _hits is not null)
            VisitGraphics(comps, rect, toCanvas, toScreen, alpha, blocks, visible && (mask is null || mask.ShowMaskGraphic));

        var clipped = false;
        if (mask is not null && rt is not null) clipped = PushClip(rect, toScreen);

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy) continue;
            WalkNode(child, rect, toCanvas, alpha, blocks, isRoot: false);
        }

        if (clipped) PopClip();
    }

    private void VisitGraphics(IReadOnlyList<Component> comps, in UiRect rect, in Matrix3x2 toCanvas, in Matrix3x2 toScreen,
        float alpha, bool blocks, bool draw)
    {
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            if (draw && !IsCulled(g, rect, toScreen))
            {
                g.SafeDraw(new UiDrawContext(_list!, toCanvas, _canvas, rect, alpha, _measurer, _textures));
                DrawnGraphics++;
            }
            if (_hits is not null && blocks && g.RaycastTarget)
            {
                var hasClip = _clipDepth > 0;
                _hits.Add(g, toScreen, rect, hasClip ? _clips[Math.Min(_clipDepth, MaxClipDepth) - 1] : default, hasClip, _canvas);
            }
        }
    }

    /// <summary>A graphic inside a mask that lies wholly outside the mask is not drawn.</summary>
    private bool IsCulled(UiGraphic g, in UiRect rect, in Matrix3x2 toScreen)
    {
        if (_clipDepth == 0 || !g.CullsToRect) return false;
        var box = RectTransform.ScreenBounds(rect, toScreen);
        var clip = _clips[Math.Min(_clipDepth, MaxClipDepth) - 1];
        return box.X > clip.Right || box.Right < clip.X || box.Y > clip.Bottom || box.Bottom < clip.Y;
    }

    private bool PushClip(in UiRect rect, in Matrix3x2 toScreen)
    {
        var box = RectTransform.ScreenBounds(rect, toScreen);
        var clip = _clipDepth == 0 ? box : _clips[Math.Min(_clipDepth, MaxClipDepth) - 1].Intersect(box);
        if (_clipDepth < MaxClipDepth) _clips[_clipDepth] = clip;
        _clipDepth++;
        if (_list is not null)
        {
            ref var c = ref _list.Add(DrawKind.PushClip, Matrix3x2.Identity);
            c.Rect = box;
        }
        return true;
    }

    private void PopClip()
    {
        _clipDepth--;
        _list?.Add(DrawKind.PopClip, Matrix3x2.Identity);
    }
}
