using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The offer before a boss fight: up to two cards, a damage boost and a health boost, each
/// bought with coins or taken for a rewarded video. When every offered boost is taken (half a
/// second later) or the panel is closed, the ball shows its boosts and the fight begins. The
/// fight is started once per offer: a video that pays after the panel closed only arms its
/// boost. While the panel shows, so does the banner ad.
/// </summary>
public sealed class PanelBoostItems : Component, IBoostItemsPanel
{
    public const string CHILD_TITLE = "title";
    public const string CHILD_BUY = "button-buy";
    public const string CHILD_BUY_TEXT = "text";
    public const string CHILD_GET = "button-get";

    /// <summary>Seconds between taking the last offer and the fight's start.</summary>
    public const float LAST_OFFER_DELAY = 0.5f;

    public const string DAMAGE_SUFFIX = " DAMAGE";
    public const string HEALTH_SUFFIX = " HEALTH";

    /// <summary>The damage card: children <see cref="CHILD_TITLE"/>, <see cref="CHILD_BUY"/> (with <see cref="CHILD_BUY_TEXT"/>) and <see cref="CHILD_GET"/>.</summary>
    [Serialized] private GameObject? m_itemDamage;
    /// <summary>The health card, made as the damage card.</summary>
    [Serialized] private GameObject? m_itemHealth;
    [Serialized] private UiButton? m_buttonClose;

    private BoostDamageItem? m_damage;
    private BoostHealthItem? m_health;
    private int m_count;

    private bool _started;
    private readonly Subscriptions _subscriptions = new();
    private readonly WaitSeconds _lastOfferDelay = new(LAST_OFFER_DELAY);

    /// <summary>Offers still open.</summary>
    public int Count => m_count;

    /// <summary>True once this offer started the fight.</summary>
    public bool FightStarted => _started;

    public void Init()
    {
        _subscriptions.RemoveAll();
        _subscriptions.Add(GameController.activeBoostItemEvent, OnActiveItem);
        _subscriptions.Add(GameController.useBoostItemEvent, OnUseItem);
        Bind(m_itemDamage, CHILD_BUY, BuyDamageOnclick);
        Bind(m_itemDamage, CHILD_GET, GetDamageOnclick);
        Bind(m_itemHealth, CHILD_BUY, BuyHealthOnclick);
        Bind(m_itemHealth, CHILD_GET, GetHealthOnclick);
        if (m_buttonClose is not null) _subscriptions.Add(m_buttonClose.OnClick, CloseOnclick);
        m_count = 0;
        _started = false;
    }

    public void Clear() => _subscriptions.RemoveAll();

    private void Bind(GameObject? card, string child, Action handler)
    {
        if (Button(card, child) is { } button) _subscriptions.Add(button.OnClick, handler);
    }

    protected override void OnEnable() => PopupUi.ShowBanner();

    protected override void OnDisable() => PopupUi.HideBanner();

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        PopupUi.HideBanner();
    }

    // ---- the offers ----

    /// <summary>A boss names one of its boosts: its card shows when the boost is offered.</summary>
    public void OnActiveItem(object record)
    {
        switch (record)
        {
            case BoostDamageItem damage:
                m_damage = damage;
                FillCard(m_itemDamage, damage.active, damage.ratio, DAMAGE_SUFFIX, damage.price);
                break;
            case BoostHealthItem health:
                m_health = health;
                FillCard(m_itemHealth, health.active, health.ratio, HEALTH_SUFFIX, health.price);
                break;
            default:
                return;
        }
    }

    private void FillCard(GameObject? card, bool active, int ratio, string suffix, int price)
    {
        if (active) m_count++;
        if (card is null) return;
        card.SetActive(active);
        if (!active) return;
        PopupUi.SetText(Text(card, CHILD_TITLE), "X" + ratio.ToString(CultureInfo.InvariantCulture) + suffix);
        var buy = Button(card, CHILD_BUY);
        if (buy is not null)
        {
            buy.GameObject.SetActive(true);
            buy.Interactable = MainModel.totalCoin >= price;
            PopupUi.SetText(Text(buy.GameObject, CHILD_BUY_TEXT), GameUtils.CoinToString(price));
        }
        PopupUi.Show(Button(card, CHILD_GET), true);
    }

    public void BuyDamageOnclick() => Buy(m_damage, m_damage?.price ?? 0);

    public void BuyHealthOnclick() => Buy(m_health, m_health?.price ?? 0);

    public void GetDamageOnclick() => Get(GameConstant.ADS_GAME_BOOST_DAMAGE, m_damage);

    public void GetHealthOnclick() => Get(GameConstant.ADS_GAME_BOOST_HEALTH, m_health);

    /// <summary>Buys a boost for its own price, when the coins cover it.</summary>
    private static void Buy(object? record, int price)
    {
        PopupUi.Click();
        if (record is null || MainModel.totalCoin < price) return;
        MainController.UpdateCoin(-price);
        GameController.UseBoostItem(record);
    }

    /// <summary>Asks for a video; the reward dispatch hands the boost back through the hub.</summary>
    private static void Get(string placement, object? record)
    {
        PopupUi.Click();
        if (record is null) return;
        PopupUi.ShowVideoReward(placement, record);
    }

    /// <summary>A boost was taken: its card's buttons go, and with the last one the fight begins shortly.</summary>
    public void OnUseItem(object record)
    {
        var card = record switch
        {
            BoostDamageItem => m_itemDamage,
            BoostHealthItem => m_itemHealth,
            _ => null,
        };
        if (card is null) return;
        m_count--;
        PopupUi.Show(Button(card, CHILD_BUY), false);
        PopupUi.Show(Button(card, CHILD_GET), false);
        if (m_count > 0 || _started) return;
        if (GameObject.ActiveInHierarchy) StartRoutine(FinishAfterLastOffer());
        else StartFight();
    }

    private IEnumerator FinishAfterLastOffer()
    {
        yield return _lastOfferDelay;
        StartFight();
    }

    /// <summary>The close button: the fight begins with the boosts taken so far.</summary>
    public void CloseOnclick()
    {
        PopupUi.Click();
        StopAllRoutines();
        StartFight();
    }

    private void StartFight()
    {
        if (!_started)
        {
            _started = true;
            GameController.BoostItem();
        }
        GameObject.SetActive(false);
    }

    private static UiButton? Button(GameObject? card, string child) =>
        card?.Transform.Find(child)?.GameObject.GetComponent<UiButton>();

    private static UiText? Text(GameObject? parent, string child) =>
        parent?.Transform.Find(child)?.GameObject.GetComponent<UiText>();
}
