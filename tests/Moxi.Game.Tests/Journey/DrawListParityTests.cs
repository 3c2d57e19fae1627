using Moxi.Engine.Graphics;
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// A recorded session plays the same whether its frames are drawn (a window) or not (a headless
/// replay, which builds no draw lists): game logic that read something only the draw path
/// works out (layout, bounds, pointer targets) would make the two runs part. The player's state
/// is compared frame by frame, so the test names the first frame where they differ. And what
/// is drawn is the same whether the world pass finds its renderers through its grid or visits
/// every one of them: a renderer the grid failed to re-file when it moved, or a rig posed late,
/// would change a frame's draw list.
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

    public static TheoryData<string> GridPlays =>
    [
        FirstSession.ReplayName, MenuSession.ReplayName, QuestSession.ReplayName,
        // The widest levels, the one with the most objects, and a boss.
        "coin-hill", "checkpoint-cliffs", "monster-mill", "boss1",
    ];

    [Theory]
    [MemberData(nameof(GridPlays))]
    public void EveryFrameDrawsTheSameThroughTheGridAsByVisitingEveryRenderer(string name)
    {
        var throughGrid = Draw(name, usesGrid: true);
        var plain = Draw(name, usesGrid: false);

        Assert.Equal(plain.Count, throughGrid.Count);
        for (var frame = 0; frame < plain.Count; frame++)
            Assert.True(plain[frame] == throughGrid[frame],
                $"{name}: at frame {frame} visiting every renderer draws {plain[frame]}, the grid {throughGrid[frame]}");
    }

    /// <summary>Plays <paramref name="name"/> (a session or a level's replay) with its frames drawn, and gives each frame's digest.</summary>
    private List<FrameDigest> Draw(string name, bool usesGrid)
    {
        var isSession = name is FirstSession.ReplayName or MenuSession.ReplayName or QuestSession.ReplayName;
        var file = ReplayFile.Load(isSession ? ReplayPath(name) : _campaign.ReplayPath(name));
        var player = new ReplayPlayer(file);
        using var session = isSession ? Open(name, player) : new LevelSession(_campaign, name, player);
        session.Host.Render.UsesGrid = usesGrid;
        session.App.StartReplay(player);
        var frames = new List<FrameDigest>(file.FrameCount);
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            frames.Add(FrameDigest.Of(session.Host.Frame));
        }
        return frames;
    }

    /// <summary>How many commands a frame has and a hash of everything they draw (recordings included).</summary>
    private readonly record struct FrameDigest(int Commands, ulong Hash)
    {
        private const ulong Prime = 1099511628211UL;

        public static FrameDigest Of(DrawList list) => new(list.Count, HashOf(list));

        private static ulong HashOf(DrawList list)
        {
            var h = 14695981039346656037UL;
            h = Mix(h, list.ClearColor.GetHashCode());
            foreach (ref readonly var c in list.Commands)
            {
                h = Mix(h, (int)c.Kind);
                h = Mix(h, c.Transform.GetHashCode());
                h = Mix(h, HashCode.Combine(c.Rect, c.Color, c.OutlineColor, c.Outline, c.CornerRadius, c.Thickness, c.Texture, c.Source));
                h = Mix(h, HashCode.Combine(c.Fill, c.FillAmount, c.FillReverse, c.Text, c.Font, c.FontSize, c.Align, c.Wrap));
                foreach (var p in list.PointsOf(c)) h = Mix(h, p.GetHashCode());
                if (c.Recording is not null) h = Mix(h, HashOf(c.Recording).GetHashCode());
            }
            return h;
        }

        private static ulong Mix(ulong h, int value) => (h ^ (uint)value) * Prime;

        public override string ToString() => $"{Commands} commands (hash {Hash:x16})";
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
