using Moxi.Engine.Hosting;

namespace Moxi.Game.Tests.Campaign;

/// <summary>Plays a recorded replay of a level from a fresh save, as the campaign test does.</summary>
public static class ReplayCheck
{
    /// <summary>
    /// Plays <paramref name="file"/> on <paramref name="level"/> until it is won or the recording
    /// is used up. A replay that starts from other data than the session's throws
    /// <see cref="InvalidOperationException"/>, one recorded with another version of the level
    /// <see cref="ReplayContentMismatchException"/>, both before any frame runs.
    /// </summary>
    public static ReplayOutcome Play(CampaignContent campaign, string level, ReplayFile file)
    {
        var player = new ReplayPlayer(file);
        using var session = new LevelSession(campaign, level, player);
        if (session.App.DescribeReplayStartDifferences(file) is { } differences)
            throw new InvalidOperationException($"the replay of \"{level}\" does not start as this session does: {differences}");
        session.App.StartReplay(player);
        var frames = 0;
        while (!player.IsFinished && !session.IsWon)
        {
            session.Host.RunFrame(player.NextDelta());
            frames++;
        }
        var where = $"after {frames} of {file.FrameCount} frames ({session.Seconds:0.0} s) the ball is at " +
            $"{session.BallPosition?.ToString() ?? "(no ball)"} with {MainModel.remainPoint} targets left; the level " +
            $"{(session.IsFinished ? "was" : "was not")} stored as completed; content failure: {session.App.Failure?.ToString() ?? "none"}";
        return new ReplayOutcome(session.IsWon, frames, session.Seconds, where);
    }
}
