using Moxi.Engine.Input;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.Replay;

/// <summary>An on-screen control that holds an action while the pointer presses it, as a touch pad does.</summary>
internal sealed class HoldActionPad : Component, IPointerDownHandler, IPointerUpHandler
{
    public GameAction Action = GameAction.Right;

    public void OnPointerDown(PointerEvent e) => World.RequireService<InputState>().SetVirtualAction(Action, true);

    public void OnPointerUp(PointerEvent e) => World.RequireService<InputState>().SetVirtualAction(Action, false);
}
