namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: The pointer moved during a drag of the element (it keeps the drag wherever the pointer goes).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
