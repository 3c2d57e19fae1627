namespace Moxi.Engine.Input;

/// <summary>Where a touch is in its life: it began this frame, is held, or ended this frame.</summary>
public enum TouchPhase : byte { Began, Held, Ended }
