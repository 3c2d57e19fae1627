/*
 * Builds the skeletons of the bosses as data: a tree of bones, shapes attached to them, and keyed
 * animations. AddTo is the way in for a library; it takes what All lists and adds each rig, and
 * All calls Boss1, which does the building in one RigBuilder chain. Each animation is passed
 * through Eyes first, so its set of eyes is fixed at time 0 before the movement keys are added.
 * The point helpers work out or list outlines in the local space of the shape that uses them.
 * Animation names come from ObjectBoss and ObjectBoss1, so the rig and the classes share the same
 * constants.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Tweens;
using static Moxi.Game.Palette;

namespace Moxi.Game;

/// <summary>
/// The bosses' skeletons, drawn from shapes in the house palette with dark outlines, with the
/// animations their classes play by name. <see cref="AddTo"/> puts them in a world's rig
/// library, where the boss templates' skeletons find them.
/// </summary>
public static class BossRigs
{
    /// <summary>
    /// The name Boss1 builds its rig under. Whatever asks for this rig by name has to use the same
    /// text, so refer to the constant and don't repeat the string.
    /// </summary>
    public const string BOSS_1 = "boss-1";

    /// <summary>Outline width of a boss, a little heavier than the level objects' for its size.</summary>
    public const float OUTLINE = 0.07f;

    /// <summary>Boss 1's height from its feet to the top of its head; its stomp target sits on top.</summary>
    public const float BOSS_1_HEIGHT = 2.3f;

    /// <summary>
    /// Fills the eyes and the tooth, and is also the tint the block returns to 0.35 into the hit
    /// animation.
    /// </summary>
    private static readonly Color White = Color.White;
    /// <summary>
    /// The same palette entries as the terrain's grass and grass lip, so a change to either in
    /// Palette recolours both the ground and the boss's moss.
    /// </summary>
    private static readonly Color Moss = Palette.Grass;
    private static readonly Color MossLight = Palette.GrassLip;
    /// <summary>
    /// Used at 0.6 alpha, so the stone colour behind it affects how the blush looks.
    /// </summary>
    private static readonly Color Cheek = Color.FromHex("#E98A7E");
    /// <summary>
    /// Tint of the block at the first moment of a hit, fading to White by 0.35. Only the "block"
    /// attachment gets it; the feet, moss and face keep their colours.
    /// </summary>
    private static readonly Color Hurt = Color.FromHex("#FFB3A8");

    /// <summary>Every boss rig.</summary>
    public static IReadOnlyList<RigData> All() => [Boss1()];

    /// <summary>Adds (or replaces) every boss rig in <paramref name="library"/>.</summary>
    public static void AddTo(RigLibrary library)
    {
        // Checked before All runs, so a null library throws before any rig is built.
        ArgumentNullException.ThrowIfNull(library);
        // All makes new rig data on every call, so calling this again builds everything again. A
        // new boss reaches the library only once its method is listed in All.
        foreach (var rig in All()) library.Add(rig);
    }

    // ---- Boss 1 ----

    /// <summary>
    /// A grumpy block of stone with a tuft of moss on its head, heavy brows and stubby feet. It
    /// breathes while it stands ("stand"), crouches, stretches and tucks its feet in a jump
    /// ("jump_1"), rocks dizzily with swirly eyes under circling stars ("stun"), squashes flat
    /// with a wince when stomped ("hit") and cracks and crumbles when beaten ("dead").
    /// The origin is between its feet.
    /// </summary>
    public static RigData Boss1()
    {
        // These groups hold attachment names and must match the names in the chain below letter
        // for letter, since Eyes switches shapes by name. The pupils are shapes of their own
        // beside the whites, so they have to be listed too, or they would stay behind when the
        // eyes are hidden.
        string[] openEyes = ["eyeL", "eyeR", "pupilL", "pupilR"];
        // Start with Visible = false and are shown by the stun animation alone.
        string[] dizzyEyes = ["swirlL", "swirlR"];
        // Bent lines that point towards the middle of the face, like > and <. The hit and dead
        // animations show them.
        string[] shutEyes = ["shutL", "shutR"];
        // All three hang on the "stars" bone at different offsets from its centre, so turning that
        // one bone through 360 degrees makes them circle.
        string[] stars = ["star1", "star2", "star3"];
        // Bone positions are relative to the parent: the face is at 0.2 + 1.15 = 1.35 above the
        // root. The block's lower edge is 1 - 1.95 / 2 = 0.025 above the body bone, so scaling
        // that bone squashes the stone down towards the feet instead of about its middle. Feet and
        // stars hang on the root, so body scaling and rocking leave them alone. Stand and stun end
        // on the pose they start with, so they can repeat without a jump. Key times are not
        // fractions of the duration: changing JUMP_SECONDS does not move the jump's keys, which
        // run to 1.
        return new RigBuilder(BOSS_1)
            .Bone("root")
            .Bone("body", "root", new Vector2(0f, 0.2f))
            .Bone("face", "body", new Vector2(0f, 1.15f))
            .Bone("browL", "face", new Vector2(-0.42f, 0.42f))
            .Bone("browR", "face", new Vector2(0.42f, 0.42f))
            .Bone("footL", "root", new Vector2(-0.6f, 0.18f))
            .Bone("footR", "root", new Vector2(0.6f, 0.18f))
            .Bone("stars", "root", new Vector2(0f, BOSS_1_HEIGHT + 0.35f))
            .Attach(Shape("footL", "footL", AttachmentKind.Rect) with { Size = new Vector2(0.7f, 0.4f), CornerRadius = 0.16f, Color = StoneDark, OutlineColor = Ink, OutlineWidth = OUTLINE })
            .Attach(Shape("footR", "footR", AttachmentKind.Rect) with { Size = new Vector2(0.7f, 0.4f), CornerRadius = 0.16f, Color = StoneDark, OutlineColor = Ink, OutlineWidth = OUTLINE })
            .Attach(Shape("block", "body", AttachmentKind.Rect) with { Offset = new Vector2(0f, 1f), Size = new Vector2(2.4f, 1.95f), CornerRadius = 0.45f, Color = Stone, OutlineColor = Ink, OutlineWidth = OUTLINE })
            .Attach(Shape("shade", "body", AttachmentKind.Rect) with { Offset = new Vector2(0.15f, 0.38f), Size = new Vector2(2.0f, 0.55f), CornerRadius = 0.25f, Color = StoneDark with { A = 0.35f } })
            .Attach(Shape("shine", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.75f, 1.6f), Size = new Vector2(0.5f, 0.22f), Rotation = 20f, Color = StoneHighlight with { A = 0.8f } })
            .Attach(Shape("pebble", "body", AttachmentKind.Circle) with { Offset = new Vector2(0.8f, 0.55f), Radius = 0.1f, Color = StoneDark })
            .Attach(Shape("pebble2", "body", AttachmentKind.Circle) with { Offset = new Vector2(-0.85f, 0.75f), Radius = 0.07f, Color = StoneDark })
            .Attach(Shape("moss", "body", AttachmentKind.Polygon) with { Points = MossPoints(), Color = Moss, OutlineColor = Ink, OutlineWidth = 0.05f })
            .Attach(Shape("mossLip", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.15f, 2.02f), Size = new Vector2(0.7f, 0.12f), Color = MossLight })
            .Attach(Shape("crack1", "body", AttachmentKind.Polyline) with { Points = [new(-0.3f, 1.97f), new(-0.15f, 1.55f), new(-0.4f, 1.2f), new(-0.2f, 0.8f)], Color = Ink, Thickness = 0.06f, Visible = false })
            .Attach(Shape("crack2", "body", AttachmentKind.Polyline) with { Points = [new(1.19f, 1.1f), new(0.85f, 0.95f), new(0.7f, 0.6f)], Color = Ink, Thickness = 0.06f, Visible = false })
            .Attach(Shape("cheekL", "face", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.72f, -0.22f), Size = new Vector2(0.3f, 0.16f), Color = Cheek with { A = 0.6f } })
            .Attach(Shape("cheekR", "face", AttachmentKind.Ellipse) with { Offset = new Vector2(0.72f, -0.22f), Size = new Vector2(0.3f, 0.16f), Color = Cheek with { A = 0.6f } })
            .Attach(Shape("eyeL", "face", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.42f, 0.05f), Size = new Vector2(0.46f, 0.5f), Color = White, OutlineColor = Ink, OutlineWidth = 0.05f })
            .Attach(Shape("eyeR", "face", AttachmentKind.Ellipse) with { Offset = new Vector2(0.42f, 0.05f), Size = new Vector2(0.46f, 0.5f), Color = White, OutlineColor = Ink, OutlineWidth = 0.05f })
            .Attach(Shape("pupilL", "face", AttachmentKind.Circle) with { Offset = new Vector2(-0.38f, 0f), Radius = 0.11f, Color = Ink })
            .Attach(Shape("pupilR", "face", AttachmentKind.Circle) with { Offset = new Vector2(0.38f, 0f), Radius = 0.11f, Color = Ink })
            .Attach(Shape("swirlL", "face", AttachmentKind.Polyline) with { Offset = new Vector2(-0.42f, 0.05f), Points = SwirlPoints(0.22f), Color = Ink, Thickness = 0.06f, Visible = false })
            .Attach(Shape("swirlR", "face", AttachmentKind.Polyline) with { Offset = new Vector2(0.42f, 0.05f), Points = SwirlPoints(0.22f), Color = Ink, Thickness = 0.06f, Visible = false })
            .Attach(Shape("shutL", "face", AttachmentKind.Polyline) with { Offset = new Vector2(-0.42f, 0.05f), Points = [new(-0.2f, 0.12f), new(0.15f, 0f), new(-0.2f, -0.12f)], Color = Ink, Thickness = 0.08f, Visible = false })
            .Attach(Shape("shutR", "face", AttachmentKind.Polyline) with { Offset = new Vector2(0.42f, 0.05f), Points = [new(0.2f, 0.12f), new(-0.15f, 0f), new(0.2f, -0.12f)], Color = Ink, Thickness = 0.08f, Visible = false })
            .Attach(Shape("browL", "browL", AttachmentKind.Rect) with { Size = new Vector2(0.55f, 0.16f), Rotation = -18f, CornerRadius = 0.07f, Color = StoneDark, OutlineColor = Ink, OutlineWidth = 0.04f })
            .Attach(Shape("browR", "browR", AttachmentKind.Rect) with { Size = new Vector2(0.55f, 0.16f), Rotation = 18f, CornerRadius = 0.07f, Color = StoneDark, OutlineColor = Ink, OutlineWidth = 0.04f })
            .Attach(Shape("mouth", "face", AttachmentKind.Polygon) with { Offset = new Vector2(0f, -0.5f), Points = FrownPoints(), Color = Ink })
            .Attach(Shape("tooth", "face", AttachmentKind.Rect) with { Offset = new Vector2(0.17f, -0.34f), Size = new Vector2(0.13f, 0.12f), CornerRadius = 0.03f, Color = White })
            .Attach(Shape("star1", "stars", AttachmentKind.Polygon) with { Offset = new Vector2(0.75f, 0f), Points = ObjectRigs.StarPoints(0.24f, 0.1f, 5), Color = Star, OutlineColor = Ink, OutlineWidth = 0.035f, Visible = false })
            .Attach(Shape("star2", "stars", AttachmentKind.Polygon) with { Offset = new Vector2(-0.38f, 0.26f), Points = ObjectRigs.StarPoints(0.2f, 0.085f, 5), Color = Star, OutlineColor = Ink, OutlineWidth = 0.035f, Visible = false })
            .Attach(Shape("star3", "stars", AttachmentKind.Polygon) with { Offset = new Vector2(-0.38f, -0.26f), Points = ObjectRigs.StarPoints(0.2f, 0.085f, 5), Color = Star, OutlineColor = Ink, OutlineWidth = 0.035f, Visible = false })
            .Animation(ObjectBoss.ANIM_IDLE, a => Eyes(a, openEyes, openEyes, dizzyEyes, shutEyes, stars)
                .Duration(1.6f)
                .Scale("body", 0f, Vector2.One, KeyCurve.Eased, Ease.InOutSine)
                .Scale("body", 0.8f, new Vector2(1.03f, 0.97f), KeyCurve.Eased, Ease.InOutSine)
                .Scale("body", 1.6f, Vector2.One)
                .Position("browL", 0f, Vector2.Zero).Position("browL", 0.8f, new Vector2(0f, -0.04f)).Position("browL", 1.6f, Vector2.Zero)
                .Position("browR", 0f, Vector2.Zero).Position("browR", 0.8f, new Vector2(0f, -0.04f)).Position("browR", 1.6f, Vector2.Zero)
                // A blink near the end of each breath.
                .Scale("face", 1.3f, Vector2.One).Scale("face", 1.38f, new Vector2(1f, 0.2f)).Scale("face", 1.46f, Vector2.One))
            .Animation(ObjectBoss1.ANIM_JUMP, a => Eyes(a, openEyes, openEyes, dizzyEyes, shutEyes, stars)
                .Duration(ObjectBoss1.JUMP_SECONDS)
                // Crouch, spring up long, tuck the feet, stretch out for the landing.
                .Scale("body", 0f, Vector2.One, KeyCurve.Eased, Ease.OutQuad)
                .Scale("body", 0.1f, new Vector2(1.18f, 0.82f), KeyCurve.Eased, Ease.OutQuad)
                .Scale("body", 0.25f, new Vector2(0.88f, 1.14f), KeyCurve.Eased, Ease.InOutSine)
                .Scale("body", 0.6f, Vector2.One, KeyCurve.Eased, Ease.InQuad)
                .Scale("body", 0.92f, new Vector2(0.94f, 1.08f), KeyCurve.Eased, Ease.OutQuad)
                .Scale("body", 1f, new Vector2(1.2f, 0.8f))
                .Position("footL", 0f, Vector2.Zero).Position("footL", 0.3f, new Vector2(0.1f, 0.3f)).Position("footL", 0.85f, new Vector2(0.1f, 0.3f)).Position("footL", 1f, Vector2.Zero)
                .Position("footR", 0f, Vector2.Zero).Position("footR", 0.3f, new Vector2(-0.1f, 0.3f)).Position("footR", 0.85f, new Vector2(-0.1f, 0.3f)).Position("footR", 1f, Vector2.Zero)
                .Position("browL", 0f, Vector2.Zero).Position("browL", 0.2f, new Vector2(0f, -0.08f))
                .Position("browR", 0f, Vector2.Zero).Position("browR", 0.2f, new Vector2(0f, -0.08f)))
            .Animation(ObjectBoss1.ANIM_STUN, a => Eyes(a, dizzyEyes, openEyes, dizzyEyes, shutEyes, stars)
                .Duration(1.2f)
                .Visible("star1", 0f, true).Visible("star2", 0f, true).Visible("star3", 0f, true)
                .Rotation("stars", 0f, 0f).Rotation("stars", 1.2f, 360f)
                .Rotation("body", 0f, 0f, KeyCurve.Eased, Ease.InOutSine)
                .Rotation("body", 0.3f, 4f, KeyCurve.Eased, Ease.InOutSine)
                .Rotation("body", 0.9f, -4f, KeyCurve.Eased, Ease.InOutSine)
                .Rotation("body", 1.2f, 0f)
                .Position("browL", 0f, new Vector2(0f, 0.1f)).Position("browR", 0f, new Vector2(0f, 0.1f))
                .Scale("body", 0f, new Vector2(1.04f, 0.96f)))
            .Animation(ObjectBoss.ANIM_HIT, a => Eyes(a, shutEyes, openEyes, dizzyEyes, shutEyes, stars)
                .Duration(0.7f)
                .Scale("body", 0f, new Vector2(1.35f, 0.6f), KeyCurve.Eased, Ease.OutBack)
                .Scale("body", 0.35f, new Vector2(0.92f, 1.08f), KeyCurve.Eased, Ease.InOutSine)
                .Scale("body", 0.55f, Vector2.One)
                .Tint("block", 0f, Hurt).Tint("block", 0.35f, White)
                .Position("browL", 0f, new Vector2(0f, -0.1f)).Position("browL", 0.5f, Vector2.Zero)
                .Position("browR", 0f, new Vector2(0f, -0.1f)).Position("browR", 0.5f, Vector2.Zero))
            .Animation(ObjectBoss.ANIM_DEAD, a => Eyes(a, shutEyes, openEyes, dizzyEyes, shutEyes, stars)
                .Duration(1.2f)
                .Visible("crack1", 0.1f, true).Visible("crack2", 0.25f, true)
                .Rotation("body", 0f, 0f).Rotation("body", 0.1f, 6f).Rotation("body", 0.2f, -6f).Rotation("body", 0.3f, 4f).Rotation("body", 0.4f, 0f)
                .Scale("body", 0.4f, Vector2.One, KeyCurve.Eased, Ease.InBack)
                .Scale("body", 1.2f, new Vector2(1.4f, 0.05f))
                .Alpha("block", 0.7f, 1f).Alpha("block", 1.2f, 0f)
                .Alpha("moss", 0.7f, 1f).Alpha("moss", 1.2f, 0f)
                .Alpha("footL", 0.7f, 1f).Alpha("footL", 1.2f, 0f)
                .Alpha("footR", 0.7f, 1f).Alpha("footR", 1.2f, 0f))
            .Build();
    }

    /// <summary>Shows the eyes of one look (open, dizzy or shut) and hides the others and the stars.</summary>
    private static AnimationBuilder Eyes(AnimationBuilder a, string[] shown, string[] open, string[] dizzy, string[] shut, string[] stars)
    {
        // Writes a key for every eye shape, hidden ones included, so the look doesn't depend on
        // each shape's starting Visible value. IndexOf gives -1 for a name that is not in shown,
        // and 0 counts as found: with dizzyEyes shown, "swirlL" is at 0 and becomes visible, while
        // "eyeL" gives -1 and is hidden.
        foreach (var group in new[] { open, dizzy, shut })
            foreach (var name in group) a.Visible(name, 0f, Array.IndexOf(shown, name) >= 0);
        // Stars are off whatever look is chosen. Stun adds its own true keys for them at time 0,
        // after this call.
        foreach (var name in stars) a.Visible(name, 0f, false);
        // Hands back the builder it was given, so callers can go straight on with Duration and the
        // movement keys.
        return a;
    }

    // ---- shapes ----

    private static AttachmentData Shape(string name, string bone, AttachmentKind kind) => new(name, bone, kind);

    /// <summary>A tuft of moss on the head: a low wavy cap.</summary>
    private static Vector2[] MossPoints() =>
    [
        new(-0.75f, 1.93f), new(-0.6f, 2.1f), new(-0.4f, 2.05f), new(-0.25f, 2.2f), new(-0.05f, 2.08f),
        new(0.15f, 2.18f), new(0.32f, 2.04f), new(0.45f, 1.93f),
    ];

    /// <summary>A wide grumpy frown, about 0.6 across.</summary>
    private static Vector2[] FrownPoints()
    {
        // Segments per arc. An arc of 10 segments has 11 points, and the two arcs together need 10
        // * 2 + 2 = 22.
        const int steps = 10;
        var points = new Vector2[steps * 2 + 2];
        // The upper arc, left to right. Both loops include i = steps, so each arc gets its end
        // point.
        for (var i = 0; i <= steps; i++)
        {
            // Runs from 0 to pi: x goes from -0.4 to 0.4, and y rises from 0 to 0.22 at i = 5 and
            // falls back to about 0. High in the middle with low corners is what makes it a frown.
            var t = MathF.PI * i / steps;
            points[i] = new Vector2(-MathF.Cos(t) * 0.4f, MathF.Sin(t) * 0.22f);
        }
        // The lower arc goes into the second half of the array, from index 11 to 21.
        for (var i = 0; i <= steps; i++)
        {
            // Counts down from pi to 0, so this arc runs right to left, from x = 0.26 to -0.26.
            // The points then go once round the mouth; running both arcs the same way would make
            // the outline cross itself.
            var t = MathF.PI * (steps - i) / steps;
            // Narrower and flatter than the upper arc, which leaves the mouth 0.22 - 0.08 = 0.14
            // thick in the middle.
            points[steps + 1 + i] = new Vector2(-MathF.Cos(t) * 0.26f, MathF.Sin(t) * 0.08f);
        }
        return points;
    }

    /// <summary>A spiral of two turns out to <paramref name="radius"/>: a dizzy eye.</summary>
    private static Vector2[] SwirlPoints(float radius)
    {
        // Two turns in 24 segments is 30 degrees per segment. More turns need more steps to stay
        // round.
        const int steps = 24;
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // The cast matters: whole-number division would give 0 for every i below steps and put
            // all points but the last in the centre.
            var t = (float)i / steps;
            // Two full turns as t goes from 0 to 1; the factor 2 is the number of turns.
            var angle = t * MathF.Tau * 2f;
            // The distance from the centre grows evenly with t, so the line starts at the centre
            // and ends at radius. With radius 0.22, i = 6 gives t = 0.25, half a turn and a
            // distance of 0.055, so about (-0.055, 0); i = 24 ends at about (0.22, 0).
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius * t);
        }
        return points;
    }
}
