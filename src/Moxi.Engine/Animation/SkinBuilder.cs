namespace Moxi.Engine.Animation;

/// <summary>Builds one <see cref="SkinData"/> for <see cref="RigBuilder.Skin"/>.</summary>
public sealed class SkinBuilder
{
    private readonly string _name;
    private readonly Dictionary<string, AttachmentOverride> _overrides = new(StringComparer.Ordinal);
    private readonly List<AttachmentData> _parts = new();

    public SkinBuilder(string name) => _name = name;

    /// <summary>Changes some values of one of the rig's attachments; null values stay as the rig has them.</summary>
    public SkinBuilder Override(string attachment, Color? color = null, Color? outlineColor = null, string? texture = null, bool? visible = null)
    {
        _overrides[attachment] = new AttachmentOverride { Color = color, OutlineColor = outlineColor, Texture = texture, Visible = visible };
        return this;
    }

    /// <summary>Adds a part of the skin's own (or replaces the rig's attachment of the same name).</summary>
    public SkinBuilder Part(AttachmentData part)
    {
        _parts.Add(part);
        return this;
    }

    public SkinData Build() => new(_name) { Overrides = new Dictionary<string, AttachmentOverride>(_overrides), Parts = _parts.ToArray() };
}
