using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// A page of skin tiles: each building destroys the tiles there are and places one copy of the
/// tile template per catalogue entry, in catalogue order, under the content.
/// </summary>
public abstract class StoreSkinTab : Component
{
    /// <summary>The tile template, by name.</summary>
    [Serialized] protected string m_item = "";

    /// <summary>Where the tiles go (the content of a scroll view).</summary>
    [Serialized] protected Transform? m_content;

    /// <summary>The tiles of the last building, in order.</summary>
    public IReadOnlyList<GameObject> Tiles => _tiles;

    private readonly List<GameObject> _tiles = [];

    protected void ClearTiles()
    {
        _tiles.Clear();
        if (m_content is not { GameObject.IsDestroyed: false } content) return;
        for (var i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i).GameObject;
            // Out of the layout at once; the object itself goes at the end of the frame.
            child.SetActive(false);
            Destroy(child);
        }
    }

    /// <summary>Tiles are named by their skin ("skin-4"), so each can be found by path.</summary>
    public const string TILE_PREFIX = "skin-";

    /// <summary>Places the tile of a skin and returns its component of type <typeparamref name="T"/>, or null without a template or content.</summary>
    protected T? AddTile<T>(int skin) where T : Component
    {
        if (m_content is not { GameObject.IsDestroyed: false } content) return null;
        var library = World.GetService<TemplateLibrary>();
        if (library?.Find(m_item) is null)
        {
            Log.Warn($"template \"{m_item}\" is not loaded; the store page stays empty");
            return null;
        }
        var tile = library.Instantiate(m_item, World, content);
        tile.Name = TILE_PREFIX + skin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        tile.SetActive(true);
        _tiles.Add(tile);
        return tile.GetComponent<T>();
    }
}
