using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// The graphics that take the pointer, in drawing order across all canvases, with what a hit
/// test needs (their matrix, rectangle and clip). Rebuilt by each routing pass; reused.
/// </summary>
internal sealed class UiHitList
{
    private const int InitialCapacity = 128;

    private Entry[] _entries = new Entry[InitialCapacity];

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(_entries, 0, Count);
        Count = 0;
    }

    public void Add(UiGraphic graphic, in Matrix3x2 localToScreen, in UiRect rect, in RectF clip, bool clipped, Canvas canvas)
    {
        if (Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[Count++] = new Entry(graphic, localToScreen, rect, clip, clipped, canvas);
    }

    public UiGraphic GraphicAt(int index) => _entries[index].Graphic;

    /// <summary>The screen box of an entry's rectangle (within its clip, when clipped).</summary>
    public RectF ScreenBoundsAt(int index)
    {
        ref readonly var e = ref _entries[index];
        var box = RectTransform.ScreenBounds(e.Rect, e.LocalToScreen);
        return e.Clipped ? box.Intersect(e.Clip) : box;
    }

    /// <summary>The topmost graphic that takes a pointer at a screen point.</summary>
    public UiGraphic? Raycast(Vector2 screen)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            ref readonly var e = ref _entries[i];
            if (e.Clipped && !e.Clip.Contains(screen)) continue;
            if (!e.Graphic.IsActiveAndEnabled || !e.Graphic.RaycastTarget) continue;
            if (!Matrix3x2.Invert(e.LocalToScreen, out var inverse)) continue;
            var local = Vector2.Transform(screen, inverse);
            if (e.Graphic.HitTest(local, e.Rect, screen, e.Canvas)) return e.Graphic;
        }
        return null;
    }

    private readonly record struct Entry(UiGraphic Graphic, Matrix3x2 LocalToScreen, UiRect Rect, RectF Clip, bool Clipped, Canvas Canvas);
}
