namespace Moxi.Engine.Animation;

/// <summary>
/// A named look of a rig: changes to some of its attachments (colour, pattern texture,
/// visibility) and parts of its own (a hat, a pattern drawn over the body). A part named like
/// one of the rig's attachments replaces that attachment in place.
/// </summary>
public sealed record SkinData(string Name)
{
    public IReadOnlyDictionary<string, AttachmentOverride> Overrides { get; init; } = new Dictionary<string, AttachmentOverride>();
    public IReadOnlyList<AttachmentData> Parts { get; init; } = [];
}
