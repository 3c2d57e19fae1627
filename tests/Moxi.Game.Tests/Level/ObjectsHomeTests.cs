/*
 * Exercises the level's exit, checkpoints and sign by placing each template in a small world,
 * teleporting a plain ball around it and stepping frames. A test sets the points still to be won,
 * moves the ball between a far spot, the approach area and the door, then reads the object's
 * flags, the logged events and the sounds played. Points, save point and level number live in
 * static game state, so the class joins the shared collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>The home (the level's exit), checkpoints and the level sign.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsHomeTests : ObjectsTest
{
    /// <summary>In the home's approach area but not at its door.</summary>
    private static readonly Vector2 Near = new(-2.5f, -0.9f);

    /// <summary>In the home's door.</summary>
    private static readonly Vector2 AtTheDoor = new(0f, -0.9f);

    /// <summary>
    /// Sets the count one too high and takes one point through the controller, so whatever reacts
    /// to that call sees the result: Remaining(1) stores 2 and leaves 1.
    /// </summary>
    private static void Remaining(int count)
    {
        MainModel.remainPoint = count + 1;
        GameController.UpdatePoint(1, null, 0);
    }

    [Fact]
    public void TheHomeOpensWhenTheLastTargetIsTakenWhileTheBallIsNearAndTakesItInASecondLater()
    {
        var home = Place<ObjectHome>("object-home", Vector2.Zero);
        var ball = Ball(FarAway);
        Run();
        Remaining(1);
        Assert.Equal("1", home.Transform.Find("Counter/Text")!.GameObject.GetComponent<TextRenderer>()!.Text);

        MoveTo(ball, AtTheDoor); // too early: the target is not met
        // Longer than the one-second entry delay, so only the unmet target can be what keeps the
        // home shut.
        RunSeconds(1.5f);
        Assert.False(home.IsOpened);
        Assert.Equal(0, Raised("finishEvent"));

        MoveTo(ball, Near);
        Remaining(0);
        Assert.True(home.IsOpened);
        Assert.Equal(1, Played(GameConstant.AUDIO_HOME_OPEN));
        Assert.Equal(ObjectHome.ANIMATION_OPEN, home.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)!.Name);
        // Held in a variable because entering the home destroys the wheel, and the later check
        // needs the object itself.
        var wheel = home.Transform.Find("Wheel")!.GameObject;
        Assert.NotNull(wheel.GetComponent<ObjectLoopSound>()!.Sound);

        // For the first second the door takes nobody.
        MoveTo(ball, AtTheDoor);
        RunSeconds(0.5f);
        Assert.False(home.CanEnter);
        Assert.Equal(0, Raised("finishEvent"));

        // Brings the time since opening to 1.1 s, just past the delay, with the ball already
        // waiting in the door.
        RunSeconds(0.6f);
        Assert.Single(Log, "finishEvent((0, -0.7))");
        Assert.True(home.IsEntered);
        Assert.False(Alive(wheel));
        Assert.Equal(ObjectHome.ANIMATION_OPEN_LOOP, home.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)!.Name);
    }

    [Fact]
    public void WhenTheTargetIsMetFirstTheHomeOpensAsTheBallComesNearAndOnlyOnce()
    {
        var home = Place<ObjectHome>("object-home", Vector2.Zero);
        var ball = Ball(FarAway);
        Run();

        Remaining(0);
        Assert.True(home.IsComplete);
        Assert.False(home.IsOpened);

        MoveTo(ball, Near);
        Assert.True(home.IsOpened);
        MoveTo(ball, FarAway);
        MoveTo(ball, Near);
        // Stores -4 and takes one more, so the count passes below zero while the ball is near; the
        // opening sound must still have played once.
        Remaining(-5); // hits on a boss beyond its last points
        Assert.Equal(1, Played(GameConstant.AUDIO_HOME_OPEN));
    }

    [Theory]
    [InlineData(TargetType.Star, "StarIcon")]
    [InlineData(TargetType.Ball, "BallIcon")]
    public void TheHomeShowsTheIconOfTheLevelsTargetAndNothingOnABossLevel(TargetType type, string icon)
    {
        var home = Place<ObjectHome>("object-home", Vector2.Zero);
        Run();
        var counter = home.Transform.Find("Counter")!;

        GameController.UpdateTarget(type);
        // Comparing the whole list of active icons with a single name also proves that the other
        // target's icon is hidden.
        Assert.Equal(new[] { icon }, counter.Children.Where(c => c.GameObject.ActiveSelf && c.GameObject.Name.EndsWith("Icon")).Select(c => c.GameObject.Name));

        GameController.ActiveBoss("boss-1", false);
        Assert.DoesNotContain(counter.Children, c => c.GameObject.Name.EndsWith("Icon") && c.GameObject.ActiveSelf);
        Assert.False(counter.Find("Text")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABallTakenOutInTheApproachAreaHasLeftIt()
    {
        var home = Place<ObjectHome>("object-home", Vector2.Zero);
        var ball = Ball(FarAway);
        Run();
        MoveTo(ball, Near);

        World.Destroy(ball);
        // The removal must be noticed before the target is met, or the home would still count a
        // ball as near and open.
        Run(2);
        Remaining(0);

        Assert.True(home.IsComplete);
        Assert.False(home.IsOpened);
    }

    [Fact]
    public void ACheckpointLightsOnceAndTheLastOneLitIsWhereTheBallRevives()
    {
        var first = Place<ObjectSavePoint>("object-save-point", new Vector2(10f, 0f));
        var second = Place<ObjectSavePoint>("object-save-point", new Vector2(20f, 0f));
        var ball = Ball(FarAway);
        Run();
        Assert.True(first.Transform.Find("FlagOff")!.GameObject.ActiveSelf);
        Assert.False(first.Transform.Find("FlagOn")!.GameObject.ActiveSelf);

        // The ball stands one unit above the checkpoint, so the expected (10, 0) shows that the
        // checkpoint's own position is stored, not the ball's.
        MoveTo(ball, new Vector2(10f, 1f));
        Assert.Equal(new Vector2(10f, 0f), MainModel.savePoint);
        Assert.True(first.Transform.Find("FlagOn")!.GameObject.ActiveSelf);
        Assert.False(first.Transform.Find("FlagOff")!.GameObject.ActiveSelf);

        MoveTo(ball, new Vector2(20f, 1f));
        Assert.Equal(new Vector2(20f, 0f), MainModel.savePoint);

        MoveTo(ball, new Vector2(10f, 1f)); // back at the first one: nothing changes
        Assert.Equal(new Vector2(20f, 0f), MainModel.savePoint);
        // Three visits but two sounds: the return to the first checkpoint is silent.
        Assert.Equal(2, Played(GameConstant.AUDIO_OBJECT_CHECK_POINT));
        Assert.True(second.IsSaved);
    }

    [Theory]
    [InlineData(true, "LEVEL 7")]
    [InlineData(false, "BONUS")]
    public void TheSignShowsTheLevelNumberOrBonus(bool isLevel, string text)
    {
        // Set for both rows, so the bonus row also shows that a level number is ignored there.
        MainModel.mapLevel = 7;
        var sign = PlaceWith("object-level", Vector2.Zero, "ObjectLevel", $"\"m_isLevel\": {(isLevel ? "true" : "false")}");
        Run();

        Assert.Equal(text, sign.GetComponentInChildren<TextRenderer>()!.Text);
    }
}
