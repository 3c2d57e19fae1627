namespace Moxi.Game.Tests.Campaign;

/// <summary>What playing a replay of a level came to.</summary>
/// <param name="Won">The level was completed.</param>
/// <param name="Frames">Frames played.</param>
/// <param name="Seconds">Seconds of game played, boot included.</param>
/// <param name="Description">Where the run ended, for messages.</param>
public sealed record ReplayOutcome(bool Won, int Frames, float Seconds, string Description);
