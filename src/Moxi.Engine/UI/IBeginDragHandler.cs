namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: A press that began over the element moved beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
