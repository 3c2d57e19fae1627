using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The skin store: three tabs of skin tiles, one per way of getting a skin (coins, rescue,
/// premium), the coin counter and the store's big ball. It opens on the coin tab, two frames
/// after it shows; a badge on that tab tells of a coin skin the player can afford and does not
/// own, until the tab is chosen.
/// </summary>
public sealed class PopupStore : Component, IPopupManagerInit
{
    /// <summary>Frames between the store showing and its coin tab being chosen.</summary>
    public const int DELAY_START_FRAMES = 2;

    [Serialized] private UiToggle? m_toggleCoinSkin;
    [Serialized] private UiToggle? m_toggleRescueSkin;
    [Serialized] private UiToggle? m_togglePremiumSkin;
    [Serialized] private GameObject? m_tabPremiumSkins;
    [Serialized] private GameObject? m_tabCoinSkins;
    [Serialized] private GameObject? m_tabRescueSkin;
    [Serialized] private UiText? m_textPremiumSkins;
    [Serialized] private UiText? m_textCoinSkins;
    [Serialized] private UiText? m_textRescueSkins;
    [Serialized] private Color m_activeColor = Color.White;
    [Serialized] private Color m_deactiveColor = new(0.75f, 0.75f, 0.75f);
    [Serialized] private UiText? m_textCoin;
    [Serialized] private GameObject? m_notiCoinSkin;
    [Serialized] private UiButton? m_buttonClose;

    private StoreConfig m_config = StoreConfig.Empty;

    private readonly Subscriptions _controls = new();
    private readonly Subscriptions _events = new();

    public StoreConfig Config => m_config;

    public void Init(object? data) => m_config = StoreConfig.Parse(data as string);

    protected override void Awake()
    {
        if (m_toggleCoinSkin is not null) _controls.Add(m_toggleCoinSkin.OnValueChanged, TabCoinSkinOnclick);
        if (m_toggleRescueSkin is not null) _controls.Add(m_toggleRescueSkin.OnValueChanged, TabRescueSkinOnclick);
        if (m_togglePremiumSkin is not null) _controls.Add(m_togglePremiumSkin.OnValueChanged, TabPremiumSkinOnclick);
        if (m_buttonClose is not null) _controls.Add(m_buttonClose.OnClick, CloseOnclick);
    }

    protected override void OnEnable()
    {
        _events.Add(MainController.updateCoinEvent, OnUpdateCoin);
        MainController.UpdateCoin(0);
        DelayStart(true);
        UpdateNoti();
        PopupUi.ShowBanner();
    }

    protected override void OnDisable()
    {
        _events.RemoveAll();
        PopupUi.HideBanner();
    }

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _controls.RemoveAll();
    }

    /// <summary>Chooses the coin tab two frames from now (the store's introduction asks for it once more).</summary>
    public void DelayStart(bool isCoinSkin)
    {
        if (IsActiveAndEnabled) StartRoutine(DelayStartRoutine(isCoinSkin));
    }

    private IEnumerator DelayStartRoutine(bool isCoinSkin)
    {
        for (var i = 0; i < DELAY_START_FRAMES; i++) yield return null;
        if (!isCoinSkin || m_toggleCoinSkin is not { IsDestroyed: false } toggle) yield break;
        // A tab already chosen is built again, so the store always opens on fresh tiles.
        if (toggle.IsOn) TabCoinSkinOnclick(true);
        else toggle.IsOn = true;
    }

    /// <summary>The coin tab's badge: some coin skin costs no more than the wallet holds and is not owned.</summary>
    public void UpdateNoti() => PopupUi.Show(m_notiCoinSkin, MainScene.HasAffordableCoinSkin());

    public void OnUpdateCoin(int coin) => PopupUi.SetText(m_textCoin, GameUtils.CoinToString(coin));

    public void TabCoinSkinOnclick(bool on)
    {
        if (!on) return;
        ChooseTab(m_textCoinSkins, m_tabCoinSkins);
        m_tabCoinSkins?.GetComponent<TabStoreCoinSkins>()?.Init(m_config.coin_skins);
        PopupUi.Show(m_notiCoinSkin, false);
    }

    public void TabRescueSkinOnclick(bool on)
    {
        if (!on) return;
        ChooseTab(m_textRescueSkins, m_tabRescueSkin);
        m_tabRescueSkin?.GetComponent<TabStoreRescueSkins>()?.Init(m_config.rescue_skins);
    }

    public void TabPremiumSkinOnclick(bool on)
    {
        if (!on) return;
        ChooseTab(m_textPremiumSkins, m_tabPremiumSkins);
        m_tabPremiumSkins?.GetComponent<TabStorePremiumSkins>()?.Init(m_config.premium_skins);
    }

    private void ChooseTab(UiText? caption, GameObject? page)
    {
        PopupUi.Click();
        HideAllTab();
        if (caption is { IsDestroyed: false }) caption.Color = m_activeColor;
        PopupUi.Show(page, true);
    }

    public void HideAllTab()
    {
        foreach (var caption in new[] { m_textPremiumSkins, m_textCoinSkins, m_textRescueSkins })
            if (caption is { IsDestroyed: false }) caption.Color = m_deactiveColor;
        PopupUi.Show(m_tabPremiumSkins, false);
        PopupUi.Show(m_tabCoinSkins, false);
        PopupUi.Show(m_tabRescueSkin, false);
    }

    public void CloseOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.Store);
    }
}
