namespace Moxi.Desktop;

/// <summary>A text broken into lines, with the width of each (in the units of its font size).</summary>
internal sealed record TextLayout(string[] Lines, float[] Widths, float Width);
