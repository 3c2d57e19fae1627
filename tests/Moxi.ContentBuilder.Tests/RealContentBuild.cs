namespace Moxi.ContentBuilder.Tests;

/// <summary>The repository's content built once into a temp folder, shared by the checks on the results.</summary>
public sealed class RealContentBuild : IDisposable
{
    private readonly TempFolder _output = new();

    public RealContentBuild()
    {
        Report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(RepositoryPaths.Content, _output.Path));
    }

    public BuildReport Report { get; }
    public string OutputDir => _output.Path;

    public string SoundPath(string name) => Path.Combine(OutputDir, "sounds", name + ".wav");

    public void Dispose() => _output.Dispose();
}
