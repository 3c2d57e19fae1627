using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Game.Tests.Level;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// Base of the monster tests: the shipped monster templates and the shipped ball (heavy, with
/// its controller) on a floor at height 0, and the two ways the ball meets a monster: dropping
/// onto it from above, and rolling into its side.
/// </summary>
public abstract class MonstersTest : ObjectsKitTest
{
    /// <summary>How high above its target a dropped ball starts.</summary>
    protected const float DropHeight = 2.5f;

    protected MonstersTest()
    {
        Floor();
        MainModel.health = MainModel.S_MAX_HEALTH;
    }

    /// <summary>The ball dropped from above <paramref name="x"/>, its bottom <see cref="DropHeight"/> over <paramref name="y"/>.</summary>
    protected GameObject DropBall(float x, float y) => RealBall(new Vector2(x, y + DropHeight + CharacterController2D.DEFAULT_RADIUS));

    /// <summary>The ball on the floor at <paramref name="x"/>, rolling right (+1) or left (−1) for <paramref name="seconds"/>.</summary>
    protected GameObject RollBallFrom(float x, int direction, float seconds)
    {
        var ball = RealBall(new Vector2(x, CharacterController2D.DEFAULT_RADIUS + 0.02f));
        Run(5);
        Roll(ball, direction, (int)(seconds / Frame));
        return ball;
    }

    /// <summary>Health lost so far.</summary>
    protected static int Lost => MainModel.S_MAX_HEALTH - MainModel.health;

    /// <summary>The standard death reward was paid once.</summary>
    protected static void AssertRewardPaid()
    {
        Assert.Equal(ObjectMonster.DEATH_REWARD_COIN_UNITS, MainModel.levelCoin);
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectMonster.ACHIEVEMENT_MONSTERS));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(ObjectMonster.QUEST_MONSTERS));
    }

    /// <summary>The "+50" labels shown (alive or rising).</summary>
    protected int RewardLabels() => All<TextRenderer>().Count(t => t.Text == "+50" && t.GameObject.ActiveInHierarchy);
}
