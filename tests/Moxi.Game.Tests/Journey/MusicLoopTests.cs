using Moxi.Engine.Audio;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Campaign;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// One music at a time: through the recorded sessions (menu to level and back, pause and the
/// settings, a won and a lost boss fight) no frame ever has two music loops playing, so the
/// music is never heard louder than its file. The headless backend records every voice.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MusicLoopTests : GameStateTest, IClassFixture<CampaignBuild>
{
    private static readonly string[] MusicClips = [GameConstant.AUDIO_MUSIC_HOME, GameConstant.AUDIO_MUSIC_GAME, GameConstant.AUDIO_MUSIC_BOSS];

    private readonly CampaignContent _campaign;

    public MusicLoopTests(CampaignBuild build) => _campaign = build.Campaign;

    public static TheoryData<string> Recordings => ["first-session", "menu-popups", "keyboard-only", "boss1", "boss1-lost"];

    [Theory]
    [MemberData(nameof(Recordings))]
    public void NoFrameHasTwoMusicLoops(string recording)
    {
        var (path, level, settings) = recording switch
        {
            "first-session" => (FirstSession.ReplayPath(_campaign.SourceFolder), "tutorial", null),
            "menu-popups" => (MenuSession.ReplayPath(_campaign.SourceFolder), MenuSession.FirstLevel, MenuSession.Settings),
            "keyboard-only" => (ControlsSession.ReplayPath(_campaign.SourceFolder, gamepad: false), ControlsSession.FirstLevel, null),
            "boss1" => (_campaign.ReplayPath(BossReplayTests.Level), BossReplayTests.Level, null),
            _ => (BossReplayTests.LostReplayPath(_campaign.SourceFolder), BossReplayTests.Level, (IReadOnlyDictionary<string, object>?)null),
        };
        var player = new ReplayPlayer(ReplayFile.Load(path));
        using var session = new LevelSession(_campaign, level, player, settings);
        session.App.StartReplay(player);
        var backend = Assert.IsType<NullAudioBackend>(session.Host.World.GetService<AudioSystem>()!.Backend);

        var heard = new HashSet<string>();
        for (var frame = 0; !player.IsFinished; frame++)
        {
            session.Host.RunFrame(player.NextDelta());
            var playing = backend.Playing.Where(v => v.Loop && MusicClips.Contains(v.Clip)).Select(v => v.Clip).ToList();
            Assert.True(playing.Count <= 1, $"{recording}, frame {frame} in {session.Host.World.ActiveScene.Name}: {string.Join(" and ", playing)} play at once");
            heard.UnionWith(playing);
        }
        Assert.NotEmpty(heard);
    }
}
