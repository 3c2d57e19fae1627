namespace Moxi.Game;

/// <summary>
/// The popups of the main menu. The member names double as text: "First_Open_Index_" followed by
/// a member name is the settings key that remembers whether that popup was shown once.
/// </summary>
public enum PopupType
{
    Store = 0,
    DailyReward = 1,
    LuckySpin = 2,
    RateUs = 5,
    UnlockSkin = 6,
    Treasure = 7,
    Shop = 8,
    WatchAdSkin = 9,
    Reward = 10,
    DailyQuest = 11,
    Decor = 12,
}
