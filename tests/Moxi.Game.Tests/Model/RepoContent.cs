namespace Moxi.Game.Tests.Model;

/// <summary>Reads the shipped content files from the repository the tests were built from.</summary>
public static class RepoContent
{
    private const string SolutionFile = "Moxi.sln";

    /// <summary>The folder holding Moxi.sln, found by walking up from the test's base directory.</summary>
    public static string RootFolder { get; } = FindRoot();

    public static string ReadText(params string[] pathUnderContent) =>
        File.ReadAllText(Path.Combine([RootFolder, "content", .. pathUnderContent]));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        }
        throw new InvalidOperationException($"No folder holding {SolutionFile} above {AppContext.BaseDirectory}.");
    }
}
