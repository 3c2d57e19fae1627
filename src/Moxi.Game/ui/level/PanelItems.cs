using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The tab of offers at the side of a level: hearts, coins or the coin magnet, each for a
/// watched rewarded video, as often as the player likes. It slides out by itself two seconds
/// after the level starts and back five seconds later; its handle opens and closes it, and a
/// tab opened by hand closes by itself a little later. From a set level on, the heart or the
/// coin offer is the richer one, drawn at random and highlighted.
/// </summary>
public sealed class PanelItems : Component
{
    public const int OFFER_HEART = 0;
    public const int OFFER_COIN = 1;
    public const int OFFER_MAGNET = 2;

    /// <summary>Seconds after the level starts before the tab slides out by itself.</summary>
    public const float FIRST_OPEN_DELAY = 2f;
    /// <summary>Seconds the tab stays out before it slides back by itself (plus the schedule's extra time).</summary>
    public const float STAY_OPEN = 5f;
    public const float DEFAULT_TIME_DELAY = 0.5f;

    public const float OPEN_ARROW_ROTATION = -180f;
    public const float CLOSED_ARROW_ROTATION = 0f;

    /// <summary>The offers below the level that draws a richer one.</summary>
    public const int PLAIN_HEARTS = 1;
    public const int PLAIN_COINS = 500;
    /// <summary>The coin variant: one heart and one of these coin amounts.</summary>
    public static readonly IReadOnlyList<int> RICH_COINS = [1000, 1500];
    /// <summary>The heart variant: these hearts and the plain coins.</summary>
    public const int RICH_HEARTS = 3;

    /// <summary>The sliding tab.</summary>
    [Serialized] private RectTransform? m_content;
    /// <summary>The arrow on the tab's handle.</summary>
    [Serialized] private Transform? m_arrow;
    [Serialized] private UiText? m_textCoin;
    [Serialized] private UiText? m_textHeart;
    [Serialized] private GameObject? m_effectCoin;
    [Serialized] private GameObject? m_effectHeart;
    [Serialized] private UiButton? m_buttonHeart;
    [Serialized] private UiButton? m_buttonCoin;
    [Serialized] private UiButton? m_buttonMagnet;
    [Serialized] private UiButton? m_buttonArrow;
    /// <summary>How far the tab slides in, canvas units: the width that hides behind the screen's edge.</summary>
    [Serialized] private float m_slide = 240f;
    [Serialized] private int m_quantity = 1;
    [Serialized] private float m_timeDelay = DEFAULT_TIME_DELAY;
    [Serialized] private int m_quantityCoin = PLAIN_COINS;
    [Serialized] private int m_quantityHeart = PLAIN_HEARTS;

    /// <summary>The tab's x when it is out (where the content puts it).</summary>
    private float m_xStartContent;
    private bool openTab;
    private bool firstOpenTab = true;
    private Routine? m_schedulingShow;

    private readonly Subscriptions _buttons = new();
    private readonly WaitSeconds _firstOpenDelay = new(FIRST_OPEN_DELAY);
    private readonly GameConstant.GameCallback _heartWatched = TrackingManager.WatchAdsPopupHeart;
    private readonly GameConstant.GameCallback _coinWatched = TrackingManager.WatchAdsPopupCoin;
    private readonly GameConstant.GameCallback _magnetWatched = TrackingManager.WatchAdsPopupMagnet;
    private WaitSeconds? _stayOpen;
    private float _stayOpenExtra = -1f;

    public bool IsOpen => openTab;

    public int QuantityHeart => m_quantityHeart;

    public int QuantityCoin => m_quantityCoin;

    /// <summary>True while the automatic close (or the first opening) is still to come.</summary>
    public bool IsScheduled => m_schedulingShow is { IsRunning: true };

    protected override void Awake()
    {
        if (m_buttonHeart is not null) _buttons.Add(m_buttonHeart.OnClick, HeartOnclick);
        if (m_buttonCoin is not null) _buttons.Add(m_buttonCoin.OnClick, CoinOnclick);
        if (m_buttonMagnet is not null) _buttons.Add(m_buttonMagnet.OnClick, MagnetOnclick);
        if (m_buttonArrow is not null) _buttons.Add(m_buttonArrow.OnClick, ArrowOnclick);
    }

    protected override void Start()
    {
        m_xStartContent = m_content?.AnchoredPosition.X ?? 0f;
        m_schedulingShow = StartRoutine(SchedulingShow(0f));
        FillOffers();
    }

