using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Campaign;
using Xunit.Abstractions;

namespace Moxi.Game.Tests.Journey;

/// <summary>
/// What every recorded session's test does around its own checks: with
/// <see cref="FirstSessionTests.WriteSwitch"/> set, it plays the session's script and writes the
/// recording anew; then it opens the shipped recording in a session from the same start and
/// starts the replay.
/// </summary>
internal static class SessionRecording
{
    /// <summary>Writes the recording when asked to; fails, saying how to make it, when there is none.</summary>
    /// <param name="name">How messages name the session ("the menu session").</param>
    /// <param name="open">Opens the session's start with the given input.</param>
    /// <param name="beforeRecording">Runs once the script's pilot is attached, before recording starts.</param>
    /// <param name="describe">More to say when the script does not finish.</param>
    public static void RecordIfAsked(string path, string name, PilotScript script, Func<IInputBackend, LevelSession> open, int maxFrames,
        ITestOutputHelper output, Action<LevelSession>? beforeRecording = null, Func<LevelSession, string>? describe = null)
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(FirstSessionTests.WriteSwitch)))
            Record(path, name, script, open, maxFrames, output, beforeRecording, describe);
        Assert.True(File.Exists(path), $"{name} has no recording ({path}); make it with {FirstSessionTests.WriteSwitch}=1");
    }

    /// <summary>Opens the session <paramref name="file"/> starts from, checks that start and starts the replay.</summary>
    public static LevelSession Play(ReplayFile file, Func<IInputBackend, LevelSession> open, out ReplayPlayer player)
    {
        player = new ReplayPlayer(file);
        var session = open(player);
        Assert.Null(session.App.DescribeReplayStartDifferences(file));
        session.App.StartReplay(player);
        return session;
    }

    private static void Record(string path, string name, PilotScript script, Func<IInputBackend, LevelSession> open, int maxFrames,
        ITestOutputHelper output, Action<LevelSession>? beforeRecording, Func<LevelSession, string>? describe)
    {
        var pilot = new LevelPilot(script);
        using (var session = open(pilot))
        {
            pilot.Attach(session);
            beforeRecording?.Invoke(session);
            var recorder = session.App.StartRecording(LevelSession.ClockStartUtc, LevelSession.TimeZoneId);
            for (var frame = 0; frame < maxFrames && !pilot.IsFinished && pilot.Failure is null; frame++) session.RunFrame();
            recorder.Stop();
            Assert.True(pilot.IsFinished,
                $"{name}'s script did not finish: {pilot.Failure ?? pilot.CurrentStep}{(describe is null ? "" : " (" + describe(session) + ")")}");
            recorder.File.SetMetadata("window", FirstSession.WindowSize);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            recorder.File.Save(path);
            output.WriteLine($"{recorder.File.FrameCount} frames written to {path}");
        }
        GameStateReset.ResetAll();
    }
}
