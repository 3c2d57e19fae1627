using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The seven-day reward calendar. One step is due per local calendar day on which the player
/// claims (missed days do not count, the sequence waits): today's tile glows, the days before
/// it carry a tick. A coin or heart day offers the claim doubled by a video at once and the
/// plain claim after a moment; a skin day has one claim. After the seventh day every tile is
/// ticked and nothing more is offered.
/// </summary>
public sealed class PopupDailyReward : Component
{
    public const string KEY_COUNT = GameConstant.PLAYER_PREF_DAILY_REWARD_COUNT;
    public const string KEY_TIME = GameConstant.PLAYER_PREF_DAILY_REWARD_TIME;

    public const string GLOW = "glow";
    public const string CHECK = "check";

    /// <summary>Seconds after the doubled claim before the plain claim shows.</summary>
    public const float CLAIM_REVEAL_SECONDS = 3f;

    /// <summary>Seconds after the last day's coins before its hearts arrive.</summary>
    public const float LATE_HEARTS_SECONDS = 1.5f;

    public const int DOUBLED = 2;

    /// <summary>The gifts of day 1 to day 7.</summary>
    public static readonly DailyGift[] Gifts =
    [
        DailyGift.CoinDay(1000),
        DailyGift.SkinDay(2),
        DailyGift.HeartDay(5),
        DailyGift.CoinDay(5000),
        DailyGift.SkinDay(6),
        DailyGift.HeartDay(10),
        new(10000, 0, DailyGift.NoSkin, 10),
    ];

    private static readonly WaitSeconds ClaimReveal = new(CLAIM_REVEAL_SECONDS);
    private static readonly WaitSeconds LateHearts = new(LATE_HEARTS_SECONDS);

    /// <summary>The seven tiles, day 1 first; each may have a "glow" and a "check" child.</summary>
    [Serialized] private GameObject[] m_days = [];
    [Serialized] private UiButton? m_buttonClaim;
    [Serialized] private UiButton? m_buttonClaimX2;
    [Serialized] private UiButton? m_buttonClaimSkin;
    [Serialized] private UiButton? m_buttonClose;

    /// <summary>The day index the popup shows: the next step when one is due, else the last claimed.</summary>
    private int m_count;

    private readonly Subscriptions _buttons = new();
    private readonly Subscriptions _events = new();
    private Routine? _reveal;

    public int Count => m_count;

    protected override void Awake()
    {
        if (m_buttonClaim is not null) _buttons.Add(m_buttonClaim.OnClick, ClaimOnclick);
        // The skin day's single claim is a plain one.
        if (m_buttonClaimSkin is not null) _buttons.Add(m_buttonClaimSkin.OnClick, ClaimOnclick);
        if (m_buttonClaimX2 is not null) _buttons.Add(m_buttonClaimX2.OnClick, ClaimX2Onclick);
        if (m_buttonClose is not null) _buttons.Add(m_buttonClose.OnClick, CloseOnclick);
    }

    protected override void OnEnable()
    {
        _events.Add(MainController.claimX2DailyRewardEvent, OnClaimX2);
        InitRewards();
        PopupUi.ShowBanner();
    }

    protected override void OnDisable()
    {
        _events.RemoveAll();
        StopAllRoutines();
        _reveal = null;
        PopupUi.HideBanner();
    }

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _buttons.RemoveAll();
    }

    /// <summary>Works out today's step and sets the tiles and the claim buttons.</summary>
    public void InitRewards()
    {
        var due = MainModel.HasDailyReward();
        m_count = due ? MainModel.dailyRewardCount + 1 : MainModel.dailyRewardCount;
        for (var i = 0; i < m_days.Length; i++)
        {
            ActiveDayGlow(m_days[i], i == m_count);
            ActiveDayCheck(m_days[i], i < m_count || (i == m_count && !due));
        }

        var offered = due && m_count >= 0 && m_count < Gifts.Length;
        var skinDay = offered && Gifts[m_count].IsSkin;
        PopupUi.Show(m_buttonClaimX2, offered && !skinDay);
        PopupUi.Show(m_buttonClaimSkin, skinDay);
        PopupUi.Show(m_buttonClaim, false);
        StopRoutine(_reveal);
        _reveal = offered && !skinDay ? StartRoutine(RevealPlainClaim()) : null;
    }

    private IEnumerator RevealPlainClaim()
    {
        yield return ClaimReveal;
        _reveal = null;
        PopupUi.Show(m_buttonClaim, true);
    }

    public void ClaimOnclick()
    {
        PopupUi.Click();
        ClaimReward(1);
        InitRewards();
    }

    /// <summary>The doubled claim: a video first; the facade raises the claim when it has paid.</summary>
    public void ClaimX2Onclick() => PopupUi.ShowVideoReward(GameConstant.ADS_DAILY_REWARD_X2);

    public void OnClaimX2()
    {
        ClaimReward(DOUBLED);
        InitRewards();
    }

    /// <summary>Grants today's gift (times <paramref name="ratio"/> for coins and hearts), records the claim and closes.</summary>
    public void ClaimReward(int ratio)
    {
        // A claim is only ever offered while one is due; a stray call on a claimed day grants nothing.
        if (!MainModel.HasDailyReward() || m_count < 0 || m_count >= Gifts.Length) return;
        var gift = Gifts[m_count];
        if (gift.IsSkin) MainController.BuyCoinSkin(0, gift.Skin);
        if (gift.Coins > 0) MainController.BonusCoin(gift.Coins * ratio);
        if (gift.Hearts > 0) MainController.BonusHeart(gift.Hearts * ratio);
        if (gift.LateHearts > 0) RoutineRunner.Start(World, GrantLateHearts(gift.LateHearts * ratio));
        MainModel.ClaimDailyReward(m_count);
        MainController.ClosePopup(PopupType.DailyReward);
    }

    private static IEnumerator GrantLateHearts(int hearts)
    {
        yield return LateHearts;
        MainController.BonusHeart(hearts);
    }

    public void CloseOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.DailyReward);
    }

    public static void ActiveDayGlow(GameObject? day, bool active) => PopupUi.Show(PopupUi.Child(day, GLOW), active);

    public static void ActiveDayCheck(GameObject? day, bool active) => PopupUi.Show(PopupUi.Child(day, CHECK), active);
}
