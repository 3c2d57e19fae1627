using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A card of the menu's skin carousel, under the ball: select a skin the player owns and does
/// not wear, or try a skin the player does not own for a video. The skin in use shows its mark
/// and nothing to press. From its creation until it is destroyed a card follows the skin events.
/// </summary>
public abstract class TrySkinCard : Component
{
    [Serialized] protected GameObject? m_buttonSelect;
    [Serialized] protected GameObject? m_buttonTry;
    /// <summary>The mark of the skin in use, where the layout has one.</summary>
    [Serialized] protected GameObject? m_check;

    private readonly Subscriptions _subscriptions = new();

    public abstract int Skin { get; }

    protected override void Awake()
    {
        _subscriptions.Add(MainController.updateStoreSkinEvent, OnUpdate);
        _subscriptions.Add(MainController.changeSkinEvent, OnSelect);
        Bind(m_buttonSelect, OnclickSelect);
        Bind(m_buttonTry, OnclickTry);
        BindButtons();
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    protected virtual void BindButtons() { }

    protected void Bind(GameObject? button, Action handler)
    {
        if (button?.GetComponent<UiButton>() is { } b) _subscriptions.Add(b.OnClick, handler);
    }

    public abstract void Refresh();

    public void OnUpdate(int skin)
    {
        if (skin == Skin) Refresh();
    }

    public void OnSelect(int oldSkin, int newSkin)
    {
        if (oldSkin == Skin || newSkin == Skin) Refresh();
    }

    /// <summary>The two things the carousel offers: select when owned and not worn, try when not owned (nor worn on trial).</summary>
    protected void ShowChoices(int skin, bool owned)
    {
        var inUse = skin == MainModel.currentSkin;
        PopupUi.Show(m_buttonSelect, owned && !inUse);
        PopupUi.Show(m_buttonTry, !owned && !inUse);
        PopupUi.Show(m_check, inUse);
    }

    public void OnclickSelect()
    {
        PopupUi.Click();
        MainController.SelectSkin(Skin);
    }

    /// <summary>The try video: once watched, a trial of three levels starts and the ball wears the skin at once.</summary>
    public void OnclickTry()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_TRY_SKIN, Skin);
    }

    public void OnclickAds()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_COINS_500);
    }
}
