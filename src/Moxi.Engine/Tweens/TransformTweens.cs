/*
 * Builds ready-made tweens by handing the world's TweenManager a getter and a setter closed over
 * one transform property, then passing the result through Own. Nothing moves during the call: the
 * tween reads its start value when it starts, after any delay, and writes to the transform on each
 * update from then on. A tween placed later in a sequence therefore continues from wherever the
 * earlier ones left the object.
 */
using System.Numerics;

namespace Moxi.Engine.Tweens;

/// <summary>
/// Tweens of an object's transform. Each is targeted at the transform (so it can be killed by
/// target) and linked to its object (so it dies with it).
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Looked up on each call; a world without the service gets its manager from TweenSystem.AddTo.
    /// A sequence rejects tweens of another manager, so tweens meant to be nested together must
    /// come from the same one.
    /// </summary>
    public static TweenManager Tweens(this World world) => world.GetService<TweenManager>() ?? TweenSystem.AddTo(world);

    public static Tween DoMove(this Transform t, Vector2 end, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.Position, v => t.Position = v, end, duration));

    public static Tween DoLocalMove(this Transform t, Vector2 end, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration));

    /// <summary>
    /// The setter rereads Y at every step and replaces only X, so DoMoveX and DoMoveY can run
    /// together, whereas DoMove writes both axes.
    /// </summary>
    public static Tween DoMoveX(this Transform t, float x, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.Position.X, v => t.Position = new Vector2(v, t.Position.Y), x, duration));

    public static Tween DoMoveY(this Transform t, float y, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.Position.Y, v => t.Position = new Vector2(t.Position.X, v), y, duration));

    public static Tween DoScale(this Transform t, Vector2 end, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.LocalScale, v => t.LocalScale = v, end, duration));

    /// <summary>
    /// Both axes get the same end value, so proportions are not kept: scale (1, 2) with end 3
    /// finishes at (3, 3).
    /// </summary>
    public static Tween DoScale(this Transform t, float end, float duration) => t.DoScale(new Vector2(end), duration);

    /// <summary>Rotates to a world angle in degrees.</summary>
    public static Tween DoRotate(this Transform t, float degrees, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.Rotation, v => t.Rotation = v, degrees, duration));

    public static Tween DoLocalRotate(this Transform t, float degrees, float duration) =>
        Own(t, t.GameObject.World.Tweens().To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration));

    /// <summary>Moves through waypoints (world positions) along a Catmull-Rom curve that starts where the object is.</summary>
    public static Tween DoPath(this Transform t, Vector2[] waypoints, float duration, PathType type = PathType.CatmullRom) =>
        Own(t, t.GameObject.World.Tweens().Path(() => t.Position, v => t.Position = v, waypoints, duration, type));

    public static Tween DoLocalPath(this Transform t, Vector2[] waypoints, float duration, PathType type = PathType.CatmullRom) =>
        Own(t, t.GameObject.World.Tweens().Path(() => t.LocalPosition, v => t.LocalPosition = v, waypoints, duration, type));

    public static Tween DoJump(this Transform t, Vector2 end, float jumpPower, int numJumps, float duration) =>
        Own(t, t.GameObject.World.Tweens().Jump(() => t.Position, v => t.Position = v, end, jumpPower, numJumps, duration));

    public static Tween DoLocalJump(this Transform t, Vector2 end, float jumpPower, int numJumps, float duration) =>
        Own(t, t.GameObject.World.Tweens().Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, jumpPower, numJumps, duration));

    /// <summary>
    /// Shakes the local position, so the offsets are relative to the parent. ShakePattern uses
    /// round(vibrato * duration) segments, at least 2: vibrato 10 over 0.5 s gives 5 segments with
    /// 4 pushes between the zero ends.
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength, int vibrato = TweenManager.DefaultShakeVibrato) =>
        Own(t, t.GameObject.World.Tweens().Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato));

    public static Tween DoShakeRotation(this Transform t, float duration, float strength, int vibrato = TweenManager.DefaultShakeVibrato) =>
        Own(t, t.GameObject.World.Tweens().Shake(() => t.LocalRotation, v => t.LocalRotation = v, duration, strength, vibrato));

    public static Tween DoShakeScale(this Transform t, float duration, float strength, int vibrato = TweenManager.DefaultShakeVibrato) =>
        Own(t, t.GameObject.World.Tweens().Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato));

    /// <summary>Kills the tweens aimed at this transform.</summary>
    public static int DoKill(this Transform t, bool complete = false) => t.GameObject.World.Tweens().Kill(t, complete);

    /// <summary>
    /// Target and link are matched by reference. Inside a sequence they still identify this tween
    /// alone, so DoKill drops it while its siblings play on.
    /// </summary>
    private static Tween Own(Transform t, Tween tween) => tween.SetTarget(t).SetLink(t.GameObject);
}
