using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// Picks the level's background: its children are the themes (meadow, forest, canyon, snow,
/// placed hidden), and the one for the map level is shown when the scene is created, so the
/// campaign walks through the themes a few levels at a time. The camera finds the shown
/// theme's layers when it starts.
/// </summary>
public sealed class BackgroundTheme : Component
{
    public const int DEFAULT_LEVELS_PER_THEME = 3;

    /// <summary>Levels played against one theme before the next one.</summary>
    [Serialized] private int m_levelsPerTheme = DEFAULT_LEVELS_PER_THEME;

    /// <summary>A fixed theme (index among the children); negative to choose by the map level.</summary>
    [Serialized] private int m_theme = -1;

    /// <summary>Index of the theme shown, or -1 when there is none.</summary>
    public int Shown { get; private set; } = -1;

    /// <summary>The theme index for a map level among <paramref name="themes"/> themes.</summary>
    public static int ThemeFor(int mapLevel, int themes, int levelsPerTheme)
    {
        if (themes <= 0) return -1;
        var block = Math.Max(0, mapLevel) / Math.Max(1, levelsPerTheme);
        return block % themes;
    }

    protected override void Awake()
    {
        var count = Transform.ChildCount;
        var chosen = m_theme >= 0 ? Math.Min(m_theme, count - 1) : ThemeFor(MainModel.GetMapLevel(), count, m_levelsPerTheme);
        for (var i = 0; i < count; i++) Transform.GetChild(i).GameObject.SetActive(i == chosen);
        Shown = chosen;
    }
}
