namespace Moxi.Game;

/// <summary>Why a level ends.</summary>
public enum QuitGameReason
{
    /// <summary>The player left from the pause panel, or the level's content is missing or has no ball.</summary>
    Back = 0,

    /// <summary>The revive offer ran out or was declined.</summary>
    Fail = 1,

    /// <summary>The level was completed; the game returns to the main menu.</summary>
    Win = 2,

    /// <summary>The level (or, after a completion, the next one) is loaded again at once.</summary>
    Restart = 3,

    /// <summary>The player skipped the level.</summary>
    Skip = 4,
}
