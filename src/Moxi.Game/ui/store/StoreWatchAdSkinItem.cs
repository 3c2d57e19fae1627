using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One skin of the watch-ad offer: while not owned, a video counts towards it (five earn it);
/// once owned, a video pays coins (three times the entry's amount for a premium skin, twice for
/// the others) and the skin can be selected.
/// </summary>
public sealed class StoreWatchAdSkinItem : Component
{
    public const string TEXT_COIN_ADS = "text-coin-ads";
    public const string COUNT_FORMAT = "{0}/{1}";
    public const int PREMIUM_COIN_FACTOR = 3;
    public const int COIN_FACTOR = 2;

    [Serialized] private SkeletonAnimator? m_ball;
    [Serialized] private GameObject? m_check;
    [Serialized] private GameObject? m_buttonSelect;
    [Serialized] private GameObject? m_buttonAds;
    [Serialized] private GameObject? m_buttonAdsCoin;
    [Serialized] private GameObject? m_effect;
    [Serialized] private UiText? m_textAds;

    public CoinSkinConfig? m_config;
    public bool isPremiumSkin;

    private readonly Subscriptions _subscriptions = new();
    private int _coinAmount;

    public int Skin => m_config?.skin ?? -1;

    /// <summary>The coins the video for coins pays.</summary>
    public int CoinAmount => _coinAmount;

    protected override void Awake()
    {
        _subscriptions.Add(MainController.updateStoreSkinEvent, OnUpdate);
        _subscriptions.Add(MainController.changeSkinEvent, OnSelect);
        Bind(m_buttonAds, OnclickAds);
        Bind(m_buttonAdsCoin, OnClickAdsCoin);
        Bind(m_buttonSelect, OnclickSelect);
    }

    private void Bind(GameObject? button, Action handler)
    {
        if (button?.GetComponent<UiButton>() is { } b) _subscriptions.Add(b.OnClick, handler);
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    public static bool IsOwned(int skin) => MainController.IsWatchAdReceiveSkin(skin) || MainModel.IsSkinOwned(skin);

    public void Init(CoinSkinConfig config)
    {
        m_config = config;
        var skin = config.skin;
        var inUse = skin == MainModel.currentSkin;
        var owned = IsOwned(skin);
        isPremiumSkin = MainModel.GetStoreConfig().IsPremium(skin);
        PopupUi.Show(m_buttonAdsCoin, false);
        PopupUi.Show(m_effect, isPremiumSkin);
        _coinAmount = config.coin_ads * (isPremiumSkin ? PREMIUM_COIN_FACTOR : COIN_FACTOR);
        PopupUi.SetText(PopupUi.Child(m_buttonAdsCoin, TEXT_COIN_ADS)?.GetComponent<UiText>(), _coinAmount.ToString(CultureInfo.InvariantCulture));
        PopupUi.Show(m_check, inUse);
        PopupUi.Show(m_buttonAds, !owned);
        PopupUi.Show(m_buttonAdsCoin, owned);
        PopupUi.Show(m_buttonSelect, owned && !inUse);
        PopupUi.SetText(m_textAds, string.Format(CultureInfo.InvariantCulture, COUNT_FORMAT,
            Math.Min(MainModel.GetCountWatchAdReceiveSkin(skin), GameConstant.MAX_COUNT_WATCH_ADS_RECEIVE_SKIN),
            GameConstant.MAX_COUNT_WATCH_ADS_RECEIVE_SKIN));
        SkinBall.Wear(m_ball, skin);
    }

    public void OnUpdate(int skin)
    {
        if (skin == Skin && m_config is { } config) Init(config);
    }

    public void OnSelect(int oldSkin, int newSkin)
    {
        if ((oldSkin == Skin || newSkin == Skin) && m_config is { } config) Init(config);
    }

    /// <summary>A video towards the skin; the fifth earns it and puts it to use.</summary>
    public void OnclickAds()
    {
        if (m_config is not { } config) return;
        PopupUi.Click();
        var skin = config.skin;
        PopupUi.ShowVideoReward(GameConstant.ADS_WATCH_AD_RECEIVE_SKIN, skin, () => TrackingManager.WatchAdsGiftSkins(skin));
    }

    /// <summary>A video for coins; the popup closes at once, so the coins land in the menu after the video.</summary>
    public void OnClickAdsCoin()
    {
        var amount = _coinAmount;
        PopupUi.ShowVideoReward(null, null, () =>
        {
            MainController.BonusCoin(amount);
            TrackingManager.WatchAdsGiftCoin();
        });
        MainController.ClosePopup(PopupType.WatchAdSkin);
    }

    public void OnclickSelect()
    {
        PopupUi.Click();
        MainController.SelectSkin(Skin);
    }
}
