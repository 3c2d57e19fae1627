namespace Moxi.Engine.UI;

/// <summary>Implemented by a component of an interface element: The drag ended (the pointer was released or went away).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
