namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: The press that began over the element ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
