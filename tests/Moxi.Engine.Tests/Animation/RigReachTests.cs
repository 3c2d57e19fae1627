using System.Numerics;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.Tests.Animation;

/// <summary>A rig's reach holds everything it draws in every pose its animations reach, in every skin.</summary>
public class RigReachTests
{
    private const float Step = 1f / 240f;

    /// <summary>An arm that swings all the way round, flung out by an elastic key and stretched by a back key, with a hand, and a skin that adds a far flag.</summary>
    private static RigData Arm() => new RigBuilder("arm")
        .Bone("root", position: new Vector2(0.1f, 0f))
        .Bone("arm", "root", new Vector2(0.5f, 0f), scale: new Vector2(1f, 0.8f))
        .Bone("hand", "arm", new Vector2(1f, 0f))
        .Rect("upper", "arm", new Vector2(1f, 0.2f), Color.White, offset: new Vector2(0.5f, 0f))
        .Circle("fist", "hand", 0.2f, Color.White, outline: Color.Black, outlineWidth: 0.05f)
        .Skin("flag", s => s.Part(new AttachmentData("flag", "hand", AttachmentKind.Polygon)
        {
            Points = [new(0f, 0f), new(0.6f, 0.3f), new(0f, 0.6f)], Offset = new Vector2(0.1f, 0.2f), Rotation = 30f,
        }))
        .Animation("swing", a => a
            .Rotation("arm", 0f, 0f).Rotation("arm", 1f, 360f)
            .Position("arm", 0f, Vector2.Zero, KeyCurve.Eased, Ease.OutElastic).Position("arm", 0.5f, new Vector2(0.8f, -0.3f)))
        .Animation("stretch", a => a
            .Scale("arm", 0f, Vector2.One, KeyCurve.Eased, Ease.InOutBack).Scale("arm", 0.6f, new Vector2(1.6f, 1f))
            .Scale("hand", 0f, Vector2.One).Scale("hand", 0.3f, new Vector2(-1.5f, 2f), KeyCurve.Stepped).Scale("hand", 0.6f, Vector2.One)
            .Rotation("hand", 0f, 0f).Rotation("hand", 0.6f, -200f))
        .Build();

    /// <summary>A ball flung out by a back key, which pulls beyond its end: nothing else makes room for it.</summary>
    private static RigData Fling() => new RigBuilder("fling")
        .Bone("root")
        .Circle("ball", "root", 0.1f, Color.White)
        .Animation("fling", a => a
            .Position("root", 0f, Vector2.Zero, KeyCurve.Eased, Ease.OutBack).Position("root", 0.5f, new Vector2(2f, 0f)))
        .Build();

    public static TheoryData<string, string?, string, string?> Poses => new()
    {
        { "ball", null, "idle", null },
        { "ball", "2", "hurt", "laugh" },
        { "ball", "3", "sad", null },
        { "arm", null, "swing", null },
        { "arm", "flag", "swing", "stretch" },
        { "arm", "flag", "stretch", null },
        { "fling", null, "fling", null },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Every_pose_of_every_skin_lies_within_the_reach(string rigName, string? skin, string animation, string? overlay)
    {
        var rig = rigName switch { "ball" => BallRig.Build(), "arm" => Arm(), _ => Fling() };
        var skeleton = new Skeleton(rig);
        Assert.True(skeleton.SetSkin(skin));
        var state = new AnimationState(rig);
        state.SetAnimation(0, animation, loop: true);
        if (overlay is not null) state.SetAnimation(1, overlay, loop: true);
        var reach = new Bounds2(new Vector2(-rig.Reach), new Vector2(rig.Reach));

        var farthest = 0f;
        for (var t = 0f; t < 3f; t += Step)
        {
            state.Update(Step);
            state.Apply(skeleton);
            if (!skeleton.TryGetBounds(out var drawn)) continue;
            Assert.True(reach.Encapsulate(drawn) == reach, $"{rigName} at {t:0.000} s draws {drawn}, beyond its reach {rig.Reach}");
            farthest = MathF.Max(farthest, MathF.Max(drawn.Max.Length(), drawn.Min.Length()));
        }
        // Not a bound so loose that a rig would be found on screen from far off.
        Assert.True(rig.Reach < farthest * 3f, $"{rigName}: reach {rig.Reach} for poses no farther than {farthest}");
    }
}
