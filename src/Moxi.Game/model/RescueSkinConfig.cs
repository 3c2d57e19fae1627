namespace Moxi.Game;

/// <summary>A skin that may be taken for free (for a rewarded video) once a given level is completed.</summary>
public sealed record RescueSkinConfig
{
    /// <summary>Entry number; not used by the game.</summary>
    public int id { get; init; }

    /// <summary>Skin id.</summary>
    public int skin { get; init; }

    /// <summary>The map level after whose completion the skin becomes free.</summary>
    public int level { get; init; }

    /// <summary>Coins offered by the ad button of the skin's store item once it is owned.</summary>
    public int coin_ads { get; init; }
}
