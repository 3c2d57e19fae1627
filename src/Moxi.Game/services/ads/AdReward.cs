namespace Moxi.Game;

/// <summary>The ad service's own placement details of an earned reward (the game pays by its own placement instead).</summary>
public sealed record AdReward(string PlacementName, string RewardName, int RewardAmount);
