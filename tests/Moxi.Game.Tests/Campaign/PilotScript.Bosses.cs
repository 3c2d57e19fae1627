using Moxi.Engine.Input;

namespace Moxi.Game.Tests.Campaign;

/// <summary>The pilot's boss fights: the guide panel, keeping out of a boss's way, and stomps while it is dizzy.</summary>
public sealed partial class PilotScript
{
    /// <summary>The boss guide panel's button.</summary>
    public const string BossGuideButton = "Canvas/boss-guide/card/ok";

    /// <summary>The boost panel's close button: the fight begins without boosts.</summary>
    public const string BoostPanelClose = "Canvas/panel-boost-items/card/close";

    /// <summary>The boss reward spin's leave button, shown a little after the prize.</summary>
    public const string SpinLeaveButton = "Canvas/panel-spin-kill-boss/content/button-nothank";

    /// <summary>Longest the reward spin takes to offer its leave button: eight steps, the wait, and slack.</summary>
    private const int SpinFrames = 8 * 60;

    /// <summary>How far from a boss (or from where its jump lands) the pilot waits.</summary>
    private const float BossSafeDistance = 7f;

    /// <summary>From this far on the ground, a jump carries the ball onto a boss's head.</summary>
    private const float StompJumpReach = 3.2f;

    /// <summary>Speed of the run up to a dizzy boss.</summary>
    private const float StompRunSpeed = 12f;

    /// <summary>Within this of a boss the ball is over it (bouncing off its head), and picks the roomier side to land on.</summary>
    private const float OverBoss = 2.5f;

    /// <summary>Longest fight the pilot is given (60 s).</summary>
    private const int BossFightFrames = 3600;

    /// <summary>Waits for the boss guide, then taps its button until it has closed.</summary>
    public PilotScript CloseBossGuide() =>
        Step("wait for the boss guide", None, v => v.ShownButton(BossGuideButton) is not null)
        .Step("close the boss guide", v => Tap(v, BossGuideButton), v => v.ShownButton(BossGuideButton) is null);

    /// <summary>Waits for the boss's boost offer, then closes it until it has gone.</summary>
    public PilotScript SkipBossBoosts() =>
        Step("wait for the boost offer", None, v => v.ShownButton(BoostPanelClose) is not null)
        .Step("close the boost offer", v => Tap(v, BoostPanelClose), v => v.ShownButton(BoostPanelClose) is null);

    /// <summary>Waits for the beaten boss's chest to land, rolls into it, waits for the reward spin's prize and leaves it.</summary>
    public PilotScript OpenBossChest() =>
        Step("wait for the chest to land", None, v => v.Chest() is { IsTouchable: true })
        .Step("roll into the chest", v => v.Chest() is { } chest ? Towards(v, chest.Transform.Position.X) : None,
            v => v.ShownButton(SpinLeaveButton) is not null, SpinFrames)
        .Step("leave the reward spin", v => Tap(v, SpinLeaveButton), v => v.ShownButton(SpinLeaveButton) is null);

    /// <summary>
    /// Fights the first boss until it is beaten: keeps <see cref="BossSafeDistance"/> from it
    /// (and from where its jump will land) between the walls at <paramref name="left"/> and
    /// <paramref name="right"/>, and when it is dizzy runs up and jumps onto its head.
    /// </summary>
    public PilotScript BeatBoss1(float left, float right) =>
        Step("beat the boss", v => FightBoss1(v, left, right), v => v.Boss1() is null, BossFightFrames);

    /// <summary>Rolls into the boss and waits there until the ball has lost all its health.</summary>
    public PilotScript LoseToBoss1() =>
        Step("roll into the boss", v => v.Boss1() is { } boss ? Towards(v, boss.LandingX) : None, _ => MainModel.health <= 0, BossFightFrames);

    private static PilotInput FightBoss1(PilotView v, float left, float right)
    {
        if (v.Boss1() is not { } boss) return None;
        var bossX = boss.LandingX;
        if (boss.Current == ObjectBoss1.State.Stunned)
        {
            if (!v.Supported) return Steer(v, bossX);
            var dx = bossX - v.X;
            if (MathF.Abs(dx) <= StompJumpReach) return Jump.Union(dx >= 0f ? Right : Left);
            return Push(v, MathF.Sign(dx) * StompRunSpeed);
        }
        var side = MathF.Abs(v.X - bossX) < OverBoss
            ? (right - bossX >= bossX - left ? 1f : -1f)
            : MathF.Sign(v.X - bossX);
        var safe = Math.Clamp(bossX + side * BossSafeDistance, left, right);
        return v.Supported ? Towards(v, safe) : Steer(v, safe);
    }

    /// <summary>Presses and lets go of the button at <paramref name="path"/>, over and over, while it shows.</summary>
    private static PilotInput Tap(PilotView v, string path) =>
        v.ShownButton(path) is { } at ? new PilotInput(None, at, v.StepFrames % TapCycleFrames < TapCycleFrames / 2) : None;
}
