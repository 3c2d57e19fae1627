/*
 * Offers one skin in exchange for a rewarded video. Start picks the skin and dresses the ball; the
 * free button then requests the video for that id, and both buttons close the popup. The banner
 * follows the component's enabled state.
 */
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Offered right after the level at which a rescue skin unlocks: the ball wearing that skin,
/// free for a video.
/// </summary>
public sealed class PopupUnlockSkin : Component
{
    [Serialized] private SkeletonAnimator? m_skin;
    [Serialized] private UiButton? m_buttonGetFree;
    [Serialized] private UiButton? m_buttonBack;

    /// <summary>The skin on offer, or -1.</summary>
    private int m_skinId = -1;

    private readonly Subscriptions _buttons = new();

    public int SkinId => m_skinId;

    protected override void Awake()
    {
        if (m_buttonGetFree is not null) _buttons.Add(m_buttonGetFree.OnClick, GetFreeOnclick);
        if (m_buttonBack is not null) _buttons.Add(m_buttonBack.OnClick, BackOnclick);
    }

    protected override void Start()
    {
        m_skinId = MainModel.GetUnlockRescueSkin();
        // The animator's skins are named by plain number, so id 12 selects "12"; 0 is a valid id,
        // and a negative one leaves the ball as it was.
        if (m_skinId >= 0) m_skin?.SetSkin(m_skinId.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnEnable() => PopupUi.ShowBanner();

    protected override void OnDisable() => PopupUi.HideBanner();

    protected override void OnDestroy()
    {
        _buttons.RemoveAll();
        // Repeats OnDisable's call; HideBanner does nothing once the ads manager is gone.
        PopupUi.HideBanner();
    }

    public void GetFreeOnclick()
    {
        PopupUi.Click();
        // With no skin on offer the click only sounds and the popup stays open.
        if (m_skinId < 0) return;
        // No callback is passed, so tracking and closing follow the request, not the video's
        // outcome.
        PopupUi.ShowVideoReward(GameConstant.ADS_GET_SKIN, m_skinId);
        TrackingManager.WatchAdsUnlockSkin(m_skinId);
        MainController.ClosePopup(PopupType.UnlockSkin);
    }

    public void BackOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.UnlockSkin);
    }
}
