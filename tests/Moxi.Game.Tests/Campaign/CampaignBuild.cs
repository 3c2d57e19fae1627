using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// The repository's content built once into a temporary folder, for the tests that play the
/// campaign. <see cref="ContentSwitch"/> points them at another content folder instead (a
/// designer's working copy, to try a level order or a map before it lands).
/// </summary>
public sealed class CampaignBuild : IDisposable
{
    public const string ContentSwitch = "MOXI_CAMPAIGN_CONTENT";

    private readonly string _output;

    public CampaignBuild()
    {
        _output = Path.Combine(Path.GetTempPath(), "moxi-campaign-content-" + Guid.NewGuid().ToString("N"));
        ContentBuilderRun.Build(RepoContent.RootFolder, SourceFolder, _output);
        Campaign = new CampaignContent(SourceFolder, _output);
    }

    /// <summary>The content sources played: the repository's content/, or the folder <see cref="ContentSwitch"/> names.</summary>
    public static string SourceFolder =>
        Environment.GetEnvironmentVariable(ContentSwitch) is { Length: > 0 } folder ? Path.GetFullPath(folder) : Path.Combine(RepoContent.RootFolder, "content");

    public CampaignContent Campaign { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_output, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
