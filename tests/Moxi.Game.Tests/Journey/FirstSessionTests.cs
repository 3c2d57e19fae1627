using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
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

    private LevelSession Open(IInputBackend input) => new LevelSession(_campaign, "tutorial", input);

    [Fact]
    public void TheFirstSessionWinsTheTutorialThenFailsTheNextLevel()
    {
        var path = FirstSession.ReplayPath(_campaign.SourceFolder);
        SessionRecording.RecordIfAsked(path, "the first session", FirstSession.Script(), Open, MaxFrames, _output);

        var file = ReplayFile.Load(path);
        using var session = SessionRecording.Play(file, Open, out var player);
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
}
