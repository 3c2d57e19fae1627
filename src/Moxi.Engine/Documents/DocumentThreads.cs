namespace Moxi.Engine.Documents;

/// <summary>
/// How many threads read or check documents at once. A few are enough: the largest documents
/// bound the time anyway, and every further thread that allocates makes each collection stop
/// one more thread, which costs most on a busy machine.
/// </summary>
public static class DocumentThreads
{
    public const int MAX = 4;

    /// <summary>Options for a parallel loop over documents.</summary>
    public static ParallelOptions Options() => new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, MAX) };
}
