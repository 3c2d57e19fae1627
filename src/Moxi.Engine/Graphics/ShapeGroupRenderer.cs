using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// Draws the shape renderers below its object as one drawing: <see cref="Record"/> writes their
/// commands once, in this object's local space and in their draw order, and switches them off;
/// from then on each frame costs one culling test and one <see cref="DrawKind.Recorded"/>
/// command, and a backend can keep the tessellated shapes on the GPU and only move them. Meant
/// for art that no longer changes once built (terrain, background layers): a shape changed after
/// the recording shows only after another <see cref="Record"/>.
/// </summary>
public sealed class ShapeGroupRenderer : Renderer
{
    /// <summary>Room a recording starts with; it grows while recording, never in play.</summary>
    private const int RecordingCommands = 16;
    private const int RecordingPoints = 64;

    private readonly DrawList _recording = new(RecordingCommands, RecordingPoints);
    private readonly List<ShapeRenderer> _found = [];
    private Bounds2 _localBounds;
    private bool _hasBounds;

    /// <summary>The recorded commands, in this object's local units (y up).</summary>
    public DrawList Recording => _recording;

    /// <summary>Shape renderers in the last recording.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>
    /// Records the enabled shape renderers below this object (its own included) in their draw
    /// order and disables them, so that only the group draws them. Returns how many it took.
    /// </summary>
    public int Record()
    {
        MarkBoundsChanged();
        _recording.Clear();
        _hasBounds = false;
        ShapeCount = 0;
        _found.Clear();
        GameObject.GetComponentsInChildren(_found);
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var worldToGroup))
        {
            Log.Warn($"{this} cannot record its shapes: its scale is zero");
            _found.Clear();
            return 0;
        }
        // The order the render system would draw them in: layer, order, then tree order (stable).
        var ordered = _found.Where(s => s.Enabled).OrderBy(s => s.SortingLayer).ThenBy(s => s.SortingOrder).ToList();
        var context = new RenderContext(_recording, worldToGroup, default, 1f);
        foreach (var shape in ordered)
        {
            var childToWorld = shape.Transform.WorldMatrix;
            if (!shape.TryGetBounds(childToWorld * worldToGroup, out var bounds)) continue;
            _localBounds = _hasBounds ? _localBounds.Encapsulate(bounds) : bounds;
            _hasBounds = true;
            shape.Draw(context, childToWorld);
            shape.Enabled = false;
            ShapeCount++;
        }
        _found.Clear();
        return ShapeCount;
    }

    /// <summary>The recording changes only in <see cref="Record"/>.</summary>
    protected internal override bool BoundsFollowTransform => true;

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = _hasBounds ? Bounds2.Transform(_localBounds, localToWorld) : default;
        return _hasBounds;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        ref var c = ref context.List.Add(DrawKind.Recorded, context.LocalToScreen(localToWorld));
        c.Recording = _recording;
    }
}
