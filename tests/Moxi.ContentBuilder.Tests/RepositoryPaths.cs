namespace Moxi.ContentBuilder.Tests;

/// <summary>Where the repository's own content folder is, found from the test binaries upwards.</summary>
public static class RepositoryPaths
{
    public static string Content { get; } = Path.Combine(FindRoot(), "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moxi.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Moxi.sln not found above " + AppContext.BaseDirectory);
    }
}
