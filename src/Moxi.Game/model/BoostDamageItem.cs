namespace Moxi.Game;

/// <summary>
/// A boss's pre-fight damage boost: while active, the ball's hits on the boss are multiplied by
/// <see cref="ratio"/>. Values come with the level content.
/// </summary>
public sealed record BoostDamageItem
{
    /// <summary>Coins to buy the boost before the fight.</summary>
    public int price;

    /// <summary>Multiplier of the ball's hits on the boss.</summary>
    public int ratio;

    /// <summary>Whether this boss offers the boost.</summary>
    public bool active;
}
