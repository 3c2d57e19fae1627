namespace Moxi.Game;

/// <summary>
/// Packaged content the game cannot run without is missing or damaged. The host shows
/// <see cref="PlayerMessage"/> on an error screen, writes <see cref="Detail"/> to the log, and
/// ends with a non-zero exit code once the window closes.
/// </summary>
/// <param name="Resource">The resource path that failed ("bundles/levels").</param>
/// <param name="PlayerMessage">One plain sentence for the player.</param>
/// <param name="Detail">What exactly went wrong, for the log.</param>
public sealed record ContentFailure(string Resource, string PlayerMessage, string Detail)
{
    public const string MISSING_MESSAGE = "Some of the game's files are missing; please reinstall the game.";
    public const string DAMAGED_MESSAGE = "Some of the game's files are damaged; please reinstall the game.";

    public static ContentFailure Missing(string resource, string detail) => new(resource, MISSING_MESSAGE, detail);

    public static ContentFailure Damaged(string resource, string detail) => new(resource, DAMAGED_MESSAGE, detail);

    public override string ToString() => $"{PlayerMessage} ({Resource}: {Detail})";
}
