using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// What every tile of the skin store shares: a small ball wearing the tile's skin, the mark of
/// the skin in use, the select, try and coins-for-a-video buttons. From its creation until it is
/// destroyed a tile follows the skin events, so buying, winning, selecting or trying its skin
/// anywhere redraws it. Any element may be missing from a tile's layout; a missing one is skipped.
/// </summary>
public abstract class StoreSkinItem : Component
{
    /// <summary>The small ball's animation: the ball idling at home, looping.</summary>
    public const string BALL_ANIMATION = GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME;

    [Serialized] protected SkeletonAnimator? m_ball;
    [Serialized] protected GameObject? m_check;
    [Serialized] protected GameObject? m_buttonSelect;
    [Serialized] protected GameObject? m_buttonTry;
    /// <summary>A video for coins, shown once the skin is owned.</summary>
    [Serialized] protected GameObject? m_buttnAds;
    [Serialized] protected UiText? m_textAds;

    private readonly Subscriptions _subscriptions = new();

    /// <summary>The skin of the tile; -1 before its first initialisation.</summary>
    public abstract int Skin { get; }

    protected override void Awake()
    {
        _subscriptions.Add(MainController.updateStoreSkinEvent, OnUpdate);
        _subscriptions.Add(MainController.changeSkinEvent, OnSelect);
        Bind(m_buttonSelect, OnclickSelect);
        Bind(m_buttonTry, OnclickTry);
        Bind(m_buttnAds, OnclickAds);
        BindButtons();
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    /// <summary>Binds the buttons only some kinds of tile have.</summary>
    protected virtual void BindButtons() { }

    protected void Bind(GameObject? button, Action handler)
    {
        if (button?.GetComponent<UiButton>() is { } b) _subscriptions.Add(b.OnClick, handler);
    }

    protected void Bind(UiButton? button, Action handler)
    {
        if (button is not null) _subscriptions.Add(button.OnClick, handler);
    }

    /// <summary>Draws the tile again from the player's state now.</summary>
    public abstract void Refresh();

    public void OnUpdate(int skin)
    {
        if (skin == Skin) Refresh();
    }

    public void OnSelect(int oldSkin, int newSkin)
    {
        if (oldSkin == Skin || newSkin == Skin) Refresh();
    }

    public void OnclickSelect()
    {
        PopupUi.Click();
        MainController.SelectSkin(Skin);
    }

    /// <summary>The video for coins: always the 500-coin placement, whatever the tile's text shows.</summary>
    public void OnclickAds()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_COINS_500);
    }

    public abstract void OnclickTry();

    /// <summary>The try video, which starts a trial of the tile's skin once watched.</summary>
    protected void TryForVideo() => PopupUi.ShowVideoReward(GameConstant.ADS_TRY_SKIN, Skin);

    protected static bool InUse(int skin) => skin == MainModel.currentSkin;

    /// <summary>The shared part of a tile's look: the ball wears the skin, the mark follows use, the video text its coins.</summary>
    protected void ShowCommon(int skin, int coinAds)
    {
        PopupUi.Show(m_check, InUse(skin));
        PopupUi.SetText(m_textAds, GameUtils.CoinToString(coinAds));
        SkinBall.Wear(m_ball, skin);
    }
}
