/*
 * Builds in code the rig that the animation tests pose, draw and write out as JSON. Build returns
 * the finished rig, while Builder stops one step earlier so that a caller can add a skin first.
 * The constants and colours feed both the rig and the tests' assertions, so those move together,
 * but key times and sizes written as plain numbers in the chain may need a matching change in the
 * tests.
 */
using System.Numerics;
using Moxi.Engine.Animation;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Animation;

/// <summary>
/// A small ball rig with the four looks the game relies on: "idle" (a blink near the end of a
/// 2 s loop), "hurt" (squint), "laugh" (eyes closed) and "sad" (drooping mouth); skins "1"
/// (the rig's own look), "2" (red with a cap) and "3" (blue with stripes under the face).
/// </summary>
public static class BallRig
{
    public const float IdleDuration = 2f;
    /// <summary>
    /// Has to stay between the open-eye keys at 1.8 and IdleDuration, or the blink keys would no
    /// longer be in time order.
    /// </summary>
    public const float BlinkTime = 1.9f;
    /// <summary>
    /// "hurt" makes no Duration call, so this is only the time of its last scale and tint keys.
    /// </summary>
    public const float HurtDuration = 0.4f;
    public const float LaughDuration = 1f;
    public const float SadDuration = 1f;
    /// <summary>Attachments the rig's own look shows in the setup pose.</summary>
    public const int VisibleInSetup = 7;

    public static readonly Color Body = Color.FromHex("#FFC93C");
    public static readonly Color Red = Color.FromHex("#E0483E");
    public static readonly Color Blue = Color.FromHex("#3BA4E8");
    public static readonly Color Ink = Color.FromHex("#3B2A20");

    public static RigData Build() => Builder().Build();

    /// <summary>
    /// Gives a new builder on each call, so a skin added by one test does not reach another test's
    /// rig.
    /// </summary>
    public static RigBuilder Builder()
    {
        // Up is positive y, so a middle point at -0.05 between ends at 0.02 bends the line down
        // into a smile; the frown has its middle above its ends instead.
        var smile = new[] { new Vector2(-0.12f, 0.02f), new Vector2(0f, -0.05f), new Vector2(0.12f, 0.02f) };
        var frown = new[] { new Vector2(-0.12f, -0.03f), new Vector2(0f, 0.03f), new Vector2(0.12f, -0.03f) };
        var lid = new[] { new Vector2(-0.09f, 0f), new Vector2(0f, -0.04f), new Vector2(0.09f, 0f) };
        // The order of the attachment calls is the drawing order the tests check, with the body
        // first. The cap names no After and lands on top, while the stripes go right over the
        // body. In "hurt" the curve given on the key at 0 shapes the move to the key at 0.1.
        // "laugh" hides four parts and shows two, which leaves 5 visible; "sad" swaps one mouth
        // for the other and stays at 7.
        return new RigBuilder("ball")
            .Bone("root")
            .Bone("body", "root")
            .Bone("eyeL", "body", new Vector2(-0.18f, 0.12f))
            .Bone("eyeR", "body", new Vector2(0.18f, 0.12f))
            .Bone("pupilL", "eyeL", new Vector2(0.02f, -0.02f))
            .Bone("pupilR", "eyeR", new Vector2(0.02f, -0.02f))
            .Bone("mouth", "body", new Vector2(0f, -0.18f))
            .Circle("body", "body", 0.5f, Body, outline: Ink, outlineWidth: 0.04f)
            .Ellipse("shine", "body", new Vector2(0.2f, 0.12f), Color.White.WithAlpha(0.5f), new Vector2(-0.2f, 0.28f))
            .Ellipse("eyeL", "eyeL", new Vector2(0.2f, 0.26f), Color.White, outline: Ink, outlineWidth: 0.02f)
            .Circle("pupilL", "pupilL", 0.05f, Ink)
            .Ellipse("eyeR", "eyeR", new Vector2(0.2f, 0.26f), Color.White, outline: Ink, outlineWidth: 0.02f)
            .Circle("pupilR", "pupilR", 0.05f, Ink)
            .Polyline("lidL", "eyeL", lid, Ink, 0.03f, visible: false)
            .Polyline("lidR", "eyeR", lid, Ink, 0.03f, visible: false)
            .Polyline("mouth", "mouth", smile, Ink, 0.03f)
            .Polyline("mouthSad", "mouth", frown, Ink, 0.03f, visible: false)
            .Skin("1", _ => { })
            .Skin("2", s => s
                .Override("body", color: Red)
                .Part(new AttachmentData("cap", "body", AttachmentKind.Rect)
                {
                    Size = new Vector2(0.7f, 0.2f), Offset = new Vector2(0f, 0.45f), CornerRadius = 0.08f, Color = Blue,
                }))
            .Skin("3", s => s
                .Override("body", color: Blue)
                .Part(new AttachmentData("stripes", "body", AttachmentKind.Polygon)
                {
                    Points = [new(-0.45f, -0.1f), new(0.45f, -0.1f), new(0.4f, -0.25f), new(-0.4f, -0.25f)],
                    Color = Color.White, After = "body",
                }))
            .Animation("idle", a => a
                .Duration(IdleDuration)
                .Scale("eyeL", 0f, Vector2.One).Scale("eyeL", 1.8f, Vector2.One).Scale("eyeL", BlinkTime, new Vector2(1f, 0.1f)).Scale("eyeL", IdleDuration, Vector2.One)
                .Scale("eyeR", 0f, Vector2.One).Scale("eyeR", 1.8f, Vector2.One).Scale("eyeR", BlinkTime, new Vector2(1f, 0.1f)).Scale("eyeR", IdleDuration, Vector2.One)
                .Event(BlinkTime, "blink"))
            .Animation("hurt", a => a
                .Scale("eyeL", 0f, Vector2.One, KeyCurve.Eased, Ease.OutQuad).Scale("eyeL", 0.1f, new Vector2(1f, 0.35f)).Scale("eyeL", HurtDuration, new Vector2(1f, 0.35f))
                .Scale("eyeR", 0f, Vector2.One, KeyCurve.Eased, Ease.OutQuad).Scale("eyeR", 0.1f, new Vector2(1f, 0.35f)).Scale("eyeR", HurtDuration, new Vector2(1f, 0.35f))
                .Tint("body", 0f, Color.FromHex("#FF8080")).Tint("body", HurtDuration, Color.White)
                .Event(0.1f, "squint"))
            .Animation("laugh", a => a
                .Duration(LaughDuration)
                .Visible("eyeL", 0f, false).Visible("eyeR", 0f, false).Visible("pupilL", 0f, false).Visible("pupilR", 0f, false)
                .Visible("lidL", 0f, true).Visible("lidR", 0f, true)
                .Scale("mouth", 0f, new Vector2(1.3f, 1.6f))
                .Position("body", 0f, Vector2.Zero).Position("body", 0.5f, new Vector2(0f, 0.05f)).Position("body", LaughDuration, Vector2.Zero)
                .Event(0.25f, "giggle").Event(0.75f, "giggle"))
            .Animation("sad", a => a
                .Duration(SadDuration)
                .Visible("mouth", 0f, false).Visible("mouthSad", 0f, true)
                .Position("mouth", 0f, Vector2.Zero, KeyCurve.Eased, Ease.InOutSine).Position("mouth", SadDuration, new Vector2(0f, -0.06f))
                .Position("pupilL", 0f, new Vector2(0f, -0.03f)).Position("pupilR", 0f, new Vector2(0f, -0.03f)));
    }
}
