using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// The shipped recording of <see cref="RateUsSession"/> plays from its starting folder to the same
/// end: the rating grows in, the late five stars lead to the store step, the thanks show and the
/// menu is back. With <see cref="FirstSessionTests.WriteSwitch"/> set, the recording and its
/// starting folder are made anew first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RateUsSessionTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private const int MaxFrames = 240 * 60;

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public RateUsSessionTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    private LevelSession Open(IInputBackend input) => new LevelSession(_campaign, RateUsSession.Level, input, RateUsSession.Settings, RateUsSession.RemoteOverride);

    [Fact]
    public void TheRatingAfterItsLevelLeadsFiveStarsToTheStoreStepAndThanksWithoutAStorePage()
    {
        var path = RateUsSession.ReplayPath(_campaign.SourceFolder);
        SessionRecording.RecordIfAsked(path, "the rate-us session", RateUsSession.Script(), Open, MaxFrames, _output, beforeRecording: session => CopyStartingFolder(session.DataFolder, RateUsSession.DataFolderPath(_campaign.SourceFolder)));

        var file = ReplayFile.Load(path);
        using var session = SessionRecording.Play(file, Open, out var player);
        bool grown = false, storeStep = false, thanks = false;
        var frame = 0;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            frame++;
            var scene = session.Host.World.ActiveScene;
            grown |= scene.Find(RateUsSession.RateUs + "/panel") is { ActiveInHierarchy: true } panel && panel.Transform.LocalScale.X >= 1f;
            storeStep |= scene.Find(RateUsSession.StoreButton) is { ActiveInHierarchy: true };
            thanks |= scene.Find(RateUsSession.Thanks) is { ActiveInHierarchy: true };
        }

        _output.WriteLine($"{frame} frames");
        Assert.True(grown && storeStep && thanks, $"the rating grew in: {grown}, the store step: {storeStep}, the thanks: {thanks}");
        var end = session.Host.World.ActiveScene;
        Assert.False(end.Find(RateUsSession.RateUs)!.ActiveSelf);
        Assert.True(end.Find(MenuSession.MainPanel)!.ActiveInHierarchy);
    }

    /// <summary>The folder a window replay starts from (<c>--data-dir</c>): the save and the override file, without logs.</summary>
    private static void CopyStartingFolder(string from, string to)
    {
        if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            if (!file.EndsWith(".log", StringComparison.Ordinal)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
