using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A new player's first session plays through the whole loop: the shipped recording of it,
/// from a fresh save, reaches every state of <see cref="SessionMilestones"/> in order. With
/// <see cref="WriteSwitch"/> set, the recording is made anew from <see cref="FirstSession.Script"/> first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FirstSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    public const string WriteSwitch = "MOXI_WRITE_SESSIONS";

    /// <summary>The session takes about a minute and a half of game; this leaves room for the script.</summary>
    private const int MaxFrames = 240 * 60;

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public FirstSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    [Fact]
    public void TheFirstSessionWinsTheTutorialThenFailsTheNextLevel()
    {
        var path = FirstSession.ReplayPath(_campaign.SourceFolder);
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(WriteSwitch))) Record(path);
        Assert.True(File.Exists(path), $"the first session has no recording ({path}); make it with {WriteSwitch}=1");

        var file = ReplayFile.Load(path);
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(_campaign, "tutorial", player);
        Assert.Null(session.App.DescribeReplayStartDifferences(file));
        session.App.StartReplay(player);
        var milestones = new SessionMilestones(session);
        var frame = 0;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            milestones.Observe(frame++);
        }

        _output.WriteLine(milestones.Describe());
        var problems = milestones.Problems();
        Assert.True(problems.Count == 0, $"after {frame} frames: {string.Join("; ", problems)}; content failure: {session.App.Failure?.ToString() ?? "none"}");
    }

    private void Record(string path)
    {
        var pilot = new LevelPilot(FirstSession.Script());
        using (var session = new LevelSession(_campaign, "tutorial", pilot))
        {
            pilot.Attach(session);
            var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
            for (var frame = 0; frame < MaxFrames && !pilot.IsFinished && pilot.Failure is null; frame++) session.RunFrame();
            recorder.Stop();
            Assert.True(pilot.IsFinished, $"the first session's script did not finish: {pilot.Failure ?? pilot.CurrentStep}");
            recorder.File.SetMetadata("window", FirstSession.WindowSize);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            recorder.File.Save(path);
            _output.WriteLine($"{recorder.File.FrameCount} frames written to {path}");
        }
        GameStateReset.ResetAll();
    }
}
