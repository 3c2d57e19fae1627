using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// How each shipped level is played to win it: the scripts its replay is recorded from. A script
/// names places of its level's map (in world units: map pixels / 64, y up from the bottom), so
/// it changes with its map; a level added to the order needs its script here.
/// </summary>
public static class CampaignScripts
{
    private static readonly Dictionary<string, Func<PilotScript>> Scripts = new(StringComparer.Ordinal)
    {
        ["tutorial"] = Tutorial,
        ["coin-hill"] = CoinHill,
        ["key-gate"] = KeyGate,
        ["lever-works"] = LeverWorks,
        ["checkpoint-cliffs"] = CheckpointCliffs,
        ["cage-rescue"] = CageRescue,
        ["spring-clouds"] = SpringClouds,
        ["saw-mill"] = SawMill,
        ["mace-lift"] = MaceLift,
        ["island-crossing"] = IslandCrossing,
        ["rail-portal"] = RailPortal,
        ["frost-peak"] = FrostPeak,
        ["boss1"] = Boss1,
        ["monster-meadow"] = MonsterMeadow,
        ["spider-hollow"] = SpiderHollow,
        ["spike-wheel"] = SpikeWheel,
        ["bee-garden"] = BeeGarden,
        ["cannon-ridge"] = CannonRidge,
        ["monster-mill"] = MonsterMill,
    };

    public static PilotScript For(string level) =>
        Scripts.TryGetValue(level, out var script) ? script()
            : throw new ArgumentException($"no script plays level \"{level}\": add one to {nameof(CampaignScripts)}", nameof(level));

    /// <summary>Roll, hop up a step, jump a gap, climb the wooden wall, three stars; a jump and a climb on its own; the home.</summary>
    private static PilotScript Tutorial() => new PilotScript()
        .WaitForControl()
        .RollRight(39f).JumpRight().FlyRight()
        .RollRight(64.5f).JumpRight().FlyRight()
        .RollRightUntil("climb the wood", v => v.Y > 11f)
        .RollRight(138f).JumpRight().FlyRight()
        .RollRightUntil("climb the tall wood", v => v.Y > 13.4f)
        .RollRight(184f)
        .EnterHome(190f);

    /// <summary>Coins: the stash above the start (climb the wood behind the ball), the rows on the path, the step, the coins up the wooden wall, three stars.</summary>
    private static PilotScript CoinHill() => new PilotScript()
        .WaitForControl()
        .RollLeftUntil("climb to the stash", v => v.Y > 10.5f)
        .RollLeft(3f).GoTo(6f)
        .RollRight(9.5f).Land()
        .RollRight(58f).JumpRight().FlyRight()
        .RollRight(81f).JumpRight().FlyRight()
        .RollRightUntil("climb the coin wall", v => v.Y > 9.9f)
        .RollRight(196f)
        .EnterHome(202f);

    /// <summary>Door keys: one on the path before its door, a gap, one up on the slabs seen from its door, the climb to the home.</summary>
    private static PilotScript KeyGate() => new PilotScript()
        .WaitForControl()
        .RollRight(31f)
        .HoldAt(32.5f, "the first door opens", v => v.DoorOpen("gate-1"))
        .RollRight(43f).JumpRight().FlyRight()
        .RollRight(80f).GoTo(82f).Wait(20)
        .GoTo(54f)
        .JumpTo(58.5f)
        .JumpTo(65.5f)
        .RollRight(80f)
        .HoldAt(82.5f, "the second door opens", v => v.DoorOpen("gate-2"))
        .RollRightUntil("climb the wood", v => v.Y > 8.4f)
        .RollRight(134f)
        .EnterHome(140f);

    /// <summary>Levers and plates: the lever at the basin's end, the crate held on the plate, the climb to the home.</summary>
    private static PilotScript LeverWorks() => new PilotScript()
        .WaitForControl()
        .RollRight(47f).FlyRight()
        .GoTo(60f)
        .HoldAt(50f, "the lever is on", v => v.LeversOn > 0)
        .GoTo(51.5f)
        .RollRight(58f)
        .HoldAt(60.5f, "the basin door opens", v => v.DoorOpen("basin-door"))
        .RollRightUntil("push the crate against the stopper", v => v.X > 84.3f)
        .GoTo(84.4f)
        .HoldAt(84.4f, "the plate door opens", v => v.DoorOpen("plate-door"))
        .JumpRight().FlyRight()
        .RollRightUntil("climb the wood", v => v.Y > 9.4f)
        .RollRight(136f)
        .EnterHome(142f);

