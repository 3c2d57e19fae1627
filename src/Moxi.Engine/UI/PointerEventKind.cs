namespace Moxi.Engine.UI;

/// <summary>The pointer events the router sends, one per handler interface.</summary>
internal enum PointerEventKind : byte { Enter, Exit, Down, Up, Click, BeginDrag, Drag, EndDrag, Scroll }
