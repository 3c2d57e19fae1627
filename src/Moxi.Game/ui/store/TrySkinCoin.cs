/*
 * Draws a coin skin's card from its config and the player's ownership. Init stores the config; a
 * matching skin event reaches Refresh, which runs Init again with it.
 */
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>The carousel's card of a coin skin (buying stays in the store: its buy button is hidden).</summary>
public sealed class TrySkinCoin : TrySkinCard
{
    [Serialized] private UiButton? m_buttonBuy;
    [Serialized] private UiText? m_textPrice;
    [Serialized] private GameObject? m_buttonAds;

    public CoinSkinConfig? m_config;

    public override int Skin => m_config?.skin ?? -1;

    protected override void BindButtons()
    {
        // The inherited Bind takes a GameObject, so the null check must come before reading the
        // button's own.
        if (m_buttonBuy is not null) Bind(m_buttonBuy.GameObject, OnClickBuy);
        Bind(m_buttonAds, OnclickAds);
    }

    public void Init(CoinSkinConfig config)
    {
        m_config = config;
        ShowChoices(config.skin, MainModel.IsSkinOwned(config.skin));
        PopupUi.Show(m_buttonBuy, false);
        PopupUi.SetText(m_textPrice, GameUtils.CoinToString(config.price));
    }

    public override void Refresh()
    {
        if (m_config is { } config) Init(config);
    }

    public void OnClickBuy()
    {
        // With a price of 500, 499 coins stop here without a click; exactly 500 buys.
        if (m_config is not { } config || MainModel.totalCoin < config.price) return;
        PopupUi.Click();
        MainController.BuyCoinSkin(config.price, config.skin);
    }
}
