using Moxi.Engine.Input;
using Moxi.Engine.Platform;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// Plays a <see cref="PilotScript"/> as the game's input: before each frame it asks the current
/// step whether it is done, moves on if so, and reports the step's input (actions, and the
/// pointer when the step touches the screen). Before it is
/// attached to a session, and once the script is over or has failed, it holds nothing.
/// </summary>
public sealed class LevelPilot : IInputBackend
{
    private readonly PilotScript _script;
    private PilotView? _view;
    private int _index;

    public LevelPilot(PilotScript script) => _script = script;

    /// <summary>Every step has finished.</summary>
    public bool IsFinished => _index >= _script.Steps.Count;

    /// <summary>Why the script stopped early: the step that ran out of frames, and where the ball was; null while all is well.</summary>
    public string? Failure { get; private set; }

    /// <summary>The step being played, for messages.</summary>
    public string CurrentStep => IsFinished ? "(script over)" : $"step {_index + 1} \"{_script.Steps[_index].Description}\"";

    public void Attach(LevelSession session) => _view = new PilotView(session);

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        if (_view is null || Failure is not null) return;
        while (!IsFinished)
        {
            var step = _script.Steps[_index];
            if (step.IsDone(_view))
            {
                _index++;
                _view.StepFrames = 0;
                continue;
            }
            if (_view.StepFrames >= step.MaxFrames)
            {
                Failure = $"{CurrentStep} did not finish in {step.MaxFrames} frames; the ball is at {_view.Position} moving {_view.Velocity}";
                return;
            }
            _view.StepFrames++;
            var input = step.Input(_view);
            frame.Actions = input.Actions;
            if (input.Pointer is { } pointer)
            {
                frame.PointerPosition = pointer;
                frame.PointerDown = input.PointerDown;
            }
            return;
        }
    }
}
