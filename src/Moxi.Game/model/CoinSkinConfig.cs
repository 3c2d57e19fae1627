namespace Moxi.Game;

/// <summary>A skin sold for coins; random skin prizes are drawn from these.</summary>
public sealed record CoinSkinConfig
{
    /// <summary>Entry number; not used by the game.</summary>
    public int id { get; init; }

    /// <summary>Price in coins.</summary>
    public int price { get; init; }

    /// <summary>Skin id.</summary>
    public int skin { get; init; }

    /// <summary>Coins offered by the ad button of the skin's store item once it is owned.</summary>
    public int coin_ads { get; init; }
}
