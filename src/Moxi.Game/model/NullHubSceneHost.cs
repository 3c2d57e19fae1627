namespace Moxi.Game;

/// <summary>The scene host used until the boot installs the real one: changes nothing and sees no objects.</summary>
internal sealed class NullHubSceneHost : IHubSceneHost
{
    public static readonly NullHubSceneHost Instance = new();

    private NullHubSceneHost() { }

    public void LoadScene(string sceneName) { }

    public void LoadSceneLevel() { }

    public void OpenSceneMain() { }

    public int CountObjectsWithTag(string tag) => 0;
}
