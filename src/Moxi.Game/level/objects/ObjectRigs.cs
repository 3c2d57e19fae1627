/*
 * Builds the drawings and named animations of five level objects as RigData and registers them,
 * along with the level kit and monster rigs, in a RigLibrary. AddTo walks All, which calls one
 * factory per object, and each factory chains bones, then attachments, then animations on a
 * RigBuilder before Build. Position, Rotation and Scale keys name bones, while Alpha and Visible
 * keys name attachments, so a shared name such as "lid" stands for both. Most animation names are
 * constants of the object classes, so a rig and its object use the same string. No changing state
 * is kept here.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Tweens;
using static Moxi.Game.Palette;

namespace Moxi.Game;

/// <summary>
/// The skeletons of the level objects that animate by name: the caged ball ("help", "hit"),
/// the free pickup's picture ("heart", "coin", "magnet"), the boss chest ("hit"), the pressure
/// plate ("down", "up") and the home ("idle", "open", "open2"). Drawn from shapes in the house
/// palette with dark outlines; <see cref="AddTo"/> puts them in a world's rig library, where
/// the templates' skeletons find them by name.
/// </summary>
public static class ObjectRigs
{
    /// <summary>
    /// These five strings are passed to the RigBuilders as rig names and are the keys by which
    /// skeletons look the rigs up. Changing a value breaks any template that still holds the old
    /// string, and two rigs with the same name would compete for one place in the library.
    /// </summary>
    public const string CAGE = "object-ball-cage";
    public const string PICKUP = "object-pickup";
    public const string CHEST = "object-chest";
    public const string PLATE = "object-switch-press";
    public const string HOME = "object-home";

    /// <summary>The home's animation before it opens (its wheel turning).</summary>
    public const string ANIMATION_HOME_IDLE = "idle";

    /// <summary>Outline width of everything the ball can touch.</summary>
    public const float OUTLINE = 0.05f;

    /// <summary>
    /// Unqualified names such as Ink, Stone, Key or Coin come from the static import of Palette. A
    /// field declared in this class wins over an imported name, so adding one here with a palette
    /// entry's name changes the colour of every shape below that uses it. Translucent shines use
    /// "with { A = ... }", which makes a changed copy and leaves the field as it is.
    /// </summary>
    private static readonly Color White = Color.White;
    /// <summary>
    /// Shared by the ring on the cage's lid and the light strip on the pressure plate's base.
    /// </summary>
    private static readonly Color StoneLight = Palette.StoneHighlight;
    /// <summary>
    /// Shared by the chest's body and lid and by the home's door, so a change recolours both
    /// objects.
    /// </summary>
    private static readonly Color Wood = Palette.Planks;
    /// <summary>
    /// Draws the chest's plank line and the home's door seam. At an alpha of 0.12 it is also the
    /// soft shade over the home's walls.
    /// </summary>
    private static readonly Color WoodSeam = Palette.Seams;
    /// <summary>
    /// Used for the pickup's magnet and the home's roof, although the palette entry is named for
    /// hazards. Tuning the hazard colour therefore changes these two as well.
    /// </summary>
    private static readonly Color Red = Palette.HazardRed;
    private static readonly Color Warning = Palette.WarningButton;
    /// <summary>
    /// Written out here instead of taken from Palette, so a change to the palette does not reach
    /// the caged ball. The same holds for Wall and Glow below.
    /// </summary>
    private static readonly Color CagedBall = Color.FromHex("#4FB6F0");
    private static readonly Color Cream = Palette.Panel;
    private static readonly Color Wall = Color.FromHex("#F4D6A0");
    /// <summary>
    /// The home's window takes the sky's horizon colour, so it follows the palette when the sky is
    /// retuned.
    /// </summary>
    private static readonly Color Glass = Palette.SkyHorizon;
    /// <summary>
    /// The light behind the home's door. Its shape starts invisible, and both opening animations
    /// have to switch it on with a Visible key before their Alpha keys can show anything.
    /// </summary>
    private static readonly Color Glow = Color.FromHex("#FFE7A3");

    /// <summary>Every object rig.</summary>
    public static IReadOnlyList<RigData> All() => [Cage(), Pickup(), Chest(), Plate(), Home(), .. LevelKitRigs.All(), .. MonsterRigs.All()];

    /// <summary>Adds (or replaces) every object rig in <paramref name="library"/>.</summary>
    public static void AddTo(RigLibrary library)
    {
        // Checked first so that a null library fails with a clear exception before any rig is
        // built.
        ArgumentNullException.ThrowIfNull(library);
        // All builds new rigs at every call, so this is work for set-up and not for each frame.
        // The home-made five go in first, then the level kit's, then the monsters'; if two rigs
        // share a name, the later one is the one that replaces.
        foreach (var rig in All()) library.Add(rig);
    }

    // ---- the caged ball ----

    /// <summary>A blue ball behind the bars of a metal cage; it bounces and calls, and when freed the cage bursts open.</summary>
    public static RigData Cage() => new RigBuilder(CAGE)
        .Bone("root")
        .Bone("ball", "root", new Vector2(0f, -0.3f))
        .Bone("cage", "root")
        .Bone("barL", "cage", new Vector2(-0.45f, 0f))
        .Bone("barM", "cage", new Vector2(0f, 0f))
        .Bone("barR", "cage", new Vector2(0.45f, 0f))
        .Bone("lid", "cage", new Vector2(0f, 0.72f))
        .Bone("base", "cage", new Vector2(0f, -0.78f))
        .Attach(Shape("back", "cage", AttachmentKind.Rect) with { Size = new Vector2(1.5f, 1.5f), CornerRadius = 0.2f, Color = StoneDark with { A = 0.35f } })
        .Attach(Shape("ball", "ball", AttachmentKind.Circle) with { Radius = 0.42f, Color = CagedBall, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("shine", "ball", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.15f, 0.18f), Size = new Vector2(0.2f, 0.12f), Rotation = 30f, Color = White with { A = 0.7f } })
        .Attach(Shape("eyeL", "ball", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.13f, 0.06f), Size = new Vector2(0.17f, 0.24f), Color = White, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("eyeR", "ball", AttachmentKind.Ellipse) with { Offset = new Vector2(0.13f, 0.06f), Size = new Vector2(0.17f, 0.24f), Color = White, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("pupilL", "ball", AttachmentKind.Circle) with { Offset = new Vector2(-0.12f, 0.1f), Radius = 0.05f, Color = Ink })
        .Attach(Shape("pupilR", "ball", AttachmentKind.Circle) with { Offset = new Vector2(0.14f, 0.1f), Radius = 0.05f, Color = Ink })
        .Attach(Shape("mouth", "ball", AttachmentKind.Ellipse) with { Offset = new Vector2(0f, -0.17f), Size = new Vector2(0.12f, 0.1f), Color = Ink })
        .Attach(Bar("barL"))
        .Attach(Bar("barM"))
        .Attach(Bar("barR"))
        .Attach(Shape("lid", "lid", AttachmentKind.Rect) with { Size = new Vector2(1.7f, 0.22f), CornerRadius = 0.1f, Color = Stone, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("ring", "lid", AttachmentKind.Circle) with { Offset = new Vector2(0f, 0.2f), Radius = 0.1f, Color = StoneLight, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("base", "base", AttachmentKind.Rect) with { Size = new Vector2(1.8f, 0.24f), CornerRadius = 0.1f, Color = Stone, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Animation(ObjectBall.ANIMATION_HELP, a => a
            .Duration(1f)
            .Position("ball", 0f, Vector2.Zero, KeyCurve.Eased, Ease.OutQuad)
            .Position("ball", 0.3f, new Vector2(0f, 0.2f), KeyCurve.Eased, Ease.InQuad)
            .Position("ball", 0.55f, Vector2.Zero)
            .Scale("ball", 0.5f, Vector2.One)
            .Scale("ball", 0.6f, new Vector2(1.12f, 0.88f), KeyCurve.Eased, Ease.OutQuad)
            .Scale("ball", 0.75f, Vector2.One)
            .Rotation("cage", 0.55f, 0f)
            .Rotation("cage", 0.62f, 2.5f)
            .Rotation("cage", 0.7f, -2.5f)
            .Rotation("cage", 0.78f, 0f))
        .Animation(ObjectBall.ANIMATION_HIT, a => a
            .Duration(0.9f)
            .Position("barL", 0f, Vector2.Zero).Position("barL", 0.5f, new Vector2(-1.1f, 0.5f), KeyCurve.Eased, Ease.OutQuad)
            .Rotation("barL", 0f, 0f).Rotation("barL", 0.5f, 70f)
            .Position("barR", 0f, Vector2.Zero).Position("barR", 0.5f, new Vector2(1.1f, 0.5f), KeyCurve.Eased, Ease.OutQuad)
            .Rotation("barR", 0f, 0f).Rotation("barR", 0.5f, -70f)
            .Position("barM", 0f, Vector2.Zero).Position("barM", 0.5f, new Vector2(0.2f, 1.2f), KeyCurve.Eased, Ease.OutQuad)
            .Position("lid", 0f, Vector2.Zero).Position("lid", 0.5f, new Vector2(-0.4f, 1.1f), KeyCurve.Eased, Ease.OutQuad)
            .Rotation("lid", 0f, 0f).Rotation("lid", 0.5f, 35f)
            .Alpha("barL", 0.3f, 1f).Alpha("barL", 0.6f, 0f)
            .Alpha("barM", 0.3f, 1f).Alpha("barM", 0.6f, 0f)
            .Alpha("barR", 0.3f, 1f).Alpha("barR", 0.6f, 0f)
            .Alpha("lid", 0.3f, 1f).Alpha("lid", 0.6f, 0f)
            .Alpha("ring", 0.3f, 1f).Alpha("ring", 0.6f, 0f)
            .Alpha("back", 0f, 1f).Alpha("back", 0.3f, 0f)
            .Position("ball", 0f, Vector2.Zero)
            .Position("ball", 0.35f, new Vector2(0f, 0.9f), KeyCurve.Eased, Ease.OutQuad)
            .Position("ball", 0.7f, new Vector2(0f, 0.35f), KeyCurve.Eased, Ease.InQuad)
            .Scale("ball", 0.6f, Vector2.One).Scale("ball", 0.9f, new Vector2(0.2f, 0.2f), KeyCurve.Eased, Ease.InBack)
            .Alpha("ball", 0.7f, 1f).Alpha("ball", 0.9f, 0f))
        .Build();

    /// <summary>
    /// The one name serves as both attachment and bone, which lets the "hit" animation move and
    /// turn a bar by its bone and fade it by its shape under the same string. With no offset, the
    /// bar is centred on its bone and spins about its middle. At 1.4 high it reaches from -0.7 to
    /// 0.7, so its ends lie within the lid (0.61 to 0.83) and the base (-0.9 to -0.66) and no gap
    /// shows.
    /// </summary>
    private static AttachmentData Bar(string bone) =>
        Shape(bone, bone, AttachmentKind.Rect) with { Size = new Vector2(0.12f, 1.4f), CornerRadius = 0.06f, Color = Stone, OutlineColor = Ink, OutlineWidth = 0.035f };

    // ---- the free pickup's picture ----

    /// <summary>A heart, a coin or a red magnet in a soft bubble, hovering; each animation shows one of them.</summary>
    public static RigData Pickup()
    {
        // Must hold every shape attached to the "icon" bone, and equals the three lists below put
        // together. A shape added to the rig but left out here gets no Visible key, so no
        // animation would hide it when another picture is shown. The bubble is left out on purpose
        // of that rule: it belongs to all three pictures.
        var icons = new[] { "heart", "coinRim", "coinFace", "coinShine", "magnet", "tipL", "tipR" };
        var heart = new[] { "heart" };
        // The coin is made of three shapes that must appear and vanish together; dropping one from
        // this list would hide that part in the coin animation.
        var coin = new[] { "coinRim", "coinFace", "coinShine" };
        // The steel tips are separate rectangles laid over the magnet's legs, so they have to be
        // shown along with it.
        var magnet = new[] { "magnet", "tipL", "tipR" };
        // The pictures all sit on the "icon" bone and overlap at its origin, so an animation is
        // needed to pick one. The bubble hangs on "root" instead and stays still while the icon
        // hovers inside it. Each tip is 0.22 wide and centred at 0.28 from the middle, so it spans
        // 0.17 to 0.39, exactly the leg between MagnetPoints' inner and outer radius; change these
        // numbers together.
        return new RigBuilder(PICKUP)
            .Bone("root")
            .Bone("icon", "root")
            .Attach(Shape("bubble", "root", AttachmentKind.Circle) with { Radius = 0.62f, Color = White with { A = 0.3f }, OutlineColor = White with { A = 0.8f }, OutlineWidth = 0.04f })
            .Attach(Shape("heart", "icon", AttachmentKind.Polygon) with { Points = HeartPoints(0.03f), Color = Heart, OutlineColor = Ink, OutlineWidth = OUTLINE })
            .Attach(Shape("coinRim", "icon", AttachmentKind.Circle) with { Radius = 0.4f, Color = CoinRim, OutlineColor = Ink, OutlineWidth = OUTLINE })
            .Attach(Shape("coinFace", "icon", AttachmentKind.Circle) with { Radius = 0.3f, Color = Coin })
            .Attach(Shape("coinShine", "icon", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.1f, 0.12f), Size = new Vector2(0.12f, 0.2f), Rotation = 35f, Color = White with { A = 0.75f } })
            .Attach(Shape("magnet", "icon", AttachmentKind.Polygon) with { Points = MagnetPoints(), Color = Red, OutlineColor = Ink, OutlineWidth = OUTLINE })
            .Attach(Shape("tipL", "icon", AttachmentKind.Rect) with { Offset = new Vector2(-0.28f, 0.3f), Size = new Vector2(0.22f, 0.16f), CornerRadius = 0.03f, Color = Steel, OutlineColor = Ink, OutlineWidth = 0.035f })
            .Attach(Shape("tipR", "icon", AttachmentKind.Rect) with { Offset = new Vector2(0.28f, 0.3f), Size = new Vector2(0.22f, 0.16f), CornerRadius = 0.03f, Color = Steel, OutlineColor = Ink, OutlineWidth = 0.035f })
            .Animation(ObjectAdsFree.ANIMATION_HEART, a => Hover(ShowOnly(a, icons, heart)))
            .Animation(ObjectAdsFree.ANIMATION_COIN, a => Hover(ShowOnly(a, icons, coin)))
            .Animation(ObjectAdsFree.ANIMATION_MAGNET, a => Hover(ShowOnly(a, icons, magnet)))
            .Build();
    }

    /// <summary>
    /// Writes a Visible key at time 0 for each name in all, true or false, so a clip does not
    /// depend on what the clip before it left visible. A name found only in shown gets no key at
    /// all.
    /// </summary>
    private static AnimationBuilder ShowOnly(AnimationBuilder a, string[] all, string[] shown)
    {
        // IndexOf gives -1 for a missing name and 0 for the first entry, so the test has to be >=
        // 0. For the coin, "coinRim" is at 0 and is shown, while "heart" gives -1 and is hidden.
        // The result of Visible is dropped, which relies on the builder changing in place.
        foreach (var name in all) a.Visible(name, 0f, Array.IndexOf(shown, name) >= 0);
        // Handing back the same builder lets Hover add its keys to the same clip.
        return a;
    }

    /// <summary>
    /// Adds the shared hovering to a clip: up by 0.1 and 6 percent larger at 0.8 seconds, then
    /// back. The keys at 0 and 1.6 are equal and the last one falls on the clip's end, so a repeat
    /// shows no jump. If the duration changes, the middle and last keys must move with it.
    /// </summary>
    private static AnimationBuilder Hover(AnimationBuilder a) => a
        .Duration(1.6f)
        .Position("icon", 0f, Vector2.Zero, KeyCurve.Eased, Ease.InOutSine)
        .Position("icon", 0.8f, new Vector2(0f, 0.1f), KeyCurve.Eased, Ease.InOutSine)
        .Position("icon", 1.6f, Vector2.Zero)
        .Scale("icon", 0f, Vector2.One, KeyCurve.Eased, Ease.InOutSine)
        .Scale("icon", 0.8f, new Vector2(1.06f, 1.06f), KeyCurve.Eased, Ease.InOutSine)
        .Scale("icon", 1.6f, Vector2.One);

    // ---- the boss chest ----

    /// <summary>A wooden chest with golden bands and lock; "hit" is its bump on landing, with a sparkle.</summary>
    public static RigData Chest() => new RigBuilder(CHEST)
        .Bone("chest")
        .Bone("lid", "chest", new Vector2(0f, 0.22f))
        .Bone("sparkle", "chest", new Vector2(0f, 0.65f))
        .Attach(Shape("body", "chest", AttachmentKind.Rect) with { Offset = new Vector2(0f, -0.2f), Size = new Vector2(1.4f, 0.85f), CornerRadius = 0.12f, Color = Wood, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("plank", "chest", AttachmentKind.Rect) with { Offset = new Vector2(0f, -0.25f), Size = new Vector2(1.3f, 0.04f), Color = WoodSeam })
        .Attach(Shape("bandL", "chest", AttachmentKind.Rect) with { Offset = new Vector2(-0.45f, -0.2f), Size = new Vector2(0.16f, 0.85f), Color = Key, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("bandR", "chest", AttachmentKind.Rect) with { Offset = new Vector2(0.45f, -0.2f), Size = new Vector2(0.16f, 0.85f), Color = Key, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("lid", "lid", AttachmentKind.Rect) with { Offset = new Vector2(0f, 0.15f), Size = new Vector2(1.5f, 0.45f), CornerRadius = 0.2f, Color = Wood, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("lidBandL", "lid", AttachmentKind.Rect) with { Offset = new Vector2(-0.45f, 0.15f), Size = new Vector2(0.16f, 0.45f), Color = Key, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("lidBandR", "lid", AttachmentKind.Rect) with { Offset = new Vector2(0.45f, 0.15f), Size = new Vector2(0.16f, 0.45f), Color = Key, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Attach(Shape("lock", "chest", AttachmentKind.Rect) with { Offset = new Vector2(0f, 0.02f), Size = new Vector2(0.26f, 0.3f), CornerRadius = 0.06f, Color = Key, OutlineColor = Ink, OutlineWidth = 0.035f })
        .Attach(Shape("keyhole", "chest", AttachmentKind.Circle) with { Offset = new Vector2(0f, 0.04f), Radius = 0.045f, Color = Ink })
        .Attach(Shape("sparkle", "sparkle", AttachmentKind.Polygon) with { Points = StarPoints(0.35f, 0.12f, 4), Color = Star, Visible = false })
        .Animation(ObjectChest.ANIMATION_HIT, a => a
            .Duration(0.8f)
            .Scale("chest", 0f, Vector2.One)
            .Scale("chest", 0.1f, new Vector2(1.15f, 0.85f), KeyCurve.Eased, Ease.OutQuad)
            .Scale("chest", 0.25f, new Vector2(0.95f, 1.08f), KeyCurve.Eased, Ease.OutQuad)
            .Scale("chest", 0.4f, Vector2.One)
            .Rotation("lid", 0.1f, 0f).Rotation("lid", 0.22f, 10f, KeyCurve.Eased, Ease.OutQuad).Rotation("lid", 0.4f, 0f)
            .Visible("sparkle", 0.15f, true)
            .Scale("sparkle", 0.15f, new Vector2(0.3f, 0.3f), KeyCurve.Eased, Ease.OutBack)
            .Scale("sparkle", 0.45f, new Vector2(1.2f, 1.2f))
            .Rotation("sparkle", 0.15f, 0f).Rotation("sparkle", 0.8f, 90f)
            .Alpha("sparkle", 0.45f, 1f).Alpha("sparkle", 0.8f, 0f))
        .Build();

    // ---- the pressure plate ----

    /// <summary>An orange button in a stone base; "down" presses it in, "up" lets it out.</summary>
    public static RigData Plate() => new RigBuilder(PLATE)
        .Bone("base")
        .Bone("button", "base", new Vector2(0f, 0.14f))
        .Attach(Shape("button", "button", AttachmentKind.Rect) with { Size = new Vector2(1.2f, 0.3f), CornerRadius = 0.12f, Color = Warning, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("buttonShine", "button", AttachmentKind.Rect) with { Offset = new Vector2(-0.2f, 0.06f), Size = new Vector2(0.5f, 0.06f), CornerRadius = 0.03f, Color = White with { A = 0.5f } })
        .Attach(Shape("base", "base", AttachmentKind.Rect) with { Offset = new Vector2(0f, -0.02f), Size = new Vector2(1.7f, 0.22f), CornerRadius = 0.1f, Color = Stone, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("baseShine", "base", AttachmentKind.Rect) with { Offset = new Vector2(0f, 0.03f), Size = new Vector2(1.5f, 0.04f), CornerRadius = 0.02f, Color = StoneLight })
        .Animation(ObjectSwitchPress.ANIMATION_DOWN, a => a
            .Duration(0.12f)
            .Position("button", 0f, Vector2.Zero, KeyCurve.Eased, Ease.OutQuad)
            .Position("button", 0.12f, new Vector2(0f, -0.13f)))
        .Animation(ObjectSwitchPress.ANIMATION_UP, a => a
            .Duration(0.18f)
            .Position("button", 0f, new Vector2(0f, -0.13f), KeyCurve.Eased, Ease.OutBack)
            .Position("button", 0.18f, Vector2.Zero))
        .Build();

    // ---- the home ----

    /// <summary>
    /// A little round house with a red dome roof, a round window, a windmill wheel and a wooden
    /// door that swings open onto a warm light.
    /// </summary>
    public static RigData Home() => new RigBuilder(HOME)
        .Bone("house")
        .Bone("wheel", "house", new Vector2(1.05f, 1.05f))
        .Bone("door", "house", new Vector2(-0.42f, -0.62f))
        .Bone("light", "house", new Vector2(0f, -0.62f))
        .Attach(Shape("chimney", "house", AttachmentKind.Rect) with { Offset = new Vector2(-0.7f, 1.25f), Size = new Vector2(0.3f, 0.6f), CornerRadius = 0.06f, Color = StoneDark, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("walls", "house", AttachmentKind.Circle) with { Radius = 1.35f, Color = Wall, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("shade", "house", AttachmentKind.Ellipse) with { Offset = new Vector2(0.35f, -0.45f), Size = new Vector2(1.6f, 1.4f), Color = WoodSeam with { A = 0.12f } })
        .Attach(Shape("roof", "house", AttachmentKind.Polygon) with { Points = DomePoints(1.5f, 0.95f, 0.35f), Color = Red, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("roofShine", "house", AttachmentKind.Ellipse) with { Offset = new Vector2(-0.55f, 1.05f), Size = new Vector2(0.45f, 0.14f), Rotation = 25f, Color = White with { A = 0.45f } })
        .Attach(Shape("window", "house", AttachmentKind.Circle) with { Offset = new Vector2(0.62f, 0.15f), Radius = 0.28f, Color = Glass, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("windowBar", "house", AttachmentKind.Rect) with { Offset = new Vector2(0.62f, 0.15f), Size = new Vector2(0.5f, 0.05f), Color = Ink })
        .Attach(Shape("doorway", "house", AttachmentKind.Rect) with { Offset = new Vector2(0f, -0.6f), Size = new Vector2(0.9f, 1.3f), CornerRadius = 0.42f, Color = Ink })
        .Attach(Shape("glow", "light", AttachmentKind.Rect) with { Size = new Vector2(0.78f, 1.18f), CornerRadius = 0.38f, Color = Glow, Visible = false })
        .Attach(Shape("door", "door", AttachmentKind.Rect) with { Offset = new Vector2(0.42f, 0.02f), Size = new Vector2(0.84f, 1.24f), CornerRadius = 0.4f, Color = Wood, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("doorSeam", "door", AttachmentKind.Rect) with { Offset = new Vector2(0.42f, 0f), Size = new Vector2(0.04f, 1.0f), Color = WoodSeam })
        .Attach(Shape("knob", "door", AttachmentKind.Circle) with { Offset = new Vector2(0.68f, -0.05f), Radius = 0.06f, Color = Key, OutlineColor = Ink, OutlineWidth = 0.025f })
        .Attach(Shape("step", "house", AttachmentKind.Rect) with { Offset = new Vector2(0f, -1.32f), Size = new Vector2(1.3f, 0.18f), CornerRadius = 0.08f, Color = Stone, OutlineColor = Ink, OutlineWidth = OUTLINE })
        .Attach(Shape("bladeA", "wheel", AttachmentKind.Rect) with { Size = new Vector2(1.1f, 0.16f), CornerRadius = 0.07f, Color = Cream, OutlineColor = Ink, OutlineWidth = 0.035f })
        .Attach(Shape("bladeB", "wheel", AttachmentKind.Rect) with { Size = new Vector2(0.16f, 1.1f), CornerRadius = 0.07f, Color = Cream, OutlineColor = Ink, OutlineWidth = 0.035f })
        .Attach(Shape("hub", "wheel", AttachmentKind.Circle) with { Radius = 0.1f, Color = Key, OutlineColor = Ink, OutlineWidth = 0.03f })
        .Animation(ANIMATION_HOME_IDLE, a => Wheel(a, 3f))
        .Animation(ObjectHome.ANIMATION_OPEN, a => Wheel(a, 1f)
            .Scale("door", 0f, Vector2.One, KeyCurve.Eased, Ease.OutBack)
            .Scale("door", 0.6f, new Vector2(0.12f, 1f))
            .Visible("glow", 0f, true)
            .Alpha("glow", 0f, 0f).Alpha("glow", 0.6f, 1f)
            .Scale("house", 0f, Vector2.One)
            .Scale("house", 0.15f, new Vector2(1.04f, 0.97f), KeyCurve.Eased, Ease.OutQuad)
            .Scale("house", 0.35f, Vector2.One))
        .Animation(ObjectHome.ANIMATION_OPEN_LOOP, a => Wheel(a, 1.5f)
            .Scale("door", 0f, new Vector2(0.12f, 1f))
            .Visible("glow", 0f, true)
            .Alpha("glow", 0f, 1f, KeyCurve.Eased, Ease.InOutSine).Alpha("glow", 0.75f, 0.7f, KeyCurve.Eased, Ease.InOutSine).Alpha("glow", 1.5f, 1f))
        .Build();

    /// <summary>The wheel turns once per <paramref name="seconds"/>.</summary>
    private static AnimationBuilder Wheel(AnimationBuilder a, float seconds) => a
        .Duration(seconds)
        .Rotation("wheel", 0f, 0f)
        .Rotation("wheel", seconds, -360f);

    // ---- shapes ----

    private static AttachmentData Shape(string name, string bone, AttachmentKind kind) => new(name, bone, kind);

    /// <summary>A heart of about 1 unit across at <paramref name="scale"/> 0.03, point down.</summary>
    public static Vector2[] HeartPoints(float scale, int count = 28)
    {
        // A count of 0 gives an empty array and a negative one throws here.
        var points = new Vector2[count];
        // Stops before count, because i = count would be a full turn and repeat the first point.
        for (var i = 0; i < count; i++)
        {
            // Starts at the notch between the lobes and runs clockwise. The lower tip lies at half
            // a turn, so only an even count has a point exactly on it: with 28 it is i = 14. An
            // odd count cuts the tip off flat.
            var t = MathF.Tau * i / count;
            var s = MathF.Sin(t);
            // The cube keeps the sign of the sine, so the first half of the points lies on the
            // right and the second half on the left. The widest points are at 16 and -16, which at
            // scale 0.03 gives a width of 0.96.
            var x = 16f * s * s * s;
            // At t = 0 this is 13 - 5 - 2 - 1 = 5, the notch; at half a turn it is -13 - 5 + 2 - 1
            // = -17, the lower tip.
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
            // The raw curve reaches from about 12 down to -17, so raising it by 2 roughly centres
            // the heart on its bone. The shift comes before scaling and so grows with the heart.
            // At scale 0.03 the notch lands at 0.21 and the tip at -0.45.
            points[i] = new Vector2(x, y + 2f) * scale;
        }
        return points;
    }

    /// <summary>A star with <paramref name="tips"/> points between two radii, one tip straight up.</summary>
    public static Vector2[] StarPoints(float outer, float inner, int tips)
    {
        // Each tip needs one outer point and one inner point after it. With 0 tips the array is
        // empty and the loop never divides by tips.
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Begins at 90 degrees, straight up, and goes counter-clockwise in steps of half a
            // tip's share. With 4 tips a step is 45 degrees.
            var angle = MathF.PI / 2f + MathF.PI * i / tips;
            // Even points are tips and odd ones the notches between them. The chest's sparkle
            // (0.35, 0.12, 4) starts at (0, 0.35), dips to about (-0.085, 0.085) and reaches its
            // next tip at (-0.35, 0).
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return points;
    }

    /// <summary>A horseshoe magnet opening upwards, about 0.8 units across.</summary>
    private static Vector2[] MagnetPoints()
    {
        const int arc = 10;
        // The leg is outer minus inner, 0.22 wide, and ends at 0.38. Pickup's steel tips are
        // placed by hand to match: centred at 0.3 and 0.16 high, they end at the same 0.38.
        const float outer = 0.39f, inner = 0.17f, legTop = 0.38f;
        // The outline is one unbroken loop of 26 points, so the order matters: down the outer left
        // side, round the bottom, up the outer right, across the right leg's end, then back along
        // the inside.
        var points = new List<Vector2> { new(-outer, legTop) };
        // Includes i = arc, so the half circle has 11 points and ends exactly below the right leg.
        for (var i = 0; i <= arc; i++)
        {
            // Runs from 180 to 360 degrees, through the bottom: (-0.39, 0), then (0, -0.39) at i =
            // 5, then (0.39, 0). The multiplication comes first and makes the sum a float;
            // grouping i / arc would divide whole numbers and give 0 until the last step.
            var angle = MathF.PI + MathF.PI * i / arc;
            points.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outer);
        }
        points.Add(new Vector2(outer, legTop));
        // Together with the point before it, this makes the flat end of the right leg and moves
        // the outline to the inner edge.
        points.Add(new Vector2(inner, legTop));
        for (var i = 0; i <= arc; i++)
        {
            // Runs the other way, from 0 to -180 degrees, because the outline is now coming back
            // from right to left: (0.17, 0), (0, -0.17), (-0.17, 0). Turning the same way as the
            // outer arc would make the outline cross itself.
            var angle = -MathF.PI * i / arc;
            points.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * inner);
        }
        // Ends at the top of the left leg's inner edge; closing the polygon back to the first
        // point draws that leg's flat end.
        points.Add(new Vector2(-inner, legTop));
        return [.. points];
    }

    /// <summary>A dome roof: half an ellipse of half-width <paramref name="halfWidth"/> and height <paramref name="height"/>, its base at <paramref name="baseY"/>.</summary>
    private static Vector2[] DomePoints(float halfWidth, float height, float baseY)
    {
        // An even number of steps puts a point exactly on the top of the dome, here at i = 8.
        const int steps = 16;
        // One more point than steps, because both ends of the half ellipse are included.
        var points = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // Goes from 0 to 180 degrees, so the points run from the right end over the top to the
            // left end. The edge that closes the polygon is the flat base.
            var angle = MathF.PI * i / steps;
            // For the home's roof (1.5, 0.95, 0.35) this gives (1.5, 0.35) first, (0, 1.3) at the
            // top and about (-1.5, 0.35) last. The height is added to the base, so raising baseY
            // moves the whole dome without stretching it.
            points[i] = new Vector2(MathF.Cos(angle) * halfWidth, baseY + MathF.Sin(angle) * height);
        }
        return points;
    }
}
