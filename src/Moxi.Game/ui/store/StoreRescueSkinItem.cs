using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A rescue skin's tile: until the player has passed the skin's level it names that level and
/// offers a try for a video; after it, the skin is free for a video, and once owned it can be
/// selected.
/// </summary>
public sealed class StoreRescueSkinItem : StoreSkinItem
{
    public const string UNLOCK_TEXT = "UNLOCK AT LEVEL ";

    [Serialized] private GameObject? m_buttonGetFree;
    [Serialized] private UiText? m_textUnlock;

    public RescueSkinConfig? m_config;

    public override int Skin => m_config?.skin ?? -1;

    protected override void BindButtons() => Bind(m_buttonGetFree, OnClickGetFree);

    public void Init(RescueSkinConfig config)
    {
        m_config = config;
        var unlocked = config.level < MainModel.GetMapLevel();
        var owned = MainModel.IsSkinOwned(config.skin);
        var inUse = InUse(config.skin);
        ShowCommon(config.skin, config.coin_ads);
        PopupUi.Show(m_textUnlock, !unlocked);
        PopupUi.SetText(m_textUnlock, UNLOCK_TEXT + config.level.ToString(CultureInfo.InvariantCulture));
        PopupUi.Show(m_buttonSelect, unlocked && owned && !inUse);
        PopupUi.Show(m_buttonGetFree, unlocked && !owned);
        PopupUi.Show(m_buttonTry, !unlocked);
        PopupUi.Show(m_buttnAds, unlocked && owned);
    }

    public override void Refresh()
    {
        if (m_config is { } config) Init(config);
    }

    /// <summary>The skin for a video; the tap is reported before the video.</summary>
    public void OnClickGetFree()
    {
        if (m_config is not { } config) return;
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_GET_SKIN, config.skin);
        TrackingManager.WatchAdsUnlockSkin(config.skin);
    }

    public override void OnclickTry()
    {
        PopupUi.Click();
        TryForVideo();
    }
}
