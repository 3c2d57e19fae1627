namespace Moxi.Game;

/// <summary>
/// One day of the seven-day calendar: coins and hearts (multiplied by a doubled claim), or a
/// skin, and hearts that follow the coins a moment later (the last day).
/// </summary>
public readonly record struct DailyGift(int Coins, int Hearts, int Skin, int LateHearts)
{
    public const int NoSkin = -1;

    public bool IsSkin => Skin != NoSkin;

    public static DailyGift CoinDay(int coins) => new(coins, 0, NoSkin, 0);
    public static DailyGift HeartDay(int hearts) => new(0, hearts, NoSkin, 0);
    public static DailyGift SkinDay(int skin) => new(0, 0, skin, 0);
}
