using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>A premium skin's tile: the player owns every premium skin, so it is selected at once, or watched for coins.</summary>
public sealed class StorePremiumSkinItem : StoreSkinItem
{
    [Serialized] private UiButton? m_buttonBuy;
    [Serialized] private UiText? m_textPrice;

    public PremiumSkinConfig? m_config;

    public override int Skin => m_config?.skin ?? -1;

    public void Init(PremiumSkinConfig config)
    {
        m_config = config;
        var inUse = InUse(config.skin);
        ShowCommon(config.skin, config.coin_ads);
        PopupUi.Show(m_buttonSelect, !inUse);
        PopupUi.Show(m_buttonBuy, false);
        PopupUi.Show(m_buttonTry, false);
        PopupUi.Show(m_buttnAds, true);
        PopupUi.Show(m_textPrice, false);
    }

    public override void Refresh()
    {
        if (m_config is { } config) Init(config);
    }

    /// <summary>An owned skin needs no try.</summary>
    public override void OnclickTry() { }
}
