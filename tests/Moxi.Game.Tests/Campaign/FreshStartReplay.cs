using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// Plays a replay the way the desktop plays one given no data folder (moxi --replay FILE,
/// headless): a new, empty data folder receives the saved settings the replay carries, through
/// the settings store (<see cref="ReplayFile.WriteStartSettings"/>); the game is installed on
/// it with the replay's seed, clock, time zone and ad fill, on a platform whose input and frame
/// times come from the recording; the start is checked against the recorded one; then the
/// frames run until the recording is used up or the level is won. Nothing of the session the
/// replay was recorded in is reused: the replay alone says where the game starts.
/// </summary>
public static class FreshStartReplay
{
    /// <exception cref="InvalidOperationException">the replay does not start as recorded (the message says why)</exception>
    public static ReplayOutcome Play(CampaignContent campaign, ReplayFile file)
    {
        GameStateReset.ResetAll();
        var dataFolder = Path.Combine(Path.GetTempPath(), "moxi-fresh-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        try
        {
            file.WriteStartSettings(FileSettingsStore.InFolder(dataFolder));
            var player = new ReplayPlayer(file);
            using var headless = new HeadlessPlatform();
            var content = campaign.Resources();
            var host = new GameHost(new ReplayPlatform(headless, player), file.Seed, content);
            var clock = new ReplayClock(file.ClockStartUtc, host.World.Time);
            using var app = GameApp.Install(host, new GameAppOptions
            {
                Content = content,
                DataFolder = dataFolder,
                Seed = file.Seed,
                Clock = new GameClock(() => clock.UtcNow, file.FindTimeZone()),
                AdFill = file.Metadata.TryGetValue(GameApp.META_ADS, out var ads) ? ads : null,
                OfflineRemoteConfig = true,
                Headless = true,
                GetEnvironment = _ => null,
            });
            if (app.DescribeReplayStartDifferences(file) is { } differences)
                throw new InvalidOperationException($"the replay does not start from a fresh folder as it was recorded: {differences}");
            app.StartReplay(player);

            var frames = 0;
            while (!player.IsFinished && MainModel.levelResult is not { isComplete: true } && app.Failure is null)
            {
                host.RunFrame();
                frames++;
            }
            var won = MainModel.levelResult is { isComplete: true };
            var seconds = (float)host.World.Time.UnscaledTimeSinceStart;
            var where = $"after {frames} of {file.FrameCount} frames ({seconds:0.0} s), map level {MainModel.GetMapLevel()}, " +
                $"{MainModel.remainPoint} targets left; content failure: {app.Failure?.ToString() ?? "none"}";
            return new ReplayOutcome(won, frames, seconds, where);
        }
        finally
        {
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
