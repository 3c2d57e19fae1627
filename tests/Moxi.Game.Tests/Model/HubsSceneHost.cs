using Moxi.Engine;

namespace Moxi.Game.Tests.Model;

/// <summary>
/// A scene host over a real engine world, as the boot will provide it: named scene changes go
/// to the world, the bundle scene changes are recorded, stars are counted by tag.
/// </summary>
public sealed class HubsSceneHost(World world) : IHubSceneHost
{
    public World World { get; } = world;

    /// <summary>"LoadSceneLevel" and "OpenSceneMain" calls, in order.</summary>
    public List<string> BundleScenes { get; } = [];

    public void LoadScene(string sceneName) => World.LoadScene(sceneName);

    public void LoadSceneLevel() => BundleScenes.Add(nameof(LoadSceneLevel));

    public void OpenSceneMain() => BundleScenes.Add(nameof(OpenSceneMain));

    public int CountObjectsWithTag(string tag)
    {
        var found = new List<GameObject>();
        World.FindAllWithTag(tag, found);
        return found.Count;
    }
}
