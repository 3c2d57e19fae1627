using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using static Moxi.Game.BallRigFactoryShapes;

namespace Moxi.Game;

/// <summary>
/// Builds the ball's rig ("ball"): a round body with one soft shade and a highlight, two big
/// eyes and a mouth, every animation the ball plays, and one skin per entry of the skin-look
/// catalogue (named by the skin id in decimal), each with its body colour, pattern and
/// accessory. The content's rigs/ball.json is this rig written out; the content builder (or
/// a test) regenerates it from content/catalogues/skin-looks.json.
/// </summary>
public static class BallRigFactory
{
    public const string RIG_NAME = "ball";

    /// <summary>Radius of the drawn body: the ball's collider radius.</summary>
    public const float BODY_RADIUS = CharacterController2D.DEFAULT_RADIUS;

    // Bone names.
    internal const string Root = "root";
    internal const string Body = "body";
    internal const string Face = "face";
    internal const string EyeLeft = "eye-l";
    internal const string EyeRight = "eye-r";
    internal const string Mouth = "mouth";

    // Attachment names that skins and animations address.
    /// <summary>An invisible anchor before the body: parts placed after it are drawn behind the ball.</summary>
    internal const string Back = "back";
    internal const string BodyFill = "body";

    /// <summary>Patterns go just after the body's fill, under the shade and the face.</summary>
    internal const string PatternAnchor = BodyFill;

    /// <summary>Look of the rig without a skin (the first skin's colours).</summary>
    private static readonly Color DefaultBody = Color.FromHex("#FF7A45");

    private const float BodyOutline = 0.045f;
    private const float ShadeAlpha = 0.2f;
    private static readonly Vector2 ShadeCover = new(-0.07f, 0.07f);
    private const float ShadeCoverRadius = 0.47f;
    private const int ShadeSegments = 16;

    private static readonly Vector2 FacePosition = new(0f, 0.02f);
    private static readonly Vector2 EyeOffset = new(0.145f, 0.07f);
    private static readonly Vector2 MouthPosition = new(0f, -0.13f);
    private const float BrowHeight = 0.17f;

    /// <summary>The rig with a skin for every look of <paramref name="looks"/>.</summary>
    /// <exception cref="ArgumentException">a look names an unknown pattern or accessory, or a colour that is not "#RRGGBB"</exception>
    public static RigData Build(SkinLookCatalogue looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var rig = new RigBuilder(RIG_NAME)
            .Bone(Root)
            .Bone(Body, Root)
            .Bone(Face, Body, FacePosition)
            .Bone(EyeLeft, Face, new Vector2(-EyeOffset.X, EyeOffset.Y))
            .Bone(EyeRight, Face, EyeOffset)
            .Bone(Mouth, Face, MouthPosition);
        AddBody(rig);
        AddFace(rig);
        foreach (var look in looks.skins) rig.Skin(SkinName(look.skin), skin => AddSkin(skin, look));
        BallRigFactoryAnimations.AddAll(rig);
        return rig.Build();
    }

    /// <summary>The rig document (rigs/ball.json) for the skin-look catalogue text <paramref name="skinLooksJson"/>.</summary>
    public static string BuildDocument(string skinLooksJson)
    {
        if (!SkinLookCatalogue.TryParse(skinLooksJson, out var looks, out var error))
            throw new ArgumentException($"the skin-look catalogue does not parse: {error}", nameof(skinLooksJson));
        return RigDocument.Write(Build(looks));
    }

    /// <summary>The skin name of a skin id: its decimal text.</summary>
    public static string SkinName(int skin) => skin.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void AddBody(RigBuilder rig)
    {
        rig.Attach(Rect(Back, Root, new Vector2(0.01f, 0.01f), Color.Clear));
        rig.Attach(Circle(BodyFill, Body, BODY_RADIUS, DefaultBody, outline: BodyOutline));
        rig.Attach(Polygon("shade", Body, Crescent(BODY_RADIUS, ShadeCover, ShadeCoverRadius, ShadeSegments), Ink.WithAlpha(ShadeAlpha)));
        rig.Attach(Ellipse("highlight-soft", Body, new Vector2(0.34f, 0.2f), Color.White.WithAlpha(0.22f), new Vector2(-0.19f, 0.26f), 35f));
        rig.Attach(Ellipse("highlight", Body, new Vector2(0.17f, 0.09f), Color.White.WithAlpha(0.8f), new Vector2(-0.22f, 0.3f), 35f));
    }

