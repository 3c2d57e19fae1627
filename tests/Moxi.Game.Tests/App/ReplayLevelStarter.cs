using Moxi.Engine;

namespace Moxi.Game.Tests.App;

/// <summary>Starts the level when the test's gameplay scene starts, as the real gameplay scene does.</summary>
public sealed class ReplayLevelStarter : Component
{
    protected override void Start() => GameController.Init();
}
