/*
 * Gathers bones, attachments, skins and animations through chained calls, then hands the lists to
 * a RigData, which does the cross-checking. The shape methods each fill an AttachmentData and pass
 * it to Attach, so they share one draw order. Skin and Animation run their callback at once on a
 * fresh builder and keep what it builds. Names are matched up only in Build, so an attachment may
 * be added before the bone it sits on, while a bone still has to follow its parent.
 */
using System.Numerics;

namespace Moxi.Engine.Animation;

/// <summary>
/// Builds a <see cref="RigData"/> in code. Bones are added parents first; attachments are
/// drawn in the order they are added.
/// <code>
/// var rig = new RigBuilder("ball")
///     .Bone("body")
///     .Bone("eye", "body", new Vector2(0.2f, 0.1f))
///     .Circle("body", "body", 0.5f, Color.FromHex("#FFC93C"))
///     .Ellipse("eye", "eye", new Vector2(0.2f, 0.3f), Color.White)
///     .Animation("idle", a => a.Scale("eye", 0f, Vector2.One).Scale("eye", 0.1f, new Vector2(1f, 0.1f)).Scale("eye", 0.2f, Vector2.One))
///     .Build();
/// </code>
/// </summary>
public sealed class RigBuilder
{
    private readonly string _name;
    private readonly List<BoneData> _bones = new();
    private readonly List<AttachmentData> _attachments = new();
    private readonly List<SkinData> _skins = new();
    private readonly List<RigAnimation> _animations = new();

    public RigBuilder(string name) => _name = name;

    public RigBuilder Bone(string name, string? parent = null, Vector2 position = default, float rotation = 0f, Vector2? scale = null)
    {
        // The scale falls back to one because a default Vector2 is zero, which would shrink the
        // bone's space to a point.
        _bones.Add(new BoneData(name) { Parent = parent, Position = position, Rotation = rotation, Scale = scale ?? Vector2.One });
        return this;
    }

    /// <summary>
    /// Takes the attachment as it is; use it for settings the shape methods leave at their
    /// defaults, such as Rotation, Closed, Pivot or the source region.
    /// </summary>
    public RigBuilder Attach(AttachmentData attachment)
    {
        _attachments.Add(attachment);
        return this;
    }

    /// <summary>
    /// A null outline becomes black, but it counts for nothing while outlineWidth is 0.
    /// </summary>
    public RigBuilder Circle(string name, string bone, float radius, Color color, Vector2 offset = default, Color? outline = null, float outlineWidth = 0f) =>
        Attach(new AttachmentData(name, bone, AttachmentKind.Circle)
        {
            Radius = radius, Color = color, Offset = offset, OutlineColor = outline ?? Color.Black, OutlineWidth = outlineWidth,
        });

    public RigBuilder Ellipse(string name, string bone, Vector2 size, Color color, Vector2 offset = default, Color? outline = null, float outlineWidth = 0f) =>
        Attach(new AttachmentData(name, bone, AttachmentKind.Ellipse)
        {
            Size = size, Color = color, Offset = offset, OutlineColor = outline ?? Color.Black, OutlineWidth = outlineWidth,
        });

    public RigBuilder Rect(string name, string bone, Vector2 size, Color color, float cornerRadius = 0f, Vector2 offset = default) =>
        Attach(new AttachmentData(name, bone, AttachmentKind.Rect) { Size = size, Color = color, CornerRadius = cornerRadius, Offset = offset });

    /// <summary>
    /// The points array is stored without copying, so the caller must leave it alone afterwards.
    /// Fewer than 3 points are refused in Build, not here.
    /// </summary>
    public RigBuilder Polygon(string name, string bone, Vector2[] points, Color color, Color? outline = null, float outlineWidth = 0f) =>
        Attach(new AttachmentData(name, bone, AttachmentKind.Polygon)
        {
            Points = points, Color = color, OutlineColor = outline ?? Color.Black, OutlineWidth = outlineWidth,
        });

    public RigBuilder Polyline(string name, string bone, Vector2[] points, Color color, float thickness, bool visible = true) =>
        Attach(new AttachmentData(name, bone, AttachmentKind.Polyline) { Points = points, Color = color, Thickness = thickness, Visible = visible });

    public RigBuilder Sprite(string name, string bone, string texture, Vector2 size, Vector2 offset = default) =>
        Attach(new AttachmentData(name, bone, AttachmentKind.Sprite) { Texture = texture, Size = size, Offset = offset });

    public RigBuilder Skin(string name, Action<SkinBuilder> build)
    {
        var skin = new SkinBuilder(name);
        build(skin);
        _skins.Add(skin.Build());
        return this;
    }

    /// <summary>
    /// An empty name or a bad event time throws here, while the animation is built; a key on an
    /// unknown bone or attachment throws only when the rig is built.
    /// </summary>
    public RigBuilder Animation(string name, Action<AnimationBuilder> build)
    {
        var animation = new AnimationBuilder(name);
        build(animation);
        _animations.Add(animation.Build());
        return this;
    }

    /// <summary>Checks and returns the rig; a name that does not resolve throws <see cref="RigException"/>.</summary>
    public RigData Build() => new(_name, _bones, _attachments, _skins, _animations);
}
