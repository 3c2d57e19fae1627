namespace Moxi.Engine.Tweens;

/// <summary>How a looping tween begins each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards; a backward loop mirrors the easing.</summary>
    Yoyo,

    /// <summary>Every loop continues from where the last one ended, shifted by the change of one loop.</summary>
    Incremental,
}
