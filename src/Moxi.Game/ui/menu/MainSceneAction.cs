namespace Moxi.Game;

/// <summary>What a button of the main menu does (<see cref="MainSceneButton"/>).</summary>
public enum MainSceneAction
{
    Play,
    PlayWin,
    PlayFail,
    Shop,
    WatchAdSkin,
    DailyReward,
    DailyQuest,
    LuckySpin,
    Reward,
    HeartAds,
    CoinAds,
    SkipLevel,
    X2LevelReward,
    X2FreeLevelReward,
    EditTheme,
    CheatLeft,
    CheatCenter,
    CheatRight,
    /// <summary>The settings screen.</summary>
    Settings,
    /// <summary>Saves and leaves the game (the desktop only).</summary>
    Quit,
}
