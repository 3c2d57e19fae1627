using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The popups the menu opens by itself after a won level, and the introductions that open a
/// feature and point at its button. Every request goes through <see cref="MainController.OpenPopup"/>,
/// so the popups queue one behind the other. Nothing opens by itself at app start, after a lost
/// level, or when the player left a level without an outcome.
/// </summary>
public sealed partial class MainScene
{
    /// <summary>Seconds between a won level's outcome and its popups' requests.</summary>
    public const float SCHEDULE_DELAY_SECONDS = 0.5f;

    /// <summary>Seconds before the lucky spin's introduction, and after its request.</summary>
    public const float LUCKY_SPIN_INTRO_DELAY_SECONDS = 1.5f;
    public const float LUCKY_SPIN_INTRO_AFTER_SECONDS = 1f;

    /// <summary>Seconds before the store's hand shows, and how long it stays.</summary>
    public const float STORE_HAND_DELAY_SECONDS = 1f;
    public const float HAND_SECONDS = 8f;

    /// <summary>The store's coin-skin page, under the store popup.</summary>
    public const string STORE_COIN_SKINS = "panel/contents/coin-skins";

    /// <summary>Where the store's introduction scrolls the coin skins: the skin with a free first try comes into view.</summary>
    public const float STORE_INTRO_SCROLL = -4110f;

    /// <summary>The map level whose won predecessor introduces the store.</summary>
    public const int STORE_INTRO_MAP_LEVEL = 3;

    // The spotlight on an introduced button.
    public const string MASK_FOCUS = "mask-focus";
    public const string MASK = "mask";
    public const float SPOTLIGHT_COVER_SIZE = 5000f;
    public const float SPOTLIGHT_WAIT_SECONDS = 1.5f;
    public const float SPOTLIGHT_FROM = 3000f;
    public const float SPOTLIGHT_TO = 250f;
    public const float SPOTLIGHT_CLOSE_SECONDS = 1f;
    public const float SPOTLIGHT_STAY_SECONDS = 3.5f;

    /// <summary>More treasure keys than this open the treasure chest after every won level.</summary>
    private const int TreasureKeysBeforeChest = 2;

    private static readonly WaitSeconds ScheduleDelay = new(SCHEDULE_DELAY_SECONDS);
    private static readonly WaitSeconds LuckySpinIntroDelay = new(LUCKY_SPIN_INTRO_DELAY_SECONDS);
    private static readonly WaitSeconds LuckySpinIntroAfter = new(LUCKY_SPIN_INTRO_AFTER_SECONDS);
    private static readonly WaitSeconds StoreHandDelay = new(STORE_HAND_DELAY_SECONDS);
    private static readonly WaitSeconds HandTime = new(HAND_SECONDS);
    private static readonly WaitSeconds SpotlightWait = new(SPOTLIGHT_WAIT_SECONDS);
    private static readonly WaitSeconds SpotlightStay = new(SPOTLIGHT_STAY_SECONDS);

    // ---- after a won level ----

    /// <summary>
    /// Starts, in this order, the popups that follow the won level: the rescued skin, decoration
    /// editing, the treasure chest, the rating, the special shop, the daily reward, the watch-ad
    /// gift and the daily quests, each when its threshold matches the level won.
    /// </summary>
    private void StartLevelCompleteSchedule(LevelResult result)
    {
        long level = result.mapLevel - 1;
        if (MainModel.GetUnlockRescueSkin() >= 0) StartRoutine(ScheduleShowUnlockSkin());
        if (MainModel.levelShowPopupDecor == level && MainModel.showDecor) OpenDecorationEditing();
        if (MainModel.keyQuantity > TreasureKeysBeforeChest) StartRoutine(ScheduleShowTreasure());
        if (MainModel.levelShowPopupRateUs == level)
            StartRoutine(MainModel.showInAppReview ? ScheduleShowInAppReview() : ScheduleShowRateUs());
        if (Array.IndexOf(MainModel.levelsSpecialShop, result.realMapLevel.ToString(CultureInfo.InvariantCulture)) >= 0)
            StartRoutine(ScheduleShowSpecialShop());
        if (MainModel.levelShowPopupDaily == level) StartRoutine(ScheduleShowDailyReward());
        if (MainModel.levelShowPopupGift == level) StartRoutine(ScheduleShowGift());
        if (MainModel.levelShowPopupQuest == level) StartRoutine(ScheduleShowQuest());
    }

    private IEnumerator ScheduleShowUnlockSkin() => OpenLater(PopupType.UnlockSkin);

    private IEnumerator ScheduleShowTreasure() => OpenLater(PopupType.Treasure);

