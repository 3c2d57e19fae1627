/*
 * Turns a skin's accessory name and colour into attachments added to that skin. Add is the way in:
 * it picks one private method by name, and that method builds its parts with the shared shape
 * helpers and hands each to the SkinBuilder. Positions are relative to the bone that carries the
 * part, and the draw order comes from the anchor a part names and the order of the calls. Nothing
 * is kept between calls except constants and fixed colours, so every skin is built independently.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using static Moxi.Game.BallRigFactoryShapes;

namespace Moxi.Game;

/// <summary>
/// The one accessory a skin adds to the ball. Things that grow from behind the head (ears,
/// horns, antennae) are drawn behind the body; hats, bows and the rest over it. They sit on
/// the body's bone, so they squash and bounce with it.
/// </summary>
internal static class BallRigFactoryAccessories
{
    private const string Bone = BallRigFactory.Body;
    /// <summary>
    /// Passed as the after argument, this places a part right behind the invisible anchor and so
    /// before the body's fill, which then covers the part's base.
    /// </summary>
    private const string Behind = BallRigFactory.Back;
    private const float Outline = AccessoryOutline;
    /// <summary>How much darker the second tone of an accessory is.</summary>
    private const float Tone = 0.25f;

    /// <summary>
    /// These accents stay the same whatever accessory colour the skin has.
    /// </summary>
    private static readonly Color Gold = Palette.Coin;
    private static readonly Color Ruby = Palette.HazardRed;
    private static readonly Color Sapphire = Palette.SecondaryButton;
    private static readonly Color Pink = Color.FromHex("#FF8FC7");
    private static readonly Color Stem = Palette.Seams;

    /// <summary>
    /// The id only serves the error message. For "none" the caller passes the body colour, which
    /// goes unused.
    /// </summary>
    public static void Add(SkinBuilder skin, int id, string accessory, Color c)
    {
        switch (accessory)
        {
            case "none": break;
            case "cap": Cap(skin, c); break;
            case "bow": Bow(skin, c); break;
            case "horns": Horns(skin, c); break;
            case "glasses": Glasses(skin, c); break;
            case "crown": Crown(skin, c); break;
            case "headband": Headband(skin, c); break;
            case "flower": Flower(skin, c); break;
            case "tophat": TopHat(skin, c); break;
            case "antenna": Antenna(skin, c); break;
            case "halo": Halo(skin, c); break;
            case "scarf": Scarf(skin, c); break;
            case "cat-ears": CatEars(skin, c); break;
            case "bunny-ears": BunnyEars(skin, c); break;
            case "leaf": Leaf(skin, c); break;
            // BallRigFactory checks the name against SkinLook.Accessories first, so coming from
            // there this catches a name that is listed but has no case here. A new accessory needs
            // both.
            default:
                throw new ArgumentException($"skin {id}: accessory \"{accessory}\" is not one of {string.Join(", ", SkinLook.Accessories)}");
        }
    }

    private static void Cap(SkinBuilder skin, Color c)
    {
        // A half circle from (0.34, 0.3) over the top to (-0.34, 0.3); closing the polygon gives
        // the flat lower edge. The button's height of 0.64 is 0.3 + 0.34, the top of the dome, so
        // it must follow a change of either.
        var dome = Arc(new Vector2(0f, 0.3f), 0.34f, 0f, MathF.PI, 12);
        skin.Part(Polygon("cap-dome", Bone, dome, c, Outline));
        skin.Part(Rect("cap-brim", Bone, new Vector2(0.34f, 0.07f), Shade(c, Tone), new Vector2(0.26f, 0.31f), 0.035f, -6f, Outline));
        skin.Part(Circle("cap-button", Bone, 0.035f, Shade(c, Tone), new Vector2(0f, 0.64f), Outline));
    }

    private static void Bow(SkinBuilder skin, Color c)
    {
        // Both loops start at their own (0, 0) and share this offset and tilt, so they meet under
        // the knot placed at the same point.
        var at = new Vector2(0.22f, 0.4f);
        const float Tilt = -20f;
        skin.Part(Polygon("bow-left", Bone, [new(0f, 0f), new(-0.17f, 0.1f), new(-0.17f, -0.1f)], c, Outline, at, Tilt));
        skin.Part(Polygon("bow-right", Bone, [new(0f, 0f), new(0.17f, -0.1f), new(0.17f, 0.1f)], c, Outline, at, Tilt));
        skin.Part(Circle("bow-knot", Bone, 0.05f, Shade(c, Tone), at, Outline));
    }

    private static void Horns(SkinBuilder skin, Color c)
    {
        Vector2[] left = [new(-0.28f, 0.36f), new(-0.14f, 0.45f), new(-0.17f, 0.55f), new(-0.24f, 0.63f), new(-0.32f, 0.68f), new(-0.31f, 0.56f)];
        skin.Part(Polygon("horn-l", Bone, left, c, Outline, after: Behind));
        skin.Part(Polygon("horn-r", Bone, Mirror(left), c, Outline, after: Behind));
    }

    private static void Glasses(SkinBuilder skin, Color c)
    {
        const string FaceBone = BallRigFactory.Face;
        // The lens is mostly transparent so the eyes show through. The frame is the circle's
        // outline, which needs the colour passed in because it would otherwise be ink.
        var lens = c.WithAlpha(0.25f);
        // The lens centres repeat the eye offsets of BallRigFactory on the face bone, so moving
        // the eyes means moving these too. The arms start at 0.255, which is 0.145 + 0.11, the
        // outer edge of a lens.
        skin.Part(Circle("glasses-l", FaceBone, 0.11f, lens, new Vector2(-0.145f, 0.07f), 0.035f, c));
        skin.Part(Circle("glasses-r", FaceBone, 0.11f, lens, new Vector2(0.145f, 0.07f), 0.035f, c));
        skin.Part(Polyline("glasses-bridge", FaceBone, [new(-0.04f, 0.09f), new(0f, 0.11f), new(0.04f, 0.09f)], c, 0.03f));
        skin.Part(Polyline("glasses-arm-l", FaceBone, [new(-0.255f, 0.09f), new(-0.38f, 0.13f)], c, 0.03f));
        skin.Part(Polyline("glasses-arm-r", FaceBone, [new(0.255f, 0.09f), new(0.38f, 0.13f)], c, 0.03f));
    }

    private static void Crown(SkinBuilder skin, Color c)
    {
        // Runs along the base from left to right, then back over three peaks and the two dips at
        // 0.49.
        Vector2[] crown = [new(-0.22f, 0.38f), new(0.22f, 0.38f), new(0.25f, 0.62f), new(0.125f, 0.49f), new(0f, 0.66f), new(-0.125f, 0.49f), new(-0.25f, 0.62f)];
        skin.Part(Polygon("crown", Bone, crown, c, Outline));
        skin.Part(Circle("crown-gem", Bone, 0.035f, Ruby, new Vector2(0f, 0.45f), Outline));
        skin.Part(Circle("crown-gem-l", Bone, 0.025f, Sapphire, new Vector2(-0.13f, 0.43f)));
        skin.Part(Circle("crown-gem-r", Bone, 0.025f, Sapphire, new Vector2(0.13f, 0.43f)));
    }

    private static void Headband(SkinBuilder skin, Color c)
    {
        // Runs from about 149 degrees down to 31, over the top of the head. Its right end is near
        // (0.37, 0.22), where both knot pieces are attached.
        skin.Part(Polyline("headband", Bone, Arc(Vector2.Zero, 0.43f, MathF.PI * 0.83f, MathF.PI * 0.17f, 10), c, 0.09f));
        skin.Part(Polygon("headband-knot-a", Bone, [new(0f, 0f), new(0.16f, 0.08f), new(0.13f, -0.05f)], Shade(c, Tone), Outline, new Vector2(0.36f, 0.23f)));
        skin.Part(Polygon("headband-knot-b", Bone, [new(0f, 0f), new(0.1f, -0.14f), new(0.02f, -0.16f)], Shade(c, Tone), Outline, new Vector2(0.36f, 0.23f)));
    }

    private static void Flower(SkinBuilder skin, Color c)
    {
        var at = new Vector2(-0.24f, 0.42f);
        const int Petals = 5;
        for (var i = 0; i < Petals; i++)
        {
            // Petals start straight up and step by 72 degrees; the first is centred at (-0.24,
            // 0.505).
            var a = MathF.PI / 2f + i * 2f * MathF.PI / Petals;
            skin.Part(Circle($"flower-petal-{i}", Bone, 0.07f, c, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.085f, Outline));
        }
        skin.Part(Circle("flower-heart", Bone, 0.055f, Gold, at, Outline));
    }

    private static void TopHat(SkinBuilder skin, Color c)
    {
        skin.Part(Rect("tophat-crown", Bone, new Vector2(0.34f, 0.3f), c, new Vector2(0f, 0.58f), 0.03f, 0f, Outline));
        skin.Part(Rect("tophat-band", Bone, new Vector2(0.34f, 0.07f), Ruby, new Vector2(0f, 0.47f)));
        // The brim overlaps the lower edges of the crown and the band, so it is added after them.
        skin.Part(Rect("tophat-brim", Bone, new Vector2(0.56f, 0.07f), Shade(c, Tone), new Vector2(0f, 0.42f), 0.035f, 0f, Outline));
    }

    private static void Antenna(SkinBuilder skin, Color c)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors the x positions and also picks the suffix that keeps the two sides'
            // part names distinct.
            var name = side < 0 ? "l" : "r";
            skin.Part(Polyline($"antenna-stalk-{name}", Bone, [new(0.1f * side, 0.44f), new(0.16f * side, 0.6f), new(0.21f * side, 0.7f)], Ink, 0.03f, after: Behind));
            skin.Part(Circle($"antenna-tip-{name}", Bone, 0.055f, c, new Vector2(0.21f * side, 0.72f), Outline));
        }
    }

    /// <summary>
    /// The clear fill leaves just the ring, drawn by the outline in the accessory's colour.
    /// </summary>
    private static void Halo(SkinBuilder skin, Color c) =>
        skin.Part(Ellipse("halo", Bone, new Vector2(0.52f, 0.15f), Color.Clear, new Vector2(0f, 0.64f), outline: 0.05f, outlineColor: c));

    private static void Scarf(SkinBuilder skin, Color c)
    {
        // The upper edge goes left to right and the lower edge returns right to left; listing both
        // in the same direction would make the polygon cross itself.
        Vector2[] wrap = [new(-0.43f, -0.2f), new(-0.2f, -0.26f), new(0.2f, -0.26f), new(0.43f, -0.2f), new(0.41f, -0.31f), new(0.2f, -0.37f), new(-0.2f, -0.37f), new(-0.41f, -0.31f)];
        skin.Part(Polygon("scarf", Bone, wrap, c, Outline));
        skin.Part(Rect("scarf-tail", Bone, new Vector2(0.11f, 0.24f), Shade(c, Tone), new Vector2(0.24f, -0.44f), 0.03f, 10f, Outline));
    }

    private static void CatEars(SkinBuilder skin, Color c)
    {
        Vector2[] ear = [new(-0.37f, 0.28f), new(-0.1f, 0.44f), new(-0.34f, 0.64f)];
        Vector2[] inner = [new(-0.31f, 0.37f), new(-0.18f, 0.45f), new(-0.31f, 0.56f)];
        skin.Part(Polygon("ear-l", Bone, ear, c, Outline, after: Behind));
        skin.Part(Polygon("ear-r", Bone, Mirror(ear), c, Outline, after: Behind));
        // Parts behind the same anchor keep the order they were added in, so the inner ears must
        // follow the outer ones or be covered by them.
        skin.Part(Polygon("ear-inner-l", Bone, inner, Pink, after: Behind));
        skin.Part(Polygon("ear-inner-r", Bone, Mirror(inner), Pink, after: Behind));
    }

    private static void BunnyEars(SkinBuilder skin, Color c)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "l" : "r";
            var at = new Vector2(0.14f * side, 0.62f);
            // Multiplying the tilt by the side makes the ears lean as mirror images. The inner ear
            // shares centre and tilt, leaving an even-looking rim of the main colour.
            skin.Part(Ellipse($"bunny-ear-{name}", Bone, new Vector2(0.16f, 0.46f), c, at, -12f * side, Outline, after: Behind));
            skin.Part(Ellipse($"bunny-ear-inner-{name}", Bone, new Vector2(0.08f, 0.32f), Pink, at, -12f * side, after: Behind));
        }
    }

    private static void Leaf(SkinBuilder skin, Color c)
    {
        skin.Part(Polyline("leaf-stem", Bone, [new(0f, 0.46f), new(0.02f, 0.62f)], Stem, 0.035f, after: Behind));
        skin.Part(Ellipse("leaf", Bone, new Vector2(0.27f, 0.12f), c, new Vector2(0.14f, 0.63f), 25f, Outline));
        // The vein rises 0.1 over 0.21, about 25 degrees, to match the blade's rotation; change
        // them together.
        skin.Part(Polyline("leaf-vein", Bone, [new(0.03f, 0.58f), new(0.24f, 0.68f)], Shade(c, Tone), 0.02f));
    }
}