    /// <summary>Checkpoints: a flag before the stepping slabs over the pit, another before the climb, the jump to the key ledge.</summary>
    private static PilotScript CheckpointCliffs() => new PilotScript()
        .WaitForControl()
        .GoTo(29f)
        .JumpTo(38f)
        .JumpTo(46f)
        .JumpTo(54f)
        .JumpTo(64f)
        .RollRightUntil("climb the wooden block", v => v.Y > 14.4f)
        .GoTo(88f)
        .RollRight(98f).JumpTo(114f)
        .GoTo(121f)
        .RollRight(139f)
        .HoldAt(140.5f, "the cliff door opens", v => v.DoorOpen("cliff-key"))
        .RollRight(174f)
        .EnterHome(180f);

    /// <summary>Caged balls: one on the path, one up the wooden cliff, one behind a key door whose key lies on a slab.</summary>
    private static PilotScript CageRescue() => new PilotScript()
        .WaitForControl()
        .RollRightUntil("climb the cliff", v => v.Y > 9.4f)
        .RollRight(66f)
        .GoTo(76f)
        .JumpTo(80.5f)
        .RollRight(97f)
        .HoldAt(98.5f, "the cage door opens", v => v.DoorOpen("cage-key"))
        .RollRight(134f)
        .EnterHome(140f);

    /// <summary>Springs and clouds: a spring up onto the plateau, the checkpoint, three clouds hopped before they give way, the home.</summary>
    private static PilotScript SpringClouds() => new PilotScript()
        .WaitForControl()
        .GoTo(19.5f)
        .RollRightUntil("roll onto the spring", v => v.Y > 6f)
        .FlyTo(31f)
        .GoTo(36f)
        .GoTo(42.8f)
        .JumpTo(49f)
        .JumpTo(54.5f)
        .JumpTo(60f)
        .JumpTo(68.5f)
        .RollRight(90f)
        .EnterHome(97f);

    /// <summary>Saws and falling spikes: wait for the first blade to rise, roll on under the spikes, through the second saw (a hurt the ball survives), the home.</summary>
    private static PilotScript SawMill() => new PilotScript()
        .WaitForControl()
        .GoTo(16.5f)
        .HoldAt(16.5f, "the first blade is up", v => v.Blade("Saw 1")?.Y > 8.6f)
        .RollRight(64f)
        .RollRight(96f)
        .EnterHome(103f);

    /// <summary>Maces and a lift: pass the first mace as it rises, push the lever beside the lift from its floor, ride it up, pass the second mace, the home.</summary>
    private static PilotScript MaceLift() => new PilotScript()
        .WaitForControl()
        .GoTo(13f)
        .HoldAt(13f, "the first mace rises", v => v.MacePhase("Mace 1") == ObjectMace.State.Rise)
        .RollRight(31f)
        .GoTo(40.5f)
        .RollRightUntil("push the lever beside the lift", v => v.LeversOn > 0)
        .HoldAt(40.8f, "the lift is up", v => v.Y > 10.3f)
        .RollRight(57f)
        .GoTo(57f)
        .HoldAt(57f, "the second mace rises", v => v.MacePhase("Mace 2") == ObjectMace.State.Rise)
        .RollRight(84f)
        .EnterHome(90f);

    /// <summary>Islands: wait for each at its near end, ride it over, the lift-like island up the tall rock, the spikes, the jump, the last island, the home.</summary>
    private static PilotScript IslandCrossing() => new PilotScript()
        .WaitForControl()
        .GoTo(22.8f)
        .HoldAt(22.8f, "the first island is at the ledge", v => v.Where("Island 1")?.X < 25.9f)
        .RollRightUntil("onto the first island", v => v.Riding)
        .GoTo(25.9f, 0.6f)
        .Step("ride to the rock", ActionSet.None, v => v.Where("Island 1")?.X > 42.1f)
        .RollRight(46.5f)
        .GoTo(48.6f)
        .HoldAt(48.6f, "the second island is down", v => v.Where("Island 2")?.Y < 6.1f)
        .RollRightUntil("onto the second island", v => v.Riding)
        .GoTo(51.8f, 0.6f)
        .Step("ride up the tall rock", ActionSet.None, v => v.Where("Island 2")?.Y > 11.8f)
        .GoTo(66.8f)
        .JumpTo(74f)
        .GoTo(79.3f)
        .HoldAt(79.3f, "the last island is at the rock", v => v.Where("Island 3")?.X < 81.9f)
        .RollRightUntil("onto the last island", v => v.Riding)
        .GoTo(81.9f, 0.6f)
        .Step("ride to the home cliff", ActionSet.None, v => v.Where("Island 3")?.X > 94.6f)
        .RollRight(106f)
        .EnterHome(112f);

