namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// One step of a pilot's script: hold (or touch) what <see cref="Input"/> says until <see cref="IsDone"/>
/// holds; a step still running after <see cref="MaxFrames"/> frames has failed (the level
/// changed, or the script is wrong), which ends the recording with a message naming the step.
/// </summary>
/// <param name="Description">What the step does, for messages ("roll right to x 40").</param>
/// <param name="Input">What to hold in the coming frame, given the ball as it is now.</param>
public sealed record PilotStep(string Description, Func<PilotView, PilotInput> Input, Func<PilotView, bool> IsDone, int MaxFrames);
