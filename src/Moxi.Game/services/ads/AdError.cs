namespace Moxi.Game;

/// <summary>Why the ad service could not load or show an ad: its code and a description for the log.</summary>
public sealed record AdError(int Code, string Description);
