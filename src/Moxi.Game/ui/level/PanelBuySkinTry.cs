using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The last chance to keep a tried skin, at the start of the level after its trial ran out: the
/// ball in that skin, and a video that makes it the player's for good. The level stands still
/// while the offer shows; the close button comes only after a few seconds.
/// </summary>
public sealed class PanelBuySkinTry : Component
{
    /// <summary>Real-time seconds before the close button shows.</summary>
    public const float CLOSE_DELAY_SECONDS = 3f;

    private static readonly WaitSeconds CloseDelay = new(CLOSE_DELAY_SECONDS, realTime: true);

    /// <summary>The ball wearing the tried skin.</summary>
    [Serialized] private SkeletonAnimator? m_ball;
    [Serialized] private GameObject? m_btClose;
    [Serialized] private UiButton? m_buttonKeep;

    private readonly Subscriptions _buttons = new();

    protected override void Awake()
    {
        if (m_buttonKeep is not null) _buttons.Add(m_buttonKeep.OnClick, AdsOnclick);
        if (m_btClose?.GetComponent<UiButton>() is { } close) _buttons.Add(close.OnClick, CloseOnClick);
    }

    protected override void OnEnable()
    {
        PopupUi.Show(m_btClose, false);
        StartRoutine(ShowCloseLater());
        SkinBall.Wear(m_ball, MainModel.m_oldSkinTry);
        Time.TimeScale = 0f;
    }

    protected override void OnDisable() => Time.TimeScale = 1f;

    protected override void OnDestroy() => _buttons.RemoveAll();

    private IEnumerator ShowCloseLater()
    {
        yield return CloseDelay;
        PopupUi.Show(m_btClose, true);
    }

    /// <summary>Keep the skin for a video: once watched it is owned and worn. The offer goes either way.</summary>
    public void AdsOnclick()
    {
        PopupUi.Click();
        var skin = MainModel.m_oldSkinTry;
        PopupUi.ShowVideoReward(null, null, () =>
        {
            MainController.BuyCoinSkin(0, skin);
            MainController.SelectSkin(skin);
        });
        GameObject.SetActive(false);
    }

    public void CloseOnClick()
    {
        PopupUi.Click();
        GameObject.SetActive(false);
    }
}
