namespace Moxi.Game;

/// <summary>
/// How the host wants the ad facade to behave, handed over as a world service
/// (<c>world.SetService(new AdsOptions { ... })</c>) before the facade is created.
/// </summary>
public sealed record AdsOptions
{
    /// <summary>
    /// Development mode: a rewarded request grants its reward (and runs its callback) at once,
    /// without asking the ad service for a video.
    /// </summary>
    public bool InstantRewards { get; init; }
}
