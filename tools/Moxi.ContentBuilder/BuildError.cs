namespace Moxi.ContentBuilder;

/// <summary>A problem in one source file; <see cref="File"/> is relative to the content folder where possible.</summary>
public sealed record BuildError(string File, string Message)
{
    public override string ToString() => $"{File}: {Message}";
}
