/*
 * Builds, in code, the skeleton data of the small monsters and their bullet. Each factory names
 * its rig, lays out bones, hangs shapes on them, adds animations and calls Build; All runs the
 * factories and returns the results as one list, newly built on each call. Shapes are attached
 * back to front, so what should cover a joint comes after it. Animation names are mostly borrowed
 * from the classes that play them, and the shooters' attack carries the event MonsterGun waits
 * for. Face, Dome and the animation helpers refer to bones by plain strings, so a renamed bone
 * must be renamed there too.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Tweens;
using static Moxi.Game.Palette;

namespace Moxi.Game;

/// <summary>
/// The skeletons of the small monsters and their bullet, drawn from shapes in the house style:
/// flat colours with one soft shade, dark outlines on everything the ball touches, big eyes
/// under cross brows. A monster that can be stomped has a soft, round top; the chaser, which
/// cannot, wears steel spikes. Every killable monster's "dead" squashes it flat and away.
/// </summary>
public static class MonsterRigs
{
    /// <summary>
    /// Each of these is handed to the RigBuilder constructor by the factory that draws that
    /// monster, so the constant and the built rig cannot drift apart.
    /// </summary>
    public const string STATIC = "object-monster-static";
    public const string MOVE_FLAT = "object-monster-move-flat";
    public const string MOVE_UP_DOWN = "object-monster-move-up-down";
    public const string FOLLOW = "object-monster-follow";
    public const string FLY1 = "object-monster-fly1";
    public const string FLY2 = "object-monster-fly2";
    public const string FLY3 = "object-monster-fly3";
    public const string FIRE = "object-monster-fire";
    public const string BULLET = "object-monster-fire-bullet";

    /// <summary>The flyers' and walkers' own looping animations (not named by the game's rules).</summary>
    public const string ANIMATION_FLY = "fly";

    /// <summary>When, in the attack, the shot leaves.</summary>
    public const float ATTACK_READY_TIME = 0.3f;

    /// <summary>
    /// Taken from the object rigs so that both sets keep the same line weight; small parts such as
    /// eyes, fangs and the beak pass thinner widths of their own.
    /// </summary>
    private const float Outline = ObjectRigs.OUTLINE;
    /// <summary>
    /// Squash uses this both as the animation's length and as the time of its last key. It has to
    /// stay above 0.3, the time of the key before, or the keys fall out of order.
    /// </summary>
    private const float DeadSeconds = 0.45f;

    /// <summary>
    /// Besides eyes, fangs and highlights, this is the tint the spider's hit starts from and
    /// returns to.
    /// </summary>
    private static readonly Color White = Color.White;
    /// <summary>
    /// A colour with a Shade twin fills the body, and the darker twin is laid over it as an
    /// ellipse, strip or spot, or fills the wings, feet and snout.
    /// </summary>
    private static readonly Color Plum = Color.FromHex("#9B6BE0");
    private static readonly Color PlumShade = Color.FromHex("#7A4FC2");
    private static readonly Color Tangerine = Color.FromHex("#FF8A3D");
    private static readonly Color TangerineShade = Color.FromHex("#E0682A");
    private static readonly Color Spider = Color.FromHex("#5B4A8A");
    private static readonly Color SpiderShade = Color.FromHex("#463872");
    private static readonly Color Bee = Color.FromHex("#FFD23C");
    /// <summary>
    /// Opaque here; the bee's wings lower the alpha to 0.85 where they are drawn.
    /// </summary>
    private static readonly Color Wing = Color.FromHex("#FFFFFF");
    private static readonly Color Bat = Color.FromHex("#7D5BC7");
    private static readonly Color BatShade = Color.FromHex("#5E3FA6");
    private static readonly Color Bomber = Color.FromHex("#4FB6C8");
    private static readonly Color BomberShade = Color.FromHex("#3A93A6");
    private static readonly Color Pink = Color.FromHex("#F07AA0");
    private static readonly Color PinkShade = Color.FromHex("#D05A82");
    /// <summary>
    /// Shared by the bullet's glow, core and spark and by the bomber's beak, so a change shows on
    /// both rigs.
    /// </summary>
    private static readonly Color Ember = Color.FromHex("#FF9F1C");
    /// <summary>
    /// Used for the shooter's muzzle and for the bullet's ball, which keeps the shot matching the
    /// cannon it leaves.
    /// </summary>
    private static readonly Color Soot = Color.FromHex("#4A3A4E");

    /// <summary>Every monster rig.</summary>
    public static IReadOnlyList<RigData> All() => [Static(), MoveFlat(), MoveUpDown(), Follow(), Fly1(), Fly2(), Fly3(), Fire(), Bullet()];

    // ---- standing and walking ----

    /// <summary>A purple blob with little horns on its sides, breathing in and out.</summary>
    public static RigData Static()
    {
        // The dome spans y -0.45 to 0.45, with its flat bottom at -0.51, and is 0.55 wide to each
        // side. The horns' tips at x -0.7 and 0.7 therefore stick out past it.
        var rig = new RigBuilder(STATIC).Bone("root").Bone("body", "root")
            .Attach(Shape("hornL", "body", AttachmentKind.Polygon) with { Points = [new(-0.42f, 0.15f), new(-0.7f, 0.45f), new(-0.3f, 0.35f)], Color = Steel, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("hornR", "body", AttachmentKind.Polygon) with { Points = [new(0.42f, 0.15f), new(0.7f, 0.45f), new(0.3f, 0.35f)], Color = Steel, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("blob", "body", AttachmentKind.Polygon) with { Points = Dome(0.55f, 0.9f, -0.45f), Color = Plum, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("shade", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0.18f, -0.3f), Size = new Vector2(0.6f, 0.22f), Color = PlumShade })
            .Attach(Shape("shine", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.25f, 0.2f), Size = new Vector2(0.18f, 0.1f), Rotation = 30f, Color = White with { A = 0.5f } });
        // Face hands back the builder it was given, so the animations chain straight on. Every
        // part here hangs on "body", which is why breathing and squashing that one bone moves the
        // whole monster.
        return Face(rig, "body", new Vector2(0f, 0.05f), 0.16f)
            .Animation(AnimationIdle, a => Breathe(a, "body", 1.4f))
            .Animation(ObjectMonsterMoveFlat.ANIMATION_DEAD, a => Squash(a, "body"))
            .Build();
    }

    /// <summary>The standing monster's and the chaser's idle loop.</summary>
    public const string ANIMATION_IDLE = "idle";

    /// <summary>
    /// Static and Follow both name their loop through this, so the two rigs stay in step with the
    /// public constant.
    /// </summary>
    private const string AnimationIdle = ANIMATION_IDLE;

    /// <summary>An orange beetle on four stubby legs, facing right; "walk" steps, "dead" squashes it.</summary>
    public static RigData MoveFlat()
    {
        // The legs will hang on "root" beside the body instead of under it, so the body can bob
        // during the walk without lifting the feet.
        var rig = new RigBuilder(MOVE_FLAT).Bone("root").Bone("body", "root", new Vector2(0f, 0.1f));
        // Leg names serve twice, as bone and as shape, and the walk below addresses them again as
        // literals; a leg added here stays stiff until it gets keys there.
        foreach (var (leg, x) in new[] { ("legA", -0.35f), ("legB", -0.1f), ("legC", 0.15f), ("legD", 0.38f) })
        {
            // The bone is the hip the leg turns about, at y -0.3. The leg's rectangle is centred
            // 0.1 below it and is 0.28 tall, so it reaches from 0.04 above the hip to 0.24 below,
            // and the foot end makes the wide swing.
            rig.Bone(leg, "root", new Vector2(x, -0.3f));
            rig.Attach(Shape(leg, leg, AttachmentKind.Rect) with { Offset = new Vector2(0f, -0.1f), Size = new Vector2(0.12f, 0.28f), CornerRadius = 0.06f, Color = Ink });
        }
        // Dome(0.6, 0.6, -0.3) peaks at y 0.3 in the body's space. The belly strip, centred at
        // -0.27 and 1.1 wide, lies along the base and stays inside the shell's 1.2.
        rig.Attach(Shape("shell", "body", AttachmentKind.Polygon) with { Points = Dome(0.6f, 0.6f, -0.3f), Color = Tangerine, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("belly", "body", AttachmentKind.Rect) with { Offset = new Vector2(0f, -0.27f), Size = new Vector2(1.1f, 0.12f), CornerRadius = 0.06f, Color = TangerineShade })
            .Attach(Shape("spotA", "body", AttachmentKind.Circle) with { Offset = new Vector2(-0.3f, 0.05f), Radius = 0.08f, Color = TangerineShade })
            .Attach(Shape("spotB", "body", AttachmentKind.Circle) with { Offset = new Vector2(-0.05f, 0.22f), Radius = 0.06f, Color = TangerineShade })
            .Attach(Shape("shine", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.15f, 0.18f), Size = new Vector2(0.2f, 0.08f), Rotation = 20f, Color = White with { A = 0.5f } });
        // Moving the face 0.25 to the right is what makes the beetle face right. The return value
        // can be dropped because builder calls change the rig they are made on, as the leg loop
        // also relies on.
        Face(rig, "body", new Vector2(0.25f, 0f), 0.13f);
        // Legs A and C swing together while B and D swing the opposite way, and each ends at the
        // angle it began with, so the 0.4 second loop has no jump. The body rises by 0.04 twice
        // per loop, at 0.1 and 0.3 seconds, once per step. "dead" squashes "root", since squashing
        // "body" would leave the legs standing.
        return rig
            .Animation(ObjectMonsterMoveFlat.ANIMATION_WALK, a => a
                .Duration(0.4f)
                .Rotation("legA", 0f, 20f).Rotation("legA", 0.2f, -20f).Rotation("legA", 0.4f, 20f)
                .Rotation("legB", 0f, -20f).Rotation("legB", 0.2f, 20f).Rotation("legB", 0.4f, -20f)
                .Rotation("legC", 0f, 20f).Rotation("legC", 0.2f, -20f).Rotation("legC", 0.4f, 20f)
                .Rotation("legD", 0f, -20f).Rotation("legD", 0.2f, 20f).Rotation("legD", 0.4f, -20f)
                .Position("body", 0f, new Vector2(0f, 0.1f)).Position("body", 0.1f, new Vector2(0f, 0.14f)).Position("body", 0.2f, new Vector2(0f, 0.1f))
                .Position("body", 0.3f, new Vector2(0f, 0.14f)).Position("body", 0.4f, new Vector2(0f, 0.1f)))
            .Animation(ObjectMonsterMoveFlat.ANIMATION_DEAD, a => Squash(a, "root"))
            .Build();
    }

    /// <summary>A round purple spider with eight legs; it wiggles at rest ("stand"), climbs ("leolen"), flinches ("hit") and squashes ("dead").</summary>
    public static RigData MoveUpDown()
    {
        // Unlike the beetle's, the spider's legs are children of "body", so they follow its bob,
        // its hit and its squash.
        var rig = new RigBuilder(MOVE_UP_DOWN).Bone("root").Bone("body", "root");
        // The order matters: the four left legs come first and each right partner sits four places
        // later. The loop below pairs them as i and i + 4, and Wiggle tells the sides apart by
        // index.
        var legs = new[] { "legL1", "legL2", "legL3", "legL4", "legR1", "legR2", "legR3", "legR4" };
        for (var i = 0; i < 4; i++)
        {
            // Gives heights of 0.2, 0.05, -0.1 and -0.25 from top to bottom. The rest angle falls
            // by 12 degrees per leg, from 15 to -21 on the left, with the sign flipped on the
            // right, which fans the legs out.
            var y = 0.2f - i * 0.15f;
            rig.Bone(legs[i], "body", new Vector2(-0.35f, y), 15f - i * 12f).Bone(legs[i + 4], "body", new Vector2(0.35f, y), -15f + i * 12f);
            // The line starts at the bone's own origin, so the leg turns about its joint: out and
            // up to a knee, then down to the foot. The right leg is the same with x negated.
            rig.Attach(Shape(legs[i], legs[i], AttachmentKind.Polyline) with { Points = [Vector2.Zero, new(-0.3f, 0.12f), new(-0.45f, -0.2f)], Thickness = 0.07f, Color = Ink });
            rig.Attach(Shape(legs[i + 4], legs[i + 4], AttachmentKind.Polyline) with { Points = [Vector2.Zero, new(0.3f, 0.12f), new(0.45f, -0.2f)], Thickness = 0.07f, Color = Ink });
        }
        // Attached after the legs so the circle covers their joints; the farthest, at (0.35,
        // -0.25), is about 0.43 from the centre, inside the radius of 0.48.
        rig.Attach(Shape("ball", "body", AttachmentKind.Circle) with { Radius = 0.48f, Color = Spider, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("shade", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0.1f, -0.25f), Size = new Vector2(0.6f, 0.25f), Color = SpiderShade })
            .Attach(Shape("shine", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.2f, 0.25f), Size = new Vector2(0.18f, 0.1f), Rotation = 30f, Color = White with { A = 0.45f } })
            .Attach(Shape("fangL", "body", AttachmentKind.Polygon) with { Points = [new(-0.12f, -0.3f), new(-0.04f, -0.3f), new(-0.08f, -0.42f)], Color = White, OutlineColor = Ink, OutlineWidth = 0.025f })
            .Attach(Shape("fangR", "body", AttachmentKind.Polygon) with { Points = [new(0.12f, -0.3f), new(0.04f, -0.3f), new(0.08f, -0.42f)], Color = White, OutlineColor = Ink, OutlineWidth = 0.025f });
        // The fangs already serve as the mouth, so Face is told to leave out the frown.
        Face(rig, "body", new Vector2(0f, 0.05f), 0.15f, mouth: false);
        // The climb's body keys at 0, 0.15 and 0.3 match the start, middle and end of a 0.3 second
        // Wiggle, so a new climb speed needs both changed. In the hit, Scale names a bone while
        // Tint names a shape, so the red flash colours only the round "ball" and not the legs or
        // face.
        return rig
            .Animation(ObjectMonsterMoveUpDown.ANIMATION_STAND, a => Wiggle(a, legs, 0.6f, 10f))
            .Animation(ObjectMonsterMoveUpDown.ANIMATION_CLIMB, a => Wiggle(a, legs, 0.3f, 25f)
                .Position("body", 0f, Vector2.Zero).Position("body", 0.15f, new Vector2(0f, 0.05f)).Position("body", 0.3f, Vector2.Zero))
            .Animation(ObjectMonsterMoveUpDown.ANIMATION_HIT, a => a
                .Duration(0.25f)
                .Scale("body", 0f, Vector2.One).Scale("body", 0.08f, new Vector2(1.3f, 0.7f), KeyCurve.Eased, Ease.OutQuad).Scale("body", 0.25f, new Vector2(1.1f, 0.9f))
                .Tint("ball", 0f, White).Tint("ball", 0.08f, Heart).Tint("ball", 0.25f, White))
            .Animation(ObjectMonsterMoveUpDown.ANIMATION_DEAD, a => Squash(a, "body"))
            .Build();
    }

    /// <summary>A red wheel ringed with steel spikes and an angry face: it cannot be stomped, and shows it.</summary>
    public static RigData Follow()
    {
        // The ball's radius of 0.48 slightly exceeds the star's 0.46, so it hides the star's inner
        // corners and leaves just the spikes showing round the rim.
        var rig = new RigBuilder(FOLLOW).Bone("root").Bone("body", "root");
        rig.Attach(Shape("spikes", "body", AttachmentKind.Polygon) with { Points = ObjectRigs.StarPoints(0.68f, 0.46f, 10), Color = Steel, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("ball", "body", AttachmentKind.Circle) with { Radius = 0.48f, Color = HazardRed, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("shade", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0.1f, -0.22f), Size = new Vector2(0.62f, 0.26f), Color = Color.FromHex("#B8332B") });
        // The angry flag steepens the brows from 18 to 28 degrees.
        Face(rig, "body", new Vector2(0f, 0.05f), 0.15f, angry: true);
        // Idle is the only animation this rig has. Code that would play "dead" on the chaser needs
        // that animation added here first.
        return rig.Animation(AnimationIdle, a => Breathe(a, "body", 0.8f)).Build();
    }

    // ---- flying ----

    /// <summary>A round striped bee with fluttering wings.</summary>
    public static RigData Fly1()
    {
        // The names "wingL", "wingR" and "body" are required by Flap, which keys those three bones
        // on each flying rig.
        var rig = new RigBuilder(FLY1).Bone("root").Bone("body", "root").Bone("wingL", "body", new Vector2(-0.1f, 0.4f)).Bone("wingR", "body", new Vector2(0.12f, 0.4f));
        // The wings come before the ball, which covers the points they hinge on. The stripes are
        // cut to the body's outline: the ellipse is about 0.79 high at x -0.18 and 0.59 at x
        // -0.36, so the bars are 0.78 and 0.55 tall.
        rig.Attach(Shape("wingL", "wingL", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.15f, 0.15f), Size = new Vector2(0.35f, 0.5f), Rotation = 25f, Color = Wing with { A = 0.85f }, OutlineColor = Ink, OutlineWidth = 0.03f })
            .Attach(Shape("wingR", "wingR", AttachmentKind.Ellipse) with { Offset = new Vector2(0.15f, 0.15f), Size = new Vector2(0.35f, 0.5f), Rotation = -25f, Color = Wing with { A = 0.85f }, OutlineColor = Ink, OutlineWidth = 0.03f })
            .Attach(Shape("sting", "body", AttachmentKind.Polygon) with { Points = [new(-0.45f, -0.08f), new(-0.7f, -0.18f), new(-0.45f, -0.25f)], Color = Ink })
            .Attach(Shape("ball", "body", AttachmentKind.Ellipse) with { Size = new Vector2(1.0f, 0.85f), Color = Bee, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("stripeA", "body", AttachmentKind.Rect) with { Offset = new Vector2(-0.18f, 0f), Size = new Vector2(0.12f, 0.78f), CornerRadius = 0.06f, Color = Ink })
            .Attach(Shape("stripeB", "body", AttachmentKind.Rect) with { Offset = new Vector2(-0.36f, 0f), Size = new Vector2(0.1f, 0.55f), CornerRadius = 0.05f, Color = Ink });
        // Set to the right, away from the sting and stripes on the left, so the bee looks to the
        // right.
        Face(rig, "body", new Vector2(0.18f, 0.05f), 0.12f);
        // One beat takes 0.16 seconds, the quickest of the flyers; the bat's takes 0.3 and the
        // bomber's 0.35 at rest.
        return rig.Animation(ANIMATION_FLY, a => Flap(a, 0.16f, 35f))
            .Animation(ObjectMonsterFlying.ANIMATION_DEAD, a => Squash(a, "body"))
            .Build();
    }

    /// <summary>A purple bat with pointed wings and ears.</summary>
    public static RigData Fly2()
    {
        // The wing bones stand at x -0.35 and 0.35, inside the body's radius of 0.45, so the
        // hinges stay hidden while the wings swing.
        var rig = new RigBuilder(FLY2).Bone("root").Bone("body", "root").Bone("wingL", "body", new Vector2(-0.35f, 0.05f)).Bone("wingR", "body", new Vector2(0.35f, 0.05f));
        // Each wing's inner edge lies on x 0 of its own bone, which makes it turn at the shoulder.
        // The right wing and ear repeat the left ones with x negated, so a change of shape has to
        // be made on both sides.
        rig.Attach(Shape("wingL", "wingL", AttachmentKind.Polygon) with { Points = [new(0f, 0.15f), new(-0.55f, 0.35f), new(-0.8f, 0f), new(-0.55f, -0.05f), new(-0.35f, -0.2f), new(0f, -0.15f)], Color = BatShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("wingR", "wingR", AttachmentKind.Polygon) with { Points = [new(0f, 0.15f), new(0.55f, 0.35f), new(0.8f, 0f), new(0.55f, -0.05f), new(0.35f, -0.2f), new(0f, -0.15f)], Color = BatShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("earL", "body", AttachmentKind.Polygon) with { Points = [new(-0.3f, 0.25f), new(-0.32f, 0.62f), new(-0.08f, 0.38f)], Color = Bat, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("earR", "body", AttachmentKind.Polygon) with { Points = [new(0.3f, 0.25f), new(0.32f, 0.62f), new(0.08f, 0.38f)], Color = Bat, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("ball", "body", AttachmentKind.Circle) with { Radius = 0.45f, Color = Bat, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("shade", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0f, -0.25f), Size = new Vector2(0.55f, 0.2f), Color = BatShade });
        Face(rig, "body", new Vector2(0f, 0.05f), 0.14f);
        return rig.Animation(ANIMATION_FLY, a => Flap(a, 0.3f, 25f))
            .Animation(ObjectMonsterFlying.ANIMATION_DEAD, a => Squash(a, "body"))
            .Build();
    }

    /// <summary>A round teal bird with a bomb hatch under its belly; "attack" opens the hatch and drops the bomb at "attackready".</summary>
    public static RigData Fly3()
    {
        var rig = new RigBuilder(FLY3).Bone("root").Bone("body", "root").Bone("wingL", "body", new Vector2(-0.42f, 0.05f)).Bone("wingR", "body", new Vector2(0.42f, 0.05f))
            .Bone("hatch", "body", new Vector2(0f, -0.42f));
        rig.Attach(Shape("wingL", "wingL", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.2f, 0.05f), Size = new Vector2(0.5f, 0.28f), Rotation = 15f, Color = BomberShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("wingR", "wingR", AttachmentKind.Ellipse) with { Offset = new Vector2(0.2f, 0.05f), Size = new Vector2(0.5f, 0.28f), Rotation = -15f, Color = BomberShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("hatch", "hatch", AttachmentKind.Rect) with { Size = new Vector2(0.4f, 0.16f), CornerRadius = 0.06f, Color = Stone, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("ball", "body", AttachmentKind.Circle) with { Radius = 0.5f, Color = Bomber, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("tuft", "body", AttachmentKind.Polygon) with { Points = [new(-0.1f, 0.45f), new(0f, 0.7f), new(0.05f, 0.47f), new(0.2f, 0.62f), new(0.15f, 0.42f)], Color = Bomber, OutlineColor = Ink, OutlineWidth = 0.035f })
            .Attach(Shape("belly", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0f, -0.2f), Size = new Vector2(0.6f, 0.35f), Color = Foam })
            .Attach(Shape("beak", "body", AttachmentKind.Polygon) with { Points = [new(-0.08f, -0.02f), new(0.08f, -0.02f), new(0f, -0.14f)], Color = Ember, OutlineColor = Ink, OutlineWidth = 0.025f });
        // The beak takes the mouth's place, so no frown is drawn.
        Face(rig, "body", new Vector2(0f, 0.12f), 0.15f, mouth: false);
        // In the attack, Flap sets the 0.6 second length and the wing keys, and the rest is added
        // on top. The event shares its time with the body's squash, so the shot leaves at the peak
        // of the effort. MonsterGun fires when this event arrives from the attack it is playing;
        // without it the attack would run to its end with no shot.
        return rig.Animation(FlyIdle, a => Flap(a, 0.35f, 30f))
            .Animation(MonsterGun.ANIMATION_ATTACK, a => Flap(a, 0.6f, 30f)
                .Position("hatch", 0f, Vector2.Zero).Position("hatch", 0.2f, new Vector2(0f, -0.12f), KeyCurve.Eased, Ease.OutBack)
                .Position("hatch", 0.45f, new Vector2(0f, -0.12f)).Position("hatch", 0.6f, Vector2.Zero)
                .Scale("body", 0.2f, Vector2.One).Scale("body", ATTACK_READY_TIME, new Vector2(1.1f, 0.9f)).Scale("body", 0.45f, Vector2.One)
                .Event(ATTACK_READY_TIME, MonsterGun.EVENT_ATTACK_READY))
            .Build();
    }

    /// <summary>
    /// The bomber's resting loop takes its name from its own class, where the bee and the bat use
    /// ANIMATION_FLY.
    /// </summary>
    private const string FlyIdle = ObjectMonsterFly3.ANIMATION_IDLE;

    /// <summary>A pink pot-bellied creature with a stubby cannon snout pointing left; "attack" pulls back and fires, "dead" squashes it.</summary>
    public static RigData Fire()
    {
        // The snout is a child of "body" and shares its breathing, yet has its own bone so the
        // attack can slide it back and forth.
        var rig = new RigBuilder(FIRE).Bone("root").Bone("body", "root", new Vector2(0f, 0.05f)).Bone("snout", "body", new Vector2(-0.45f, 0.05f));
        // The feet hang on "root" and stay planted while the body breathes. The snout's front edge
        // is at -0.12 - 0.21 = -0.33 from its bone, exactly where the dark muzzle is centred; its
        // rear end is covered by the ball attached after it.
        rig.Attach(Shape("footL", "root", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.25f, -0.48f), Size = new Vector2(0.35f, 0.18f), Color = PinkShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("footR", "root", AttachmentKind.Ellipse) with { Offset = new Vector2(0.25f, -0.48f), Size = new Vector2(0.35f, 0.18f), Color = PinkShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("snout", "snout", AttachmentKind.Rect) with { Offset = new Vector2(-0.12f, 0f), Size = new Vector2(0.42f, 0.34f), CornerRadius = 0.1f, Color = PinkShade, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("muzzle", "snout", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.33f, 0f), Size = new Vector2(0.12f, 0.26f), Color = Soot })
            .Attach(Shape("ball", "body", AttachmentKind.Circle) with { Radius = 0.5f, Color = Pink, OutlineColor = Ink, OutlineWidth = Outline })
            .Attach(Shape("shade", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0.1f, -0.25f), Size = new Vector2(0.6f, 0.25f), Color = PinkShade })
            .Attach(Shape("shine", "body", AttachmentKind.Ellipse) with { Offset = new Vector2(0.1f, 0.3f), Size = new Vector2(0.2f, 0.1f), Rotation = -20f, Color = White with { A = 0.5f } });
        Face(rig, "body", new Vector2(-0.08f, 0.12f), 0.13f, mouth: false);
        // The snout draws back 0.13 by 0.25 seconds, then shoots forward 0.23 in the next 0.05 and
        // fires at the far point. ATTACK_READY_TIME must stay between this rig's key at 0.25 and
        // the bomber's at 0.45 to keep both rigs' keys in order. "dead" squashes "root" so that
        // the feet go too.
        return rig.Animation(ObjectMonsterFire.ANIMATION_STAND, a => Breathe(a, "body", 1.2f))
            .Animation(MonsterGun.ANIMATION_ATTACK, a => a
                .Duration(0.6f)
                .Position("snout", 0f, new Vector2(-0.45f, 0.05f)).Position("snout", 0.25f, new Vector2(-0.32f, 0.05f), KeyCurve.Eased, Ease.InQuad)
                .Position("snout", ATTACK_READY_TIME, new Vector2(-0.55f, 0.05f), KeyCurve.Eased, Ease.OutBack).Position("snout", 0.6f, new Vector2(-0.45f, 0.05f))
                .Scale("body", 0f, Vector2.One).Scale("body", 0.25f, new Vector2(0.92f, 1.08f)).Scale("body", ATTACK_READY_TIME, new Vector2(1.08f, 0.92f)).Scale("body", 0.6f, Vector2.One)
                .Event(ATTACK_READY_TIME, MonsterGun.EVENT_ATTACK_READY))
            .Animation(ObjectMonsterFire.ANIMATION_DEAD, a => Squash(a, "root"))
            .Build();
    }

    /// <summary>A dark cannonball with a glowing core, spinning; "fx_enemi" bursts it into sparks.</summary>
    public static RigData Bullet()
    {
        // "ball" and "burst" are separate children of the root, so the flight's spin and the
        // burst's growth do not affect each other.
        var rig = new RigBuilder(BULLET).Bone("root").Bone("ball", "root").Bone("burst", "root");
        // The core sits off centre, at (0.05, 0.05), and that is what makes the spin visible,
        // since centred circles look the same at any angle. The spark starts invisible and waits
        // for the burst to show it.
        rig.Attach(Shape("glow", "ball", AttachmentKind.Circle) with { Radius = 0.3f, Color = Ember with { A = 0.45f } })
            .Attach(Shape("ball", "ball", AttachmentKind.Circle) with { Radius = 0.22f, Color = Soot, OutlineColor = Ink, OutlineWidth = 0.04f })
            .Attach(Shape("core", "ball", AttachmentKind.Circle) with { Offset = new Vector2(0.05f, 0.05f), Radius = 0.08f, Color = Ember })
            .Attach(Shape("spark", "burst", AttachmentKind.Polygon) with { Points = ObjectRigs.StarPoints(0.5f, 0.2f, 6), Color = Ember, OutlineColor = Ink, OutlineWidth = 0.03f, Visible = false });
        // The flight makes one full turn in 0.4 seconds, and the glow returns to the 0.45 alpha it
        // was drawn with, so the loop is seamless. The burst swaps the three ball shapes for the
        // spark at time 0, then grows the star from 0.3 to 1.2 of its size; it fades from 0.1
        // seconds on and is gone at 0.25.
        return rig
            .Animation(ObjectMonsterFireBullet.ANIMATION_BULLET, a => a
                .Duration(0.4f)
                .Rotation("ball", 0f, 0f).Rotation("ball", 0.4f, -360f)
                .Alpha("glow", 0f, 0.45f).Alpha("glow", 0.2f, 0.9f).Alpha("glow", 0.4f, 0.45f))
            .Animation(ObjectMonsterFireBullet.ANIMATION_BURST, a => a
                .Duration(0.25f)
                .Visible("ball", 0f, false).Visible("core", 0f, false).Visible("glow", 0f, false).Visible("spark", 0f, true)
                .Scale("burst", 0f, new Vector2(0.3f, 0.3f), KeyCurve.Eased, Ease.OutQuad).Scale("burst", 0.25f, new Vector2(1.2f, 1.2f))
                .Rotation("burst", 0f, 0f).Rotation("burst", 0.25f, 60f)
                .Alpha("spark", 0.1f, 1f).Alpha("spark", 0.25f, 0f))
            .Build();
    }

    // ---- shared parts and moves ----

    /// <summary>Two big eyes under cross brows (and a small frown) on <paramref name="bone"/>, centred at <paramref name="at"/>.</summary>
    private static RigBuilder Face(RigBuilder rig, string bone, Vector2 at, float eyeGap, bool mouth = true, bool angry = false)
    {
        // The gap parameter is measured from the face's centre to each eye, so 0.16 puts the eyes
        // 0.32 apart. With eyes 0.16 wide, a gap below 0.08 would make them overlap.
        var eye = new Vector2(0.16f, 0.2f);
        var brow = angry ? 28f : 18f;
        // The eyes and brows mirror each other, but both pupils shift 0.02 to the right, so they
        // look the same way instead of crossing. The brows turn by opposite angles, which gives
        // the cross look.
        rig.Attach(Shape("eyeL", bone, AttachmentKind.Ellipse) with { Offset = at + new Vector2(-eyeGap, 0.05f), Size = eye, Color = White, OutlineColor = Ink, OutlineWidth = 0.03f })
            .Attach(Shape("eyeR", bone, AttachmentKind.Ellipse) with { Offset = at + new Vector2(eyeGap, 0.05f), Size = eye, Color = White, OutlineColor = Ink, OutlineWidth = 0.03f })
            .Attach(Shape("pupilL", bone, AttachmentKind.Circle) with { Offset = at + new Vector2(-eyeGap + 0.02f, 0.03f), Radius = 0.045f, Color = Ink })
            .Attach(Shape("pupilR", bone, AttachmentKind.Circle) with { Offset = at + new Vector2(eyeGap + 0.02f, 0.03f), Radius = 0.045f, Color = Ink })
            .Attach(Shape("browL", bone, AttachmentKind.Rect) with { Offset = at + new Vector2(-eyeGap, 0.2f), Size = new Vector2(0.2f, 0.05f), CornerRadius = 0.025f, Rotation = -brow, Color = Ink })
            .Attach(Shape("browR", bone, AttachmentKind.Rect) with { Offset = at + new Vector2(eyeGap, 0.2f), Size = new Vector2(0.2f, 0.05f), CornerRadius = 0.025f, Rotation = brow, Color = Ink });
        // The middle point is 0.04 higher than the two ends, which bends the line into a frown.
        if (mouth) rig.Attach(Shape("mouth", bone, AttachmentKind.Polyline) with { Points = [at + new Vector2(-0.08f, -0.15f), at + new Vector2(0f, -0.11f), at + new Vector2(0.08f, -0.15f)], Thickness = 0.035f, Color = Ink });
        return rig;
    }

    /// <summary>A slow squash and stretch of <paramref name="bone"/>, looping.</summary>
    private static AnimationBuilder Breathe(AnimationBuilder a, string bone, float seconds) => a
        .Duration(seconds)
        .Scale(bone, 0f, Vector2.One, KeyCurve.Eased, Ease.InOutSine)
        .Scale(bone, seconds / 2f, new Vector2(1.06f, 0.95f), KeyCurve.Eased, Ease.InOutSine)
        .Scale(bone, seconds, Vector2.One);

    /// <summary>Wings beat and the body bobs.</summary>
    private static AnimationBuilder Flap(AnimationBuilder a, float seconds, float degrees) => a
        .Duration(seconds)
        .Rotation("wingL", 0f, 0f).Rotation("wingL", seconds / 2f, -degrees).Rotation("wingL", seconds, 0f)
        .Rotation("wingR", 0f, 0f).Rotation("wingR", seconds / 2f, degrees).Rotation("wingR", seconds, 0f)
        .Position("body", 0f, Vector2.Zero).Position("body", seconds / 2f, new Vector2(0f, 0.05f)).Position("body", seconds, Vector2.Zero);

    /// <summary>The legs twitch back and forth.</summary>
    private static AnimationBuilder Wiggle(AnimationBuilder a, string[] legs, float seconds, float degrees)
    {
        a.Duration(seconds);
        for (var i = 0; i < legs.Length; i++)
        {
            // Neighbouring legs swing opposite ways, and so do the two legs of a pair. On the left
            // the signs run +, -, +, -, and on the right -, +, -, +: leg 0 gets 1 and its partner,
            // leg 4, gets 1 * -1 = -1. The test against 4 assumes eight legs, left side first.
            var sign = (i % 2 == 0 ? 1f : -1f) * (i < 4 ? 1f : -1f);
            // Starting and ending at 0 lets the twitch loop without a jump, with the full swing at
            // half time.
            a.Rotation(legs[i], 0f, 0f).Rotation(legs[i], seconds / 2f, sign * degrees).Rotation(legs[i], seconds, 0f);
        }
        // Returned so a caller can add more keys, as the climb does with its body bob.
        return a;
    }

    /// <summary>The monster is flattened and shrinks away.</summary>
    private static AnimationBuilder Squash(AnimationBuilder a, string bone) => a
        .Duration(DeadSeconds)
        .Scale(bone, 0f, Vector2.One)
        .Scale(bone, 0.1f, new Vector2(1.4f, 0.35f), KeyCurve.Eased, Ease.OutQuad)
        .Scale(bone, 0.3f, new Vector2(1.5f, 0.25f))
        .Scale(bone, DeadSeconds, Vector2.Zero, KeyCurve.Eased, Ease.InBack);

    /// <summary>Half an ellipse standing on its base at <paramref name="baseY"/>, closed by a rounded bottom.</summary>
    private static Vector2[] Dome(float halfWidth, float height, float baseY)
    {
        const int steps = 14;
        // 14 steps need 15 points for the arch, both ends included, and two more close the bottom:
        // 17 in all.
        var points = new Vector2[steps + 1 + 2];
        for (var i = 0; i <= steps; i++)
        {
            // Runs from 0 to half a turn, so the arch goes from the right end over the top to the
            // left. At i = 7 it is a quarter turn, giving the peak (0, baseY + height). The
            // product with PI is taken first, so the division by steps is not a whole-number one.
            var angle = MathF.PI * i / steps;
            points[i] = new Vector2(MathF.Cos(angle) * halfWidth, baseY + MathF.Sin(angle) * height);
        }
        // The left corner comes first because the arch has just ended on the left; in the other
        // order the outline would cross itself. Both corners lie 0.06 below baseY and are pulled
        // in to 0.8 of the half width, so the finished shape reaches a little lower than baseY.
        points[steps + 1] = new Vector2(-halfWidth * 0.8f, baseY - 0.06f);
        points[steps + 2] = new Vector2(halfWidth * 0.8f, baseY - 0.06f);
        return points;
    }

    /// <summary>
    /// Fills in the three required values, and callers set the rest through "with". Name comes
    /// before bone; for parts such as the legs both are the same string, so a swapped pair would go
    /// unnoticed there but misplace others.
    /// </summary>
    private static AttachmentData Shape(string name, string bone, AttachmentKind kind) => new(name, bone, kind);
}