    /// <summary>A spike plant to jump, the cart driven over the pit, the teleport up behind the wall, a second plant, the home.</summary>
    private static PilotScript RailPortal() => new PilotScript()
        .WaitForControl()
        .GoTo(10f)
        .JumpTo(22f)
        .GoTo(29f)
        .BoardAt(31.2f, "cart")
        .Step("drive the cart over the pit", ActionSet.Of(GameAction.Right), v => v.X > 47.8f, 900)
        .JumpTo(54f)
        .RollRightUntil("into the low teleport", v => v.Y > 11.5f)
        .GoTo(79f)
        .JumpTo(92f)
        .RollRight(98f)
        .EnterHome(103f);

    /// <summary>Everything at once in the snow: through the ground saw (a hurt the ball survives), the lift, the mace as it rises, three clouds, the home under the shelf saw.</summary>
    private static PilotScript FrostPeak() => new PilotScript()
        .WaitForControl()
        .RollRight(33f)
        .GoTo(40.5f)
        .RollRightUntil("push the lever beside the lift", v => v.LeversOn > 0)
        .HoldAt(40.8f, "the lift is up", v => v.Y > 10.3f)
        .RollRight(54f)
        .GoTo(57f)
        .HoldAt(57f, "the mace rises", v => v.MacePhase("Mace") == ObjectMace.State.Rise)
        .RollRight(66f)
        .GoTo(70.8f)
        .JumpTo(77f)
        .JumpTo(82.5f)
        .JumpTo(88f)
        .JumpTo(96.5f)
        .RollRight(100f)
        .EnterHome(104f);

    /// <summary>The first boss: the guide, no boosts, five stomps while it is dizzy, its chest's reward spin, the coins it leaves, the home.</summary>
    private static PilotScript Boss1() => new PilotScript()
        .CloseBossGuide()
        .SkipBossBoosts()
        .WaitForControl()
        .BeatBoss1(2.5f, 52f)
        .OpenBossChest()
        .RollRight(50f)
        .EnterHome(53f);

    /// <summary>Monsters: a standing one stomped, a walker stomped as it comes back along its trench, another between two posts, a last standing one; up the rise to the home.</summary>
    private static PilotScript MonsterMeadow() => new PilotScript()
        .WaitForControl()
        .GoTo(11f)
        .JumpOnto("Blob")
        .GoTo(19f)
        .HoldAt(19f, "the walker comes back from the trench's left wall", v => v.Get<ObjectMonsterMoveFlat>("Walker 1") is { Direction: > 0 } w && w.Transform.Position.X < 22f)
        .JumpOnto("Walker 1")
        .GoTo(29.5f)
        .RollRight(33f)
        .JumpTo(36.5f)
        .GoTo(44.5f)
        .HoldAt(44.5f, "the second walker comes towards the first post", v => v.Get<ObjectMonsterMoveFlat>("Walker 2") is { Direction: < 0 } w && w.Transform.Position.X < 51.5f)
        .JumpOnto("Walker 2")
        .GoTo(52.5f)
        .RollRight(56f).JumpRight().FlyRight()
        .GoTo(62f)
        .JumpOnto("Blob 2")
        .RollRight(68.5f).JumpTo(72f)
        .RollRight(98f)
        .EnterHome(104f);

    /// <summary>Spiders on threads: pass the first as it climbs, stomp the second at rest, pass a pair that climb together and a quick one over the last star; up the rise to the home.</summary>
    private static PilotScript SpiderHollow() => new PilotScript()
        .WaitForControl()
        .GoTo(14.5f)
        .HoldAt(14.5f, "the first spider climbs", v => Spider(v, "Spider 1") == ObjectMonsterMoveUpDown.State.Climbing)
        .RollRight(27f)
        .GoTo(29.5f)
        .HoldAt(29.5f, "the second spider rests", v => Spider(v, "Spider 2") == ObjectMonsterMoveUpDown.State.Resting)
        .JumpOnto("Spider 2")
        .GoTo(40.5f)
        .HoldAt(40.5f, "both spiders of the pair climb", v => Spider(v, "Spider 3") == ObjectMonsterMoveUpDown.State.Climbing && Spider(v, "Spider 4") == ObjectMonsterMoveUpDown.State.Climbing)
        .RollRight(50f)
        .GoTo(53f)
        .HoldAt(53f, "the last spider climbs", v => Spider(v, "Spider 5") == ObjectMonsterMoveUpDown.State.Climbing)
        .RollRight(80f)
        .EnterHome(88f);

