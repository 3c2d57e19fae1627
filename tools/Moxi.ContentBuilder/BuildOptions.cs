namespace Moxi.ContentBuilder;

/// <summary>What to build from where.</summary>
/// <param name="ContentDir">The source folder (the repository's content/).</param>
/// <param name="OutputDir">Where the built content goes (the game's content folder).</param>
/// <param name="Force">Rebuild every output even when its stamp says it is up to date.</param>
public sealed record BuildOptions(string ContentDir, string OutputDir, bool Force = false);
