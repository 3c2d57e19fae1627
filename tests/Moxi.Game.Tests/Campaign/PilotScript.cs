using Moxi.Engine.Input;
using Moxi.Engine.Physics;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// How a level is played, written as a player would describe it: wait for the controls, roll
/// right to a place, jump, land on a slab, roll into the home... Each step reads the ball
/// before every frame, so a script says where to act rather than on which frame, and survives
/// small changes to the ball's tuning; what it holds frame by frame is what the recording keeps.
/// Places are world units of the level's map (map pixels / 64, y up from the map's bottom).
/// <code>
/// new PilotScript().WaitForControl().RollRight(12).JumpRight().FlyRight().EnterHome(40)
/// </code>
/// </summary>
public sealed partial class PilotScript
{
    /// <summary>Frames a step may take by default (10 s at 60 Hz) before it counts as failed.</summary>
    public const int DefaultMaxFrames = 600;

    /// <summary>Frames a jump is held: long enough for the take-off, short enough not to jump again on landing.</summary>
    public const int JumpFrames = 6;

    /// <summary>Below this horizontal speed the ball counts as standing still.</summary>
    public const float StillSpeed = 0.3f;

    /// <summary>The level-complete panel's button that takes the coins without a video.</summary>
    public const string NoThanksButton = "Canvas/panel-game-complete/Card/NoThanks";

    /// <summary>Aimed speed per unit of distance to the goal when closing in on it on the ground.</summary>
    private const float ApproachGain = 2.5f;

    /// <summary>Fastest aimed speed towards a goal.</summary>
    private const float ApproachSpeed = 20f;

    /// <summary>How far the speed may stray from the aimed one before the pilot pushes.</summary>
    private const float SpeedSlack = 0.8f;

    /// <summary>How hard the pilot counts on the ball slowing down in the air when pushed back (units per second squared; it manages more).</summary>
    private const float AirBraking = 40f;

    /// <summary>How far above the ground a monster's top is, near enough for all that stand on it, plus the ball's radius: where the ball's centre is as it lands on one.</summary>
    private const float MonsterTop = 1.0f;

    /// <summary>How far above a flyer's centre the ball's centre is as it lands on its top.</summary>
    private const float FlyerTop = 1.0f;

    /// <summary>The ball's fall, units per second squared (the world's gravity times the ball's gravity scale).</summary>
    private static readonly float BallGravity = -PhysicsWorld.DefaultGravity.Y * CharacterController2D.DEFAULT_GRAVITY_SCALE;

    /// <summary>How far from the aimed spot a landing may be before the pilot pushes.</summary>
    private const float LandingSlack = 0.15f;

    /// <summary>Frames of one tap on a button: half of them pressed, half released.</summary>
    private const int TapCycleFrames = 4;

    private static readonly ActionSet None = ActionSet.None;
    private static readonly ActionSet Left = ActionSet.Of(GameAction.Left);
    private static readonly ActionSet Right = ActionSet.Of(GameAction.Right);
    private static readonly ActionSet Jump = ActionSet.Of(GameAction.Jump);

    private readonly List<PilotStep> _steps = [];

    public IReadOnlyList<PilotStep> Steps => _steps;

    /// <summary>A step that holds the same actions until it is done.</summary>
    public PilotScript Step(string description, ActionSet actions, Func<PilotView, bool> isDone, int maxFrames = DefaultMaxFrames) =>
        Step(description, _ => actions, isDone, maxFrames);

    /// <summary>A step whose input is chosen anew before every frame.</summary>
    public PilotScript Step(string description, Func<PilotView, PilotInput> input, Func<PilotView, bool> isDone, int maxFrames = DefaultMaxFrames)
    {
        _steps.Add(new PilotStep(description, input, isDone, maxFrames));
        return this;
    }

    /// <summary>Goes on with the steps of <paramref name="next"/> (another level's script, after the menu).</summary>
    public PilotScript Then(PilotScript next)
    {
        _steps.AddRange(next._steps);
        return this;
    }

    // ---- waiting ----

    /// <summary>Nothing held until the reveal has let the ball go.</summary>
    public PilotScript WaitForControl() => Step("wait for the controls", None, v => v.Session.HasControl);

