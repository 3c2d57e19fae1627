using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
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

    private LevelSession Open(IInputBackend input) => new LevelSession(_campaign, DecorSession.FirstLevel, input, DecorSession.Settings);

    [Fact]
    public void TheRoomSessionFurnishesThreeSlotsAndKeepsThem()
    {
        var path = DecorSession.ReplayPath(_campaign.SourceFolder);
        SessionRecording.RecordIfAsked(path, "the room session", DecorSession.Script(), Open, MaxFrames, _output);

        var file = ReplayFile.Load(path);
        using var session = SessionRecording.Play(file, Open, out var player);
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
}
