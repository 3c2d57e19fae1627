using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// The shipped recording of <see cref="DecorSession"/> plays from its starting save to the same
/// end: three slots furnished, each saved with its unlock, paid for in coins or by a video, and
/// the room shows them from the menu. With <see cref="FirstSessionTests.WriteSwitch"/> set, the
/// recording is made anew first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DecorSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private const int MaxFrames = 200 * 60;

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public DecorSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    [Fact]
    public void TheRoomSessionFurnishesThreeSlotsAndKeepsThem()
    {
        var path = DecorSession.ReplayPath(_campaign.SourceFolder);
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(FirstSessionTests.WriteSwitch))) Record(path);
        Assert.True(File.Exists(path), $"the room session has no recording ({path}); make it with {FirstSessionTests.WriteSwitch}=1");

        var file = ReplayFile.Load(path);
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(_campaign, DecorSession.FirstLevel, player, DecorSession.Settings);
        Assert.Null(session.App.DescribeReplayStartDifferences(file));
        session.App.StartReplay(player);
        var coinsAtTheRoom = -1;
        var frame = 0;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            frame++;
            var theme = session.Host.World.FindObjectOfType<ThemeUI>(includeInactive: true);
            if (coinsAtTheRoom < 0 && theme is { IsEditing: true }) coinsAtTheRoom = MainModel.totalCoin;
        }

        _output.WriteLine($"{frame} frames; {coinsAtTheRoom} coins when the room opened, {MainModel.totalCoin} at the end");
        var store = session.App.Store;
        var room = session.Host.World.FindObjectOfType<ThemeUI>(includeInactive: true)!;
        foreach (var (slot, name, _) in DecorSession.Furnished)
        {
            Assert.Equal(name, store.GetString(ThemeUI.PREFIX_DATA + slot, ""));
            Assert.Equal(name, room.SavedOf(slot));
        }
        Assert.Equal("Tuong1,Tuong2", store.GetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_WALL, ""));
        Assert.Equal("Giuong1,Giuong3", store.GetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_BED, ""));
        Assert.Equal(",Rem2", store.GetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_CURTAINS, ""));
        // The wall (400) and the curtains (250) were paid in coins, the bed by the video.
        Assert.True(coinsAtTheRoom > 0, "the room never opened");
        Assert.Equal(coinsAtTheRoom - 650, MainModel.totalCoin);
        Assert.Equal("Rem2", room.RoomObject(ThemeUI.ITEM_CURTAINS)!.Transform.Find(ThemeUI.CURTAINS_RIGHT)!.GameObject.GetComponent<DecoImage>()!.Picture?.name);
        Assert.False(room.IsEditing);
        Assert.True(session.Host.World.ActiveScene.Find("Canvas/main-panel")!.ActiveInHierarchy);
    }

    private void Record(string path)
    {
        var pilot = new LevelPilot(DecorSession.Script());
        using (var session = new LevelSession(_campaign, DecorSession.FirstLevel, pilot, DecorSession.Settings))
        {
            pilot.Attach(session);
            var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
            for (var frame = 0; frame < MaxFrames && !pilot.IsFinished && pilot.Failure is null; frame++) session.RunFrame();
            recorder.Stop();
            Assert.True(pilot.IsFinished, $"the room session's script did not finish: {pilot.Failure ?? pilot.CurrentStep}");
            recorder.File.SetMetadata("window", FirstSession.WindowSize);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            recorder.File.Save(path);
            _output.WriteLine($"{recorder.File.FrameCount} frames written to {path}");
        }
        GameStateReset.ResetAll();
    }
}
