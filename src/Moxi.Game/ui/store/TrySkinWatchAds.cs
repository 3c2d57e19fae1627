/*
 * Offers select or try for a premium skin by the ownership the model reports, redrawing from the
 * stored config on matching events.
 */
using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>The carousel's card of a premium skin.</summary>
public sealed class TrySkinWatchAds : TrySkinCard
{
    [Serialized] private GameObject? m_buttonBuy;

    public PremiumSkinConfig? m_config;

    public override int Skin => m_config?.skin ?? -1;

    public void Init(PremiumSkinConfig config)
    {
        m_config = config;
        ShowChoices(config.skin, MainModel.IsSkinOwned(config.skin));
        PopupUi.Show(m_buttonBuy, false);
    }

    public override void Refresh()
    {
        if (m_config is { } config) Init(config);
    }

    /// <summary>
    /// Forwards to the inherited handler, which Awake binds to the try button.
    /// </summary>
    public void OnClickTry() => OnclickTry();
}
