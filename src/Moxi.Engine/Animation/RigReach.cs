using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Animation;

/// <summary>
/// How far from its origin anything a rig draws can ever lie: over every bone's setup values
/// and every value its animations can key (eased keys included, with their overshoot), every
/// attachment of the rig and of its skins, and any turn of any bone. The render system files an
/// animated rig by this circle, so that off screen it is neither visited nor posed.
/// </summary>
internal static class RigReach
{
    /// <summary>Samples per easing curve when finding how far it overshoots.</summary>
    private const int EaseSamples = 4096;
    /// <summary>Share of a key-to-key span added to each curve's range, for what sampling missed.</summary>
    private const float EaseMargin = 0.01f;
    /// <summary>Share of the reach added for rounding in the poses.</summary>
    private const float ReachMargin = 1e-3f;

    /// <summary>Least and greatest eased fraction of each curve over [0, 1] (0 and 1 included).</summary>
    private static readonly (float Min, float Max)[] EaseRanges = BuildEaseRanges();

    public static float Of(RigData rig)
    {
        var n = rig.BoneCount;
        var origin = new float[n];
        var scale = new float[n];
        var positions = new Bounds2[n];
        var scales = new Bounds2[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = new Bounds2(Vector2.Zero, Vector2.Zero);
            scales[i] = new Bounds2(Vector2.One, Vector2.One);
        }
        foreach (var animation in rig.Animations.Values)
        {
            var targets = rig.TargetsOf(animation);
            var timelines = animation.TimelineArray;
            for (var t = 0; t < timelines.Length; t++)
            {
                if (!timelines[t].TargetsBone || targets[t] < 0) continue;
                if (timelines[t].Property == TimelineProperty.Position) positions[targets[t]] = positions[targets[t]].Encapsulate(ValueRange(timelines[t]));
                else if (timelines[t].Property == TimelineProperty.Scale) scales[targets[t]] = scales[targets[t]].Encapsulate(ValueRange(timelines[t]));
            }
        }
        for (var i = 0; i < n; i++)
        {
            var bone = rig.BoneAt(i);
            var offset = FarthestCorner(new Bounds2(bone.Position + positions[i].Min, bone.Position + positions[i].Max));
            var s = scales[i];
            var stretch = MathF.Max(
                MathF.Max(MathF.Abs(bone.Scale.X * s.Min.X), MathF.Abs(bone.Scale.X * s.Max.X)),
                MathF.Max(MathF.Abs(bone.Scale.Y * s.Min.Y), MathF.Abs(bone.Scale.Y * s.Max.Y)));
            var parent = rig.ParentOf(i);
            var parentOrigin = parent < 0 ? 0f : origin[parent];
            var parentScale = parent < 0 ? 1f : scale[parent];
            origin[i] = parentOrigin + parentScale * offset;
            scale[i] = parentScale * stretch;
        }

        var reach = 0f;
        foreach (var a in rig.Attachments) reach = MathF.Max(reach, AttachmentReach(rig, a, origin, scale));
        foreach (var skin in rig.Skins.Values)
            foreach (var a in rig.DrawOrderOf(skin))
                reach = MathF.Max(reach, AttachmentReach(rig, a, origin, scale));
        return reach * (1f + ReachMargin) + ReachMargin;
    }

    private static float AttachmentReach(RigData rig, AttachmentData a, float[] origin, float[] scale)
    {
        var bone = rig.FindBone(a.Bone);
        if (bone < 0) return 0f;
        var box = Bounds2.Transform(Skeleton.LocalBounds(a), Skeleton.AttachmentMatrix(a, Matrix3x2.Identity));
        return origin[bone] + scale[bone] * FarthestCorner(box);
    }

    private static float FarthestCorner(in Bounds2 box) =>
        MathF.Sqrt(MathF.Max(box.Min.X * box.Min.X, box.Max.X * box.Max.X) + MathF.Max(box.Min.Y * box.Min.Y, box.Max.Y * box.Max.Y));

    /// <summary>The box of every (x, y) value <paramref name="timeline"/> can give.</summary>
    private static Bounds2 ValueRange(Timeline timeline)
    {
        var keys = timeline.Keys;
        var first = new Vector2(keys[0].Value.X, keys[0].Value.Y);
        var box = new Bounds2(first, first);
        for (var k = 0; k < keys.Count; k++)
        {
            var a = new Vector2(keys[k].Value.X, keys[k].Value.Y);
            box = box.Encapsulate(a);
            if (k + 1 >= keys.Count || keys[k].Curve == KeyCurve.Stepped) continue;
            var b = new Vector2(keys[k + 1].Value.X, keys[k + 1].Value.Y);
            var (lo, hi) = keys[k].Curve == KeyCurve.Eased ? EaseRanges[(int)keys[k].Ease] : (0f, 1f);
            box = box.Encapsulate(Vector2.Lerp(a, b, lo)).Encapsulate(Vector2.Lerp(a, b, hi));
        }
        return box;
    }

    private static (float, float)[] BuildEaseRanges()
    {
        var eases = Enum.GetValues<Ease>();
        var ranges = new (float, float)[eases.Max(e => (int)e) + 1];
        foreach (var ease in eases)
        {
            float min = 0f, max = 1f;
            for (var i = 1; i < EaseSamples; i++)
            {
                var v = Easing.Evaluate(ease, i / (float)EaseSamples);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
            ranges[(int)ease] = (min - EaseMargin, max + EaseMargin);
        }
        return ranges;
    }
}
