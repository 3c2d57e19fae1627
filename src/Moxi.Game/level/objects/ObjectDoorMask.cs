using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// Keeps a sliding door panel inside its frame: the frame is the panel's closed rectangle, and
/// as the panel slides up its drawing is cut at the frame's top. The panel's own rectangle
/// shapes are trimmed; the smaller shapes on it (bolts, bands) hide once they have left the
/// frame. Works in the panel's local units (a panel at scale 1 in its parent).
/// </summary>
public sealed class ObjectDoorMask
{
    private readonly ShapeRenderer[] _trimmed;
    private readonly Vector2[] _trimmedOffset;
    private readonly Vector2[] _trimmedSize;
    private readonly float[] _trimmedCorner;
    private readonly Renderer[] _parts;
    private readonly float[] _partTop;
    private readonly float _frameTop;
    private float _applied = float.NaN;

    public ObjectDoorMask(Transform panel)
    {
        var shapes = new List<ShapeRenderer>();
        panel.GameObject.GetComponents(shapes);
        shapes.RemoveAll(s => s.Shape is not (ShapeKind.Rect or ShapeKind.RoundedRect));
        _trimmed = [.. shapes];
        _trimmedOffset = [.. shapes.Select(s => s.Offset)];
        _trimmedSize = [.. shapes.Select(s => s.Size)];
        _trimmedCorner = [.. shapes.Select(s => s.CornerRadius)];
        _frameTop = shapes.Count == 0 ? 0f : shapes.Max(s => s.Offset.Y + s.Size.Y * 0.5f);

        var parts = new List<Renderer>();
        var tops = new List<float>();
        foreach (var child in panel.Children)
        {
            var renderers = new List<Renderer>();
            child.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var r in renderers)
            {
                if (!r.TryGetWorldBounds(out var bounds)) continue;
                parts.Add(r);
                tops.Add(panel.InverseTransformPoint(new Vector2(bounds.Center.X, bounds.Max.Y)).Y);
            }
        }
        _parts = [.. parts];
        _partTop = [.. tops];
    }

    /// <summary>Cuts the panel for a slide of <paramref name="raised"/> units above its closed place.</summary>
    public void Apply(float raised)
    {
        raised = MathF.Max(0f, raised);
        if (raised == _applied) return;
        _applied = raised;
        // In the panel's own units the frame's top now lies <raised> lower.
        var limit = _frameTop - raised;
        for (var i = 0; i < _trimmed.Length; i++)
        {
            var offset = _trimmedOffset[i];
            var size = _trimmedSize[i];
            var bottom = offset.Y - size.Y * 0.5f;
            var top = MathF.Min(offset.Y + size.Y * 0.5f, limit);
            var shape = _trimmed[i];
            shape.Enabled = top > bottom;
            if (!shape.Enabled) continue;
            shape.Size = new Vector2(size.X, top - bottom);
            shape.Offset = new Vector2(offset.X, (top + bottom) * 0.5f);
            // Corners stay round while the cut panel is taller than its corners.
            shape.CornerRadius = MathF.Min(_trimmedCorner[i], (top - bottom) * 0.5f);
        }
        for (var i = 0; i < _parts.Length; i++) _parts[i].Enabled = _partTop[i] <= limit;
    }
}
