using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>What the router remembers about one pointer (a touch or the mouse) between frames.</summary>
internal sealed class PointerState
{
    /// <summary>Elements under the pointer, deepest first: the hit graphic's object and its ancestors.</summary>
    public readonly List<GameObject> Hovered = new();

    public bool InUse;
    public bool Seen;
    public int Id;
    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public bool Pressed;
    public bool Dragging;
    public bool EligibleForClick;
    public UiGraphic? Hit;
    /// <summary>Nearest object with a down handler when the press began.</summary>
    public GameObject? DownTarget;
    /// <summary>Nearest object with an up handler when the press began.</summary>
    public GameObject? UpTarget;
    public GameObject? ClickTarget;
    public GameObject? DragTarget;

    public void Reset(int id, Vector2 position)
    {
        InUse = true;
        Seen = true;
        Id = id;
        Position = position;
        Delta = Vector2.Zero;
        ClearPress();
        Hit = null;
        Hovered.Clear();
    }

    public void ClearPress()
    {
        Pressed = false;
        Dragging = false;
        EligibleForClick = false;
        DownTarget = null;
        UpTarget = null;
        ClickTarget = null;
        DragTarget = null;
    }

    /// <summary>Forgets an object that is being destroyed.</summary>
    public void Forget(GameObject obj)
    {
        Hovered.Remove(obj);
        if (DownTarget == obj) DownTarget = null;
        if (UpTarget == obj) UpTarget = null;
        if (ClickTarget == obj) ClickTarget = null;
        if (DragTarget == obj)
        {
            DragTarget = null;
            Dragging = false;
        }
        if (Hit?.GameObjectOrNull == obj) Hit = null;
    }
}
