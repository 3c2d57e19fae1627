using Moxi.Engine.Hosting;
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
    private const int MaxFrames = 120 * 60;

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public ControlsSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSessionWithoutThePointerRebindsJumpAndReachesTheMenu(bool gamepad)
    {
        var path = ControlsSession.ReplayPath(_campaign.SourceFolder, gamepad);
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(FirstSessionTests.WriteSwitch))) Record(path, gamepad);
        Assert.True(File.Exists(path), $"no recording at {path}; make it with {FirstSessionTests.WriteSwitch}=1");

        var file = ReplayFile.Load(path);
        Assert.DoesNotContain(file.Frames.ToArray(), f => f.Input.PointerDown);
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(_campaign, ControlsSession.FirstLevel, player);
        Assert.Null(session.App.DescribeReplayStartDifferences(file));
        session.App.StartReplay(player);
        var paused = false;
        var settingsSeen = false;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            var scene = session.Host.World.ActiveScene;
            paused |= scene.Find(FirstSession.PausePanel) is { ActiveInHierarchy: true };
            settingsSeen |= scene.Find(ControlsSession.Settings) is { ActiveInHierarchy: true };
        }

        Assert.True(paused && settingsSeen, $"paused {paused}, settings {settingsSeen}");
        Assert.Equal(FirstSession.MenuScene, session.Host.World.ActiveScene.Name);
        var saved = ActionBindings.CreateDefault();
        Assert.True(saved.TryLoad(MainModel.Store.GetString(PlayerSettings.BINDINGS_KEY)));
        var defaults = ActionBindings.CreateDefault();
        if (gamepad) Assert.NotEqual(defaults.ButtonsOf(GameAction.Jump), saved.ButtonsOf(GameAction.Jump));
        else Assert.NotEqual(defaults.KeysOf(GameAction.Jump), saved.KeysOf(GameAction.Jump));
    }

    private void Record(string path, bool gamepad)
    {
        var pilot = new LevelPilot(ControlsSession.Script(gamepad));
        using (var session = new LevelSession(_campaign, ControlsSession.FirstLevel, pilot))
        {
            pilot.Attach(session);
            var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
            for (var frame = 0; frame < MaxFrames && !pilot.IsFinished && pilot.Failure is null; frame++) session.RunFrame();
            recorder.Stop();
            var canvas = session.Host.World.ActiveScene.Find("Canvas");
            var up = canvas is null ? "" : string.Join(",", canvas.Transform.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
            Assert.True(pilot.IsFinished, $"the script did not finish: {pilot.Failure ?? pilot.CurrentStep}; up: {up}; ready {session.Host.World.FindObjectOfType<GamePlayScene>()?.IsReady}; focus {session.Host.World.GetService<Moxi.Engine.UI.UiSystem>()?.Navigation.Focused?.GameObject.Name} among {string.Join(",", session.Host.World.GetService<Moxi.Engine.UI.UiSystem>()!.Navigation.Candidates.Select(c => c.GameObject.Name + c.RectTransform.ScreenRect.Center))}");
            recorder.File.SetMetadata("window", FirstSession.WindowSize);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            recorder.File.Save(path);
            _output.WriteLine($"{recorder.File.FrameCount} frames written to {path}");
        }
        GameStateReset.ResetAll();
    }
}
