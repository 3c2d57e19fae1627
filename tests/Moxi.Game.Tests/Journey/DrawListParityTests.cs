using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A recorded session plays the same whether its frames are drawn (a window) or not (a headless
/// replay, which builds no draw lists): game logic that read something only the draw path
/// works out (layout, bounds, pointer targets) would make the two runs part. The player's state
/// is compared frame by frame, so the test names the first frame where they differ.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DrawListParityTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private readonly CampaignContent _campaign;

    public DrawListParityTests(CampaignBuild build) => _campaign = build.Campaign;

    public static TheoryData<string> Sessions => [FirstSession.ReplayName, MenuSession.ReplayName, QuestSession.ReplayName];

    [Theory]
    [MemberData(nameof(Sessions))]
    public void ASessionPlaysTheSameWithAndWithoutDrawLists(string name)
    {
        var drawn = Play(name, buildsFrames: true);
        var headless = Play(name, buildsFrames: false);

        Assert.Equal(drawn.Count, headless.Count);
        for (var frame = 0; frame < drawn.Count; frame++)
            Assert.True(drawn[frame] == headless[frame],
                $"{name}: at frame {frame} the drawn run has {drawn[frame]}, the headless one {headless[frame]}");
    }

    private List<PlayerState> Play(string name, bool buildsFrames)
    {
        var file = ReplayFile.Load(ReplayPath(name));
        var player = new ReplayPlayer(file);
        using var session = Open(name, player);
        session.Host.BuildsFrames = buildsFrames;
        session.App.StartReplay(player);
        var states = new List<PlayerState>(file.FrameCount);
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            states.Add(new PlayerState(session.Host.World.ActiveScene.Name, MainModel.totalCoin, MainModel.totalHeart, MainModel.keyQuantity,
                MainModel.unlockSkins?.Count ?? 0, session.Host.Ui.IsAnyPointerOverUi));
        }
        return states;
    }

    private string ReplayPath(string name) => name switch
    {
        FirstSession.ReplayName => FirstSession.ReplayPath(_campaign.SourceFolder),
        MenuSession.ReplayName => MenuSession.ReplayPath(_campaign.SourceFolder),
        _ => QuestSession.ReplayPath(_campaign.SourceFolder),
    };

    private LevelSession Open(string name, ReplayPlayer player) => name switch
    {
        FirstSession.ReplayName => new LevelSession(_campaign, "tutorial", player),
        MenuSession.ReplayName => new LevelSession(_campaign, MenuSession.FirstLevel, player, MenuSession.Settings),
        _ => new LevelSession(_campaign, QuestSession.FirstLevel, player, QuestSession.Settings, QuestSession.RemoteValues),
    };

    private readonly record struct PlayerState(string Scene, int Coins, int Hearts, int Keys, int Skins, bool PointerOverUi);
}
