using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// The shipped recording of <see cref="SkinSession"/> plays from its starting save to the same
/// end: a skin won by videos, one bought, one tried through three levels and kept. With
/// <see cref="FirstSessionTests.WriteSwitch"/> set, the recording is made anew first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SkinSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private const int MaxFrames = 900 * 60;

    private static readonly string[] Popups = [SkinSession.WatchAdSkin, SkinSession.Store, SkinSession.Offer];

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public SkinSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    [Fact]
    public void The_skin_session_wins_buys_tries_and_keeps_skins()
    {
        var path = SkinSession.ReplayPath(_campaign.SourceFolder);
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(FirstSessionTests.WriteSwitch))) Record(path);
        Assert.True(File.Exists(path), $"the skin session has no recording ({path}); make it with {FirstSessionTests.WriteSwitch}=1");

        var file = ReplayFile.Load(path);
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(_campaign, SkinSession.FirstLevel, player, SkinSession.Settings);
        Assert.Null(session.App.DescribeReplayStartDifferences(file));
        session.App.StartReplay(player);
        var seen = new HashSet<string>();
        var trialSeen = false;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            foreach (var popup in Popups)
            {
                var panel = session.Host.World.ActiveScene.Find(popup + "/panel") ?? session.Host.World.ActiveScene.Find(popup + "/Card");
                if (panel is { ActiveInHierarchy: true } && panel.Transform.LocalScale.X >= 1f) seen.Add(popup);
            }
            trialSeen |= MainModel.trySkin == SkinSession.TriedSkin;
        }

        _output.WriteLine($"popups seen: {string.Join(", ", seen)}");
        Assert.Equal(Popups.Order(), seen.Order());
        Assert.True(trialSeen);
        Assert.Contains(SkinSession.VideoSkin, MainModel.unlockSkins);
        Assert.Contains(SkinSession.BoughtSkin, MainModel.unlockSkins);
        Assert.Contains(SkinSession.TriedSkin, MainModel.unlockSkins);
        Assert.Equal(SkinSession.TriedSkin, MainModel.currentSkin);
        Assert.Equal(0, MainModel.m_isOldSkinTry);
        Assert.Equal(FirstSession.GameplayScene, session.Host.World.ActiveScene.Name);
    }

    private void Record(string path)
    {
        var pilot = new LevelPilot(SkinSession.Script());
        using (var session = new LevelSession(_campaign, SkinSession.FirstLevel, pilot, SkinSession.Settings))
        {
            pilot.Attach(session);
            var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
            for (var frame = 0; frame < MaxFrames && !pilot.IsFinished && pilot.Failure is null; frame++) session.RunFrame();
            recorder.Stop();
            Assert.True(pilot.IsFinished, $"the skin session's script did not finish: {pilot.Failure ?? pilot.CurrentStep}");
            recorder.File.SetMetadata("window", FirstSession.WindowSize);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            recorder.File.Save(path);
            _output.WriteLine($"{recorder.File.FrameCount} frames written to {path}");
        }
        GameStateReset.ResetAll();
    }
}
