using Moxi.Engine.Events;

namespace Moxi.Engine.UI;

/// <summary>
/// Hands an element's pointer events to whoever subscribes (a controller wiring the
/// on-screen move buttons, say) without a component of its own on the element. Being a
/// handler of enter, exit, down, up and click, it takes those events for its element from any
/// handler further up.
/// </summary>
public sealed class UiEventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public GameEvent<PointerEvent> PointerEnter { get; } = new("UiEventTrigger.PointerEnter");
    public GameEvent<PointerEvent> PointerExit { get; } = new("UiEventTrigger.PointerExit");
    public GameEvent<PointerEvent> PointerDown { get; } = new("UiEventTrigger.PointerDown");
    public GameEvent<PointerEvent> PointerUp { get; } = new("UiEventTrigger.PointerUp");
    public GameEvent<PointerEvent> PointerClick { get; } = new("UiEventTrigger.PointerClick");

    public void OnPointerEnter(PointerEvent e) => PointerEnter.Raise(e);
    public void OnPointerExit(PointerEvent e) => PointerExit.Raise(e);
    public void OnPointerDown(PointerEvent e) => PointerDown.Raise(e);
    public void OnPointerUp(PointerEvent e) => PointerUp.Raise(e);
    public void OnPointerClick(PointerEvent e) => PointerClick.Raise(e);
}
