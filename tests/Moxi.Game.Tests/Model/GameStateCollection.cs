namespace Moxi.Game.Tests.Model;

/// <summary>
/// Every test that touches the static game state (or the shared log sink) belongs to this
/// collection; it never runs in parallel with anything else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "GameState";
}
