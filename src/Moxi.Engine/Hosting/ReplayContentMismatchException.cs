namespace Moxi.Engine.Hosting;

/// <summary>A replay was recorded with other content than the game has now: playing it would drift, not reproduce.</summary>
public sealed class ReplayContentMismatchException : Exception
{
    public const string MessagePrefix = "replay was recorded with different content: ";

    /// <param name="changes">What differs, as <see cref="ReplayFile.DescribeContentChanges"/> puts it.</param>
    public ReplayContentMismatchException(string changes) : base(MessagePrefix + changes) => Changes = changes;

    public string Changes { get; }
}
