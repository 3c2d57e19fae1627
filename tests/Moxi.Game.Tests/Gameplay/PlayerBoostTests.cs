/*
 * Follows the boost effects from the moment the items are used until the ready event starts the
 * fight. The items set flags on the player, BoostItem starts the show, and the test samples both
 * effects once a frame, then compares each sample with the time at which it was taken.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The boss-fight boosts: each taken boost shows for 2.5 s, one after the other, then the fight starts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerBoostTests : BallTest
{
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(false, true, 2.5f)]
    [InlineData(true, false, 2.5f)]
    [InlineData(true, true, 5f)]
    public void TakenBoostsShowInTurnBeforeTheFightStarts(bool damage, bool health, float fightStarts)
    {
        var player = CreateBall(new(0, 0));
        RunFrames(1);
        // Held as objects because the damage effect leaves the player during the show and could
        // not be found by path later.
        var damageEffect = player.Transform.Find("BoostDamage")!.GameObject;
        var healthEffect = player.Transform.Find("BoostHealth")!.GameObject;
        if (damage) GameController.UseBoostItem(new BoostDamageItem());
        if (health) GameController.UseBoostItem(new BoostHealthItem());
        // An argument that is not a boost item must leave both flags as they are.
        GameController.UseBoostItem("something else");
        Assert.Equal(damage, player.BoostDamage);
        Assert.Equal(health, player.BoostHealth);
        var start = Frames;
        long? ready = null;
        // Added before BoostItem because with no boost taken the fight is due at once.
        GameController.readyPlayEvent.Add(() => ready = Frames);
        var seen = new List<(float Time, bool Damage, bool Health)>();

        GameController.BoostItem();
        // The frame limit turns a fight that never starts into a failed assert instead of an
        // endless loop.
        while (ready is null && Frames - start < 400)
        {
            seen.Add(((Frames - start) * Frame, Shown(damageEffect), Shown(healthEffect)));
            RunFrames(1);
        }

        Assert.NotNull(ready);
        Assert.Equal(fightStarts, (ready!.Value - start) * Frame, 2 * Frame);
        var healthFrom = damage ? 2.5f : 0f;
        foreach (var (time, d, h) in seen)
        {
            // Shown until the fight starts; the health effect only once the damage effect has had its time.
            Assert.Equal(damage, d);
            // Samples within two frames of the switch are skipped, since the exact frame of the
            // change is not fixed.
            if (MathF.Abs(time - healthFrom) > 2 * Frame) Assert.Equal(health && time > healthFrom, h);
        }
        if (damage) Assert.Null(damageEffect.Transform.Parent);
        // One more frame lets the destruction take effect; both effects go, even one that was
        // never shown.
        RunFrames(1);
        Assert.True(damageEffect.IsDestroyed && healthEffect.IsDestroyed);
        Assert.False(player.BoostDamage || player.BoostHealth);
    }

    private static bool Shown(Moxi.Engine.GameObject effect) => !effect.IsDestroyed && effect.ActiveSelf;
}
