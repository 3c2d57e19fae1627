using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// The list of the watch-ad skin offer. A new offer is two premium skins and three other coin
/// skins, drawn without repetition, stored as the skins' numbers joined by ","; the video counts
/// start again with it. Only skins with a coin entry are shown, a premium skin through its coin
/// entry.
/// </summary>
public sealed class TabStoreWatchAdSkin : StoreSkinTab
{
    /// <summary>The offer until the first refresh.</summary>
    public const string DEFAULT_OFFER = "11,12,1,4,5";

    public const int PREMIUM_IN_OFFER = 2;
    public const int OTHERS_IN_OFFER = 3;

    private const char Separator = ',';

    /// <param name="takeQuantity">not used: the offer's size is fixed</param>
    public void Init(IReadOnlyList<PremiumSkinConfig> defaultConfig, IReadOnlyList<CoinSkinConfig> defaultConfigCoin, bool updateRefresh, int takeQuantity)
    {
        ClearTiles();
        if (updateRefresh)
        {
            var premium = new List<int>();
            foreach (var entry in defaultConfig) premium.Add(entry.skin);
            var others = new List<int>();
            foreach (var entry in defaultConfigCoin)
                if (!premium.Contains(entry.skin)) others.Add(entry.skin);
            var offer = GetRandomSkin(PREMIUM_IN_OFFER, premium);
            offer.AddRange(GetRandomSkin(OTHERS_IN_OFFER, others));
            SaveRandomSkin(offer);
            MainModel.ResetWacth();
        }
        foreach (var entry in GetSkinConfig(StoredOffer(), defaultConfigCoin))
            AddTile<StoreWatchAdSkinItem>(entry.skin)?.Init(entry);
    }

    /// <summary>The offer stored now (the default one until the first refresh).</summary>
    public static string StoredOffer() => MainModel.Store.GetString(GameConstant.PLAYER_PREF_WATCH_ADS_RANDOM_SKINS, DEFAULT_OFFER);

    /// <summary><paramref name="takeQuantity"/> distinct skins drawn uniformly from the candidates; all of them when there are fewer.</summary>
    public static List<int> GetRandomSkin(int takeQuantity, IReadOnlyList<int> totalSkin)
    {
        var pool = new List<int>();
        foreach (var skin in totalSkin)
            if (!pool.Contains(skin)) pool.Add(skin);
        var taken = new List<int>();
        while (taken.Count < takeQuantity && pool.Count > 0)
        {
            var at = MainModel.Random.Next(pool.Count);
            taken.Add(pool[at]);
            pool.RemoveAt(at);
        }
        return taken;
    }

    /// <summary>Stores the offer and saves at once.</summary>
    public static void SaveRandomSkin(IReadOnlyList<int> skins)
    {
        var text = string.Join(Separator, skins.Select(s => s.ToString(CultureInfo.InvariantCulture)));
        MainModel.Store.SetString(GameConstant.PLAYER_PREF_WATCH_ADS_RANDOM_SKINS, text);
        MainModel.Store.Save();
    }

    /// <summary>For each number of the offer, in order, the coin entries of that skin; numbers that match none give nothing.</summary>
    public static List<CoinSkinConfig> GetSkinConfig(string data, IReadOnlyList<CoinSkinConfig> config)
    {
        var entries = new List<CoinSkinConfig>();
        foreach (var piece in data.Split(Separator))
        {
            if (!int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var skin)) continue;
            foreach (var entry in config)
                if (entry.skin == skin) entries.Add(entry);
        }
        return entries;
    }
}
