namespace Moxi.Game;

/// <summary>
/// One decoration slot of the ball's room: its name (in the saves and the content), its key in
/// the catalogue, whether it may show nothing, and what it shows on a fresh install.
/// </summary>
public sealed record ThemeSlot(string Name, string CatalogueKey, bool AllowsNothing, string DefaultChoice);
