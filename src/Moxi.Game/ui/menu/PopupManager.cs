using Moxi.Engine.Events;
using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Shows the main menu's popups one at a time. A popup asked for (through
/// <see cref="MainController.OpenPopup"/>) opens at once when none is up, else waits in a queue;
/// a closed popup shrinks away, and then the next one waiting opens or, after the last, the
/// main panel comes back. It also opens the daily reward when today's reward is still to be
/// claimed, and carries a debug popup opened by a hidden sequence of taps.
/// <para>
/// A popup the scene does not hold yet opens nothing: the request is logged and skipped and
/// the queue moves on, so the main panel still comes back.
/// </para>
/// </summary>
public sealed class PopupManager : Component
{
    /// <summary>Seconds a popup's panel takes to grow in or shrink away.</summary>
    public const float OPEN_SECONDS = 0.25f;

    /// <summary>The child of a popup object that grows and shrinks.</summary>
    public const string PANEL_NAME = "panel";

    /// <summary>Seconds within which the next tap of the hidden sequence must come.</summary>
    public const float CHEAT_RESET_SECONDS = 2f;

    /// <summary>The hidden sequence of taps that opens the debug popup.</summary>
    private static readonly CheatTap[] CheatSequence =
        [CheatTap.Left, CheatTap.Left, CheatTap.Right, CheatTap.Right, CheatTap.Center];

    private static readonly WaitSeconds CheatResetWait = new(CHEAT_RESET_SECONDS, realTime: true);

    [Serialized] private GameObject? m_store;
    [Serialized] private GameObject? m_dailyReward;
    [Serialized] private GameObject? m_rateUs;
    [Serialized] private GameObject? m_luckySpin;
    [Serialized] private GameObject? m_unlockSkin;
    [Serialized] private GameObject? m_treasure;
    [Serialized] private GameObject? m_shop;
    [Serialized] private GameObject? m_watchAdSkin;
    [Serialized] private GameObject? m_reward;
    [Serialized] private GameObject? m_dailyQuest;

    /// <summary>The debug popup; opened only by the hidden taps, outside the queue.</summary>
    [Serialized] private GameObject? m_cheat;

    /// <summary>Requests waiting, oldest first.</summary>
    private readonly List<PopupData> m_queue = [];

    /// <summary>Popups open now (opening, open or closing), in opening order.</summary>
    private readonly List<GameObject> m_prev = [];

    /// <summary>How far the hidden sequence has come.</summary>
    private int m_cheatCounter;

    private readonly Subscriptions _subscriptions = new();
    private readonly List<IPopupManagerInit> _inits = [];
    private Routine? _cheatReset;
    private Routine? _moveOn;

    /// <summary>One request waiting in the queue.</summary>
    public readonly record struct PopupData(PopupType pType, object? data);

    private enum CheatTap { Left, Center, Right }

    /// <summary>Requests waiting, oldest first.</summary>
    public IReadOnlyList<PopupData> Queue => m_queue;

    /// <summary>Popups open now (opening, open or closing).</summary>
    public IReadOnlyList<GameObject> OpenPopups => m_prev;

    /// <summary>The popup object of a type, or null when the scene holds none.</summary>
    public GameObject? PopupOf(PopupType type) => type switch
    {
        PopupType.Store => m_store,
        PopupType.DailyReward => m_dailyReward,
        PopupType.LuckySpin => m_luckySpin,
        PopupType.RateUs => m_rateUs,
        PopupType.UnlockSkin => m_unlockSkin,
        PopupType.Treasure => m_treasure,
        PopupType.Shop => m_shop,
        PopupType.WatchAdSkin => m_watchAdSkin,
        PopupType.Reward => m_reward,
        PopupType.DailyQuest => m_dailyQuest,
        _ => null,
    };

    /// <summary>The debug popup.</summary>
    public GameObject? CheatPopup => m_cheat;

    protected override void Awake()
    {
        m_queue.Clear();
        m_prev.Clear();
        m_cheatCounter = 0;
        _subscriptions.Add(MainController.openPopupEvent, OnOpenPopup);
        _subscriptions.Add(MainController.closePopupEvent, OnClosePopup);
        _subscriptions.Add(MainController.showDailyRewardEvent, OnShowDailyReward);
        _subscriptions.Add(UiSystem.AddTo(World).Navigation.BackUnclaimed, CloseTopmostOnBack);
    }

