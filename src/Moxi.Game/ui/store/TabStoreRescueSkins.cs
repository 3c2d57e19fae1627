/*
 * Replaces the whole page on each Init, so a repeated call leaves no duplicate tiles.
 */
namespace Moxi.Game;

/// <summary>The rescue skins' page.</summary>
public sealed class TabStoreRescueSkins : StoreSkinTab
{
    public void Init(IReadOnlyList<RescueSkinConfig> config)
    {
        ClearTiles();
        foreach (var entry in config) AddTile<StoreRescueSkinItem>(entry.skin)?.Init(entry);
    }
}
