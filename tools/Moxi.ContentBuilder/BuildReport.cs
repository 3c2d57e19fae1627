namespace Moxi.ContentBuilder;

/// <summary>What one run of the builder did.</summary>
public sealed class BuildReport
{
    internal BuildReport(IReadOnlyList<BuildError> errors, IReadOnlyList<string> built, IReadOnlyList<string> upToDate, IReadOnlyList<string> removed)
    {
        Errors = errors;
        Built = built;
        UpToDate = upToDate;
        Removed = removed;
    }

    public IReadOnlyList<BuildError> Errors { get; }
    /// <summary>Outputs written in this run (paths relative to the output folder, "/" separated).</summary>
    public IReadOnlyList<string> Built { get; }
    /// <summary>Outputs skipped because their inputs had not changed.</summary>
    public IReadOnlyList<string> UpToDate { get; }
    /// <summary>Outputs of earlier runs whose sources are gone, deleted in this run.</summary>
    public IReadOnlyList<string> Removed { get; }
    public bool Succeeded => Errors.Count == 0;
}
