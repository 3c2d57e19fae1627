/*
 * Routes a click on a menu button to one handler, chosen by the action stored on the component.
 * Start finds the button on its own object, looks up both possible receivers once and then
 * subscribes, so each click works from those cached references. The debug taps are dispatched
 * first, to the popup manager; the other actions go to the scene, after a check that it can still
 * take them.
 */
using Moxi.Engine.Events;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Binds a button of the main menu to what it does, as the scene content says: a click on the
/// <see cref="UiButton"/> of the same object calls the <see cref="MainScene"/> (or, for the
/// hidden debug taps, the <see cref="PopupManager"/>) above it or in the scene.
/// </summary>
public sealed class MainSceneButton : Component
{
    /// <summary>
    /// Holds Play, the enum's zero value, when nothing sets it.
    /// </summary>
    [Serialized] private MainSceneAction m_action;

    private readonly Subscriptions _subscriptions = new();
    private MainScene? _scene;
    private PopupManager? _popups;

    public MainSceneAction Action => m_action;

    protected override void Start()
    {
        var button = GetComponent<UiButton>();
        if (button is null)
        {
            Log.Warn($"{GameObject.Path} has a {nameof(MainSceneButton)} but no {nameof(UiButton)}; it does nothing");
            return;
        }
        // The nearest owner up the hierarchy wins; the world search is the fallback and also finds
        // inactive objects. Either receiver may stay null, and its clicks then do nothing.
        _scene = GetComponentInParent<MainScene>() ?? World.FindObjectOfType<MainScene>(includeInactive: true);
        _popups = GetComponentInParent<PopupManager>() ?? World.FindObjectOfType<PopupManager>(includeInactive: true);
        _subscriptions.Add(button.OnClick, OnClick);
    }

    /// <summary>
    /// Has nothing to remove when Start returned early for want of a button.
    /// </summary>
    protected override void OnDestroy() => _subscriptions.RemoveAll();

    private void OnClick()
    {
        // These cases return before the scene check, so the taps work even with no usable scene.
        switch (m_action)
        {
            case MainSceneAction.CheatLeft: _popups?.CheatLeftOnclick(); return;
            case MainSceneAction.CheatCenter: _popups?.CheatCenterOnclick(); return;
            case MainSceneAction.CheatRight: _popups?.CheatRightOnclick(); return;
        }
        var scene = _scene;
        // The reference dates from Start, so the scene may have been destroyed since; the click is
        // then dropped.
        if (scene is null || scene.IsDestroyed || scene.IsInert) return;
        // There is no default case: an action added to the enum does nothing, silently, until it
        // gets a case here or above.
        switch (m_action)
        {
            case MainSceneAction.Play: scene.PlayOnclick(); break;
            case MainSceneAction.PlayWin: scene.PlayWinOnclick(); break;
            case MainSceneAction.PlayFail: scene.PlayFailOnclick(); break;
            case MainSceneAction.Shop: scene.ShopOnclick(); break;
            case MainSceneAction.WatchAdSkin: scene.WatchAdSkinOnclick(); break;
            case MainSceneAction.DailyReward: scene.DailyRewardOnclick(); break;
            case MainSceneAction.DailyQuest: scene.DailyQuestOnclick(); break;
            case MainSceneAction.LuckySpin: scene.LuckySpinOnclick(); break;
            case MainSceneAction.Reward: scene.RewardOnclick(); break;
            case MainSceneAction.HeartAds: scene.HeartAdsOnclick(); break;
            case MainSceneAction.CoinAds: scene.CoinAdsOnclick(); break;
            case MainSceneAction.SkipLevel: scene.SkipLevelOnclick(); break;
            case MainSceneAction.X2LevelReward: scene.X2LevelRewardOnclick(); break;
            case MainSceneAction.X2FreeLevelReward: scene.X2FreeLevelRewardOnclick(); break;
            case MainSceneAction.EditTheme: scene.EditThemeOnclick(); break;
            case MainSceneAction.Settings: scene.SettingsOnclick(); break;
            case MainSceneAction.Quit: scene.QuitOnclick(); break;
        }
    }
}
