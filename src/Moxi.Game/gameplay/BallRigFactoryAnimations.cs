/*
 * Writes the ball's animations into the rig as timed keys. BallRigFactory.Build calls AddAll after
 * adding the bones, attachments and skins; AddAll registers one method per animation name, and
 * each sets its duration and then its keys. Keys move, turn or scale bones, and show, hide or tint
 * attachments, which are addressed by the names given in BallRigFactory, so a renamed part must be
 * renamed here too. Breathe, Blink and SetFace are the pieces that several animations share.
 * Position keys are offsets from a bone's resting place, and an easing shapes the move that
 * arrives at its key.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The ball's animations, one per name the game plays: idles that breathe and blink, the hurt
/// squint, the laugh with closed eyes, the sad face with drooping mouth and brows, and the
/// menu's little shows (excited hops, a wiggle, a wink, leaning to either side).
/// </summary>
internal static class BallRigFactoryAnimations
{
    private const string Body = BallRigFactory.Body;
    private const string Face = BallRigFactory.Face;
    private const string EyeL = BallRigFactory.EyeLeft;
    private const string EyeR = BallRigFactory.EyeRight;

    /// <summary>How far a blink closes the eyes.</summary>
    private const float BlinkScale = 0.1f;
    /// <summary>
    /// Seconds to close, and again to open, so a whole blink takes 0.16.
    /// </summary>
    private const float BlinkHalf = 0.08f;

    /// <summary>
    /// Open stands for three attachments per side: the eye, its pupil and its glint.
    /// </summary>
    private enum Eyes { Open, Closed, Squint }

    /// <summary>
    /// Open shows two attachments, the open mouth and the tongue.
    /// </summary>
    private enum MouthShape { Smile, Open, Sad, O }

    /// <summary>
    /// Both hand animations are one Lean with the side's sign reversed.
    /// </summary>
    public static void AddAll(RigBuilder rig)
    {
        rig.Animation(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, IdleInGame);
        rig.Animation(GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, IdleInHome);
        rig.Animation(GameConstant.PLAYER_ANIMATION_HURT, Hurt);
        rig.Animation(GameConstant.PLAYER_ANIMATION_LAUGH, Laugh);
        rig.Animation(GameConstant.PLAYER_ANIMATION_SAD, Sad);
        rig.Animation(GameConstant.PLAYER_ANIMATION_GET_ADS1, Excited);
        rig.Animation(GameConstant.PLAYER_ANIMATION_GET_ADS2, Wiggle);
        rig.Animation(GameConstant.PLAYER_ANIMATION_LIKE, Wink);
        rig.Animation(GameConstant.PLAYER_ANIMATION_RIGHT_HAND, a => Lean(a, 1f));
        rig.Animation(GameConstant.PLAYER_ANIMATION_LEFT_HAND, a => Lean(a, -1f));
    }

    /// <summary>
    /// The blink runs from 2.7 to 2.86, inside the 3.2 seconds, so the last pose equals the first
    /// and a repeat shows no jump.
    /// </summary>
    private static void IdleInGame(AnimationBuilder a)
    {
        const float Length = 3.2f;
        a.Duration(Length);
        Breathe(a, Length, new Vector2(1.02f, 0.98f));
        Blink(a, 2.7f);
    }

    private static void IdleInHome(AnimationBuilder a)
    {
        const float Length = 2.4f;
        a.Duration(Length);
        // A hop of 0.06: it slows towards the top at 0.35 and speeds up until it lands at 0.7. The
        // last key keeps the body down for the rest of the cycle.
        a.Position(Body, 0f, Vector2.Zero)
            .Position(Body, 0.35f, new Vector2(0f, 0.06f), KeyCurve.Eased, Ease.OutQuad)
            .Position(Body, 0.7f, Vector2.Zero, KeyCurve.Eased, Ease.InQuad)
            .Position(Body, Length, Vector2.Zero);
        // The key at 0.7 holds the scale until the landing; without it the squash would begin in
        // the air. OutBack then overshoots a little before settling at 1.
        a.Scale(Body, 0f, Vector2.One)
            .Scale(Body, 0.7f, Vector2.One)
            .Scale(Body, 0.8f, new Vector2(1.06f, 0.94f), KeyCurve.Eased, Ease.OutQuad)
            .Scale(Body, 1f, Vector2.One, KeyCurve.Eased, Ease.OutBack)
            .Scale(Body, Length, Vector2.One);
        Blink(a, 1.9f);
    }

    private static void Hurt(AnimationBuilder a)
    {
        // The movement is over by 0.3, and the pained face stays for the remaining half.
        a.Duration(0.6f);
        SetFace(a, 0f, Eyes.Squint, MouthShape.O, brows: true);
        // The first key is already squashed, so the blow shows at once instead of easing in.
        a.Scale(Body, 0f, new Vector2(1.15f, 0.85f))
            .Scale(Body, 0.15f, new Vector2(0.95f, 1.05f), KeyCurve.Eased, Ease.OutQuad)
            .Scale(Body, 0.3f, Vector2.One, KeyCurve.Eased, Ease.OutQuad);
        // A shake that dies away: 10, 8, then 5 degrees to alternating sides.
        a.Rotation(Face, 0f, 0f).Rotation(Face, 0.06f, -10f).Rotation(Face, 0.14f, 8f).Rotation(Face, 0.22f, -5f).Rotation(Face, 0.3f, 0f);
        // White is the neutral tint, so the body ends in its skin's own colour.
        a.Tint(BallRigFactory.BodyFill, 0f, Color.FromHex("#FF9A9A")).Tint(BallRigFactory.BodyFill, 0.25f, Color.White);
    }

    private static void Laugh(AnimationBuilder a)
    {
        const float Length = 0.8f;
        a.Duration(Length);
        SetFace(a, 0f, Eyes.Closed, MouthShape.Open);
        // Five keys at 0, 0.2, 0.4, 0.6 and 0.8; the odd ones are raised and flattened, which
        // gives two bounces. The loop includes 4 so that the last key falls on the end, in the
        // same pose as the first.
        for (var i = 0; i <= 4; i++)
        {
            var t = Length * i / 4f;
            var up = i % 2 == 1;
            a.Scale(Body, t, up ? new Vector2(1.05f, 0.95f) : Vector2.One, KeyCurve.Eased, Ease.InOutSine);
            a.Position(Body, t, up ? new Vector2(0f, 0.03f) : Vector2.Zero, KeyCurve.Eased, Ease.InOutSine);
        }
        // Starts and ends at -4 degrees, so the swing joins up when the laugh repeats.
        a.Rotation(Face, 0f, -4f).Rotation(Face, Length / 2f, 4f, KeyCurve.Eased, Ease.InOutSine).Rotation(Face, Length, -4f, KeyCurve.Eased, Ease.InOutSine);
    }

    private static void Sad(AnimationBuilder a)
    {
        const float Length = 2.4f;
        a.Duration(Length);
        SetFace(a, 0f, Eyes.Open, MouthShape.Sad, brows: true);
        a.Position(Face, 0f, new Vector2(0f, -0.04f));
        // Eyes look down and droop a little.
        foreach (var eye in new[] { EyeL, EyeR })
        {
            a.Position(eye, 0f, new Vector2(0f, -0.015f));
            // The blink is written out here because Blink rests at full size, while these eyes
            // must return to 0.88. They close in 0.1 seconds and open more slowly, in 0.15.
            a.Scale(eye, 0f, new Vector2(1f, 0.88f))
                .Scale(eye, 1.8f, new Vector2(1f, 0.88f))
                .Scale(eye, 1.9f, new Vector2(1f, BlinkScale))
                .Scale(eye, 2.05f, new Vector2(1f, 0.88f));
        }
        Breathe(a, Length, new Vector2(1.03f, 0.96f));
    }

    private static void Excited(AnimationBuilder a)
    {
        const float Length = 1.2f;
        a.Duration(Length);
        SetFace(a, 0f, Eyes.Open, MouthShape.Open);
        // A single key per eye, so the eyes stay enlarged throughout.
        a.Scale(EyeL, 0f, new Vector2(1.2f, 1.2f)).Scale(EyeR, 0f, new Vector2(1.2f, 1.2f));
        for (var hop = 0; hop < 2; hop++)
        {
            // The hops start at 0 and 0.6. The offsets 0.3 and 0.6 below are half a hop and a
            // whole one for a length of 1.2, so they must change with it. At 0.6 the first landing
            // and the second start set the same position.
            var t = hop * Length / 2f;
            a.Position(Body, t, Vector2.Zero)
                .Position(Body, t + 0.3f, new Vector2(0f, 0.12f), KeyCurve.Eased, Ease.OutQuad)
                .Position(Body, t + 0.6f, Vector2.Zero, KeyCurve.Eased, Ease.InQuad);
            a.Scale(Body, t, new Vector2(1.06f, 0.94f))
                .Scale(Body, t + 0.15f, Vector2.One, KeyCurve.Eased, Ease.OutQuad);
        }
    }

    private static void Wiggle(AnimationBuilder a)
    {
        const float Length = 1.2f;
        a.Duration(Length);
        SetFace(a, 0f, Eyes.Closed, MouthShape.Open);
        // Swings between 12 and -12 degrees in steps of 0.3, a quarter of the length, starting and
        // ending upright.
        a.Rotation(Body, 0f, 0f)
            .Rotation(Body, 0.3f, 12f, KeyCurve.Eased, Ease.InOutSine)
            .Rotation(Body, 0.6f, -12f, KeyCurve.Eased, Ease.InOutSine)
            .Rotation(Body, 0.9f, 12f, KeyCurve.Eased, Ease.InOutSine)
            .Rotation(Body, Length, 0f, KeyCurve.Eased, Ease.InOutSine);
    }

    private static void Wink(AnimationBuilder a)
    {
        a.Duration(1.2f);
        // The open eye's three parts and the closed eye must switch at the same times, 0.2 and 1;
        // otherwise both eyes or neither would show. SetFace is no help here, since it sets both
        // sides alike.
        a.Visible("eye-r", 0f, true).Visible("eye-r", 0.2f, false).Visible("eye-r", 1f, true);
        a.Visible("pupil-r", 0f, true).Visible("pupil-r", 0.2f, false).Visible("pupil-r", 1f, true);
        a.Visible("glint-r", 0f, true).Visible("glint-r", 0.2f, false).Visible("glint-r", 1f, true);
        a.Visible("eye-closed-r", 0f, false).Visible("eye-closed-r", 0.2f, true).Visible("eye-closed-r", 1f, false);
        // The tilt is held until the eye opens again at 1, then eases back in the last 0.2
        // seconds.
        a.Rotation(Body, 0f, 0f).Rotation(Body, 0.3f, 8f, KeyCurve.Eased, Ease.OutBack).Rotation(Body, 1f, 8f).Rotation(Body, 1.2f, 0f, KeyCurve.Eased, Ease.InOutSine);
    }

    /// <summary>Leans and looks to one side (<paramref name="side"/> +1 right, −1 left) and comes back.</summary>
    private static void Lean(AnimationBuilder a, float side)
    {
        const float Length = 1.2f;
        a.Duration(Length);
        var look = new Vector2(0.03f * side, 0f);
        // A negative angle turns clockwise, so side +1 gives -10 degrees, a lean to the right.
        // Repeating the value at 0.9 holds the pose from 0.3 on.
        a.Rotation(Body, 0f, 0f)
            .Rotation(Body, 0.3f, -10f * side, KeyCurve.Eased, Ease.OutQuad)
            .Rotation(Body, 0.9f, -10f * side)
            .Rotation(Body, Length, 0f, KeyCurve.Eased, Ease.InOutSine);
        a.Position(Body, 0f, Vector2.Zero)
            .Position(Body, 0.3f, new Vector2(0.04f * side, 0f), KeyCurve.Eased, Ease.OutQuad)
            .Position(Body, 0.9f, new Vector2(0.04f * side, 0f))
            .Position(Body, Length, Vector2.Zero, KeyCurve.Eased, Ease.InOutSine);
        // The eyes hang below the body through the face, so this glance adds to the body's own
        // shift and turn.
        foreach (var eye in new[] { EyeL, EyeR })
            a.Position(eye, 0f, Vector2.Zero).Position(eye, 0.3f, look).Position(eye, 0.9f, look).Position(eye, Length, Vector2.Zero);
    }

    // ---- pieces ----

    private static void Breathe(AnimationBuilder a, float length, Vector2 squash)
    {
        // Reaches the squash halfway and is back at rest at the end. Pass the animation's full
        // duration as the length, so that the cycle closes without a jump.
        a.Scale(Body, 0f, Vector2.One)
            .Scale(Body, length / 2f, squash, KeyCurve.Eased, Ease.InOutSine)
            .Scale(Body, length, Vector2.One, KeyCurve.Eased, Ease.InOutSine);
        a.Position(Face, 0f, Vector2.Zero)
            .Position(Face, length / 2f, new Vector2(0f, -0.01f), KeyCurve.Eased, Ease.InOutSine)
            .Position(Face, length, Vector2.Zero, KeyCurve.Eased, Ease.InOutSine);
    }

    private static void Blink(AnimationBuilder a, float at)
    {
        foreach (var eye in new[] { EyeL, EyeR })
        {
            // The second key keeps the eyes open until the blink; without it they would close
            // slowly from time 0. With a start of 2.7 they are shut at 2.78 and open at 2.86.
            // Leave at least 0.16 seconds before the animation's end. Only the height shrinks.
            a.Scale(eye, 0f, Vector2.One)
                .Scale(eye, at, Vector2.One)
                .Scale(eye, at + BlinkHalf, new Vector2(1f, BlinkScale))
                .Scale(eye, at + 2f * BlinkHalf, Vector2.One);
        }
    }

    /// <summary>Shows one kind of eyes and one mouth from <paramref name="time"/> on, hiding the others.</summary>
    private static void SetFace(AnimationBuilder a, float time, Eyes eyes, MouthShape mouth, bool brows = false)
    {
        // Hidden parts get a key as well, because the rig shows the open eyes and the smile by
        // default, and they would otherwise stay visible under the new face.
        foreach (var side in new[] { "l", "r" })
        {
            a.Visible("eye-" + side, time, eyes == Eyes.Open);
            a.Visible("pupil-" + side, time, eyes == Eyes.Open);
            a.Visible("glint-" + side, time, eyes == Eyes.Open);
            a.Visible("eye-closed-" + side, time, eyes == Eyes.Closed);
            a.Visible("eye-squint-" + side, time, eyes == Eyes.Squint);
            a.Visible("brow-" + side, time, brows);
        }
        a.Visible("mouth-smile", time, mouth == MouthShape.Smile);
        a.Visible("mouth-open", time, mouth == MouthShape.Open);
        a.Visible("tongue", time, mouth == MouthShape.Open);
        a.Visible("mouth-sad", time, mouth == MouthShape.Sad);
        a.Visible("mouth-o", time, mouth == MouthShape.O);
    }
}
