using Moxi.Engine;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Model;

/// <summary>
/// Base of the hub tests: the reset game state, recording outside services, a scene host over
/// a fresh engine world, and one list in which hub events and service calls appear in order.
/// </summary>
public abstract class HubsTest : GameStateTest
{
    protected HubsTest()
    {
        Services = new RecordingServices().Install();
        Scenes = new HubsSceneHost(new World());
        HubHooks.Scenes = Scenes;
        Recorder = new HubsEventRecorder(Services.Lines);
    }

    protected RecordingServices Services { get; }
    protected HubsSceneHost Scenes { get; }
    protected HubsEventRecorder Recorder { get; }

    /// <summary>Hub events ("name(args)") and service calls ("A:...", "T:...", "S:...") in the order they happened.</summary>
    protected List<string> Log => Services.Lines;

    /// <summary>Stores <paramref name="level"/> as the map level (the last completed level is one less).</summary>
    protected void SetMapLevel(int level) => Store.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, level - 1);
}
