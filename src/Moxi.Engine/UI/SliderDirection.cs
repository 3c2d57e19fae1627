namespace Moxi.Engine.UI;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection : byte { LeftToRight, RightToLeft, BottomToTop, TopToBottom }
