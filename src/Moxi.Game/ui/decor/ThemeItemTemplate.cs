namespace Moxi.Game;

/// <summary>The detail-list entry template of one decoration slot, set with the menu content.</summary>
public sealed class ThemeItemTemplate
{
    /// <summary>The slot's name ("wall", "curtains", ...).</summary>
    public string name = "";

    /// <summary>The template of one entry: a button with a child "Image" (for curtains "Image-left" and "Image-right"), a "check" and a "lock".</summary>
    public string template = "";
}
