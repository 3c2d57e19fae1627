namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: The pointer came over the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
