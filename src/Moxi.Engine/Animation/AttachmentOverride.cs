namespace Moxi.Engine.Animation;

/// <summary>What a skin changes on one attachment of the rig; null fields keep the rig's value.</summary>
public sealed record AttachmentOverride
{
    public Color? Color { get; init; }
    public Color? OutlineColor { get; init; }
    public string? Texture { get; init; }
    public bool? Visible { get; init; }

    internal AttachmentData ApplyTo(AttachmentData a) => a with
    {
        Color = Color ?? a.Color,
        OutlineColor = OutlineColor ?? a.OutlineColor,
        Texture = Texture ?? a.Texture,
        Visible = Visible ?? a.Visible,
    };
}
