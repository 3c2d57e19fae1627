namespace Moxi.Game;

/// <summary>When a level shows its on-screen buttons (left, right, jump), as the settings screen offers it.</summary>
public enum TouchControlsMode
{
    /// <summary>Shown after a touch on a touchscreen, hidden again once the keyboard or a gamepad is used.</summary>
    Automatic = 0,
    /// <summary>Always shown.</summary>
    On = 1,
    /// <summary>Never shown.</summary>
    Off = 2,
}
