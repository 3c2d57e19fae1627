using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// Base of the tests that go through <see cref="GameServices"/>: the reset game state and the
/// log capture of <see cref="GameStateTest"/>, plus recording services installed for the test
/// (the reset removes them again). Derived classes carry [Collection(GameStateCollection.Name)].
/// </summary>
public abstract class AnalyticsServicesTest : GameStateTest
{
    protected AnalyticsServicesTest() => Services = new RecordingServices().Install();

    protected RecordingServices Services { get; }

    protected List<string> Calls => Services.Lines;
}
