namespace Moxi.Game;

/// <summary>What the gameplay scene asks of its revive panel: count down and then fail the level unless revived.</summary>
public interface IRevivePanel
{
    /// <summary>Starts the countdown of <paramref name="seconds"/> seconds.</summary>
    void Countdown(int seconds);
}
