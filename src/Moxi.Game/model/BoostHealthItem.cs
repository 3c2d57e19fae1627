namespace Moxi.Game;

/// <summary>
/// A boss's pre-fight health boost: while active, the boss's damage to the ball is divided by
/// <see cref="ratio"/>. Values come with the level content.
/// </summary>
public sealed record BoostHealthItem
{
    /// <summary>Coins to buy the boost before the fight.</summary>
    public int price;

    /// <summary>Divisor of the boss's damage to the ball.</summary>
    public int ratio;

    /// <summary>Whether this boss offers the boost.</summary>
    public bool active;
}
