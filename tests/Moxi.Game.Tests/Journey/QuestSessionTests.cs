using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// The shipped recording of <see cref="QuestSession"/> plays from its starting save to the same
/// end: the treasure, the special shop and the quests are each seen grown in, and what they paid
/// and what was claimed is in the player's state. With <see cref="FirstSessionTests.WriteSwitch"/>
/// set, the recording is made anew first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class QuestSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private const int MaxFrames = 300 * 60;

    /// <summary>With this set to a folder, the session's starting data folder is written there (for a window replay).</summary>
    public const string StartFolderSwitch = "MOXI_SESSION_START_DIR";

    private static readonly string[] Popups = [QuestSession.Treasure, QuestSession.Shop, QuestSession.Quest];

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public QuestSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    private LevelSession Session(IInputBackend input) =>
        new(_campaign, QuestSession.FirstLevel, input, QuestSession.Settings, QuestSession.RemoteValues);

    [Fact]
    public void TheQuestSessionOpensChestsBuysInTheShopAndClaimsAQuest()
    {
        var path = QuestSession.ReplayPath(_campaign.SourceFolder);
        // The recording's remote values live in its data folder: a window replay needs that folder as --data-dir.
        if (Environment.GetEnvironmentVariable(StartFolderSwitch) is { Length: > 0 } startFolder)
        {
            Directory.CreateDirectory(startFolder);
            LevelSession.WriteStart(startFolder, _campaign.LevelOrder.ToList().IndexOf(QuestSession.FirstLevel), QuestSession.Settings, QuestSession.RemoteValues);
        }
        SessionRecording.RecordIfAsked(path, "the quest session", QuestSession.Script(), Session, MaxFrames, _output, describe: session => $"keys {MainModel.keyQuantity}, chests opened {session.Host.World.FindObjectOfType<PopupTreasure>(includeInactive: true)?.CountOpen}, popups up {string.Join(", ", session.Host.World.FindObjectOfType<PopupManager>()?.OpenPopups.Select(p => p.Name) ?? [])}");

        var file = ReplayFile.Load(path);
        using var session = SessionRecording.Play(file, Session, out var player);
        var seen = new HashSet<string>();
        var badgeBeforeClaim = false;
        var frame = 0;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            frame++;
            var scene = session.Host.World.ActiveScene;
            foreach (var popup in Popups)
                if (scene.Find(popup + "/panel") is { ActiveInHierarchy: true } panel && panel.Transform.LocalScale.X >= 1f)
                    seen.Add(popup);
            if (!seen.Contains(QuestSession.Quest) && scene.Find(QuestSession.QuestBadge) is { ActiveInHierarchy: true }) badgeBeforeClaim = true;
        }

        _output.WriteLine($"{frame} frames; popups seen: {string.Join(", ", seen)}; coins {MainModel.totalCoin}, hearts {MainModel.totalHeart}");
        Assert.Equal(Popups.Order(), seen.Order());
        Assert.Equal(["6", "11"], MainModel.levelsSpecialShop);
        // The keys held and the three of the video all spent on chests.
        Assert.Equal(0, MainModel.keyQuantity);
        var treasure = session.Host.World.ActiveScene.Find(QuestSession.Treasure)!.GetComponent<PopupTreasure>()!;
        Assert.True(treasure.CountOpen >= 6 * PopupTreasure.COUNT_PER_CHEST);
        // The heart bought and the quest claimed, under the marks the badge reads.
        Assert.True(MainModel.totalHeart >= 1 + PopupDailyQuest.CHEST_30_HEARTS);
        Assert.Equal(1, MainModel.GetFirtsOpen(DailyQuestMarks.Quest(1)));
        Assert.Equal(30f, MainModel.GetCountProgressDailyQuest());
        Assert.Equal(1, MainModel.GetFirtsOpen(DailyQuestMarks.Chest(30)));
        Assert.Equal(0, MainModel.GetFirtsOpen(DailyQuestMarks.Chest(60)));
        Assert.Equal(2, MainModel.GetCountMaxIndexAchievement("2"));
        Assert.True(badgeBeforeClaim, "the quest badge did not show while Log in today waited");
        Assert.False(session.Host.World.ActiveScene.Find(QuestSession.QuestBadge)!.ActiveInHierarchy);
        Assert.True(session.Host.World.ActiveScene.Find(QuestSession.MainPanel)!.ActiveInHierarchy);
    }
}
