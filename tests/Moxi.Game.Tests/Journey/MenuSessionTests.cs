using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// The shipped recording of <see cref="MenuSession"/> plays from its starting save to the same
/// end: every popup it opens is seen grown in, and what they paid is in the player's state.
/// With <see cref="FirstSessionTests.WriteSwitch"/> set, the recording is made anew first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    /// <summary>Three levels and the menu between them; this leaves room for the script.</summary>
    private const int MaxFrames = 600 * 60;

    private static readonly string[] Popups =
        [MenuSession.UnlockSkin, MenuSession.DailyReward, MenuSession.Reward, MenuSession.Cheat, MenuSession.DailyQuest, MenuSession.LuckySpin];

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public MenuSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    private LevelSession Open(IInputBackend input) => new LevelSession(_campaign, MenuSession.FirstLevel, input, MenuSession.Settings);

    [Fact]
    public void TheMenuSessionMeetsEveryPopupAndKeepsWhatTheyPaid()
    {
        var path = MenuSession.ReplayPath(_campaign.SourceFolder);
        SessionRecording.RecordIfAsked(path, "the menu session", MenuSession.Script(), Open, MaxFrames, _output);

        var file = ReplayFile.Load(path);
        using var session = SessionRecording.Play(file, Open, out var player);
        var seen = new HashSet<string>();
        var frame = 0;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            frame++;
            foreach (var popup in Popups)
                if (session.Host.World.ActiveScene.Find(popup + "/panel") is { ActiveInHierarchy: true } panel && panel.Transform.LocalScale.X >= 1f)
                    seen.Add(popup);
        }

        _output.WriteLine($"{frame} frames; popups seen: {string.Join(", ", seen)}");
        Assert.Equal(Popups.Order(), seen.Order());
        Assert.Contains(MenuSession.RescueSkin, MainModel.unlockSkins);
        Assert.Equal(0, MainModel.dailyRewardCount);
        Assert.Equal(0, MainModel.rewardQuatity);
        Assert.Equal(1, MainModel.GetFirtsOpen(PopupLuckySpin.FIRST_SPIN_MARK));
        // Both spins were counted, then wiped by the first quest list of the day, which came after them.
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(PopupLuckySpin.QUEST_COUNTER_SPINS));
        Assert.False(MainModel.HasDailyQuest());
        Assert.Equal(FirstSession.MenuScene, session.Host.World.ActiveScene.Name);
        Assert.True(session.Host.World.ActiveScene.Find(MenuSession.MainPanel)!.ActiveInHierarchy);
    }
}
