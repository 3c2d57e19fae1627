namespace Moxi.Game;

/// <summary>
/// What one segment of the lucky wheel pays at once, what its result panel says, which icon
/// it shows, and the rewarded video that pays it a second time (none for the skin segment).
/// </summary>
public sealed record SpinPrize(string Segment, int Coins, int Hearts, bool Skin, string Text, string Icon, string? DoublePlacement)
{
    /// <summary>What the doubling video is handed: the amount, or the coin-and-heart map.</summary>
    public object? DoubleData => DoublePlacement switch
    {
        null => null,
        GameConstant.ADS_COIN_HEART => new Dictionary<string, int> { ["coin"] = Coins, ["heart"] = Hearts },
        GameConstant.ADS_HEART_ONLY => Hearts,
        _ => Coins,
    };
}
