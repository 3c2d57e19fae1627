namespace Moxi.Engine.UI;

/// <summary>Where a partly filled image starts.</summary>
public enum UiFillOrigin : byte
{
    /// <summary>From the left (horizontal), the bottom (vertical), or clockwise from 12 o'clock (radial).</summary>
    Start,
    /// <summary>From the right (horizontal), the top (vertical), or counter-clockwise from 12 o'clock (radial).</summary>
    End,
}
