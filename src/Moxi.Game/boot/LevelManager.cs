using Moxi.Engine.Events;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// The level loader of the gameplay scene. When the scene announces a level
/// (<see cref="GameController.loadMapEvent"/>) it picks the level's name from the level order
/// (the remote order where it reaches, else the built-in one), applies a remote test
/// substitution, places the level template "level-" + name as its own child and announces the
/// level ready. When the ball reaches the home it stores the level as completed.
/// <para>
/// In normal play the level is the player's map level; in test play
/// (<see cref="m_loadFromCache"/> false) it is the fixed <see cref="m_levelStart"/> with the
/// built-in order, and the stored progress is left alone. Level names are only ever looked up
/// in the level bundle, never used as paths.
/// </para>
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The built-in level order; it must hold at least one name.</summary>
    [Serialized] private string[] m_levelsSortDefault = [];

    /// <summary>True in normal play: the level comes from the map level and finishing it advances the map level.</summary>
    [Serialized] private bool m_loadFromCache = true;

    /// <summary>The map level being played (the stored one in normal play, the fixed test level otherwise).</summary>
    [Serialized] private int m_levelStart;

    private readonly Subscriptions _subscriptions = new();

    /// <summary>The map level being played.</summary>
    public int LevelStart => m_levelStart;

    /// <summary>The level placed by the last start, or null.</summary>
    public GameObject? CurrentLevel { get; private set; }

    protected override void Awake()
    {
        _subscriptions.Add(GameController.loadMapEvent, OnLoad);
        _subscriptions.Add(GameController.finishEvent, OnFinish);
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    private void OnLoad() => StartLevel();

    /// <summary>Picks, places and announces the level; without its template the attempt ends back in the main menu.</summary>
    public void StartLevel()
    {
        MainModel.FindNextBossLevel(m_levelsSortDefault);
        if (m_loadFromCache)
        {
            m_levelStart = MainModel.GetMapLevel();
        }
        else
        {
            MainModel.mapLevel = m_levelStart;
            MainModel.mapSortOrder = (string[])m_levelsSortDefault.Clone();
        }

        if (m_levelsSortDefault.Length == 0)
        {
            Log.Error($"{this} has no built-in level order; the level cannot be chosen");
            GameController.QuitLevel();
            return;
        }

        // Wrapped by the built-in order's length, also when the remote order is in use.
        var position = LevelOrder.Position(m_levelStart, m_levelsSortDefault.Length);
        if (MainModel.levelResult is { } result) result.realMapLevel = position;
        var order = MainModel.mapSortOrder;
        var name = position < order.Length ? order[position] : m_levelsSortDefault[position];

        var template = FindTemplate(name);
        if (template is null)
        {
            Log.Warn($"level \"{name}\" (map level {m_levelStart}, position {position}) is not in the level bundle; back to the main menu");
            GameController.QuitLevel();
            return;
        }

        CurrentLevel = World.RequireService<TemplateLibrary>().Instantiate(template.Name, World, Transform);
        GameController.LevelReady();
        TrackingManager.StartLevel(m_levelStart);
    }

    /// <summary>The remote test substitution's template when there is one and it exists, else the level's own.</summary>
    private static TemplateDocument? FindTemplate(string name)
    {
        var assets = GameAssetManager.api;
        if (assets is null) return null;
        if (MainModel.testLevels.TryGetValue(name, out var substitute) && assets.GetLevel(substitute) is { } replaced) return replaced;
        return assets.GetLevel(name);
    }

    private void OnFinish(Vector2 finishPosition)
    {
        if (!m_loadFromCache) return;
        // The level played is now the last one completed.
        MainModel.SaveMapLevel(m_levelStart);
        MainModel.FindNextBossLevel(m_levelsSortDefault);
    }
}
