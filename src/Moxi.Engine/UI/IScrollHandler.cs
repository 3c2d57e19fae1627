namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: The mouse wheel turned over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
