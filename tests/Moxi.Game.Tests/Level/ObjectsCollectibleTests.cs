/*
 * Checks what the ball, or another collider, gets from touching the things a level hands out, and
 * how those objects animate and vanish afterwards. Each test places templates, parks its movers at
 * FarAway, runs a frame so the objects start, and then uses MoveTo to cause the touch. Results are
 * read from the static MainModel, the shared event log and the count of sounds played. Boss fights
 * and doors are stood in for by direct calls to GameController, such as ActiveCoin and ActiveKey,
 * so no boss or door has to be placed.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>Coins, stars, caged balls, door keys, treasure keys, free pickups and the boss chest.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsCollectibleTests : ObjectsTest
{
    [Fact]
    public void ACoinGivesOneUnitLabelledPlusFiveAndItsBurstAndLabelOutliveIt()
    {
        var coin = Place("object-coin", new Vector2(3f, 1f));
        var ball = Ball(FarAway);
        Run();

        MoveTo(ball, new Vector2(3f, 1f));

        Assert.False(Alive(coin));
        Assert.Equal(1, MainModel.levelCoin);
        Assert.Equal(1, Played(GameConstant.AUDIO_EAT_COIN));
        var label = World.FindObjectOfType<TextRenderer>()!;
        Assert.Equal("+5", label.Text);
        Assert.True(label.GameObject.ActiveInHierarchy);
        var burst = World.FindObjectOfType<ObjectBurst>()!;
        // The holder is fetched while the burst still exists, so the end of the test can check
        // that it is removed along with the label.
        var holder = burst.GameObject.Transform.Parent!.GameObject;
        Assert.True(burst.IsRunning);

        // The coin lay at height 1, so after the rise the label must be at 1 plus LABEL_RISE. Only
        // then does the fade run, and label and holder are gone when it ends.
        RunSeconds(ObjectEffects.LABEL_RISE_SECONDS);
        Assert.Equal(1f + ObjectEffects.LABEL_RISE, label.Transform.Position.Y, 3);

        RunSeconds(ObjectEffects.LABEL_FADE_SECONDS);
        Assert.False(Alive(label.GameObject));
        Assert.False(Alive(holder));
        Assert.Equal(1, MainModel.levelCoin);
    }

    [Fact]
    public void ACoinTouchedByTheMagnetFollowsItATenthOfTheWayPerFrameUntilCollected()
    {
        // With a radius of 3 the magnet around a ball at 20 reaches only to 17, so the coin at 10
        // starts out of its range.
        var coin = Place<ObjectCoin>("object-coin", new Vector2(10f, 0f));
        var ball = Ball(new Vector2(20f, 0f));
        Magnet(ball, radius: 3f);
        Run();

        MoveTo(ball, new Vector2(13f, 0f)); // the magnet's edge reaches the coin
        Assert.Same(ball.Transform.Find("Magnet"), coin.Target);

        // The magnet leaves; the coin keeps coming, 10% of the remaining way each frame.
        MoveTo(ball, new Vector2(30f, 0f));
        // The position is read after the move, because the coin may already have advanced while
        // the ball was being moved. The step depends on the gap left: with 20 units to go a tenth
        // is 2, and the next frame covers 1.8 of the remaining 18.
        var before = coin.Transform.Position.X;
        Run();
        Assert.Equal(before + (30f - before) * ObjectCoin.MAGNET_STEP, coin.Transform.Position.X, 3);

        // The steps shrink with the gap, so the time to arrive isn't fixed; the wait ends at the
        // pickup or after 120 frames.
        Assert.True(World.StepUntil(() => coin.IsDestroyed, Frame, 120));
        Assert.Equal(1, MainModel.levelCoin);
    }

    [Fact]
    public void CoinsHideWhileABossLivesAndComeBackWhenItDies()
    {
        var coin = Place("object-coin", Vector2.Zero);
        Run();

        // These calls stand for a boss appearing and dying. The coin is only deactivated, not
        // destroyed, which is why it can return.
        GameController.ActiveCoin(false);
        Assert.False(coin.ActiveSelf);
        GameController.ActiveCoin(true);
        Assert.True(coin.ActiveSelf);
    }

    [Fact]
    public void AStarCountsOnlyForTheBallAndSendsItsPositionAndTheBallsDirection()
    {
        Place("object-star", new Vector2(2f, 3f));
        MainModel.remainPoint = 3;
        // This one is built without the player part, to show that looking like a ball is not
        // enough to take a star.
        var impostor = Ball(FarAway, withPlayer: false);
        var ball = Ball(FarAway);
        ball.Transform.LocalScale = new Vector2(-1f, 1f); // facing left
        Run();
        Assert.Contains("updateTargetEvent(Star)", Log);

        MoveTo(impostor, new Vector2(2f, 3f));
        Assert.Equal(0, Raised("updatePointEvent"));

        MoveTo(impostor, FarAway);
        MoveTo(ball, new Vector2(2f, 3f));
        // Of 3 remaining points one is taken, leaving 2. The position is the star's, and the -1
        // comes from the ball's mirrored horizontal scale.
        Assert.Contains("updatePointEvent(2, (2, 3, 0), -1)", Log);
        Assert.Equal(1, Played(GameConstant.AUDIO_EAT_ITEM));
        Assert.Empty(All<ObjectStar>());
    }

    [Fact]
    public void ACagedBallIsFreedByAnyColliderAndCountsOnceWhenItsHitAnimationEnds()
    {
        var cage = Place<ObjectBall>("object-ball", new Vector2(5f, 0f));
        // A box does the freeing here: unlike a star, the cage doesn't ask for the player.
        var box = Mover(FarAway, GameConstant.TAG_OBJECT_BOX);
        MainModel.remainPoint = 1;
        Run();
        Assert.Contains("updateTargetEvent(Ball)", Log);
        Assert.Equal(1, Played(GameConstant.AUDIO_BALL_HELP));
        Assert.Equal(ObjectBall.ANIMATION_HELP, cage.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)!.Name);

        MoveTo(box, new Vector2(6f, 0f));

        Assert.True(cage.IsRescued);
        Assert.Contains("updatePointEvent(0, none, 0)", Log);
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_SAVE_BALL));
        // The body and the top's collision go at the moment of rescue, while the cage object
        // itself lives on until its animation has played.
        Assert.False(cage.Transform.Find("Body")!.GameObject.ActiveSelf);
        Assert.False(cage.Transform.Find("Top")!.GameObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(cage.Transform.Find("Top")!.GameObject.GetComponent<PlatformEffector2D>()!.Enabled);
        // The level's point is counted at the hit, but the achievement and the daily quest only
        // when the animation ends, so both are still at zero here.
        Assert.Equal(0, MainModel.GetCountIndexAchiemvement(ObjectBall.ACHIEVEMENT_BALLS_SAVED));

        // Something else entering meanwhile changes nothing.
        MoveTo(Mover(FarAway), new Vector2(5f, 0.5f));
        Assert.Equal(1, Raised("updatePointEvent"));

        RunSeconds(1f);
        Assert.True(cage.IsDestroyed);
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectBall.ACHIEVEMENT_BALLS_SAVED));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(ObjectBall.QUEST_BALLS_SAVED));
    }

    [Fact]
    public void ACollectedKeyIsHeldOnceItsBurstEndsAndEveryUnusedKeyOfThatNameFliesToTheDoor()
    {
        // Two keys share a name and one differs, so the test can tell matching by name from
        // matching by what was picked up.
        var red = PlaceWith("object-key", new Vector2(2f, 0f), "ObjectKey", "\"m_key\": \"red\"").GetComponent<ObjectKey>()!;
        var otherRed = PlaceWith("object-key", new Vector2(8f, 0f), "ObjectKey", "\"m_key\": \"red\"").GetComponent<ObjectKey>()!;
        var blue = PlaceWith("object-key", new Vector2(12f, 0f), "ObjectKey", "\"m_key\": \"blue\"").GetComponent<ObjectKey>()!;
        var ball = Ball(FarAway);
        Run();

        MoveTo(ball, new Vector2(2f, 0f));
        Assert.True(red.IsCollected);
        Assert.False(red.GameObject.ActiveSelf);
        Assert.Empty(MainModel.keys); // not until the burst has played

        RunSeconds(1f);
        Assert.Equal(new[] { "red" }, MainModel.keys);
        Assert.Contains("keyPickupEvent(1)", Log);
        MoveTo(ball, FarAway);

        var door = new Vector2(20f, 1f);
        GameController.ActiveKey("red", door);
        // The name leaves the held keys as soon as the door asks, before any key has arrived. The
        // collected key, hidden until now, is shown again for its flight.
        Assert.Empty(MainModel.keys);
        Assert.True(red.GameObject.ActiveSelf);
        Assert.True(otherRed.IsUsed); // never collected, but named alike
        Assert.False(blue.IsUsed);

        RunSeconds(ObjectKey.FLY_SECONDS);
        // Each red key raises the trigger on its own arrival, so a listener hears the same name
        // twice.
        Assert.Equal(2, Log.Count(l => l == "triggerEvent(red, true)"));
        Assert.True(red.IsDestroyed);
        Assert.True(otherRed.IsDestroyed);
        Assert.False(blue.IsDestroyed);
    }

    [Fact]
    public void AKeyOnItsWayToTheDoorCannotBePickedUp()
    {
        var key = PlaceWith("object-key", new Vector2(10f, 0f), "ObjectKey", "\"m_key\": \"red\"").GetComponent<ObjectKey>()!;
        // The ball sits halfway between the key at 10 and the door at 0, so the flight passes
        // right through it.
        var ball = Ball(new Vector2(5f, 0f));
        Run();
        // The name is added by hand so that the door's request has a held key to spend; the placed
        // key itself was never collected.
        MainModel.AddKey("red");

        GameController.ActiveKey("red", new Vector2(0f, 0f));
        RunSeconds(ObjectKey.FLY_SECONDS);

        Assert.False(key.IsCollected);
        // A pickup during the flight would have put "red" back into the list.
        Assert.Empty(MainModel.keys);
        Assert.Equal(1, Raised("triggerEvent"));
        Assert.True(Alive(ball));
    }

    [Fact]
    public void ATreasureKeyCountsForTheChestAndTheQuests()
    {
        Place("object-key-special", new Vector2(1f, 2f));
        var ball = Ball(FarAway);
        Run();

        MoveTo(ball, new Vector2(1f, 2f));

        Assert.Equal(1, MainModel.levelTreasureKeys);
        // The event carries the new total and the place of the key that was taken.
        Assert.Contains("updateTreasureKeyEvent(1, (1, 2, 0), 1)", Log);
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectKeySpecial.ACHIEVEMENT_TREASURE_KEYS));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(ObjectKeySpecial.QUEST_TREASURE_KEYS));
        Assert.Empty(All<ObjectKeySpecial>());
    }

    /// <summary>
    /// No ad facade is created, so the reward can't depend on a video. As with the paid pickups, 3
    /// coin units are labelled "+15" and a magnet has no label.
    /// </summary>
    [Theory]
    [InlineData("Heart", 2, "+2")]
    [InlineData("Coin", 3, "+15")]
    [InlineData("Magnet", 1, "")]
    public void AFreePickupGivesItsRewardAtOnce(string type, int quantity, string label)
    {
        var pickup = PlaceWith("object-ads-free", new Vector2(4f, 1f), "ObjectAdsFree", $"\"_type\": \"{type}\", \"m_quantity\": {quantity}");
        var ball = Ball(FarAway);
        var hearts = MainModel.totalHeart;
        Run();
        Assert.Equal(label, pickup.Transform.Find("Amount")!.GameObject.GetComponent<TextRenderer>()!.Text);
        // The animation that plays is named after the reward type in lower case.
        Assert.Equal(type.ToLowerInvariant(), pickup.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)!.Name);

        MoveTo(ball, new Vector2(4f, 1f));

        Assert.False(Alive(pickup));
        switch (type)
        {
            case "Heart":
                Assert.Equal(hearts + 2, MainModel.totalHeart);
                Assert.Contains($"updateHeartEvent({hearts + 2}, (4, 1, 0))", Log);
                break;
            case "Coin":
                Assert.Equal(3, MainModel.levelCoin);
                Assert.Contains(All<TextRenderer>(), t => t.Text == "+15" && t.GameObject.ActiveInHierarchy);
                break;
            default:
                Assert.Contains("activeMagnetEvent", Log);
                break;
        }
    }

    [Fact]
    public void TheChestCannotBeTouchedWhileItSinksAndOpensTheBossSpinOnceInPlace()
    {
        // The chest starts at height 5 and ends at 4, and the ball waits at 4.2, within reach of
        // the final place.
        var chest = Place<ObjectChest>("object-chest", new Vector2(0f, 5f));
        var ball = Ball(FarAway);
        Run();
        // The chest listens to the same signal as the coins: false hides it for the fight, true
        // brings it back and starts it sinking.
        GameController.ActiveCoin(false); // the fight starts
        Assert.False(chest.GameObject.ActiveSelf);

        GameController.ActiveCoin(true); // the boss died
        MoveTo(ball, new Vector2(0f, 4.2f)); // waiting where the chest will land
        // Two seconds in, the chest is still sinking, and the ball below must not open it.
        RunSeconds(2f);
        Assert.False(chest.IsTouchable);
        Assert.Equal(0, Raised("activeSpinKillBossEvent"));

        // This brings the wait to just over four seconds. The ball hasn't been moved since, so one
        // that is already there must count once the chest is in place.
        RunSeconds(2.1f);
        Assert.Equal(4f, chest.Transform.Position.Y, 3);
        Assert.Contains("activeSpinKillBossEvent(true)", Log);
        Assert.True(chest.IsDestroyed);
    }
}