    protected override void OnDestroy()
    {
        _buttons.RemoveAll();
        if (m_content is not null) World.Tweens().Kill(m_content);
        m_arrow?.DoKill();
    }

    // ---- the offers ----

    /// <summary>Below the level set remotely the plain offers; from it on, the richer coin or heart offer, each as likely.</summary>
    public void FillOffers()
    {
        PopupUi.Show(m_effectCoin, false);
        PopupUi.Show(m_effectHeart, false);
        if (MainModel.GetMapLevel() < MainModel.levelShowPanelItem)
        {
            PopupUi.SetText(m_textHeart, Plus(PLAIN_HEARTS));
            PopupUi.SetText(m_textCoin, Plus(PLAIN_COINS));
            return;
        }
        if (MainModel.Random.Next(2) == 0)
        {
            m_quantityHeart = PLAIN_HEARTS;
            m_quantityCoin = RICH_COINS[MainModel.Random.Next(RICH_COINS.Count)];
            PopupUi.Show(m_effectCoin, true);
        }
        else
        {
            m_quantityHeart = RICH_HEARTS;
            m_quantityCoin = PLAIN_COINS;
            PopupUi.Show(m_effectHeart, true);
        }
        PopupUi.SetText(m_textHeart, Plus(m_quantityHeart));
        PopupUi.SetText(m_textCoin, Plus(m_quantityCoin));
    }

    private static string Plus(int value) => "+" + value.ToString(CultureInfo.InvariantCulture);

    public void HeartOnclick() => AdsOnclick(OFFER_HEART);

    public void CoinOnclick() => AdsOnclick(OFFER_COIN);

    public void MagnetOnclick() => AdsOnclick(OFFER_MAGNET);

    /// <summary>Asks for a video; its reward comes from the dispatch, and the offer stays for another go.</summary>
    public void AdsOnclick(int index)
    {
        PopupUi.Click();
        switch (index)
        {
            case OFFER_HEART:
                PopupUi.ShowVideoReward(GameConstant.ADS_GAME_HEART, m_quantityHeart, _heartWatched);
                break;
            case OFFER_COIN:
                PopupUi.ShowVideoReward(GameConstant.ADS_GAME_COIN, m_quantityCoin, _coinWatched);
                break;
            case OFFER_MAGNET:
                m_quantity = 1;
                PopupUi.ShowVideoReward(GameConstant.ADS_GAME_MAGNET, m_quantity, _magnetWatched);
                break;
        }
    }

    // ---- the tab ----

    /// <summary>The handle: closes an open tab (and its schedule), or opens a closed one, which then closes by itself later.</summary>
    public void ArrowOnclick()
    {
        PopupUi.Click();
        Toggle();
    }

    private void Toggle()
    {
        if (openTab)
        {
            Slide(CLOSED_ARROW_ROTATION, ClosedX);
            StopRoutine(m_schedulingShow);
            m_schedulingShow = null;
        }
        else
        {
            Slide(OPEN_ARROW_ROTATION, m_xStartContent);
            if (!IsScheduled) m_schedulingShow = StartRoutine(SchedulingShow(m_timeDelay));
        }
        openTab = !openTab;
    }

    private float ClosedX => m_xStartContent + m_slide;

    private void Slide(float arrowRotation, float x)
    {
        if (m_arrow is not null)
        {
            m_arrow.DoKill();
            m_arrow.DoLocalRotate(arrowRotation, m_timeDelay);
        }
        if (m_content is not null)
        {
            World.Tweens().Kill(m_content);
            m_content.DoAnchorPos(new Vector2(x, m_content.AnchoredPosition.Y), m_timeDelay);
        }
    }

    /// <summary>The first time: closed at once, out after two seconds; then, after a stay, back in if it is still out.</summary>
    private IEnumerator SchedulingShow(float extra)
    {
        if (firstOpenTab)
        {
            if (m_arrow is not null) m_arrow.LocalRotation = CLOSED_ARROW_ROTATION;
            if (m_content is not null) m_content.AnchoredPosition = new Vector2(ClosedX, m_content.AnchoredPosition.Y);
            openTab = false;
            yield return _firstOpenDelay;
            Toggle();
            firstOpenTab = false;
        }
        yield return StayOpen(extra);
        if (!openTab) yield break;
        yield return null;
        m_schedulingShow = null;
        if (openTab) Toggle();
    }

    private WaitSeconds StayOpen(float extra)
    {
        if (_stayOpen is null || _stayOpenExtra != extra)
        {
            _stayOpen = new WaitSeconds(STAY_OPEN + extra);
            _stayOpenExtra = extra;
        }
        return _stayOpen;
    }
}
