using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Game.Tests.Campaign;

/// <summary>What a pilot holds in one frame: actions, and the pointer when it touches the screen (in screen pixels).</summary>
public readonly record struct PilotInput(ActionSet Actions, Vector2? Pointer = null, bool PointerDown = false)
{
    public static implicit operator PilotInput(ActionSet actions) => new(actions);
}
