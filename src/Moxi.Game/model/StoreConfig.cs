namespace Moxi.Game;

/// <summary>The store catalogue: premium, coin and rescue skins, each list in display order.</summary>
public sealed record StoreConfig
{
    /// <summary>The catalogue with no skins: what an empty or broken catalogue text gives.</summary>
    public static StoreConfig Empty { get; } = new();

    public IReadOnlyList<PremiumSkinConfig> premium_skins { get; init => field = CatalogueJson.Entries(value); } = [];

    public IReadOnlyList<CoinSkinConfig> coin_skins { get; init => field = CatalogueJson.Entries(value); } = [];

    public IReadOnlyList<RescueSkinConfig> rescue_skins { get; init => field = CatalogueJson.Entries(value); } = [];

    /// <summary>Parses a store catalogue text; a text that does not parse logs an error and gives <see cref="Empty"/>.</summary>
    public static StoreConfig Parse(string? json) => CatalogueJson.ParseOrEmpty(json, What, Empty);

    /// <summary>Parses a store catalogue text, reporting instead of logging why it does not parse.</summary>
    public static bool TryParse(string? json, out StoreConfig config, out string? error) =>
        CatalogueJson.TryParse(json, What, Empty, out config, out error);

    /// <summary>Whether <paramref name="skin"/> is listed among the premium skins.</summary>
    public bool IsPremium(int skin)
    {
        foreach (var entry in premium_skins)
        {
            if (entry.skin == skin) return true;
        }
        return false;
    }

    private const string What = "store catalogue";
}
