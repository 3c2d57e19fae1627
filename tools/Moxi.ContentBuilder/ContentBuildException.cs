namespace Moxi.ContentBuilder;

/// <summary>
/// A source file that cannot be built. <see cref="Field"/> is the path of the offending value
/// inside the file ("voices[1].envelope.attack"), empty when the whole file is at fault.
/// </summary>
public sealed class ContentBuildException : Exception
{
    public ContentBuildException(string file, string field, string problem)
        : base(Format(file, field, problem))
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string Field { get; }
    public string Problem { get; }

    /// <summary>The message without the file name, as a <see cref="BuildError"/> carries it.</summary>
    public string Detail => Field.Length == 0 ? Problem : $"{Field}: {Problem}";

    private static string Format(string file, string field, string problem) =>
        field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}";
}
