namespace Moxi.Game;

/// <summary>
/// One picture of a decoration slot, set with the menu content: the name that identifies the
/// decoration (in the catalogue and in the saves) and the template that draws it. The
/// template's root rectangle has the picture's native size; its parts are laid out by anchors,
/// so the picture also stretches to any rectangle it is given.
/// </summary>
public sealed class DecoPicture
{
    public string name = "";

    /// <summary>The drawing: a template of the menu content.</summary>
    public string template = "";
}
