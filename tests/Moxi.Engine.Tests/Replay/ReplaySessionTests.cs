/*
 * Checks that a recorded run can be repeated exactly, and how recording and playback treat the
 * host they work on. Record plays the input from Script on a seeded host, saves the replay and
 * returns the end state. The tests load that file, run a fresh host from it and compare the end
 * states bit by bit, or look into the recorded frames. A scene must be built on its host before
 * the script is made, since the script takes its pointer positions from the scene.
 */
using System.Numerics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;

namespace Moxi.Engine.Tests.Replay;

/// <summary>
/// Records a scripted session on the slope scene (keys, actions, an analog lean, a mouse click
/// on an on-screen button, a held on-screen pad, the wheel, frames of varying length) and plays
/// it back on a fresh host.
/// </summary>
public sealed class ReplaySessionTests : IDisposable
{
    private const int RecordSeed = 42;
    /// <summary>
    /// Differs from RecordSeed so that a playback which kept the host's own seed would end
    /// elsewhere and fail.
    /// </summary>
    private const int OtherSeed = 999;
    private const string TimeZoneId = "Europe/Berlin";
    private static readonly DateTime ClockStart = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Frame i lasts Deltas[i % 7] seconds, so frame 7 takes the first entry again. Recording,
    /// checking and the run with another seed all use this rule and must keep to it.
    /// </summary>
    private static readonly float[] Deltas = [1f / 60f, 1f / 60f, 1f / 30f, 0.005f, 1f / 144f, 0.05f, 1f / 60f];
    /// <summary>
    /// Maps a frame index, counted from 0, to the vertical wheel movement in that frame. The
    /// session must run past frame 230 for the last one to be recorded.
    /// </summary>
    private static readonly Dictionary<int, float> WheelNotches = new() { [150] = 1, [151] = 1, [230] = -2 };
    /// <summary>
    /// Stands for the content both when recording and when playing back; a replay runs if every
    /// entry it recorded is still there with the same value.
    /// </summary>
    private static readonly Dictionary<string, string> Fingerprints = new()
    {
        ["level-test-meadow"] = "ab12cd34",
        ["level-other"] = "77",
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Both ways of playing a file must give the same result: the runner, which does everything
    /// itself, and a host loop fed by a ReplayPlayer.
    /// </summary>
    [Theory]
    [InlineData("runner")]
    [InlineData("window loop")]
    public void ARecordedSessionReplaysToTheSameEndBitForBit(string playback)
    {
        var (path, recorded) = Record();
        var file = ReplayFile.Load(path);

        SlopeScene scene;
        if (playback == "runner")
        {
            var host = new GameHost(new HeadlessPlatform(), OtherSeed); // the runner reseeds
            // Built before the runner reseeds the world, whereas Record seeds first and builds
            // afterwards. The two agree as long as building the scene draws no random numbers.
            scene = new SlopeScene(host);
            var frames = ReplayRunner.Run(host, file, fingerprints: Fingerprints);
            Assert.Equal(file.FrameCount, frames);
        }
        else
        {
            // As the desktop does it: the host's platform takes input and frame times from the player.
            var player = new ReplayPlayer(file);
            // The runner is handed the fingerprints and checks them itself; on this route the
            // check has to be called before the host runs.
            player.Verify(Fingerprints);
            // The seed comes from the file at construction, since nothing reseeds the world on
            // this route. RunFrame is then called without a time because the player supplies it.
            var host = new GameHost(new ReplayPlatform(new HeadlessPlatform(), player), file.Seed);
            scene = new SlopeScene(host);
            while (!player.IsFinished) host.RunFrame();
        }

        Assert.Equal(recorded.Clicks, scene.Clicks);
        AssertSameBits(recorded.Position, scene.Ball.Position);
        AssertSameBits(recorded.Rotation, scene.Ball.Rotation);
        AssertSameBits(recorded.Velocity, scene.Ball.Velocity);
        // Compared exactly, which holds when the same frame times were added in the same order.
        Assert.Equal(recorded.Time, scene.Host.World.Time.UnscaledTimeSinceStart);
    }

    [Fact]
    public void TheRecordingHoldsWhatTheWorldSawFrameByFrame()
    {
        var (path, recorded) = Record();
        var file = ReplayFile.Load(path);

        Assert.Equal(RecordSeed, file.Seed);
        Assert.Equal(ClockStart, file.ClockStartUtc);
        Assert.Equal(TimeZoneId, file.TimeZoneId);
        Assert.Equal(Fingerprints, file.Content);
        Assert.Equal("test-meadow", file.Metadata["level"]);
        Assert.Equal(recorded.Frames, file.FrameCount);
        for (var i = 0; i < file.FrameCount; i++) AssertSameBits(Deltas[i % Deltas.Length], file.Frames[i].Delta);

        // The session really clicked the boost button and held the pad: the test would prove little otherwise.
        Assert.Single(recorded.Clicks);
        // The pad's Right counts from the frame after the press, and the pointer is down over it.
        var padDown = Array.FindIndex(file.Frames.ToArray(), f => f.Input.PointerDown && f.Input.Pointer == recorded.PadPoint);
        // FindIndex gives -1 when no frame has the pointer down on the pad.
        Assert.True(padDown > 0);
        // The script sends no action along with the pad press, so the Right that appears one frame
        // later can only come from the pad.
        Assert.False(file.Frames[padDown].Input.Actions.Contains(GameAction.Right));
        Assert.True(file.Frames[padDown + 1].Input.Actions.Contains(GameAction.Right));
        // Keys arrive as the actions they are bound to; the analog lean as its axis.
        Assert.Contains(file.Frames, f => f.Input.Actions == ActionSet.Of(GameAction.Right) && f.Input.Axis == 62);
        // Pairs each frame with its index and keeps those with wheel movement. The keys are sorted
        // because a dictionary promises no order.
        Assert.Equal(WheelNotches.Keys.Order(), file.Frames.Select((f, i) => (f, i)).Where(p => p.f.Scroll != Vector2.Zero).Select(p => p.i));
    }

    [Fact]
    public void TheSeedIsPartOfTheResult()
    {
        // The same input on a world seeded otherwise ends elsewhere (the jumps are random), so the
        // bit-for-bit match above is owed to the replay's seed, not to a scene without chance.
        var (_, recorded) = Record();
        var platform = new HeadlessPlatform();
        var host = new GameHost(platform, OtherSeed);
        var scene = new SlopeScene(host);
        // Script, wheel and frame times are the same as in Record, which leaves the seed as the
        // one difference.
        platform.Input = new WheelInput(Script(scene), WheelNotches);
        for (var i = 0; i < recorded.Frames; i++) host.RunFrame(Deltas[i % Deltas.Length]);

        Assert.NotEqual(recorded.Position, scene.Ball.Position);
    }

    /// <summary>
    /// A null name skips that change: the first case alters a fingerprint, the second removes one,
    /// the third does both and expects both in one message. A fingerprint must be given whenever a
    /// changed name is.
    /// </summary>
    [Theory]
    [InlineData("level-test-meadow", "ffff", null, "level-test-meadow changed")]
    [InlineData(null, null, "level-other", "level-other is missing")]
    [InlineData("level-test-meadow", "ffff", "level-other", "level-other is missing, level-test-meadow changed")]
    public void AReplayOfOtherContentFailsBeforeAnyFrameRuns(string? changed, string? fingerprint, string? removed, string changes)
    {
        var file = new ReplayFile(1, ClockStart, "UTC");
        foreach (var (name, value) in Fingerprints) file.SetContent(name, value);
        file.AddFrame(new ReplayFrame(1f / 60f, InputRecord.Of(ActionSet.Of(GameAction.Right))));
        var current = new Dictionary<string, string>(Fingerprints) { ["level-unrecorded"] = "new content is not compared" };
        if (changed is not null) current[changed] = fingerprint!;
        if (removed is not null) current.Remove(removed);
        var host = new GameHost(new HeadlessPlatform());

        var e = Assert.Throws<ReplayContentMismatchException>(() => ReplayRunner.Run(host, file, fingerprints: current));

        Assert.Equal("replay was recorded with different content: " + changes, e.Message);
        // No frame may have run, so the content check has to come before the first step.
        Assert.Equal(0, host.World.Time.FrameCount);
    }

    [Fact]
    public void EachFrameRunsForItsRecordedTimeAndStopWhenEndsEarly()
    {
        float[] deltas = [0.01f, 0.05f, 1f / 60f, 0.002f, 0.3f, 1f / 144f];
        var file = new ReplayFile(5, ClockStart, "UTC");
        foreach (var d in deltas) file.AddFrame(new ReplayFrame(d, InputRecord.Of(ActionSet.None)));
        // The platform's own frame time of 1/60 must give way to the recorded ones, most of which
        // differ from it.
        var host = new GameHost(new HeadlessPlatform(frameDelta: 1f / 60f));
        var seen = new List<float>();
        // Called before each frame, so the first call sees the state before any frame, and the
        // last frame's time has to be added by hand after the run. Six calls and that one make
        // seven entries, of which the first is skipped.
        host.BeforeFrame = (_, world) => seen.Add(world.Time.UnscaledDeltaTime);

        Assert.Equal(deltas.Length, ReplayRunner.Run(host, file));
        seen.Add(host.World.Time.UnscaledDeltaTime);

        Assert.Equal(deltas, seen.Skip(1)); // each handler call sees the frame before it
        // The second run goes on with the same world, whose frame count stands at 6. It stops when
        // the count reaches 8, after two frames.
        Assert.Equal(2, ReplayRunner.Run(host, file, stopWhen: () => host.World.Time.FrameCount == deltas.Length + 2));
    }

    [Fact]
    public void TheRecorderKeepsTheHostsFrameHandlerAndCountsTheLastFrame()
    {
        var host = new GameHost(new HeadlessPlatform());
        var calls = new List<long>();
        Action<long, World> handler = (frame, _) => calls.Add(frame);
        // Set before the recorder is made, because the recorder takes over BeforeFrame. It must
        // still call this handler on each frame and put the same delegate back on Stop.
        host.BeforeFrame = handler;
        var recorder = new ReplayRecorder(host, ClockStart, "UTC");

        for (var i = 0; i < 3; i++) host.RunFrame(0.02f);

        Assert.Equal(3, recorder.FrameCount); // the last frame is there as soon as it has run
        Assert.Equal([0L, 1, 2], calls);
        recorder.Stop();
        Assert.Same(handler, host.BeforeFrame);
        host.RunFrame(0.02f);
        Assert.Equal(3, recorder.FrameCount);
    }

    /// <summary>
    /// Runs the scripted session and returns the path of the saved replay with the state the run
    /// ended in.
    /// </summary>
    private (string Path, Recorded Result) Record()
    {
        var platform = new HeadlessPlatform();
        var host = new GameHost(platform, RecordSeed);
        var scene = new SlopeScene(host);
        var script = Script(scene);
        platform.Input = new WheelInput(script, WheelNotches);

        // Made after the scene but before the first frame, so the recording starts at frame 0.
        using var recorder = new ReplayRecorder(host, ClockStart, TimeZoneId);
        foreach (var (name, value) in Fingerprints) recorder.File.SetContent(name, value);
        recorder.File.SetMetadata("level", "test-meadow");
        var frames = script.Length + 20; // and a while after the script ends
        for (var i = 0; i < frames; i++) host.RunFrame(Deltas[i % Deltas.Length]);

        var path = Path.Combine(_folder, "session.replay");
        recorder.Save(path);
        // The clicks are copied into a new list. The pad's screen point is worked out again after
        // the run and later matched exactly against the recorded pointer, so the view must not
        // move during the session.
        var result = new Recorded(frames, scene.Ball.Position, scene.Ball.Rotation, scene.Ball.Velocity,
            host.World.Time.UnscaledTimeSinceStart, [.. scene.Clicks], scene.ScreenPoint(SlopeScene.PadAt));
        return (path, result);
    }

    /// <summary>
    /// The steps play in the order they are chained, each for its number of frames: idle is 0 to
    /// 19, the Right key 20 to 59, the jump 60 to 62. The single frame with the pointer raised over
    /// the pad releases the held Right before the Left key begins.
    /// </summary>
    private static ScriptedInput Script(SlopeScene scene)
    {
        var boost = scene.ScreenPoint(SlopeScene.BoostAt);
        var pad = scene.ScreenPoint(SlopeScene.PadAt);
        return new ScriptedInput()
            .Idle(20)
            .HoldKeys(40, Key.Right)
            .Hold(3, GameAction.Right, GameAction.Jump)
            .Hold(30, GameAction.Right)
            .Pointer(2, boost, down: false)
            .Tap(boost, downFrames: 2)
            .Idle(10)
            .Append(new InputRecord(ActionSet.Of(GameAction.Right), 62, false, boost), 30)
            .Pointer(40, pad, down: true)
            .Pointer(1, pad, down: false)
            .HoldKeys(25, Key.Left)
            .HoldKeys(2, Key.Space)
            .Idle(40);
    }

    /// <summary>
    /// Compares bit patterns because == takes 0 and -0 as equal, which would hide a difference.
    /// </summary>
    private static void AssertSameBits(float expected, float actual) =>
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"expected {expected:R}, got {actual:R}");

    private static void AssertSameBits(Vector2 expected, Vector2 actual)
    {
        AssertSameBits(expected.X, actual.X);
        AssertSameBits(expected.Y, actual.Y);
    }

    private sealed record Recorded(int Frames, Vector2 Position, float Rotation, Vector2 Velocity, double Time, List<string> Clicks, Vector2 PadPoint);
}