    /// <summary>Back from the keyboard or gamepad on a popup without a close button: the topmost popup closes.</summary>
    private void CloseTopmostOnBack()
    {
        if (m_prev.Count == 0) return;
        var top = m_prev[^1];
        foreach (var type in Enum.GetValues<PopupType>())
            if (PopupOf(type) == top) { OnClosePopup(type); return; }
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    // ---- opening and closing ----

    /// <summary>Opens the popup at once when none is up, else queues the request.</summary>
    public void OnOpenPopup(PopupType type, object? data)
    {
        if (m_prev.Count > 0)
        {
            m_queue.Add(new PopupData(type, data));
            return;
        }
        if (OpenPopup(type, data)) return;
        // The menu hid its panel for this request; with nothing to show, bring it back (a
        // frame later, so that every handler of this request has run first).
        StopRoutine(_moveOn);
        _moveOn = StartRoutine(MoveOnNextFrame());
    }

    /// <summary>Shows the popup of a type now: its panel grows from nothing. False when the scene holds no such popup.</summary>
    public bool OpenPopup(PopupType type, object? data)
    {
        var popup = PopupOf(type);
        if (popup is null || popup.IsDestroyed)
        {
            Log.Warn($"popup {type} is not in this menu; the request is skipped");
            return false;
        }
        _inits.Clear();
        popup.GetComponents(_inits);
        foreach (var init in _inits) init.Init(data);
        _inits.Clear();

        popup.SetActive(true);
        var panel = PanelOf(popup);
        panel.DoKill();
        panel.LocalScale = System.Numerics.Vector2.Zero;
        panel.DoScale(1f, OPEN_SECONDS).SetEase(Ease.OutBack);
        m_prev.Add(popup);
        return true;
    }

    /// <summary>Shrinks the popup of a type away; when it is gone, the next request opens or the main panel returns.</summary>
    public void OnClosePopup(PopupType type)
    {
        var popup = PopupOf(type);
        if (popup is null || popup.IsDestroyed) return;
        var panel = PanelOf(popup);
        panel.DoKill();
        panel.LocalScale = System.Numerics.Vector2.One;
        panel.DoScale(0f, OPEN_SECONDS).SetEase(Ease.InBack).OnComplete(() => OnClosed(popup));
    }

    private void OnClosed(GameObject popup)
    {
        if (!popup.IsDestroyed) popup.SetActive(false);
        m_prev.Remove(popup);
        if (m_prev.Count > 0) return;
        OpenNextOrShowMain();
    }

    /// <summary>Opens the oldest request the scene can show, skipping those it cannot; with none left, brings the main panel back.</summary>
    private void OpenNextOrShowMain()
    {
        while (m_queue.Count > 0)
        {
            var next = m_queue[0];
            m_queue.RemoveAt(0);
            if (OpenPopup(next.pType, next.data)) return;
        }
        MainController.ShowMainUI();
    }

    private IEnumerator MoveOnNextFrame()
    {
        yield return null;
        _moveOn = null;
        if (m_prev.Count == 0) OpenNextOrShowMain();
    }

    private static Transform PanelOf(GameObject popup) => popup.Transform.Find(PANEL_NAME) ?? popup.Transform;

    // ---- daily reward ----

    /// <summary>Opens the daily reward when today's reward has not been claimed yet.</summary>
    public void OnShowDailyReward()
    {
        if (MainModel.HasDailyReward()) MainController.OpenPopup(PopupType.DailyReward);
    }

    // ---- the hidden debug popup ----

    public void CheatLeftOnclick() => CheatOnclick(CheatTap.Left);

    public void CheatCenterOnclick() => CheatOnclick(CheatTap.Center);

    public void CheatRightOnclick() => CheatOnclick(CheatTap.Right);

    private void CheatOnclick(CheatTap tap)
    {
        if (CheatSequence[m_cheatCounter] == tap) m_cheatCounter++;
        else m_cheatCounter = CheatSequence[0] == tap ? 1 : 0;

        StopRoutine(_cheatReset);
        _cheatReset = null;
        if (m_cheatCounter == CheatSequence.Length)
        {
            m_cheatCounter = 0;
            if (m_cheat is { IsDestroyed: false } cheat) cheat.SetActive(true);
            return;
        }
        if (m_cheatCounter > 0) _cheatReset = StartRoutine(DelayResetCheat());
    }

    private IEnumerator DelayResetCheat()
    {
        yield return CheatResetWait;
        _cheatReset = null;
        m_cheatCounter = 0;
    }
}
