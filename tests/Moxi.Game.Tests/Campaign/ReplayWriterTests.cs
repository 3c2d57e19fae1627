using System.Globalization;
using Moxi.Engine.Hosting;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// The level designer's tool for the replays: with MOXI_WRITE_REPLAYS set, plays each selected
/// level with its script (<see cref="CampaignScripts"/>), writes the recording to
/// content/replays/&lt;level&gt;.replay, plays the written file back in a fresh session and
/// checks that it wins there too. Skipped in normal runs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ReplayWriterTests : GameStateTest
{
    private readonly ITestOutputHelper _output;

    public ReplayWriterTests(ITestOutputHelper output) => _output = output;

    [ReplayWriterFact]
    public void TheScriptsWinTheirLevelsAndTheirRecordingsAreWritten()
    {
        using var build = new CampaignBuild();
        var campaign = build.Campaign;
        foreach (var level in ReplayWriterFactAttribute.SelectedLevels(campaign.LevelOrder))
        {
            var notes = new List<string>();
            var recorded = ReplayAuthor.Record(campaign, level, CampaignScripts.For(level), notes);
            foreach (var note in notes) _output.WriteLine($"{level}: {note}");
            var health = MainModel.health;
            var path = campaign.ReplayPath(level);
            recorded.Save(path);

            var outcome = ReplayCheck.Play(campaign, level, ReplayFile.Load(path));
            Assert.True(outcome.Won, $"the replay written for \"{level}\" does not win it when played back: {outcome.Description}");
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level}: {recorded.FrameCount} frames, {recorded.Metadata[ReplayAuthor.SecondsNote]} s, health {health} at the end, written to {path}"));
        }
    }
}
