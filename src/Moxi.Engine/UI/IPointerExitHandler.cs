namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: The pointer left the element and all its children (a touch that ends leaves too).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
