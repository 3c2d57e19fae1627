/*
 * Measures the ball's motion in a running physics world instead of calling its formulas. The input
 * tests place ground if they need it, create the ball and the input, let things settle, then hold
 * actions and read the body frame by frame. The spring and speed cap tests push the controller
 * directly and count physics steps, and the climbing test calls Move itself. The handler lists on
 * InputController and GameController are static, so this class shares a test collection with the
 * others that touch them, which keeps them from running in parallel.
 */
using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The ball's movement with the default tuning: top speeds on the ground and in the air, the
/// rolling torque, the jump (height, guard, held jump), the upward speed cap, springs, the
/// freeze, climbing on wood and taking the move controls away.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ControllerMovementTests : BallTest
{
    /// <summary>
    /// Without a floor the ball falls for the whole run, so those rows stay in the Free state and
    /// use the higher limit of 30. Multiplying the speed by the direction lets the left and right
    /// rows share one check.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 20f)]
    [InlineData(true, -1f, 20f)]
    [InlineData(false, 1f, 30f)]
    [InlineData(false, -1f, 30f)]
    public void HoldingADirectionApproachesTheTopSpeedWithoutPassingIt(bool onGround, float direction, float topSpeed)
    {
        if (onGround) Ground(new(-1000, 0), new(1000, 0));
        var c = CreateBall(new(0, 0.5f)).controller!;
        CreateInput();
        RunSeconds(0.2f);
        Input.Hold(direction > 0 ? GameAction.Right : GameAction.Left);

        // The highest speed is tracked on every frame because an overshoot that had died down
        // again would not show in the final reading.
        var fastest = 0f;
        for (var i = 0; i < 180; i++)
        {
            RunFrames(1);
            fastest = MathF.Max(fastest, c.Body!.Velocity.X * direction);
        }

        var speed = c.Body!.Velocity.X * direction;
        Assert.InRange(speed, topSpeed - 1f, topSpeed + 0.05f);
        Assert.True(fastest <= topSpeed + 0.05f, $"reached {fastest}");
        Assert.Equal(onGround ? CharacterController2D.State.Ground : CharacterController2D.State.Free, c.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HoldingJumpKeepsTheRollingTorqueAtATenth(bool jumpHeld)
    {
        Ground(new(-100, 0), new(1000, 0));
        var c = CreateBall(new(0, 0.5f)).controller!;
        CreateInput();
        RunSeconds(0.2f);
        // Read just after the controller's own move handler.
        var applied = new List<float>();
        InputController.rightAction.Add(() => applied.Add(c.CurrentTorque));
        Input.Hold(GameAction.Right);
        if (jumpHeld) Input.Hold(GameAction.Jump);

        RunSeconds(1f);

        // The first smoothing step from zero towards 100 gives 100 * TORQUE_SMOOTHING, the tenth
        // in the test's name.
        const float Tenth = 100f * CharacterController2D.TORQUE_SMOOTHING;
        // A held jump must keep every reading at or below that first step. Without it the torque
        // goes on building and must be above 90 after a second.
        if (jumpHeld) Assert.All(applied, t => Assert.True(t <= Tenth + 1e-3f, $"torque {t}"));
        else Assert.True(applied[^1] > 90f, $"torque {applied[^1]}");
        // Both rows must pass through the first step, which also fails the test if the handler was
        // never called.
        Assert.Contains(applied, t => MathF.Abs(t - Tenth) < 1e-3f);
    }

    [Fact]
    public void AJumpClearsAboutThreeAndAHalfUnitsAndTheCameraKeepsTheGroundHeight()
    {
        Ground(new(-100, 0), new(100, 0));
        var c = CreateBall(new(0, 0.5f)).controller!;
        CreateInput();
        RunSeconds(0.5f);
        var reports = new List<(int Frame, float Y)>();
        var frame = 0;
        // The lambda captures the variable itself, so each report carries the loop's current
        // value. A separate loop variable would leave every report at frame 0.
        GameController.updateTargetYCameraEvent.Add(y => reports.Add((frame, y)));
        var start = c.Body!.Position.Y;

        Input.Hold(GameAction.Jump);
        RunFrames(2);
        // Released after two frames so that only one jump happens; a jump still held at landing
        // would start another and break the single sound check.
        Input.ReleaseAll();
        // Reports from standing and from take-off are tagged frame 0 and would fail the check that
        // none comes before the top.
        reports.Clear();
        var top = start;
        var topFrame = 0;
        for (frame = 0; frame < 90; frame++)
        {
            RunFrames(1);
            if (c.Body.Position.Y > top) (top, topFrame) = (c.Body.Position.Y, frame);
        }

        Assert.InRange(top - start, 3.3f, 3.9f);
        Assert.Single(SoundsPlayed(), GameConstant.AUDIO_BALL_JUMP);
        Assert.Equal(CharacterController2D.State.Ground, c.CurrentState);
        // Nothing while airborne; the ground's height again once landed.
        Assert.NotEmpty(reports);
        Assert.All(reports, r => Assert.True(r.Frame > topFrame, $"reported at frame {r.Frame}, top at {topFrame}"));
        Assert.All(reports, r => Assert.Equal(start, r.Y, 0.05f));
    }

    [Fact]
    public void HeldJumpJumpsOncePerLanding()
    {
        Ground(new(-100, 0), new(100, 0));
        var c = CreateBall(new(0, 0.5f)).controller!;
        CreateInput();
        RunSeconds(0.5f);

        Input.Hold(GameAction.Jump);
        RunSeconds(0.3f);
        Assert.Single(SoundsPlayed(), GameConstant.AUDIO_BALL_JUMP);
        Assert.True(c.Body!.Position.Y > 1.5f);

        // Three seconds of holding at about 0.8 s a jump gives take-offs near 0, 0.8, 1.6 and 2.4
        // s, so four; the range leaves one either way.
        RunSeconds(2.7f);
        var jumps = SoundsPlayed().Count(s => s == GameConstant.AUDIO_BALL_JUMP);
        // About 0.8 s from take-off to landing.
        Assert.InRange(jumps, 3, 5);
    }

    [Fact]
    public void UpwardSpeedIsCappedAtTheLimit()
    {
        var c = CreateBall(new(0, 0)).controller!;
        RunSteps(1);
        // Twice what the cap allows, for one physics step.
        c.AddSpringForce(new Vector2(0, 2f * 30f * CharacterController2D.DEFAULT_MASS / 0.02f));

        // Force times 0.02 s divided by the mass adds 60 to the speed. The step that applies it
        // may therefore exceed 30, and the cap is checked from the following step on.
        RunSteps(1);
        Assert.True(c.Body!.Velocity.Y > 30f, "the push itself is not limited");
        var top = c.Body.Position.Y;
        for (var i = 0; i < 120; i++)
        {
            RunSteps(1);
            Assert.True(c.Body.Velocity.Y <= 30f, $"vy {c.Body.Velocity.Y}");
            top = MathF.Max(top, c.Body.Position.Y);
        }
        // 30 units per second rises about 10 units; 60 would rise 40.
        Assert.InRange(top, 9f, 13f);
    }

    [Fact]
    public void ASpringCancelsAFallBeforeItPushes()
    {
        var c = CreateBall(new(0, 0)).controller!;
        RunSteps(1);
        // If the fall were not cancelled, the result would come out 10 lower than expected. The
        // sideways 3 shows that only the vertical part is cleared.
        c.Body!.Velocity = new Vector2(3f, -10f);

        c.AddSpringForce(new Vector2(0f, 4500f));
        RunSteps(1);

        // Only the spring's push and one step of gravity are left of the vertical speed.
        const float Push = 4500f * 0.02f / CharacterController2D.DEFAULT_MASS;
        const float Gravity = 9.81f * CharacterController2D.DEFAULT_GRAVITY_SCALE * 0.02f;
        Assert.Equal(Push - Gravity, c.Body.Velocity.Y, 0.05f);
        Assert.Equal(3f, c.Body.Velocity.X, 0.05f);
    }

    [Fact]
    public void AfterStopInputHasNoEffectUntilResume()
    {
        var c = CreateBall(new(0, 5)).controller!;
        var input = CreateInput();
        // The ball is moving when it is stopped, so a freeze that kept any velocity would show as
        // drift from the saved position.
        c.Body!.Velocity = new Vector2(8f, 4f);
        RunFrames(3);

        GameController.StopPlayer();
        var at = c.Body.Position;
        Input.Hold(GameAction.Right, GameAction.Jump);
        RunSeconds(1f);

        Assert.True(input.IsStopped);
        Assert.True(c.IsStopped);
        Assert.Equal(at, c.Body.Position);
        Assert.Equal(Vector2.Zero, c.Body.Velocity);
        Assert.DoesNotContain(GameConstant.AUDIO_BALL_JUMP, SoundsPlayed());

        GameController.ResumePlayer();
        // Released before any frame runs, so the resumed ball only falls and does not act on the
        // keys held during the stop.
        Input.ReleaseAll();
        RunSeconds(0.3f);
        Assert.False(input.IsStopped);
        Assert.True(c.Body.Position.Y < at.Y - 0.5f, "falls again");
    }

    /// <summary>
    /// The horizontal speed counts with its sign: -10 + 15 gives 5 and 0 + 15 gives 15. For 10 the
    /// sum would be 25 but the row expects 20, so the climb also has an upper limit.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(-10f, 5f)]
    [InlineData(0f, 15f)]
    public void ClimbingAimsTheVerticalSpeedAtTheHorizontalSpeedPlusFifteen(float vx, float climb)
    {
        var c = CreateBall(new(0, 0)).controller!;
        RunSteps(1);
        Physics.Simulating = false;
        c.m_clim = true;
        var move = vx < 0 ? -1f : 1f;

        // The vertical speed carries over from call to call, and 40 calls are enough to bring it
        // within 0.2 of its target.
        for (var i = 0; i < 40; i++)
        {
            // A wood wall holds the horizontal speed where it is.
            c.Body!.Velocity = new Vector2(vx, c.Body.Velocity.Y);
            c.Move(move);
        }

        Assert.Equal(climb, c.Body!.Velocity.Y, 0.2f);
    }

    [Fact]
    public void LockedMovesLeaveTheJumpAndUnlockingTwiceAddsThemOnce()
    {
        var player = CreateBall(new(0, 0.5f));
        var rightHandlers = InputController.rightAction.Count;
        var jumpHandlers = InputController.jumpAction.Count;

        // Locking takes away one right handler and leaves the jump handlers as they were.
        player.LockMove();
        Assert.Equal(rightHandlers - 1, InputController.rightAction.Count);
        Assert.Equal(jumpHandlers, InputController.jumpAction.Count);

        // Reset already gives the moves back, so the UnlockMove after it is the second unlock. A
        // handler added twice would make the count one too high and apply each move twice.
        player.Reset();
        player.controller!.UnlockMove();
        Assert.Equal(rightHandlers, InputController.rightAction.Count);
        Assert.Equal(rightHandlers, InputController.leftAction.Count);
    }
}
