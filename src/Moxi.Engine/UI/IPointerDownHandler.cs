namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: A press began over the element (the nearest element with this handler takes it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
