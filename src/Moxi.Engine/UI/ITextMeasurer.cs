using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// Measures text without drawing it, for the layout decisions the interface makes itself
/// (shrinking text to fit, preferred sizes). The backend draws and wraps text on its own; a
/// desktop host may register a measurer backed by the real font as a world service.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Size of the laid-out block: width of the widest line, height of all lines.</summary>
    /// <param name="wrapWidth">Wrap lines at this width; 0 or less for no wrapping.</param>
    Vector2 Measure(string text, string? font, float fontSize, float wrapWidth);
}
