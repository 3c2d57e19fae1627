namespace Moxi.Game;

/// <summary>
/// What the hubs need from the scene side of the game, which the boot and asset manager
/// provide: scene changes and a look at the objects of the current scene.
/// </summary>
public interface IHubSceneHost
{
    /// <summary>Replaces the current scene by a registered scene (the boot scene).</summary>
    void LoadScene(string sceneName);

    /// <summary>Starts loading the gameplay scene from its bundle.</summary>
    void LoadSceneLevel();

    /// <summary>Opens the main-menu scene from its bundle.</summary>
    void OpenSceneMain();

    /// <summary>How many active objects of the current scene carry <paramref name="tag"/>.</summary>
    int CountObjectsWithTag(string tag);
}
