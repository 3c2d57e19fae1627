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

    /// <summary>The first boss: the guide, five stomps while it is dizzy, the coins it leaves, the home.</summary>
    private static PilotScript Boss1() => new PilotScript()
        .CloseBossGuide()
        .WaitForControl()
        .BeatBoss1(2.5f, 52f)
        .RollRight(50f)
        .EnterHome(53f);
}
