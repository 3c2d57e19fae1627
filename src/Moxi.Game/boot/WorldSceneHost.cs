using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The hubs' scene host over the running world: named scenes load in the world, the two
/// bundle scenes open through <see cref="GameAssetManager"/>, and tags are counted among the
/// active objects. The host installs it: <c>HubHooks.Scenes = new WorldSceneHost(world)</c>.
/// </summary>
public sealed class WorldSceneHost : IHubSceneHost
{
    private readonly World _world;
    private readonly List<GameObject> _found = [];

    public WorldSceneHost(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    public void LoadScene(string sceneName)
    {
        if (!_world.HasScene(sceneName))
        {
            Log.Error($"scene \"{sceneName}\" is not registered; the current scene stays");
            return;
        }
        _world.LoadScene(sceneName);
    }

    public void LoadSceneLevel()
    {
        if (Assets(nameof(LoadSceneLevel)) is { } assets) assets.StartRoutine(assets.LoadSceneLevel());
    }

    public void OpenSceneMain() => Assets(nameof(OpenSceneMain))?.OpenSceneMain();

    public int CountObjectsWithTag(string tag)
    {
        _found.Clear();
        _world.FindAllWithTag(tag, _found);
        var count = _found.Count;
        _found.Clear();
        return count;
    }

    private static GameAssetManager? Assets(string operation)
    {
        var assets = GameAssetManager.api;
        if (assets is not null) return assets;
        Log.Warn($"{operation}: there is no asset manager (the boot has not run); the current scene stays");
        return null;
    }
}
