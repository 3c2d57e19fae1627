namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: A press began and ended over the element without the pointer leaving it or a drag elsewhere taking it over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
