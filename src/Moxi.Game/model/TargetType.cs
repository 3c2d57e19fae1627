namespace Moxi.Game;

/// <summary>The kind of goal a level shows: stars to collect or caged balls to rescue.</summary>
public enum TargetType
{
    /// <summary>Announced by each star when it is created.</summary>
    Star = 0,

    /// <summary>Announced by a captive ball waiting to be rescued.</summary>
    Ball = 1,
}
