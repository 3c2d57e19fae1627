namespace Moxi.Game;

/// <summary>
/// The outcome of the last level: written by the level side, read by the main menu to play the
/// coin count-up or the sad face. A fresh one (all zero, not complete) is made at every level start.
/// </summary>
public sealed record LevelResult
{
    /// <summary>True when the level was completed, false when it was failed.</summary>
    public bool isComplete;

    /// <summary>
    /// The map level read when the outcome was recorded: after a completion already the next
    /// level, after a failure the level played.
    /// </summary>
    public int mapLevel;

    /// <summary>Position in the level order of the level that was played (after wrapping).</summary>
    public int realMapLevel;

    /// <summary>The wallet before the level's coins were added; the menu counts up from it.</summary>
    public int oldCoin;

    /// <summary>Coin units collected in the level, not yet multiplied; 0 after a failure.</summary>
    public int coin;
}
