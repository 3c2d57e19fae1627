using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Animation;

/// <summary>
/// A posable instance of a <see cref="RigData"/>: bone poses, the skin worn and the slots
/// (attachments in draw order with their animated tint and visibility). An
/// <see cref="AnimationState"/> poses it; <see cref="Draw"/> writes it into a draw list through
/// any matrix, so both the world renderer and an interface view can show it.
/// </summary>
public sealed class Skeleton
{
    private readonly BonePose[] _bones;
    private Slot[] _slots = [];
    private int[] _slotOfName;

    public Skeleton(RigData rig)
    {
        Rig = rig;
        _bones = new BonePose[rig.BoneCount];
        _slotOfName = new int[rig.AttachmentNameCount];
        ApplySkin(null);
        SetToSetupPose();
        UpdateWorldTransforms();
    }

    public RigData Rig { get; }
    /// <summary>The skin worn; null for the rig's own look.</summary>
    public SkinData? Skin { get; private set; }
    public int BoneCount => _bones.Length;
    public int SlotCount => _slots.Length;

    public ref readonly BonePose GetBone(int index) => ref _bones[index];
    public ref readonly Slot GetSlot(int index) => ref _slots[index];
    public int FindBone(string name) => Rig.FindBone(name);

    /// <summary>Slot showing the attachment named <paramref name="attachment"/> under the current skin; -1 when none.</summary>
    public int FindSlot(string attachment)
    {
        var id = Rig.AttachmentNameId(attachment);
        return id < 0 ? -1 : _slotOfName[id];
    }

    /// <summary>Rig-space position of a bone's origin.</summary>
    public Vector2 GetBonePosition(int bone) => _bones[bone].World.Translation;

    /// <summary>Wears the named skin (null for the rig's own look). False, changing nothing, when the rig has no such skin.</summary>
    public bool SetSkin(string? name)
    {
        SkinData? skin = null;
        if (name is not null && (skin = Rig.FindSkin(name)) is null) return false;
        ApplySkin(skin);
        return true;
    }

    /// <summary>Bones to their setup values, slots untinted with their attachments' own visibility.</summary>
    public void SetToSetupPose()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var data = Rig.BoneAt(i);
            ref var b = ref _bones[i];
            b.Position = data.Position;
            b.Rotation = data.Rotation;
            b.Scale = data.Scale;
        }
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            s.Tint = Color.White;
            s.Visible = s.Attachment.Visible;
        }
    }

    /// <summary>Works out every bone's rig-space matrix from the local values (parents come first).</summary>
    public void UpdateWorldTransforms()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            ref var b = ref _bones[i];
            var local = b.LocalMatrix();
            var parent = Rig.ParentOf(i);
            b.World = parent < 0 ? local : local * _bones[parent].World;
        }
    }

    /// <summary>The rig-space box around the visible attachments; false when nothing is visible.</summary>
    public bool TryGetBounds(out Bounds2 bounds)
    {
        bounds = default;
        var any = false;
        for (var i = 0; i < _slots.Length; i++)
        {
            ref readonly var s = ref _slots[i];
            if (!s.Visible) continue;
            var box = Bounds2.Transform(LocalBounds(s.Attachment), AttachmentMatrix(s.Attachment, _bones[s.Bone].World));
            bounds = any ? bounds.Encapsulate(box) : box;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Writes the visible attachments in draw order. <paramref name="rigToScreen"/> maps rig
    /// units (y up) to screen pixels; <paramref name="tint"/> multiplies every colour.
    /// </summary>
    public void Draw(DrawList list, in Matrix3x2 rigToScreen, Color tint)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            ref readonly var s = ref _slots[i];
            if (!s.Visible) continue;
            var a = s.Attachment;
            var color = a.Color * s.Tint * tint;
            if (color.A <= 0 && (a.OutlineWidth <= 0 || a.Kind is AttachmentKind.Sprite or AttachmentKind.Polyline)) continue;
            var outline = a.OutlineColor * s.Tint * tint;
            var m = AttachmentMatrix(a, _bones[s.Bone].World) * rigToScreen;
            switch (a.Kind)
            {
                case AttachmentKind.Rect:
                    DrawShapes.Rect(list, m, Vector2.Zero, a.Size, a.CornerRadius, color, outline, a.OutlineWidth);
                    break;
                case AttachmentKind.Ellipse:
                    DrawShapes.Ellipse(list, m, Vector2.Zero, a.Size, color, outline, a.OutlineWidth);
                    break;
                case AttachmentKind.Circle:
                    DrawShapes.Ellipse(list, m, Vector2.Zero, new Vector2(a.Radius * 2f), color, outline, a.OutlineWidth);
                    break;
                case AttachmentKind.Polygon:
                    DrawShapes.Polygon(list, m, a.Points, color, outline, a.OutlineWidth);
                    break;
                case AttachmentKind.Polyline:
                    DrawShapes.Polyline(list, m, a.Points, a.Closed, color, a.Thickness);
                    break;
                case AttachmentKind.Sprite:
                    DrawShapes.Sprite(list, m, a.Texture, new RectF(a.SourceOffset.X, a.SourceOffset.Y, a.SourceSize.X, a.SourceSize.Y),
                        a.Size, a.Pivot, false, false, color);
                    break;
            }
        }
    }

    // ---- used by AnimationState ----

    internal ref BonePose BoneRef(int index) => ref _bones[index];

    /// <summary>Slot index of an attachment name number, -1 when the skin does not show it.</summary>
    internal int SlotOfName(int nameId) => nameId >= 0 && nameId < _slotOfName.Length ? _slotOfName[nameId] : -1;

    internal ref Slot SlotRef(int index) => ref _slots[index];

    private void ApplySkin(SkinData? skin)
    {
        Skin = skin;
        var order = Rig.DrawOrderOf(skin);
        if (_slots.Length != order.Length) _slots = new Slot[order.Length];
        Array.Fill(_slotOfName, -1);
        for (var i = 0; i < order.Length; i++)
        {
            ref var s = ref _slots[i];
            s.Attachment = order[i];
            s.Bone = Rig.FindBone(order[i].Bone);
            s.Tint = Color.White;
            s.Visible = order[i].Visible;
            _slotOfName[Rig.AttachmentNameId(order[i].Name)] = i;
        }
    }

    internal static Matrix3x2 AttachmentMatrix(AttachmentData a, in Matrix3x2 bone) =>
        a.Rotation == 0
            ? Matrix3x2.CreateTranslation(a.Offset) * bone
            : Matrix3x2.CreateRotation(a.Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(a.Offset) * bone;

    internal static Bounds2 LocalBounds(AttachmentData a)
    {
        var pad = a.OutlineWidth * 0.5f;
        return a.Kind switch
        {
            AttachmentKind.Circle => Bounds2.FromCenter(Vector2.Zero, new Vector2(a.Radius * 2f)).Expand(pad),
            AttachmentKind.Polygon => Bounds2.FromPoints(a.Points).Expand(pad),
            AttachmentKind.Polyline => Bounds2.FromPoints(a.Points).Expand(a.Thickness * 0.5f),
            AttachmentKind.Sprite => DrawShapes.SpriteBounds(a.Size, a.Pivot, false, false),
            _ => Bounds2.FromCenter(Vector2.Zero, a.Size).Expand(pad),
        };
    }
}
