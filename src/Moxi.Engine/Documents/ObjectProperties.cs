using System.Numerics;

namespace Moxi.Engine.Documents;

/// <summary>The object-level values a document may give (or override): tag, layer, active flag and local transform.</summary>
internal sealed class ObjectProperties
{
    public string? Tag { get; set; }
    public int? Layer { get; set; }
    public bool? Active { get; set; }
    public Vector2? Position { get; set; }
    public float? Rotation { get; set; }
    public Vector2? Scale { get; set; }

    public void ApplyTo(PlanNode node)
    {
        if (Tag is not null) node.Tag = Tag;
        if (Layer is { } layer) node.Layer = layer;
        if (Active is { } active) node.Active = active;
        if (Position is { } position) node.Position = position;
        if (Rotation is { } rotation) node.Rotation = rotation;
        if (Scale is { } scale) node.Scale = scale;
    }
}