    /// <summary>Spiked wheels: down into the trench, jump the first wheel as it comes, out onto the bank; wait on the low ledge until the second wheel has rolled into the pit, jump the pit, the home.</summary>
    private static PilotScript SpikeWheel() => new PilotScript()
        .WaitForControl()
        .RollRight(21f)
        .GoTo(23f)
        .HoldAt(23f, "the first wheel comes close", v => v.Where("Wheel 1")?.X - v.X < 3.2f)
        .JumpTo(28f)
        .RollRight(40f)
        .JumpTo(44.5f)
        .RollRight(54.5f)
        .GoTo(58f)
        .HoldAt(58f, "the second wheel is in the pit", v => v.Where("Wheel 2")?.Y < 2.5f)
        .GoTo(60.5f)
        .JumpTo(67.5f)
        .RollRight(90f)
        .EnterHome(96f);

    /// <summary>Flyers: wait under the first bee's path and hop as it comes to land on it, jump the gap while the second is high, roll on under the two diving bats, the home.</summary>
    private static PilotScript BeeGarden() => new PilotScript()
        .WaitForControl()
        .GoTo(15f)
        .HoldAt(15f, "the bee comes", Comes("Bee 1", 1.7f))
        .HopOnto("Bee 1")
        .GoTo(26.5f)
        .HoldAt(26.5f, "the bee over the gap is high", v => v.Where("Bee 2")?.Y > 11f)
        .JumpTo(33.5f)
        .RollRight(80f)
        .EnterHome(92f);

    /// <summary>Shooters and a bomber: up onto the ridge once a shot has flown over, stomp the first shooter; roll on under the bomber to its shelter and out again after a bomb; stomp the second shooter from behind; the home.</summary>
    private static PilotScript CannonRidge() => new PilotScript()
        .WaitForControl()
        .GoTo(17.5f)
        .HoldAt(17.5f, "a shot has flown over", v => v.NearestBullet()?.X < v.X - 1f)
        .JumpTo(21.5f)
        .JumpOnto("Shooter 1")
        .RollRight(45f)
        .GoTo(59.75f)
        .HoldAt(59.75f, "the bomber has dropped a bomb", HasShot("Bomber 1"))
        .RollRight(68f)
        .GoTo(74.6f)
        .JumpOnto("Shooter 2")
        .RollRight(90f)
        .EnterHome(96f);

    /// <summary>Everything together: the spring up to the plateau and its walker to stomp, the mace passed as it rises, the spider as it climbs, the wheel jumped in its trench, the falling spikes rolled under; the home.</summary>
    private static PilotScript MonsterMill() => new PilotScript()
        .WaitForControl()
        .GoTo(19.5f)
        .RollRightUntil("roll onto the spring", v => v.Y > 6f)
        .FlyTo(28.5f)
        .GoTo(28.5f)
        .HoldAt(28.5f, "the walker comes towards the first post", v => v.Get<ObjectMonsterMoveFlat>("Walker 1") is { Direction: < 0 } w && w.Transform.Position.X < 33f)
        .JumpOnto("Walker 1")
        .GoTo(41.5f)
        .JumpTo(45.5f)
        .RollRight(50.5f)
        .GoTo(52f)
        .HoldAt(52f, "the mace rises", v => v.MacePhase("Mace 1") == ObjectMace.State.Rise)
        .RollRight(60.5f)
        .GoTo(61.5f)
        .HoldAt(61.5f, "the spider climbs", v => Spider(v, "Spider 1") == ObjectMonsterMoveUpDown.State.Climbing)
        .RollRight(71f)
        .GoTo(72.5f)
        .HoldAt(72.5f, "the wheel comes close", v => v.Where("Wheel 1")?.X - v.X < 3.2f)
        .JumpTo(77.5f)
        .RollRight(88f)
        .JumpTo(92.5f)
        .RollRight(106f)
        .EnterHome(112f);

    /// <summary>The bomber named <paramref name="name"/> has just finished an attack (its bomb is away).</summary>
    private static Func<PilotView, bool> HasShot(string name)
    {
        var attacked = false;
        return v =>
        {
            var phase = v.Get<ObjectMonsterFly3>(name)?.Gun?.Phase;
            attacked |= phase == MonsterGun.State.Attacking;
            return attacked && phase == MonsterGun.State.Resting;
        };
    }

    /// <summary>The monster named <paramref name="name"/> flies towards the ball and is within <paramref name="distance"/> of it sideways.</summary>
    private static Func<PilotView, bool> Comes(string name, float distance)
    {
        float? last = null;
        return v =>
        {
            var x = v.Where(name)?.X;
            var coming = x is { } now && last is { } before && MathF.Abs(now - v.X) < MathF.Abs(before - v.X);
            last = x;
            return coming && MathF.Abs(x!.Value - v.X) < distance;
        };
    }

    private static ObjectMonsterMoveUpDown.State? Spider(PilotView v, string name) => v.Get<ObjectMonsterMoveUpDown>(name)?.Phase;
}