    private IEnumerator ScheduleShowRateUs() => OpenLater(PopupType.RateUs);

    private IEnumerator ScheduleShowSpecialShop() => OpenLater(PopupType.Shop);

    private IEnumerator ScheduleShowGift() => OpenLater(PopupType.WatchAdSkin);

    private IEnumerator ScheduleShowQuest() => OpenLater(PopupType.DailyQuest);

    private static IEnumerator OpenLater(PopupType type)
    {
        yield return ScheduleDelay;
        MainController.OpenPopup(type);
    }

    private static IEnumerator ScheduleShowInAppReview()
    {
        yield return ScheduleDelay;
        if (IARManager.Instance is { } review) review.InAppReviews(TrackingManager.InAppReviewImpression);
    }

    private static IEnumerator ScheduleShowDailyReward()
    {
        yield return ScheduleDelay;
        MainController.CheckAndShowDailyReward();
    }

    // ---- the introductions ----

    /// <summary>When a won level's outcome arrives: the buttons follow the level, and a new feature may be introduced.</summary>
    public void OnButtonUIInLevel()
    {
        UpdateButtonUIInLevel();
        var mapLevel = MainModel.GetMapLevel();
        if (mapLevel == STORE_INTRO_MAP_LEVEL && FindPanelButton(BUTTON_SHOP) is { } shop) StartRoutine(ShowPopup(shop, false));
        if (MainModel.levelShowLuckySpin == mapLevel - 1 && FindPanelButton(BUTTON_LUCKY_SPIN) is { } spin) StartRoutine(ShowPopup(spin, true));
    }

    /// <summary>Opens the feature of a menu button, then puts the spotlight (and, if asked, the hand) on the button.</summary>
    private IEnumerator ShowPopup(GameObject button, bool isShowHand)
    {
        switch (button.Name)
        {
            case BUTTON_SHOP:
                yield return ScheduleDelay;
                MainController.OpenPopup(PopupType.Store);
                var store = World.FindObjectOfType<PopupManager>(includeInactive: true)?.PopupOf(PopupType.Store);
                PopupUi.Child(store, STORE_COIN_SKINS)?.GetComponent<TabStoreCoinSkins>()?.SetRollContent(true, STORE_INTRO_SCROLL);
                store?.GetComponent<PopupStore>()?.DelayStart(true);
                yield return StoreHandDelay;
                var storeHand = Child(store, HAND);
                storeHand?.SetActive(true);
                yield return HandTime;
                storeHand?.SetActive(false);
                break;
            case BUTTON_DECOR:
                yield return ScheduleDelay;
                OpenDecorationEditing();
                break;
            case BUTTON_DAILY_QUEST:
                yield return ScheduleDelay;
                MainController.OpenPopup(PopupType.DailyQuest);
                break;
            case BUTTON_WATCH_ADS:
                yield return ScheduleDelay;
                MainController.OpenPopup(PopupType.WatchAdSkin);
                break;
            case BUTTON_LUCKY_SPIN:
                yield return LuckySpinIntroDelay;
                MainController.OpenPopup(PopupType.LuckySpin);
                yield return LuckySpinIntroAfter;
                break;
            case BUTTON_REWARD:
                yield return ScheduleDelay;
                MainController.OpenPopup(PopupType.Reward);
                break;
            default:
                yield break;
        }
        yield return null;
        if (button.IsDestroyed) yield break;
        StartRoutine(ShowMask(button));
        if (!isShowHand) yield break;
        var hand = Child(button, HAND);
        hand?.SetActive(true);
        yield return HandTime;
        hand?.SetActive(false);
    }

    /// <summary>A spotlight on a button: the screen darkens around it and the circle closes in.</summary>
    private IEnumerator ShowMask(GameObject button)
    {
        var focus = Child(button, MASK_FOCUS);
        var circle = Child(focus, MASK)?.GetComponent<RectTransform>();
        if (focus is null || circle is null) yield break;
        circle.SizeDelta = new Vector2(SPOTLIGHT_COVER_SIZE);
        yield return SpotlightWait;
        circle.GameObject.SetActive(false);
        focus.SetActive(true);
        circle.GameObject.SetActive(true);
        World.Tweens().Value(SPOTLIGHT_FROM, SPOTLIGHT_TO, SPOTLIGHT_CLOSE_SECONDS, v =>
            {
                var side = MathF.Round(v);
                circle.SizeDelta = new Vector2(side, side);
            })
            .SetEase(Ease.InQuart).SetUpdate(true).SetTarget(circle).SetLink(circle.GameObject);
        yield return SpotlightStay;
        focus.SetActive(false);
    }
}
