using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The special shop, offered after chosen levels: three one-off offers whose amounts are drawn
/// anew at every opening: a skin for a video, a bag of coins for a video, and one heart for
/// coins. A taken offer stays closed for the menu's life; the heart can be bought once, and its
/// button wakes up when coins gained bring the total up to its price.
/// </summary>
public sealed class PopupShopSpecial : Component
{
    /// <summary>The coin offer draws from this range (both ends included), rounded down to hundreds.</summary>
    public const int COIN_DRAW_MIN = 500;
    public const int COIN_DRAW_MAX = 1999;

    /// <summary>The heart's price draws from this range, rounded down to hundreds.</summary>
    public const int PRICE_DRAW_MIN = 1000;
    public const int PRICE_DRAW_MAX = 1999;

    public const int ROUNDING = 100;
    public const int HEARTS_BOUGHT = 1;
    public const float HEART_SHOWN_SECONDS = 1f;

    public const string ICON_HEART = "icon-heart";
    public const string TEXT_VALUE = "text-coin-value";

    /// <summary>The mark an offer's card shows, over its button, once the offer is taken.</summary>
    public const string TAKEN = "taken";

    private static readonly WaitSeconds HeartShown = new(HEART_SHOWN_SECONDS);

    [Serialized] private UiText? m_textTotalCoin;
    [Serialized] private Transform? m_coinCompleteFinishPos;
    [Serialized] private GameObject? m_bonusCoin;
    [Serialized] private GameObject? m_rewardPanel;
    [Serialized] private UiImage? m_iconItem1;
    [Serialized] private UiText? m_textItem2;
    [Serialized] private UiText? m_priceItem3;
    [Serialized] private UiButton? m_buttonItem1;
    [Serialized] private UiButton? m_buttonItem2;
    [Serialized] private UiButton? m_buttonItem3;
    [Serialized] private UiButton? m_buttonBack;

    private int m_skin;
    private int m_coin;
    private int m_heartPrice;
    private bool isBtCoin = true;
    private readonly PopupCoinCounter _coins;
    private readonly Subscriptions _buttons = new();
    private readonly Subscriptions _events = new();
    private Routine? _heart;

    public PopupShopSpecial()
    {
        _coins = new PopupCoinCounter(this, () => m_textTotalCoin, () => m_bonusCoin, () => m_coinCompleteFinishPos);
    }

    public int Skin => m_skin;
    public int Coin => m_coin;
    public int HeartPrice => m_heartPrice;
    public int CurrentCoins => _coins.Current;

    protected override void Awake()
    {
        if (m_buttonItem1 is not null) _buttons.Add(m_buttonItem1.OnClick, Item1Onclick);
        if (m_buttonItem2 is not null) _buttons.Add(m_buttonItem2.OnClick, Item2Onclick);
        if (m_buttonItem3 is not null) _buttons.Add(m_buttonItem3.OnClick, Item3Onclick);
        if (m_buttonBack is not null) _buttons.Add(m_buttonBack.OnClick, BackOnclick);
    }

    protected override void OnEnable()
    {
        m_skin = PopupTreasure.GetRandomSkin();
        m_coin = GetRandomCoin();
        m_heartPrice = GetRandomPriceHeart();
        if (m_iconItem1 is not null) GameAssetManager.api?.GetAvatar(m_skin, m_iconItem1, false);
        PopupUi.SetText(m_textItem2, "+" + PopupUi.Decimal(m_coin));
        PopupUi.SetText(m_priceItem3, PopupUi.Decimal(m_heartPrice));
        PopupUi.Show(m_rewardPanel, false);
        SetUpUI();
        // One heart per menu: once bought, the offer stays closed whatever the coins.
        if (m_buttonItem3 is not null) m_buttonItem3.Interactable = isBtCoin && MainModel.totalCoin >= m_heartPrice;
        _events.Add(MainController.updateCoinEvent, OnBonusCoin);
        TrackingManager.SpecialShopOpen();
    }

