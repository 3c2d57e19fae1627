/*
 * Replays the recorded skin session without a window and checks both what showed on the way and
 * the state it ended in. The test first lets SessionRecording write the recording if asked, then
 * loads it and runs the host on the deltas the player hands out until the recording ends. Popups
 * and the trial come and go, so the loop gathers them frame by frame; the skins owned and in use
 * are read from the static MainModel afterwards.
 */
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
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
    /// <summary>
    /// Bounds only the scripted run that writes a recording, at 54,000 frames; the replay loop
    /// stops when the player is finished.
    /// </summary>
    private const int MaxFrames = 900 * 60;

    private static readonly string[] Popups = [SkinSession.WatchAdSkin, SkinSession.Store, SkinSession.Offer];

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public SkinSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    private LevelSession Open(IInputBackend input) => new LevelSession(_campaign, SkinSession.FirstLevel, input, SkinSession.Settings);

    [Fact]
    public void The_skin_session_wins_buys_tries_and_keeps_skins()
    {
        var path = SkinSession.ReplayPath(_campaign.SourceFolder);
        SessionRecording.RecordIfAsked(path, "the skin session", SkinSession.Script(), Open, MaxFrames, _output);

        var file = ReplayFile.Load(path);
        using var session = SessionRecording.Play(file, Open, out var player);
        var seen = new HashSet<string>();
        var trialSeen = false;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            foreach (var popup in Popups)
            {
                // The watch-ad skins and the store hold their content under "/panel", the offer
                // under "/Card", hence the second lookup.
                var panel = session.Host.World.ActiveScene.Find(popup + "/panel") ?? session.Host.World.ActiveScene.Find(popup + "/Card");
                // A popup counts only once it is active and at full scale, so one that merely
                // starts to open is not noted.
                if (panel is { ActiveInHierarchy: true } && panel.Transform.LocalScale.X >= 1f) seen.Add(popup);
            }
            trialSeen |= MainModel.trySkin == SkinSession.TriedSkin;
        }

        _output.WriteLine($"popups seen: {string.Join(", ", seen)}");
        // Both sides are sorted because a HashSet promises no order.
        Assert.Equal(Popups.Order(), seen.Order());
        Assert.True(trialSeen);
        Assert.Contains(SkinSession.VideoSkin, MainModel.unlockSkins);
        Assert.Contains(SkinSession.BoughtSkin, MainModel.unlockSkins);
        Assert.Contains(SkinSession.TriedSkin, MainModel.unlockSkins);
        Assert.Equal(SkinSession.TriedSkin, MainModel.currentSkin);
        Assert.Equal(0, MainModel.m_isOldSkinTry);
        Assert.Equal(FirstSession.GameplayScene, session.Host.World.ActiveScene.Name);
    }
}
