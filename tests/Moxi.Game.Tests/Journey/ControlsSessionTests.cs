/*
 * Replays a recorded session once for the keyboard and once for the gamepad, driving the host
 * frame by frame with the recording's own time steps. Checks fall in three places: the recorded
 * input before play, the panels seen during play, and the final scene and stored bindings
 * afterwards. The script matters only when a recording is made; otherwise the file alone drives
 * the run.
 */
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Input;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// The shipped recordings of <see cref="ControlsSession"/> play to the menu with the pointer never
/// used, and leave Jump's key (or gamepad button) changed in the saved settings. With
/// <see cref="FirstSessionTests.WriteSwitch"/> set, the recordings are made anew first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ControlsSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    /// <summary>
    /// 7200 frames, passed only to the recording step; playback ends when the replay does.
    /// </summary>
    private const int MaxFrames = 120 * 60;

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public ControlsSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    private LevelSession Open(IInputBackend input) => new LevelSession(_campaign, ControlsSession.FirstLevel, input);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSessionWithoutThePointerRebindsJumpAndReachesTheMenu(bool gamepad)
    {
        var path = ControlsSession.ReplayPath(_campaign.SourceFolder, gamepad);
        // Comes before the load below, since it may rewrite the file at this path.
        SessionRecording.RecordIfAsked(path, "the controls session", ControlsSession.Script(gamepad), Open, MaxFrames, _output, describe: session => $"ready {session.Host.World.FindObjectOfType<GamePlayScene>()?.IsReady}; focus {session.Host.World.GetService<Moxi.Engine.UI.UiSystem>()?.Navigation.Focused?.GameObject.Name}");

        var file = ReplayFile.Load(path);
        Assert.DoesNotContain(file.Frames.ToArray(), f => f.Input.PointerDown);
        using var session = SessionRecording.Play(file, Open, out var player);
        var paused = false;
        var settingsSeen = false;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            var scene = session.Host.World.ActiveScene;
            // Both panels are closed again by the end, so each sighting is latched as frames pass.
            paused |= scene.Find(FirstSession.PausePanel) is { ActiveInHierarchy: true };
            settingsSeen |= scene.Find(ControlsSession.Settings) is { ActiveInHierarchy: true };
        }

        Assert.True(paused && settingsSeen, $"paused {paused}, settings {settingsSeen}");
        Assert.Equal(FirstSession.MenuScene, session.Host.World.ActiveScene.Name);
        var saved = ActionBindings.CreateDefault();
        Assert.True(saved.TryLoad(MainModel.Store.GetString(PlayerSettings.BINDINGS_KEY)));
        // A second, untouched set is needed because loading has altered the first.
        var defaults = ActionBindings.CreateDefault();
        // Only the device in use is compared, as the script steps just that one cell: key-Jump or
        // button-Jump.
        if (gamepad) Assert.NotEqual(defaults.ButtonsOf(GameAction.Jump), saved.ButtonsOf(GameAction.Jump));
        else Assert.NotEqual(defaults.KeysOf(GameAction.Jump), saved.KeysOf(GameAction.Jump));
    }
}
