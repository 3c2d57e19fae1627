/*
 * Looks rigs up by name in MonsterRigs.All() and inspects their animation data directly, with no
 * world or frames run. One test takes its rig and animation names from a shared table, the other
 * names the two shooter rigs itself.
 */
using Moxi.Engine.Animation;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// Every monster's rig has the animations its code plays, under the names the game's rules give
/// them, and the shooters' "attack" fires "attackready" while it runs.
/// </summary>
public sealed class MonsterRigTests
{
    /// <summary>
    /// A row lists only the names that must exist; extra animations in a rig go unnoticed.
    /// </summary>
    public static TheoryData<string, string[]> Animations() => new()
    {
        { MonsterRigs.STATIC, ["idle", "dead"] },
        { MonsterRigs.MOVE_FLAT, ["walk", "dead"] },
        { MonsterRigs.MOVE_UP_DOWN, ["stand", "leolen", "hit", "dead"] },
        { MonsterRigs.FOLLOW, ["idle"] },
        { MonsterRigs.FLY1, ["fly", "dead"] },
        { MonsterRigs.FLY2, ["fly", "dead"] },
        { MonsterRigs.FLY3, ["idle", "attack"] },
        { MonsterRigs.FIRE, ["stand", "attack", "dead"] },
        { MonsterRigs.BULLET, ["bullet", "fx_enemi"] },
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void TheRigHasTheAnimationsItsMonsterPlays(string rig, string[] animations)
    {
        // Single also throws when two rigs share a name.
        var data = MonsterRigs.All().Single(r => r.Name == rig);

        // The pattern rejects both a missing animation (null) and one of zero length.
        foreach (var name in animations)
            Assert.True(data.FindAnimation(name) is { Duration: > 0f }, $"rig \"{rig}\" has no animation \"{name}\"");
    }

    [Theory]
    [InlineData(MonsterRigs.FLY3)]
    [InlineData(MonsterRigs.FIRE)]
    public void AShootersAttackFiresAttackReadyWhileItRuns(string rig)
    {
        var attack = MonsterRigs.All().Single(r => r.Name == rig).FindAnimation("attack")!;

        // Exactly one such event may exist; a second would fail here.
        var ready = Assert.Single(attack.Events, e => e.Name == "attackready");
        Assert.InRange(ready.Time, 0f, attack.Duration);
    }
}
