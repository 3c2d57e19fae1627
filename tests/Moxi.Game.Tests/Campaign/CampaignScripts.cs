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
        ["monster-meadow"] = MonsterMeadow,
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

    /// <summary>Monsters: a standing one stomped, a walker stomped as it comes back along its trench, another between two posts, a last standing one; up the rise to the home.</summary>
    private static PilotScript MonsterMeadow() => new PilotScript()
        .WaitForControl()
        .GoTo(11f)
        .JumpOnto("Blob")
        .GoTo(19f)
        .HoldAt(19f, "the walker comes back from the trench's left wall", v => v.Get<ObjectMonsterMoveFlat>("Walker 1") is { Direction: > 0 } w && w.Transform.Position.X < 22f)
        .JumpOnto("Walker 1")
        .RollRight(33f)
        .JumpTo(36.5f)
        .GoTo(44.5f)
        .HoldAt(44.5f, "the second walker comes towards the first post", v => v.Get<ObjectMonsterMoveFlat>("Walker 2") is { Direction: < 0 } w && w.Transform.Position.X < 51.5f)
        .JumpOnto("Walker 2")
        .RollRight(56f).JumpRight().FlyRight()
        .GoTo(62f)
        .JumpOnto("Blob 2")
        .RollRight(68.5f).JumpTo(72f)
        .RollRight(98f)
        .EnterHome(104f);
}
