namespace Moxi.Game;

/// <summary>A premium skin of the store catalogue: owned by every player from the start.</summary>
public sealed record PremiumSkinConfig
{
    /// <summary>Entry number; not used by the game.</summary>
    public int id { get; init; }

    /// <summary>Skin id; its decimal text names the skin of the ball's skeleton and its avatar.</summary>
    public int skin { get; init; }

    /// <summary>Coins shown on the ad button of the skin's store item.</summary>
    public int coin_ads { get; init; }
}
