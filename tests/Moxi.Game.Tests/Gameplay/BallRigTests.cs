/*
 * Tests the ball's rig at three levels: the shipped file against the catalogue, the poses its
 * animations give, and the layering and extent of its parts. The tests share one static rig and
 * only read it; each pose or skin check creates its own skeleton. The first test can also write to
 * the repository, when the rewrite variable is set. The last theory feeds the factory faulty looks
 * and checks the error text.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The ball's rig as the factory builds it from the skin-look catalogue, and the shipped
/// rigs/ball.json, which must be that rig written out. Set MOXI_WRITE_CONTENT=1 to rewrite
/// the file from the catalogue.
/// </summary>
public sealed class BallRigTests
{
    private const string RewriteVariable = "MOXI_WRITE_CONTENT";

    /// <summary>
    /// Static initialisers run in textual order, so this field must stay above Rig, which is built
    /// from it.
    /// </summary>
    private static readonly SkinLookCatalogue Looks = SkinLookCatalogue.Parse(RepoContent.ReadText("catalogues", "skin-looks.json"));
    private static readonly RigData Rig = BallRigFactory.Build(Looks);

    [Fact]
    public void TheShippedRigIsTheOneBuiltFromTheCatalogue()
    {
        var built = BallRigFactory.BuildDocument(RepoContent.ReadText("catalogues", "skin-looks.json"));
        var path = Path.Combine(RepoContent.RootFolder, "content", "rigs", "ball.json");
        // Only the exact value "1" rewrites the file. The write comes before the checks, so they
        // then read what was just written.
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, built);
        }

        Assert.True(File.Exists(path), $"{path} is missing; run the tests with {RewriteVariable}=1");
        // Compares the complete text, so a difference in spacing or line endings also counts as
        // out of date. Using Assert.True keeps the failure to a message with the remedy instead of
        // a text diff.
        Assert.True(built == File.ReadAllText(path), $"{path} is out of date; run the tests with {RewriteVariable}=1");
        // Parsing shows that the written text can be read back; the skin names are sorted because
        // their order in the file does not matter here.
        var shipped = RigDocument.Parse(File.ReadAllText(path), "rigs/ball.json");
        Assert.Equal(Rig.Skins.Keys.Order(), shipped.Skins.Keys.Order());
    }

    [Fact]
    public void EverySkinOfTheStoreAndEveryAnimationOfTheBallIsInTheRig()
    {
        var store = StoreConfig.Parse(RepoContent.ReadText("catalogues", "store.json"));
        var ids = store.premium_skins.Select(s => s.skin).Concat(store.coin_skins.Select(s => s.skin)).Concat(store.rescue_skins.Select(s => s.skin));
        // Every id sold in any of the store's three lists needs a skin, so a new store entry fails
        // here until the catalogue has a look for it.
        Assert.All(ids, id => Assert.NotNull(Rig.FindSkin(BallRigFactory.SkinName(id))));

        string[] animations =
        [
            GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, GameConstant.PLAYER_ANIMATION_HURT,
            GameConstant.PLAYER_ANIMATION_LAUGH, GameConstant.PLAYER_ANIMATION_SAD, GameConstant.PLAYER_ANIMATION_GET_ADS1,
            GameConstant.PLAYER_ANIMATION_GET_ADS2, GameConstant.PLAYER_ANIMATION_LIKE, GameConstant.PLAYER_ANIMATION_RIGHT_HAND,
            GameConstant.PLAYER_ANIMATION_LEFT_HAND,
        ];
        // The pattern rejects a missing animation (null) as well as one with zero length.
        Assert.All(animations, name => Assert.True(Rig.FindAnimation(name) is { Duration: > 0f }, name));
    }

    [Theory]
    [InlineData(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, "eye-l mouth-smile", "eye-closed-l eye-squint-l mouth-sad mouth-open brow-l")]
    [InlineData(GameConstant.PLAYER_ANIMATION_HURT, "eye-squint-l eye-squint-r mouth-o", "eye-l pupil-l mouth-smile")]
    [InlineData(GameConstant.PLAYER_ANIMATION_LAUGH, "eye-closed-l eye-closed-r mouth-open tongue", "eye-l pupil-r mouth-smile")]
    [InlineData(GameConstant.PLAYER_ANIMATION_SAD, "eye-l mouth-sad brow-l brow-r", "mouth-smile eye-closed-l")]
    public void EachFaceReadsAtAGlance(string animation, string shown, string hidden)
    {
        // The hidden list matters as much as the shown one: it catches a face that draws two eye
        // or mouth variants at once.
        var skeleton = Pose("1", animation, 0.3f);

        foreach (var name in shown.Split(' ')) Assert.True(Visible(skeleton, name), $"{animation}: {name} hidden");
        foreach (var name in hidden.Split(' ')) Assert.False(Visible(skeleton, name), $"{animation}: {name} shown");
    }

    [Fact]
    public void TheIdleBlinks()
    {
        var open = Pose("1", GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, 1f);
        // This time has to fall while the eye is shut, so retiming the idle animation means
        // choosing it again. The eye counts as closed below a fifth of its open height: open at 1,
        // it must be under 0.2.
        var blink = Pose("1", GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, 2.78f);
        var eye = open.FindBone(BallRigFactory.EyeLeft);

        Assert.True(blink.GetBone(eye).Scale.Y < 0.2f * open.GetBone(eye).Scale.Y);
    }

    [Theory]
    [InlineData(12, "stripe-0", "ear-l", true)]
    [InlineData(2, "dot-0", "bow-knot", false)]
    [InlineData(9, "gradient-1", "antenna-stalk-l", true)]
    [InlineData(22, "star-0", "crown", false)]
    [InlineData(26, "dot-0", "glasses-l", false)]
    public void ASkinWearsItsColourItsPatternAndItsAccessory(int id, string patternPart, string accessoryPart, bool behind)
    {
        var look = Looks.Find(id)!;
        var skeleton = new Skeleton(Rig);
        Assert.True(skeleton.SetSkin(BallRigFactory.SkinName(id)));
        // Slot order is draw order, so a higher index lies on top. The list is a snapshot and must
        // be taken after SetSkin. A pattern or accessory that the skin lacks gets index -1, which
        // fails the checks below.
        var order = Enumerable.Range(0, skeleton.SlotCount).Select(i => skeleton.GetSlot(i).Attachment).ToList();
        int At(string name) => order.FindIndex(a => a.Name == name);

        Assert.Equal(Color.FromHex(look.body), order[At(BallRigFactory.BodyFill)].Color);
        // Patterns lie on the body, under its shade; accessories behind the body or over the face.
        Assert.InRange(At(patternPart), At(BallRigFactory.BodyFill) + 1, At("shade") - 1);
        if (behind) Assert.InRange(At(accessoryPart), At(BallRigFactory.Back) + 1, At(BallRigFactory.BodyFill) - 1);
        else Assert.True(At(accessoryPart) > At("mouth-o"), $"{accessoryPart} is under the face");
    }

    [Fact]
    public void PatternsAndTheShadeStayInsideTheBody()
    {
        foreach (var skin in Rig.Skins.Values)
        {
            // Selects the parts that hang on the body bone and are layered after the pattern
            // anchor, leaving accessories out, since those may stick out of the body.
            foreach (var part in skin.Parts.Where(p => p.Bone == BallRigFactory.Body && p.After == BallRigFactory.PatternAnchor))
                Assert.True(Reach(part) <= BallRigFactory.BODY_RADIUS, $"skin {skin.Name}: {part.Name} reaches {Reach(part)}");
        }
        var shade = Rig.Attachments.Single(a => a.Name == "shade");
        // The small allowance absorbs float rounding for a shade that reaches right to the body's
        // edge.
        Assert.True(Reach(shade) <= BallRigFactory.BODY_RADIUS + 1e-4f, $"the shade reaches {Reach(shade)}");
    }

    [Theory]
    [InlineData("""{"skin": 90, "body": "#FF0000", "pattern": "zigzag", "accessory": "none"}""", "zigzag")]
    [InlineData("""{"skin": 91, "body": "#FF0000", "pattern": "none", "accessory": "monocle"}""", "monocle")]
    [InlineData("""{"skin": 92, "body": "red", "pattern": "none", "accessory": "none"}""", "red")]
    [InlineData("""{"skin": 93, "body": "#FF0000", "pattern": "dots", "pattern_color": "", "accessory": "none"}""", "pattern_color")]
    public void ALookTheRigCannotDrawIsRejectedByName(string look, string named)
    {
        var e = Assert.Throws<ArgumentException>(() => BallRigFactory.BuildDocument($$"""{"skins": [{{look}}]}"""));

        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        // All cases use ids from 90 to 93, so this one prefix shows that the message names the
        // skin; a new case needs an id starting with 9 too.
        Assert.Contains("skin 9", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Poses a new skeleton from a new animation state, so calls do not affect each other. Update
    /// moves the clock to the wanted time in one step, and Apply must follow it to carry that
    /// moment over to the skeleton.
    /// </summary>
    private static Skeleton Pose(string skin, string animation, float time)
    {
        var skeleton = new Skeleton(Rig);
        skeleton.SetSkin(skin);
        var state = new AnimationState(Rig);
        state.SetAnimation(0, animation, true);
        state.Update(time);
        state.Apply(skeleton);
        return skeleton;
    }

    private static bool Visible(Skeleton skeleton, string attachment)
    {
        var slot = skeleton.FindSlot(attachment);
        // Fails on an unknown slot, so a misspelt name in a hidden list cannot pass as hidden.
        Assert.True(slot >= 0, $"no {attachment}");
        return skeleton.GetSlot(slot).Visible;
    }

    /// <summary>How far from the body's centre a part reaches.</summary>
    private static float Reach(AttachmentData a)
    {
        // Row-vector order: the point is turned about the part's own origin first, then moved by
        // the offset. With 90 degrees and offset (0, 2), the point (1, 0) becomes (0, 1), then (0,
        // 3), a reach of 3.
        var turn = Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(a.Offset);
        // A circle's farthest point lies straight out beyond its centre, so offset (3, 4) with
        // radius 2 reaches 7. Other kinds are measured by their points, and Max throws if there
        // are none.
        return a.Kind switch
        {
            AttachmentKind.Circle => a.Offset.Length() + a.Radius,
            _ => a.Points.Max(p => Vector2.Transform(p, turn).Length()),
        };
    }
}