    /// <summary>Nothing held for a number of frames.</summary>
    public PilotScript Wait(int frames) => Step($"wait {frames} frames", None, v => v.StepFrames >= frames, frames + 1);

    /// <summary>Nothing held until the ball rests on something again.</summary>
    public PilotScript Land() => Step("land", None, v => v.StepFrames > 1 && v.Supported);

    // ---- rolling ----

    public PilotScript RollRight(float x) => Step($"roll right to x {x}", Right, v => v.X >= x);

    public PilotScript RollLeft(float x) => Step($"roll left to x {x}", Left, v => v.X <= x);

    /// <summary>Right held until a condition holds (into wood, it climbs).</summary>
    public PilotScript RollRightUntil(string description, Func<PilotView, bool> isDone, int maxFrames = DefaultMaxFrames) =>
        Step(description, Right, isDone, maxFrames);

    public PilotScript RollLeftUntil(string description, Func<PilotView, bool> isDone, int maxFrames = DefaultMaxFrames) =>
        Step(description, Left, isDone, maxFrames);

    /// <summary>
    /// Rolls to <paramref name="x"/> and stops there: full speed while far, pushing against the
    /// roll when coming in too fast; done once the ball rests within <paramref name="tolerance"/> of it.
    /// </summary>
    public PilotScript GoTo(float x, float tolerance = 0.3f) =>
        Step($"go to x {x}", v => Towards(v, x),
            v => MathF.Abs(v.X - x) <= tolerance && MathF.Abs(v.Velocity.X) < StillSpeed && v.Supported);

    /// <summary>Stays at <paramref name="x"/> (as <see cref="GoTo"/> does) until a condition holds: before a door, in the home.</summary>
    public PilotScript HoldAt(float x, string description, Func<PilotView, bool> isDone, int maxFrames = DefaultMaxFrames) =>
        Step($"hold at x {x} until {description}", v => Towards(v, x), isDone, maxFrames);

    // ---- jumping ----

    /// <summary>A jump with right held through the take-off.</summary>
    public PilotScript JumpRight() => Step("jump right", Jump.Union(Right), v => v.StepFrames >= JumpFrames, JumpFrames + 1);

    /// <summary>Right held in the air until the ball rests on something again.</summary>
    public PilotScript FlyRight() => Step("fly right and land", Right, v => v.StepFrames > 1 && v.Supported);

    /// <summary>
    /// A jump that lands at <paramref name="x"/>: takes off towards it, flies there as fast as
    /// the ball can still stop in the air before it (the ball answers left and right while it
    /// flies), drops onto what is under it and comes to rest there. For landing on a ledge or a
    /// slab within a jump's reach.
    /// </summary>
    public PilotScript JumpTo(float x, float tolerance = 0.5f) =>
        Step($"jump towards x {x}", v => x >= v.X ? Jump.Union(Right) : Jump.Union(Left), v => v.StepFrames >= JumpFrames, JumpFrames + 1)
        .Step($"fly to x {x}", v => Steer(v, x), v => v.StepFrames > 1 && v.Supported)
        .GoTo(x, tolerance);

    /// <summary>
    /// Boards a ride just beyond the ball (a cart beside the ledge): a jump straight up, then
    /// steering onto <paramref name="x"/> until the ride has taken the ball.
    /// </summary>
    public PilotScript BoardAt(float x, string ride) =>
        Step($"jump up beside the {ride}", Jump, v => v.StepFrames >= JumpFrames, JumpFrames + 1)
        .Step($"drop into the {ride} at x {x}", v => Steer(v, x), v => v.Riding);

    /// <summary>In the air already (thrown by a spring, falling off a ledge): steers to land at <paramref name="x"/> and comes to rest there.</summary>
    public PilotScript FlyTo(float x, float tolerance = 0.5f) =>
        Step($"fly to x {x}", v => Steer(v, x), v => v.StepFrames > 1 && v.Supported)
        .GoTo(x, tolerance);