    private static void AddFace(RigBuilder rig)
    {
        var cheek = Palette.Heart.WithAlpha(0.35f);
        rig.Attach(Ellipse("cheek-l", Face, new Vector2(0.12f, 0.07f), cheek, new Vector2(-0.25f, -0.07f)));
        rig.Attach(Ellipse("cheek-r", Face, new Vector2(0.12f, 0.07f), cheek, new Vector2(0.25f, -0.07f)));

        foreach (var (side, bone) in new[] { ("l", EyeLeft), ("r", EyeRight) })
        {
            rig.Attach(Ellipse("eye-" + side, bone, new Vector2(0.17f, 0.23f), Color.White, outline: 0.03f));
            rig.Attach(Ellipse("pupil-" + side, bone, new Vector2(0.1f, 0.14f), Ink, new Vector2(0.015f, -0.02f)));
            rig.Attach(Circle("glint-" + side, bone, 0.022f, Color.White, new Vector2(0.04f, 0.02f)));
            // Happy closed eyes (a little arch), and the squint of pain.
            rig.Attach(Polyline("eye-closed-" + side, bone,
                [new(-0.07f, -0.02f), new(-0.035f, 0.025f), new(0f, 0.04f), new(0.035f, 0.025f), new(0.07f, -0.02f)],
                Ink, 0.035f, visible: false));
            var squint = new Vector2[] { new(-0.06f, 0.045f), new(0.05f, 0f), new(-0.06f, -0.045f) };
            rig.Attach(Polyline("eye-squint-" + side, bone, side == "l" ? squint : Mirror(squint), Ink, 0.035f, visible: false));
            // Brows sit on the face, so a blink does not squash them.
            var brow = new Vector2[] { new(-0.07f, -0.015f), new(0.06f, 0.03f) };
            var browAt = new Vector2(side == "l" ? -EyeOffset.X : EyeOffset.X, EyeOffset.Y + BrowHeight);
            rig.Attach(Polyline("brow-" + side, Face, side == "l" ? brow : Mirror(brow), Ink, 0.03f, browAt, visible: false));
        }

        rig.Attach(Polyline("mouth-smile", Mouth,
            [new(-0.09f, 0.02f), new(-0.045f, -0.02f), new(0f, -0.035f), new(0.045f, -0.02f), new(0.09f, 0.02f)], Ink, 0.035f));
        rig.Attach(Polygon("mouth-open", Mouth,
            [new(-0.11f, 0.02f), new(-0.09f, -0.04f), new(-0.05f, -0.08f), new(0f, -0.095f), new(0.05f, -0.08f), new(0.09f, -0.04f), new(0.11f, 0.02f)],
            Ink) with { Visible = false });
        rig.Attach(Ellipse("tongue", Mouth, new Vector2(0.09f, 0.045f), Palette.Heart, new Vector2(0f, -0.065f), visible: false));
        rig.Attach(Polyline("mouth-sad", Mouth,
            [new(-0.08f, -0.03f), new(-0.04f, 0f), new(0f, 0.012f), new(0.04f, 0f), new(0.08f, -0.03f)], Ink, 0.035f, visible: false));
        rig.Attach(Ellipse("mouth-o", Mouth, new Vector2(0.08f, 0.1f), Ink, visible: false));
    }

    private static void AddSkin(SkinBuilder skin, SkinLook look)
    {
        if (!SkinLook.Patterns.Contains(look.pattern))
            throw new ArgumentException($"skin {look.skin} (\"{look.name}\"): pattern \"{look.pattern}\" is not one of {string.Join(", ", SkinLook.Patterns)}");
        if (!SkinLook.Accessories.Contains(look.accessory))
            throw new ArgumentException($"skin {look.skin} (\"{look.name}\"): accessory \"{look.accessory}\" is not one of {string.Join(", ", SkinLook.Accessories)}");
        var body = ParseColour(look, "body", look.body);
        skin.Override(BodyFill, color: body);
        var patternColour = look.pattern == "none" ? body : ParseColour(look, "pattern_color", look.pattern_color);
        BallRigFactoryPatterns.Add(skin, look.skin, look.pattern, body, patternColour);
        var accessoryColour = look.accessory == "none" ? body : ParseColour(look, "accessory_color", look.accessory_color);
        BallRigFactoryAccessories.Add(skin, look.skin, look.accessory, accessoryColour);
    }

    private static Color ParseColour(SkinLook look, string field, string text)
    {
        if (text.Length == 7 && Color.TryParseHex(text, out var c)) return c;
        throw new ArgumentException($"skin {look.skin} (\"{look.name}\"): {field} \"{text}\" is not a colour \"#RRGGBB\"");
    }
}