    protected override void OnDisable()
    {
        _events.RemoveAll();
        StopAllRoutines();
        _heart = null;
        _coins.Stop();
    }

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _buttons.RemoveAll();
    }

    public static int GetRandomCoin() => MainModel.Random.Next(COIN_DRAW_MIN, COIN_DRAW_MAX + 1) / ROUNDING * ROUNDING;

    public static int GetRandomPriceHeart() => MainModel.Random.Next(PRICE_DRAW_MIN, PRICE_DRAW_MAX + 1) / ROUNDING * ROUNDING;

    public void SetUpUI() => _coins.Show(MainModel.totalCoin);

    /// <summary>The skin for a video; once paid, the offer closes.</summary>
    public void Item1Onclick()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN, m_skin, () =>
        {
            Taken(m_buttonItem1);
            TrackingManager.SpecialShopBuySkin();
        });
    }

    /// <summary>The coins for a video; once paid, the offer closes.</summary>
    public void Item2Onclick()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_SPECIAL_SHOP_BUY_COIN, m_coin, () =>
        {
            Taken(m_buttonItem2);
            TrackingManager.SpecialShopBuyCoin();
        });
    }

    /// <summary>One heart for its price, when the coins cover it.</summary>
    public void Item3Onclick()
    {
        PopupUi.Click();
        if (!isBtCoin || MainModel.totalCoin < m_heartPrice) return;
        Taken(m_buttonItem3);
        isBtCoin = false;
        MainController.UpdateCoin(-m_heartPrice);
        MainController.UpdateHeart(HEARTS_BOUGHT, null);
        TrackingManager.SpecialShopBuyLive();
    }

    /// <summary>Closes an offer for the menu's life: its button goes inert and hides under the card's taken mark.</summary>
    private static void Taken(UiButton? button)
    {
        if (button is not { IsDestroyed: false }) return;
        button.Interactable = false;
        button.GameObject.SetActive(false);
        PopupUi.Show(button.Transform.Parent?.Find(TAKEN)?.GameObject, true);
    }

    /// <summary>Whether the offer of <paramref name="button"/> was taken.</summary>
    public static bool IsTaken(UiButton? button) => button?.Transform.Parent?.Find(TAKEN)?.GameObject.ActiveSelf == true;

    public void BackOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.Shop);
    }

    /// <summary>The coin total changed to <paramref name="coin"/>: coins gained are celebrated, a payment shows the heart bought.</summary>
    public void OnBonusCoin(int coin)
    {
        PopupUi.Show(m_rewardPanel, false);
        if (coin == _coins.Current) return;
        if (coin > _coins.Current)
        {
            var gained = coin - _coins.Current;
            _coins.Celebrate(gained, SetUpUI);
            if (isBtCoin && MainModel.totalCoin >= m_heartPrice && m_buttonItem3 is not null) m_buttonItem3.Interactable = true;
        }
        else
        {
            StopRoutine(_heart);
            _heart = StartRoutine(AddHeart());
        }
        _coins.Current = MainModel.totalCoin;
    }

    /// <summary>Shows "+1" with the heart for a moment; the counter shows the total after the payment.</summary>
    public IEnumerator AddHeart()
    {
        var icon = PopupUi.Child(m_rewardPanel, ICON_HEART);
        PopupUi.Show(icon, false);
        PopupUi.Show(m_rewardPanel, false);
        yield return null;
        PopupUi.SetText(PopupUi.Child(m_rewardPanel, TEXT_VALUE)?.GetComponent<UiText>(), "+" + PopupUi.Decimal(HEARTS_BOUGHT));
        PopupUi.Show(icon, true);
        PopupUi.Show(m_rewardPanel, true);
        _coins.Show(MainModel.totalCoin);
        yield return HeartShown;
        PopupUi.Show(m_rewardPanel, false);
        _heart = null;
    }
}
