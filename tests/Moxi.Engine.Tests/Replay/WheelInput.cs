using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;

namespace Moxi.Engine.Tests.Replay;

/// <summary>Scripted input with mouse wheel turns on chosen frames (the script itself has no wheel).</summary>
internal sealed class WheelInput(ScriptedInput script, IReadOnlyDictionary<int, float> notchesByFrame) : IInputBackend
{
    private int _frame;

    public void Poll(InputFrame frame)
    {
        script.Poll(frame);
        if (notchesByFrame.TryGetValue(_frame++, out var notches)) frame.Scroll = new Vector2(0, notches);
    }
}
