using Moxi.Engine.Events;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The revive offer, shown when the ball has died with no hearts left. It counts down on real
/// time, one number a second, and offers a revive for a rewarded video; when the count runs
/// out, or the player closes the panel, the level fails. The gameplay scene shows it with
/// <see cref="Countdown"/>; while it is visible the banner ad shows.
/// </summary>
public sealed class PanelRivive : Component, IRevivePanel
{
    /// <summary>Real seconds each number of the countdown stays.</summary>
    public const float COUNTDOWN_STEP_SECONDS = 1f;

    /// <summary>Real seconds between closing the panel (the failure) and leaving the level.</summary>
    public const float CLOSE_QUIT_DELAY_SECONDS = 0.5f;

    private static readonly WaitSeconds CountdownStep = new(COUNTDOWN_STEP_SECONDS, realTime: true);
    private static readonly WaitSeconds CloseQuitDelay = new(CLOSE_QUIT_DELAY_SECONDS, realTime: true);

    /// <summary>The ball, in the current skin.</summary>
    [Serialized] private PanelBallView? m_ball;

    /// <summary>The countdown: "(" n ")".</summary>
    [Serialized] private UiText? m_textTime;

    /// <summary>A pie around the ball that empties with the countdown; optional.</summary>
    [Serialized] private UiShape? m_timeRing;

    [Serialized] private UiButton? m_reviveButton;
    [Serialized] private UiButton? m_closeButton;

    private readonly Subscriptions _subscriptions = new();

    private Routine? m_countdown;
    private Tween? _ringTween;
    private int _total;
    private bool _failed;

    /// <summary>The number shown now; 0 before a countdown started and once it ran out.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>True while the countdown runs (stopped by the revive button, the close button or its end).</summary>
    public bool IsCounting => m_countdown is { IsRunning: true };

    /// <summary>True once this offer ended in the failure of the level.</summary>
    public bool HasFailed => _failed;

    protected override void Awake()
    {
        if (m_reviveButton is not null) _subscriptions.Add(m_reviveButton.OnClick, ReviveOnclick);
        if (m_closeButton is not null) _subscriptions.Add(m_closeButton.OnClick, CloseOnclick);
    }

    protected override void OnEnable()
    {
        _failed = false;
        Transform.LocalScale = Vector2.One;
        m_ball?.ShowSkin(MainModel.currentSkin);
        AdsManager.Instance?.ShowBanner();
    }

    protected override void OnDisable()
    {
        StopCountdown();
        AdsManager.Instance?.HideBanner();
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>
    /// Shows the panel (when hidden) and starts the countdown of <paramref name="seconds"/>,
    /// or starts it over. At 0 the level fails.
    /// </summary>
    public void Countdown(int seconds)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warn($"the revive panel {GameObject.Path} lies under a hidden object; its countdown did not start");
            return;
        }
        StopCountdown();
        _failed = false;
        _total = Math.Max(seconds, 1);
        m_countdown = StartRoutine(CountdownRoutine(seconds));
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>The video offer: the countdown stops; a watched video revives the ball and hides the panel.</summary>
    public void ReviveOnclick()
    {
        PlayClick();
        if (_failed) return;
        StopCountdown();
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            Log.Warn("the revive video was asked for, but there is no ad facade");
            return;
        }
        ads.ShowVideoReward(GameConstant.ADS_RIVIVE, null, OnReviveWatched);
    }

    /// <summary>Declines the offer: the panel vanishes at once, the level fails and is left a moment later.</summary>
    public void CloseOnclick()
    {
        PlayClick();
        if (_failed) return;
        _failed = true;
        StopCountdown();
        Transform.LocalScale = Vector2.Zero;
        GameController.FailLevel();
        StartRoutine(QuitAfterClose());
    }

    private IEnumerator CountdownRoutine(int n)
    {
        while (n > 0)
        {
            ShowTime(n);
            yield return CountdownStep;
            n--;
        }
        SecondsLeft = 0;
        m_countdown = null;
        _failed = true;
        GameController.FailLevel();
        GameController.Quit(QuitGameReason.Fail);
    }

    private IEnumerator QuitAfterClose()
    {
        yield return CloseQuitDelay;
        GameController.Quit(QuitGameReason.Fail);
    }

    private void ShowTime(int n)
    {
        SecondsLeft = n;
        if (m_textTime is not null) m_textTime.Text = "(" + n.ToString(CultureInfo.InvariantCulture) + ")";
        if (m_timeRing is not { } ring) return;
        // The pie empties smoothly over the second this number stays.
        _ringTween?.Kill();
        ring.FillAmount = (float)n / _total;
        _ringTween = World.Tweens()
            .To(() => ring.FillAmount, v => ring.FillAmount = v, (float)(n - 1) / _total, COUNTDOWN_STEP_SECONDS)
            .SetEase(Ease.Linear).SetUpdate(true).SetTarget(ring).SetLink(ring.GameObject);
    }

    private void StopCountdown()
    {
        if (m_countdown is not null) StopRoutine(m_countdown);
        m_countdown = null;
        _ringTween?.Kill();
        _ringTween = null;
    }

    private void OnReviveWatched()
    {
        if (!IsDestroyed) Hide();
    }

    private static void PlayClick() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK);
}
