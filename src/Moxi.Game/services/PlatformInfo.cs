using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The device the game runs on, as a world service (<c>world.SetService(new PlatformInfo(...))</c>).
/// A component that finds none assumes <see cref="GamePlatform.Desktop"/>.
/// </summary>
public sealed record PlatformInfo(GamePlatform Platform)
{
    public static readonly PlatformInfo Desktop = new(GamePlatform.Desktop);

    /// <summary>The platform installed in <paramref name="world"/>, else the desktop.</summary>
    public static GamePlatform Of(World world) => world.GetService<PlatformInfo>()?.Platform ?? GamePlatform.Desktop;
}
