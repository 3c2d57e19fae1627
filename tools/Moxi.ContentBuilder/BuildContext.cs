using System.Security.Cryptography;
using System.Text;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder;

/// <summary>
/// What a stage sees of the build: the source and output folders, the up-to-date check, output
/// writing and error reporting. One context per stage run; safe to use from several threads,
/// so a stage may build its outputs in parallel.
/// </summary>
public sealed class BuildContext
{
    private readonly IBuildStage _stage;
    private readonly BuildStamps _stamps;
    private readonly bool _force;
    private readonly object _gate = new();
    private readonly HashSet<string> _claimed = new(StringComparer.Ordinal);
    private readonly List<BuildError> _errors = [];
    private readonly List<string> _built = [];
    private readonly List<string> _upToDate = [];

    internal BuildContext(IBuildStage stage, string contentDir, string outputDir, BuildStamps stamps, bool force)
    {
        _stage = stage;
        ContentDir = contentDir;
        OutputDir = outputDir;
        _stamps = stamps;
        _force = force;
    }

    /// <summary>Full path of the source folder.</summary>
    public string ContentDir { get; }
    /// <summary>Full path of the output folder.</summary>
    public string OutputDir { get; }

    internal IReadOnlyList<BuildError> Errors => _errors;
    internal IReadOnlyList<string> Built => _built;
    internal IReadOnlyList<string> UpToDate => _upToDate;
    internal IReadOnlySet<string> Claimed => _claimed;

    /// <summary>The source files of one content subfolder matching a pattern ("*.json"), sorted; none when the folder is absent.</summary>
    public IReadOnlyList<string> FindSources(string folder, string pattern)
    {
        var dir = Path.Combine(ContentDir, folder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, pattern, SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A source path as error messages show it: relative to the content folder, "/" separated.</summary>
    public string DisplayPath(string sourcePath)
    {
        var relative = Path.GetRelativePath(ContentDir, sourcePath);
        return relative.StartsWith("..", StringComparison.Ordinal) ? sourcePath : "content/" + relative.Replace('\\', '/');
    }

    /// <summary>
    /// Hash of an output's inputs: the builder and stage versions plus every part given (source
    /// texts, settings). Parts are length-prefixed, so ("ab", "c") and ("a", "bc") differ.
    /// </summary>
    public string InputHash(params string[] parts)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(sha, ContentBuild.BuilderVersion);
        Append(sha, _stage.Name);
        Append(sha, _stage.Version);
        foreach (var part in parts) Append(sha, part);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    /// <summary>
    /// True when <paramref name="output"/> exists and was built from inputs with this hash; the
    /// caller then skips it. Either way the output counts as one this stage still produces.
    /// </summary>
    public bool IsUpToDate(string output, string inputHash)
    {
        CheckOutputPath(output);
        lock (_gate)
        {
            _claimed.Add(output);
            if (_force || !_stamps.Matches(output, inputHash) || !File.Exists(OutputFile(output))) return false;
            _upToDate.Add(output);
            return true;
        }
    }

    /// <summary>Writes an output (relative path, "/" separated) and stamps it with its input hash.</summary>
    public void WriteOutput(string output, ReadOnlySpan<byte> data, string inputHash)
    {
        CheckOutputPath(output);
        AtomicFile.Write(OutputFile(output), data);
        lock (_gate)
        {
            _claimed.Add(output);
            _stamps.Set(output, _stage.Name, inputHash);
            _built.Add(output);
        }
    }

    /// <summary>Reports a problem in a source file; the build goes on with the other files and fails at the end.</summary>
    public void Error(string sourcePath, string message)
    {
        lock (_gate) _errors.Add(new BuildError(DisplayPath(sourcePath), message));
    }

    public void Error(ContentBuildException problem)
    {
        lock (_gate) _errors.Add(new BuildError(problem.File, problem.Detail));
    }

    /// <summary>Full path of an output inside the output folder.</summary>
    public string OutputFile(string output) => Path.Combine(OutputDir, output.Replace('/', Path.DirectorySeparatorChar));

    private static void CheckOutputPath(string output)
    {
        if (!ResourcePath.IsValid(output))
            throw new ArgumentException($"'{output}' is not a relative output path", nameof(output));
    }

    private static void Append(IncrementalHash sha, string part)
    {
        var bytes = Encoding.UTF8.GetBytes(part);
        Span<byte> length = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        sha.AppendData(length);
        sha.AppendData(bytes);
    }
}
