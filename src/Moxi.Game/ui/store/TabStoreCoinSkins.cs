using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The coin skins' page. Once asked to (by the store's introduction) every building of the page
/// also scrolls its list to <see cref="ToPos"/> over <see cref="ROLL_SECONDS"/>, for the life of
/// the menu.
/// </summary>
public sealed class TabStoreCoinSkins : StoreSkinTab
{
    public const float ROLL_SECONDS = 2f;

    public bool isRoll;
    public float ToPos;

    public void SetRollContent(bool isroll, float topos)
    {
        isRoll = isroll;
        ToPos = topos;
    }

    public void Init(IReadOnlyList<CoinSkinConfig> config)
    {
        ClearTiles();
        if (isRoll && m_content?.GameObject.GetComponent<RectTransform>() is { } content)
        {
            content.GameObject.GetComponentInParent<UiScrollView>()?.StopMovement();
            World.Tweens().Kill(content);
            content.DoAnchorPos(new Vector2(ToPos, content.AnchoredPosition.Y), ROLL_SECONDS).SetEase(Ease.OutCubic);
        }
        foreach (var entry in config)
            AddTile<StoreCoinSkinItem>(entry.skin)?.Init(entry, MainModel.IsSkinOwned(entry.skin), entry.skin == MainModel.currentSkin);
    }
}
