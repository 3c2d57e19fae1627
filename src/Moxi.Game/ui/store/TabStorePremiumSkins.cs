/*
 * Clears the page, then fills each tile placed; an entry whose tile cannot be placed is skipped.
 */
namespace Moxi.Game;

/// <summary>The premium skins' page.</summary>
public sealed class TabStorePremiumSkins : StoreSkinTab
{
    public void Init(IReadOnlyList<PremiumSkinConfig> config)
    {
        ClearTiles();
        foreach (var entry in config) AddTile<StorePremiumSkinItem>(entry.skin)?.Init(entry);
    }
}
