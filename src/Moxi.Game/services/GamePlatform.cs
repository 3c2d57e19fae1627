namespace Moxi.Game;

/// <summary>The kind of device the game runs on; some platform services behave differently per kind.</summary>
public enum GamePlatform
{
    Desktop,
    Android,
    IPhone,
}
