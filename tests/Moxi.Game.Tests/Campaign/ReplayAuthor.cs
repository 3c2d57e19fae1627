using System.Globalization;
using Moxi.Engine.Hosting;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// Makes a level's replay: plays the level from a fresh save with a <see cref="LevelPilot"/>
/// driving the ball, records the run from its first frame (<see cref="GameApp.StartRecording"/>,
/// which notes what the run started from and the level's fingerprint) and stops on the frame
/// the level is won.
/// </summary>
public static class ReplayAuthor
{
    /// <summary>No level takes longer than this, boot and closing included (a first run is 30 to 90 s).</summary>
    public const float MaxSeconds = 150f;

    /// <summary>Replay note: the seconds of game the run took, boot included.</summary>
    public const string SecondsNote = "seconds";

    /// <summary>
    /// Records <paramref name="level"/> played by <paramref name="script"/>; throws with the reason
    /// when the script does not win it. Each hurt the ball takes and each target (star, caged ball)
    /// it takes is noted in <paramref name="notes"/> with the step it came in, for the level designer.
    /// </summary>
    public static ReplayFile Record(CampaignContent campaign, string level, PilotScript script, List<string>? notes = null)
    {
        var pilot = new LevelPilot(script);
        using var session = new LevelSession(campaign, level, pilot);
        pilot.Attach(session);
        var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
        var maxFrames = (int)(MaxSeconds / LevelSession.FrameDelta);
        var health = MainModel.health;
        var targets = MainModel.remainPoint;
        for (var frame = 0; frame < maxFrames && !session.IsWon && pilot.Failure is null; frame++)
        {
            session.RunFrame();
            if (MainModel.health < health)
                notes?.Add(string.Create(CultureInfo.InvariantCulture, $"hurt by {health - MainModel.health} at {pilot.CurrentStep}, the ball at {session.BallPosition}"));
            health = MainModel.health;
            if (MainModel.remainPoint < targets)
                notes?.Add(string.Create(CultureInfo.InvariantCulture, $"target taken at {pilot.CurrentStep}, the ball at {session.BallPosition}, {MainModel.remainPoint} left"));
            targets = MainModel.remainPoint;
        }
        recorder.Stop();

        if (!session.IsWon)
        {
            var why = pilot.Failure ?? (pilot.IsFinished
                ? "the script ended before the level was won"
                : $"the level was not won within {MaxSeconds} s (at {pilot.CurrentStep}, the ball at {session.BallPosition?.ToString() ?? "(none)"})");
            throw new InvalidOperationException($"level \"{level}\": {why}; {MainModel.remainPoint} targets left, " +
                $"content failure: {session.App.Failure?.ToString() ?? "none"}" + (notes is { Count: > 0 } ? "; before that: " + string.Join("; ", notes) : ""));
        }
        var file = recorder.File;
        file.SetMetadata(SecondsNote, session.Seconds.ToString("0.0", CultureInfo.InvariantCulture));
        return file;
    }
}
