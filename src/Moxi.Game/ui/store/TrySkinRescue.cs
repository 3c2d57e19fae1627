/*
 * Draws a rescue skin's card, where ownership and use alone choose the buttons; the level only
 * fills a hidden text. Init keeps the config that Refresh and the free-skin handler read later.
 */
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>The carousel's card of a rescue skin (getting it free stays in the store: its button is hidden).</summary>
public sealed class TrySkinRescue : TrySkinCard
{
    public const string UNLOCK_TEXT = "UNLOCK\nAT LEVEL ";

    [Serialized] private GameObject? m_buttonGetFree;
    [Serialized] private UiText? m_textUnlock;
    [Serialized] private GameObject? m_buttonAds;

    public RescueSkinConfig? m_config;

    /// <summary>
    /// Stays -1 until Init, so events for other numbers redraw nothing.
    /// </summary>
    public override int Skin => m_config?.skin ?? -1;

    protected override void BindButtons()
    {
        Bind(m_buttonGetFree, OnClickGetFree);
        Bind(m_buttonAds, OnclickAds);
    }

    public void Init(RescueSkinConfig config)
    {
        m_config = config;
        ShowChoices(config.skin, MainModel.IsSkinOwned(config.skin));
        PopupUi.Show(m_buttonGetFree, false);
        PopupUi.Show(m_textUnlock, false);
        // Set although hidden: level 12 gives "UNLOCK" and, on a second line, "AT LEVEL 12".
        PopupUi.SetText(m_textUnlock, UNLOCK_TEXT + config.level.ToString(CultureInfo.InvariantCulture));
    }

    public override void Refresh()
    {
        if (m_config is { } config) Init(config);
    }

    public void OnClickGetFree()
    {
        if (m_config is not { } config) return;
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_GET_SKIN, config.skin);
        // Called directly rather than from a reward callback, so the report does not depend on the
        // video being watched.
        TrackingManager.WatchAdsUnlockSkin(config.skin);
    }
}
