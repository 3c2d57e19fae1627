/*
 * Builds the rig data for two platforms in code: bones first, then shapes attached to them in
 * drawing order, then named animations, all chained on a RigBuilder. All() gathers the results of
 * Cloud() and Spring(), which hold no state between calls and share only the palette and the
 * outline width. Animation names come from constants on ObjectCloud and ObjectSprings, while bones
 * and attachments are matched by plain strings within each rig, so a renamed part must be renamed
 * in its animation keys too.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The skeletons of the platforms that animate by name: the cloud that gives way ("idle",
/// "hit", "off", "on") and the spring ("animation"). Drawn from shapes in the house palette
/// with dark outlines on what the ball touches.
/// </summary>
public static class LevelKitRigs
{
    public const string CLOUD = "object-cloud";
    /// <summary>
    /// The spring's coil and pad are sibling bones under the base, so stretching the coil does not
    /// distort the pad; their keys must therefore be tuned together. At rest the coil's top is at
    /// 0.16 + 0.46 = 0.62, the pad's height. At 0.12 s the coil scaled by 1.5 reaches 0.16 + 0.69 =
    /// 0.85 and the pad 0.62 + 0.25 = 0.87, so they still meet.
    /// </summary>
    public const string SPRING = "object-springs";

    /// <summary>
    /// Added once to a radius but twice to a rectangle's size, since a size spans both sides; the
    /// spring passes it as an outline width instead.
    /// </summary>
    private const float Outline = ObjectRigs.OUTLINE;

    private static readonly Color Ink = Color.FromHex("#3B2A20");
    private static readonly Color CloudWhite = Color.FromHex("#FFFFFF");
    private static readonly Color CloudShade = Color.FromHex("#DFF4FF");
    /// <summary>
    /// Colours the cloud's cheeks, not a background.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#CDEBFA");
    private static readonly Color Stone = Color.FromHex("#8C98A6");
    private static readonly Color StoneDark = Color.FromHex("#5B6572");
    private static readonly Color StoneLight = Color.FromHex("#C9D3DD");
    private static readonly Color Red = Color.FromHex("#E0483E");
    private static readonly Color Warning = Color.FromHex("#FF9F1C");

    /// <summary>The puffs of a cloud 3 units wide, as (centre, radius), left to right.</summary>
    private static readonly (Vector2 At, float Radius)[] Puffs =
    [
        (new Vector2(-1.05f, -0.05f), 0.45f),
        (new Vector2(-0.45f, 0.18f), 0.62f),
        (new Vector2(0.3f, 0.22f), 0.68f),
        (new Vector2(1.0f, -0.02f), 0.5f),
    ];

    /// <summary>
    /// Both rigs are built anew on each call.
    /// </summary>
    public static IReadOnlyList<RigData> All() => [Cloud(), Spring()];

    /// <summary>A fluffy white cloud with a flat underside and a sleepy face; it bobs, shakes, puffs away and puffs back.</summary>
    public static RigData Cloud()
    {
        // Every shape hangs on "body", so one key on that bone moves or shrinks the whole cloud
        // while "root" stays put.
        var rig = new RigBuilder(CLOUD).Bone("root").Bone("body", "root");
        // Outline puffs first, then the fill over them, so the cloud reads as one shape with one outline.
        for (var i = 0; i < Puffs.Length; i++)
            rig.Attach(new AttachmentData($"rim{i}", "body", AttachmentKind.Circle) { Offset = Puffs[i].At, Radius = Puffs[i].Radius + Outline, Color = Ink });
        // Widens the base by one outline on each side, so its dark edge is as thick as that of the
        // puffs.
        rig.Attach(new AttachmentData("baseRim", "body", AttachmentKind.Rect) { Offset = new Vector2(0f, -0.3f), Size = new Vector2(2.9f + 2f * Outline, 0.5f + 2f * Outline), CornerRadius = 0.25f, Color = Ink });
        // Must stay a separate loop: neighbouring puffs overlap, so in a merged loop the rim of
        // puff 1 would be drawn across the white of puff 0.
        for (var i = 0; i < Puffs.Length; i++)
            rig.Attach(new AttachmentData($"puff{i}", "body", AttachmentKind.Circle) { Offset = Puffs[i].At, Radius = Puffs[i].Radius, Color = CloudWhite });
        // The base reaches down to -0.3 - 0.25 = -0.55, below the lowest puff (-0.02 - 0.5 =
        // -0.52), which is what makes the underside flat. Shade, eyes and cheeks come after it so
        // that the white does not cover them.
        rig.Attach(new AttachmentData("base", "body", AttachmentKind.Rect) { Offset = new Vector2(0f, -0.3f), Size = new Vector2(2.9f, 0.5f), CornerRadius = 0.25f, Color = CloudWhite })
            .Attach(new AttachmentData("shade", "body", AttachmentKind.Rect) { Offset = new Vector2(0f, -0.43f), Size = new Vector2(2.6f, 0.16f), CornerRadius = 0.08f, Color = CloudShade })
            .Attach(new AttachmentData("eyeL", "body", AttachmentKind.Ellipse) { Offset = new Vector2(-0.3f, 0.05f), Size = new Vector2(0.2f, 0.08f), Color = Ink })
            .Attach(new AttachmentData("eyeR", "body", AttachmentKind.Ellipse) { Offset = new Vector2(0.3f, 0.05f), Size = new Vector2(0.2f, 0.08f), Color = Ink })
            .Attach(new AttachmentData("blushL", "body", AttachmentKind.Ellipse) { Offset = new Vector2(-0.55f, -0.12f), Size = new Vector2(0.22f, 0.1f), Color = Sky })
            .Attach(new AttachmentData("blushR", "body", AttachmentKind.Ellipse) { Offset = new Vector2(0.55f, -0.12f), Size = new Vector2(0.22f, 0.1f), Color = Sky });
        // Idle and hit end at the offset they start from, so neither leaves the cloud displaced.
        // Off ends at scale 0.2 and alpha 0, exactly where on begins, so the return has no jump.
        // The seconds given to Fade repeat each animation's duration and must change with it.
        return rig
            .Animation(ObjectCloud.ANIMATION_IDLE, a => a
                .Duration(2f)
                .Position("body", 0f, Vector2.Zero, KeyCurve.Eased, Ease.InOutSine)
                .Position("body", 1f, new Vector2(0f, 0.06f), KeyCurve.Eased, Ease.InOutSine)
                .Position("body", 2f, Vector2.Zero))
            .Animation(ObjectCloud.ANIMATION_HIT, a => a
                .Duration(0.24f)
                .Position("body", 0f, Vector2.Zero)
                .Position("body", 0.06f, new Vector2(-0.05f, -0.04f))
                .Position("body", 0.12f, new Vector2(0f, -0.06f))
                .Position("body", 0.18f, new Vector2(0.05f, -0.04f))
                .Position("body", 0.24f, Vector2.Zero))
            .Animation(ObjectCloud.ANIMATION_OFF, a => Fade(a.Duration(0.35f)
                .Scale("body", 0f, Vector2.One, KeyCurve.Eased, Ease.InBack)
                .Scale("body", 0.35f, new Vector2(0.2f, 0.2f)), 1f, 0f, 0.35f))
            .Animation(ObjectCloud.ANIMATION_ON, a => Fade(a.Duration(0.3f)
                .Scale("body", 0f, new Vector2(0.2f, 0.2f), KeyCurve.Eased, Ease.OutBack)
                .Scale("body", 0.3f, Vector2.One), 0f, 1f, 0.3f))
            .Build();
    }

    /// <summary>Every attachment of the cloud fades from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static AnimationBuilder Fade(AnimationBuilder a, float from, float to, float seconds)
    {
        // Walks the same array that Cloud() draws from, so an added puff fades without a change
        // here.
        for (var i = 0; i < Puffs.Length; i++)
        {
            a.Alpha($"rim{i}", 0f, from).Alpha($"rim{i}", seconds, to);
            a.Alpha($"puff{i}", 0f, from).Alpha($"puff{i}", seconds, to);
        }
        // These names are listed by hand: a new cloud attachment outside the puff loops must be
        // added, or it would get no alpha keys and shrink without fading.
        foreach (var name in new[] { "baseRim", "base", "shade", "eyeL", "eyeR", "blushL", "blushR" })
            a.Alpha(name, 0f, from).Alpha(name, seconds, to);
        // The results of the Alpha calls above are dropped, so this relies on the builder
        // recording keys in itself.
        return a;
    }

    /// <summary>A red pad on a steel coil on a stone base; the pad snaps up and wobbles back.</summary>
    public static RigData Spring() => new RigBuilder(SPRING)
        .Bone("base")
        .Bone("coil", "base", new Vector2(0f, 0.16f))
        .Bone("pad", "base", new Vector2(0f, 0.62f))
        .Attach(new AttachmentData("base", "base", AttachmentKind.Rect) { Offset = new Vector2(0f, 0.08f), Size = new Vector2(1.3f, 0.2f), CornerRadius = 0.08f, Color = Stone, OutlineColor = Ink, OutlineWidth = Outline })
        .Attach(new AttachmentData("baseShine", "base", AttachmentKind.Rect) { Offset = new Vector2(-0.15f, 0.12f), Size = new Vector2(0.7f, 0.04f), CornerRadius = 0.02f, Color = StoneLight })
        .Attach(new AttachmentData("coil", "coil", AttachmentKind.Polyline)
        {
            Points = [new(0f, 0f), new(-0.35f, 0.08f), new(0.35f, 0.16f), new(-0.35f, 0.24f), new(0.35f, 0.32f), new(-0.35f, 0.4f), new(0f, 0.46f)],
            Thickness = 0.09f, Color = StoneDark,
        })
        .Attach(new AttachmentData("pad", "pad", AttachmentKind.Rect) { Size = new Vector2(1.2f, 0.24f), CornerRadius = 0.12f, Color = Red, OutlineColor = Ink, OutlineWidth = Outline })
        .Attach(new AttachmentData("padStripe", "pad", AttachmentKind.Rect) { Offset = new Vector2(0f, 0.02f), Size = new Vector2(0.8f, 0.06f), CornerRadius = 0.03f, Color = Warning })
        .Animation(ObjectSprings.ANIMATION, a => a
            .Duration(0.45f)
            .Position("pad", 0f, new Vector2(0f, -0.2f), KeyCurve.Eased, Ease.OutBack)
            .Position("pad", 0.12f, new Vector2(0f, 0.25f), KeyCurve.Eased, Ease.OutQuad)
            .Position("pad", 0.45f, Vector2.Zero)
            .Scale("coil", 0f, new Vector2(1f, 0.6f), KeyCurve.Eased, Ease.OutBack)
            .Scale("coil", 0.12f, new Vector2(1f, 1.5f), KeyCurve.Eased, Ease.OutQuad)
            .Scale("coil", 0.45f, Vector2.One))
        .Build();
}
