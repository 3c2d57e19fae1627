namespace Moxi.Engine.UI;

/// <summary>How a control looks: at rest, under the pointer, pressed, or not interactable.</summary>
public enum SelectionState : byte { Normal, Hovered, Pressed, Disabled }
