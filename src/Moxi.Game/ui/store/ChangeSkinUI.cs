using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The skin carousel under the menu's ball: arrows step through every skin of the store
/// catalogue, the ball shows each (its avatar stays), and the card under it offers to select or
/// try. The order is the skins still to be had, then the skin in use, then the owned ones; it is
/// rebuilt on every skin event, so the carousel comes back to the skin in use. A skin listed in
/// two lists of the catalogue (a premium skin's coin entry) is shown once, by its first entry.
/// </summary>
public sealed class ChangeSkinUI : Component
{
    [Serialized] private TrySkinWatchAds? m_watchAds;
    [Serialized] private TrySkinCoin? m_coin;
    [Serialized] private TrySkinRescue? m_rescue;
    [Serialized] private UiButton? m_buttonLeft;
    [Serialized] private UiButton? m_buttonRight;

    /// <summary>The carousel's order: catalogue entries, with null for a current skin that is in no list.</summary>
    private readonly List<object?> m_skins = [];
    private int m_index;

    private readonly Subscriptions _subscriptions = new();
    private readonly HashSet<int> _placed = [];
    private readonly List<object> _owned = [];

    public IReadOnlyList<object?> Skins => m_skins;
    public int Index => m_index;

    protected override void Awake()
    {
        _subscriptions.Add(MainController.updateStoreSkinEvent, _ => UpdateSkins());
        _subscriptions.Add(MainController.changeSkinEvent, (_, _) => UpdateSkins());
        if (m_buttonLeft is not null) _subscriptions.Add(m_buttonLeft.OnClick, LeftOnclick);
        if (m_buttonRight is not null) _subscriptions.Add(m_buttonRight.OnClick, RightOnclick);
    }

    protected override void Start() => UpdateSkins();

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    public static int SkinOf(object? entry) => entry switch
    {
        PremiumSkinConfig p => p.skin,
        CoinSkinConfig c => c.skin,
        RescueSkinConfig r => r.skin,
        _ => -1,
    };

    public void UpdateSkins()
    {
        var config = MainModel.GetStoreConfig();
        var current = MainModel.currentSkin;
        object? currentEntry = null;
        m_skins.Clear();
        _owned.Clear();
        _placed.Clear();
        foreach (var e in config.premium_skins) Sort(e, e.skin);
        foreach (var e in config.coin_skins) Sort(e, e.skin);
        foreach (var e in config.rescue_skins) Sort(e, e.skin);
        m_skins.Add(currentEntry);
        m_skins.AddRange(_owned);
        m_index = GetCurrentSkinIndex();
        ChangeSkin();

        void Sort(object entry, int skin)
        {
            if (skin == current)
            {
                currentEntry ??= entry;
                return;
            }
            if (!_placed.Add(skin)) return;
            if (MainModel.IsSkinOwned(skin)) _owned.Add(entry);
            else m_skins.Add(entry);
        }
    }

    /// <summary>The first position of the skin in use, else 0.</summary>
    public int GetCurrentSkinIndex()
    {
        for (var i = 0; i < m_skins.Count; i++)
            if (m_skins[i] is not null && SkinOf(m_skins[i]) == MainModel.currentSkin) return i;
        return 0;
    }

    public void ChangeSkin()
    {
        HideAllUI();
        if (m_index < 0 || m_index >= m_skins.Count) return;
        switch (m_skins[m_index])
        {
            case PremiumSkinConfig p:
                PopupUi.Show(m_watchAds, true);
                m_watchAds?.Init(p);
                MainController.TrySkinUI(p.skin);
                break;
            case CoinSkinConfig c:
                PopupUi.Show(m_coin, true);
                m_coin?.Init(c);
                MainController.TrySkinUI(c.skin);
                break;
            case RescueSkinConfig r:
                PopupUi.Show(m_rescue, true);
                m_rescue?.Init(r);
                MainController.TrySkinUI(r.skin);
                break;
        }
    }

    public void HideAllUI()
    {
        PopupUi.Show(m_watchAds, false);
        PopupUi.Show(m_coin, false);
        PopupUi.Show(m_rescue, false);
    }

    public void LeftOnclick()
    {
        PopupUi.Click();
        if (m_skins.Count == 0) return;
        m_index = m_index - 1 < 0 ? m_skins.Count - 1 : m_index - 1;
        ChangeSkin();
    }

    public void RightOnclick()
    {
        PopupUi.Click();
        if (m_skins.Count == 0) return;
        m_index = m_index + 1 >= m_skins.Count ? 0 : m_index + 1;
        ChangeSkin();
    }
}