    /// <summary>
    /// Jumps onto the monster named <paramref name="name"/>: takes off towards it, then steers so
    /// that the ball comes down onto its top (about <see cref="MonsterTop"/> above the ground taken
    /// off from) where the monster is; done once the ball rests on something again with the
    /// monster beaten (a miss runs the step out of frames, so the script fails where it missed).
    /// </summary>
    public PilotScript JumpOnto(string name)
    {
        float? top = null;
        return Step($"jump at {name}", v =>
            {
                top ??= v.Y + MonsterTop;
                return (v.Where(name)?.X ?? v.X) >= v.X ? Jump.Union(Right) : Jump.Union(Left);
            }, v => v.StepFrames >= JumpFrames, JumpFrames + 1)
            .Step($"come down on {name} and beat it", v => v.Where(name) is { } at ? Land(v, at.X, top ?? v.Y) : None,
                v => v.StepFrames > 1 && v.Supported && v.Beaten(name));
    }

    /// <summary>
    /// Hops straight up as the monster named <paramref name="name"/> comes flying at it, so that it
    /// arrives under the ball, then steers to come down onto its top; done once the ball rests on
    /// something again with the monster beaten. It steers only on the way down, so as not to rise
    /// into the monster's side.
    /// </summary>
    public PilotScript HopOnto(string name) =>
        Step($"hop as {name} comes", Jump, v => v.StepFrames >= JumpFrames, JumpFrames + 1)
        .Step($"come down on {name} and beat it", v => v.Velocity.Y < 0f && v.Where(name) is { } at ? Land(v, at.X, at.Y + FlyerTop) : None,
            v => v.StepFrames > 1 && v.Supported && v.Beaten(name));

    // ---- the end ----

    /// <summary>
    /// Rolls into the home at <paramref name="x"/> and sees the level through to its end: holds
    /// there until the home takes the ball in, then, when the level-complete panel shows (once
    /// the map level has passed the remote threshold), taps its "no thanks" button, as a player
    /// who takes the coins without a video does.
    /// </summary>
    public PilotScript EnterHome(float x) =>
        HoldAt(x, "the home takes the ball in", v => v.Session.IsFinished)
        .Step("complete the level", TapNoThanks, v => v.Session.IsWon);

    // ---- control ----

    /// <summary>On the ground: the push towards the speed that brings the ball to rest at x.</summary>
    private static PilotInput Towards(PilotView v, float x) =>
        Push(v, Math.Clamp((x - v.X) * ApproachGain, -ApproachSpeed, ApproachSpeed));

    /// <summary>
    /// In the air: the push that brings the spot where the ball will come down to height
    /// <paramref name="height"/> (its centre) onto <paramref name="x"/>, the ball's speed sideways
    /// held as it is; where the ball can no longer reach that height, it steers as <see cref="Steer"/>.
    /// </summary>
    private static PilotInput Land(PilotView v, float x, float height)
    {
        var vy = v.Velocity.Y;
        var discriminant = vy * vy + 2f * BallGravity * (v.Y - height);
        if (discriminant < 0f) return Steer(v, x);
        var seconds = (vy + MathF.Sqrt(discriminant)) / BallGravity;
        var landing = v.X + v.Velocity.X * seconds;
        if (landing < x - LandingSlack) return Right;
        if (landing > x + LandingSlack) return Left;
        return None;
    }

    /// <summary>In the air: the push that keeps the ball as fast as it may be to still stop above x.</summary>
    private static PilotInput Steer(PilotView v, float x)
    {
        var distance = x - v.X;
        return Push(v, MathF.Sign(distance) * MathF.Min(ApproachSpeed, MathF.Sqrt(2f * AirBraking * MathF.Abs(distance))));
    }

    private static PilotInput Push(PilotView v, float wantedSpeed)
    {
        var speed = v.Velocity.X;
        if (speed < wantedSpeed - SpeedSlack) return Right;
        if (speed > wantedSpeed + SpeedSlack) return Left;
        return None;
    }

    /// <summary>Presses and lets go of the panel's "no thanks" button, over and over, while it shows.</summary>
    private static PilotInput TapNoThanks(PilotView v) =>
        v.ShownButton(NoThanksButton) is { } at
            ? new PilotInput(None, at, v.StepFrames % TapCycleFrames < TapCycleFrames / 2)
            : None;
}
