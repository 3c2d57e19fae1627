using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The HUD's count of the coins collected in this level, as they will be credited
/// (coin units × <see cref="GameConstant.COIN_RATIO"/>). The hubs raise no event for level
/// coins, so it looks at the level's coin units every frame and writes the text only when
/// they changed.
/// </summary>
public sealed class HudCoinCounter : Component
{
    [Serialized] private UiText? m_text;

    private int _shown = -1;

    public UiText? TextField => m_text;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var units = MainModel.levelCoin;
        if (units == _shown || m_text is null) return;
        _shown = units;
        m_text.Text = GameUtils.CoinToString(units * GameConstant.COIN_RATIO);
    }
}
