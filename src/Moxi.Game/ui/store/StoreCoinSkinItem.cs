using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A coin skin's tile: buy it (only with enough coins) or try it for a video while it is not
/// owned; select it, or watch a video for coins, once it is. Skin 22's first try is free, so its
/// try button shows no video icon until that try is taken.
/// </summary>
public sealed class StoreCoinSkinItem : StoreSkinItem
{
    /// <summary>The skin whose first try is free.</summary>
    public const int FREE_FIRST_TRY_SKIN = 22;

    /// <summary>The video icon of the try button.</summary>
    public const string TRY_ICON = "button-try/icon";

    [Serialized] private UiButton? m_buttonBuy;
    [Serialized] private UiText? m_textPrice;

    public CoinSkinConfig? m_config;

    public override int Skin => m_config?.skin ?? -1;

    protected override void BindButtons() => Bind(m_buttonBuy, OnClickBuy);

    /// <param name="active">the skin is owned</param>
    /// <param name="selected">the skin is in use</param>
    public void Init(CoinSkinConfig config, bool active, bool selected)
    {
        m_config = config;
        ShowCommon(config.skin, config.coin_ads);
        PopupUi.Show(m_check, selected);
        PopupUi.Show(m_buttonSelect, active && !selected);
        PopupUi.Show(m_buttonBuy, !active);
        if (m_buttonBuy is { IsDestroyed: false } buy) buy.Interactable = MainModel.totalCoin >= config.price;
        PopupUi.Show(m_buttonTry, !active);
        PopupUi.Show(m_buttnAds, active);
        PopupUi.SetText(m_textPrice, GameUtils.CoinToString(config.price));
        if (config.skin == FREE_FIRST_TRY_SKIN)
            PopupUi.Show(PopupUi.Child(GameObject, TRY_ICON), MainModel.GetTrySkinFirst(FREE_FIRST_TRY_SKIN) != 0);
    }

    public override void Refresh()
    {
        if (m_config is { } config) Init(config, MainModel.IsSkinOwned(config.skin), InUse(config.skin));
    }

    /// <summary>Buys the skin and wears it; with too few coins nothing happens, not even the click.</summary>
    public void OnClickBuy()
    {
        if (m_config is not { } config || MainModel.totalCoin < config.price) return;
        PopupUi.Click();
        MainController.BuyCoinSkin(config.price, config.skin);
        MainController.SelectSkin(config.skin);
    }

    /// <summary>Skin 22's first try is free; every other try (and skin 22's later ones) is for a video.</summary>
    public override void OnclickTry()
    {
        if (m_config is not { } config) return;
        PopupUi.Click();
        if (config.skin == FREE_FIRST_TRY_SKIN && MainModel.GetTrySkinFirst(FREE_FIRST_TRY_SKIN) == 0)
        {
            MainModel.SetTrySkinFirst(FREE_FIRST_TRY_SKIN, 1);
            MainController.TrySkin(FREE_FIRST_TRY_SKIN);
            return;
        }
        TryForVideo();
    }
}
