using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// Every shipped level (the built-in level order of the gameplay scene) is won by its replay:
/// the built content, the whole game from a fresh save and the real gameplay scene, driven by
/// the recorded input frame by frame. A level without a replay fails by name, so no level ships
/// unbeatable; a replay of a level whose map changed since it was recorded fails before it plays.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CampaignReplayTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private const string RecordHint = "record it: MOXI_WRITE_REPLAYS={0} dotnet test tests/Moxi.Game.Tests --filter FullyQualifiedName~Campaign.ReplayWriterTests";

    private readonly CampaignContent _campaign;

    public CampaignReplayTests(CampaignBuild build) => _campaign = build.Campaign;

    public static TheoryData<string> ShippedLevels()
    {
        var levels = new TheoryData<string>();
        foreach (var level in CampaignContent.ReadLevelOrder(CampaignBuild.SourceFolder)) levels.Add(level);
        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void TheLevelIsWonByItsReplay(string level)
    {
        var path = _campaign.ReplayPath(level);
        Assert.True(File.Exists(path), $"level \"{level}\" has no replay ({path}); {string.Format(RecordHint, level)}");
        var file = ReplayFile.Load(path);

        ReplayOutcome outcome;
        try
        {
            outcome = ReplayCheck.Play(_campaign, level, file);
        }
        catch (ReplayContentMismatchException e)
        {
            Assert.Fail($"level \"{level}\": {e.Message}; {string.Format(RecordHint, level)}");
            return;
        }

        Assert.True(outcome.Won, $"the replay of \"{level}\" did not win it: {outcome.Description}");
    }

    /// <summary>
    /// The level after the tutorial is played from saved progress. Its replay carries that
    /// progress, so, like "moxi --replay" without a data folder, it starts from a fresh folder
    /// given the settings it carries, passes the check of its starting data and wins the level.
    /// </summary>
    [Fact]
    public void TheReplayOfTheFirstLevelAfterTheTutorialWinsFromAFreshDataFolder()
    {
        var level = _campaign.LevelOrder[1];
        var file = ReplayFile.Load(_campaign.ReplayPath(level));
        Assert.True(file.StartSettings.ContainsKey(GameConstant.PLAYER_PREF_MAP_LEVEL),
            $"the replay of \"{level}\" does not carry the progress it starts from; {string.Format(RecordHint, level)}");

        var outcome = FreshStartReplay.Play(_campaign, file);

        Assert.True(outcome.Won, $"the replay of \"{level}\" did not win it from a fresh folder: {outcome.Description}");
        Assert.Equal(GameAssetManager.LEVEL_TEMPLATE_PREFIX + level, file.Metadata[GameApp.META_LEVEL]);
    }

    [Fact]
    public void EveryReplayBelongsToAShippedLevel()
    {
        var folder = Path.Combine(_campaign.SourceFolder, CampaignContent.ReplayFolder);
        var replays = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + CampaignContent.ReplayExtension) : [];
        var stale = replays.Select(Path.GetFileNameWithoutExtension).Where(name => !_campaign.LevelOrder.Contains(name!)).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, $"replays of levels that are not in the level order: {string.Join(", ", stale)}");
    }
}
