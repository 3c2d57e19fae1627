using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Game.Tests.Journey;
using Moxi.Game.Tests.Model;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// The first boss's fight as the shipped recordings play it, from a fresh save with the built
/// content: the winning replay stomps the boss five times while the HUD shows its portrait and
/// the boss music plays, after its boost offer was closed; the beaten boss's chest opens the
/// reward spin, which freezes the level until it is left, and the home opens; the lost one walks into the boss,
/// whose two touches kill the ball, and the revive countdown runs out into the menu's failed
/// outcome with the level still to play. With <see cref="FirstSessionTests.WriteSwitch"/> set,
/// the lost fight is recorded anew from <see cref="LostScript"/> first.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BossReplayTests : GameStateTest, IClassFixture<CampaignBuild>
{
    public const string Level = "boss1";
    public const string LostReplayName = "boss1-lost";

    private const string BossDisplay = "Canvas/hud/goal/boss";
    private const string BossPortrait = "Canvas/hud/goal/boss/avatar";
    private const string BossPortraitTexture = "portraits/boss1";
    private const string BoostPanel = "Canvas/panel-boost-items";
    private const string SpinPanel = "Canvas/panel-spin-kill-boss";

    /// <summary>The lost fight lasts well under a minute; this leaves room for the countdown and the menu.</summary>
    private const int MaxFrames = 90 * 60;

    private readonly CampaignContent _campaign;
    private readonly ITestOutputHelper _output;

    public BossReplayTests(CampaignBuild build, ITestOutputHelper output)
    {
        _campaign = build.Campaign;
        _output = output;
    }

    public static string LostReplayPath(string contentSource) =>
        Path.Combine(contentSource, CampaignContent.ReplayFolder, FirstSession.ReplayFolder, LostReplayName + CampaignContent.ReplayExtension);

    /// <summary>Walks into the boss, lets it land on the ball twice, and lets the revive countdown run out.</summary>
    public static PilotScript LostScript() => new PilotScript()
        .CloseBossGuide()
        .SkipBossBoosts()
        .WaitForControl()
        .LoseToBoss1()
        .Step("the revive panel counts down", ActionSet.None, v => v.ShownButton(FirstSession.RevivePanel) is not null)
        .Step("let the countdown run out", ActionSet.None,
            v => FirstSession.InScene(v, FirstSession.MenuScene) && v.ShownButton(FirstSession.FailOutcome) is not null, 16 * 60)
        .Step("look at the failed outcome", ActionSet.None, v => v.StepFrames >= FirstSession.LookFrames, FirstSession.LookFrames + 1);

    [Fact]
    public void TheWinningReplayStompsTheBossFiveTimesUnderItsPortraitAndMusicAndTheHomeTakesTheBallIn()
    {
        var file = ReplayFile.Load(_campaign.ReplayPath(Level));
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(_campaign, Level, player);
        session.App.StartReplay(player);
        var targetsLeft = new List<int>();
        var portraitShown = false;
        var health = MainModel.S_MAX_HEALTH;
        var boostOffered = false;
        var spinFrames = 0;
        var spinFrozen = true;
        while (!player.IsFinished && !session.IsWon)
        {
            session.Host.RunFrame(player.NextDelta());
            var scene = session.Host.World.ActiveScene;
            if (scene.Find(BoostPanel) is { ActiveInHierarchy: true }) boostOffered = true;
            if (scene.Find(SpinPanel) is { ActiveInHierarchy: true })
            {
                spinFrames++;
                spinFrozen &= session.Host.World.Time.TimeScale == 0f;
            }
            if (session.Host.World.ActiveScene.Find(BossDisplay) is { ActiveInHierarchy: true }
                && session.Host.World.ActiveScene.Find(BossPortrait)?.GetComponent<Moxi.Engine.UI.UiImage>()?.Texture == BossPortraitTexture)
                portraitShown = true;
            if (targetsLeft.Count == 0 || targetsLeft[^1] != MainModel.remainPoint) targetsLeft.Add(MainModel.remainPoint);
            if (session.HasControl) health = Math.Min(health, MainModel.health);
        }

        Assert.True(session.IsWon, "the winning replay did not win the boss level");
        Assert.True(portraitShown, "the HUD never showed the boss's portrait as the level's target");
        Assert.Equal([100, 80, 60, 40, 20, 0], targetsLeft.SkipWhile(t => t != 100));
        Assert.Contains(((Moxi.Engine.Platform.HeadlessPlatform)session.Host.Platform).Audio.Played, p => p.Clip == GameConstant.AUDIO_MUSIC_BOSS);
        Assert.True(health > 0, "the ball died on the way to winning");
        Assert.True(boostOffered, "the boss offered no boosts before the fight");
        Assert.True(spinFrames > 0, "the boss's chest never opened the reward spin");
        Assert.True(spinFrozen, "the level ran on under the reward spin");
        _output.WriteLine($"won in {session.Seconds:0.0} s; the ball's health went down to {health} at the lowest");
    }

    [Fact]
    public void TheLostReplayIsTheBallKilledByTheBossAndTheRevivePanelRunningOutIntoTheFailedOutcome()
    {
        var path = LostReplayPath(_campaign.SourceFolder);
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(FirstSessionTests.WriteSwitch))) Record(path);
        Assert.True(File.Exists(path), $"the lost boss fight has no recording ({path}); make it with {FirstSessionTests.WriteSwitch}=1");

        var file = ReplayFile.Load(path);
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(_campaign, Level, player);
        Assert.Null(session.App.DescribeReplayStartDifferences(file));
        session.App.StartReplay(player);
        var hurts = new List<int>();
        var last = MainModel.health;
        var bossAliveAtDeath = false;
        while (!player.IsFinished)
        {
            session.Host.RunFrame(player.NextDelta());
            if (MainModel.health < last)
            {
                hurts.Add(last - MainModel.health);
                if (MainModel.health <= 0) bossAliveAtDeath = session.Host.World.FindObjectOfType<ObjectBoss1>() is { } boss && !boss.IsDead();
            }
            last = MainModel.health;
        }

        Assert.Equal([ObjectBoss.DEFAULT_DAMAGE, ObjectBoss.DEFAULT_DAMAGE], hurts);
        Assert.True(bossAliveAtDeath, "the ball did not die with the boss alive");
        Assert.Equal(FirstSession.MenuScene, session.Host.World.ActiveScene.Name);
        Assert.True(session.Host.World.ActiveScene.Find(FirstSession.FailOutcome) is { ActiveInHierarchy: true }, "the menu does not show the failed outcome");
        Assert.False(session.IsFinished, "the lost fight stored the boss level as completed");
        Assert.True(MainModel.levelResult is { isComplete: false }, "the lost fight left no failed result");
    }

    private void Record(string path)
    {
        var pilot = new LevelPilot(LostScript());
        using (var session = new LevelSession(_campaign, Level, pilot))
        {
            pilot.Attach(session);
            var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
            for (var frame = 0; frame < MaxFrames && !pilot.IsFinished && pilot.Failure is null; frame++) session.RunFrame();
            recorder.Stop();
            Assert.True(pilot.IsFinished, $"the lost fight's script did not finish: {pilot.Failure ?? pilot.CurrentStep}");
            recorder.File.SetMetadata("window", FirstSession.WindowSize);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            recorder.File.Save(path);
            _output.WriteLine($"{recorder.File.FrameCount} frames written to {path}");
        }
        GameStateReset.ResetAll();
    }
}
