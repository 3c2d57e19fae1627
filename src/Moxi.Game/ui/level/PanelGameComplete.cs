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
/// The level-complete panel: fireworks, the ball, and the multiplier roll, on which an arrow
/// sweeps back and forth over fields named by their multipliers. The ad button stops the
/// arrow and, for a watched video, multiplies the level's coins by the field it stopped on;
/// the no-thanks button, shown a few seconds after the panel opens, takes the coins once.
/// Either way the level is then completed. Everything runs on real time.
/// </summary>
public sealed class PanelGameComplete : Component
{
    public const string LEVEL_TEXT = "LEVEL  ";

    /// <summary>Multiplier of a roll whose arrow has touched no field whose name is a number.</summary>
    public const int DEFAULT_MULTIPLIER = 1;

    public const float DEFAULT_ARROW_END_X = 250f;
    public const float DEFAULT_SWEEP_SECONDS = 1f;
    public const float FIREWORK_SHOW_SECONDS = 2f;
    public const float NO_THANKS_DELAY_SECONDS = 3f;

    private static readonly WaitSeconds FireworkShow = new(FIREWORK_SHOW_SECONDS, realTime: true);
    private static readonly WaitSeconds NoThanksDelay = new(NO_THANKS_DELAY_SECONDS, realTime: true);

    /// <summary>
    /// Name of the last multiplier field the arrow touched: the multiplier in decimal. Written
    /// by the fields, read by the panel on every step of the sweep.
    /// </summary>
    public static string? tempValue;

    /// <summary>Template of the fireworks effect, placed once under the panel's parent.</summary>
    [Serialized] private string? m_effectWin;

    /// <summary>The arrow that sweeps over the multiplier fields (its x is tweened).</summary>
    public RectTransform? Arrow;

    /// <summary>The parent of the multiplier fields.</summary>
    [Serialized] private RectTransform? m_roll;

    [Serialized] private UiText? m_textTotalCoin;
    [Serialized] private UiText? m_textResultRoll;
    [Serialized] private UiText? m_textResultLevel;
    [Serialized] private UiText? m_textResultCoin;
    [Serialized] private GameObject? m_NoThankBt;
    [Serialized] private UiButton? m_adButton;
    [Serialized] private PanelBallView? m_skeleton;

    /// <summary>Sound names of the win jingle and of each round of fireworks.</summary>
    [Serialized] private string? m_audioWin = GameConstant.AUDIO_VICTORY;
    [Serialized] private string? m_audioFirework;

    /// <summary>Local x the arrow sweeps to from where the content puts it, and back.</summary>
    [Serialized] private float m_arrowEndX = DEFAULT_ARROW_END_X;
    [Serialized] private float m_sweepSeconds = DEFAULT_SWEEP_SECONDS;

    private readonly List<MultiplierField> _fields = [];
    private readonly Subscriptions _subscriptions = new();
    private MultiplierField? _fieldUnderArrow;
    private Tween? _sweep;
    private GameObject? _effect;
    private bool _completed;
    private int _shownRoll = -1;
    private int _shownCoin = -1;

    /// <summary>Coins with the current multiplier.</summary>
    public int temp { get; private set; }

    /// <summary>True once the arrow was stopped by the ad button.</summary>
    public bool IsArrowStopped => _sweep is { IsPlaying: false };

    /// <summary>True once the level was completed from this panel (it completes at most once).</summary>
    public bool IsCompleted => _completed;

    /// <summary>The multiplier the roll shows now.</summary>
    public static int CurrentMultiplier =>
        int.TryParse(tempValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : DEFAULT_MULTIPLIER;

    protected override void Awake()
    {
        m_NoThankBt?.SetActive(false);
        if (m_NoThankBt?.GetComponent<UiButton>() is { } noThanks) _subscriptions.Add(noThanks.OnClick, NoThanksOnclick);
        if (m_adButton is not null) _subscriptions.Add(m_adButton.OnClick, AdsOnclick);
        m_roll?.GameObject.GetComponentsInChildren(_fields, includeInactive: true);
    }

    protected override void OnEnable()
    {
        StartRoutine(Fireworks());
        StartRoutine(ShowBallAndButton());
    }

    protected override void OnDisable()
    {
        if (_effect is { IsDestroyed: false }) _effect.SetActive(false);
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    protected override void Start()
    {
        SoundManager.StopMusic();
        if (!string.IsNullOrEmpty(m_audioWin)) SoundManager.PlaySound(m_audioWin);
        if (m_textTotalCoin is not null) m_textTotalCoin.Text = GameUtils.CoinToString(MainModel.totalCoin);
        if (m_textResultLevel is not null)
            m_textResultLevel.Text = LEVEL_TEXT + (MainModel.GetMapLevel() - 1).ToString(CultureInfo.InvariantCulture);
        // A multiplier left from an earlier level must not count before the arrow touched a field.
        tempValue = null;
        StartSweep();
        OnSweepUpdate();
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Stops the arrow for good and asks for the video that multiplies the coins.</summary>
    public void AdsOnclick()
    {
        PlayClick();
        if (_completed) return;
        _sweep?.Pause();
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            Log.Warn("the coin multiplier video was asked for, but there is no ad facade");
            return;
        }
        // The placement grants nothing: the multiplier is applied here, once the video was watched.
        ads.ShowVideoReward(string.Empty, null, OnMultiplierWatched);
    }

    /// <summary>Takes the level's coins without a multiplier.</summary>
    public void NoThanksOnclick()
    {
        PlayClick();
        if (_completed) return;
        _completed = true;
        Hide();
        GameController.CompleteLevel();
    }

    private void OnMultiplierWatched()
    {
        if (_completed) return;
        _completed = true;
        GameController.Updatex2Ads(CurrentMultiplier.ToString(CultureInfo.InvariantCulture));
        TrackingManager.WatchAdsX2Reward();
        if (!IsDestroyed) Hide();
        GameController.CompleteLevel();
    }

    private void StartSweep()
    {
        if (Arrow is not { } arrow) return;
        _sweep = World.Tweens()
            .To(() => arrow.AnchoredPosition.X, x => arrow.AnchoredPosition = arrow.AnchoredPosition with { X = x }, m_arrowEndX, m_sweepSeconds)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true)
            .SetTarget(arrow).SetLink(arrow.GameObject)
            .OnUpdate(OnSweepUpdate);
    }

    /// <summary>Each step of the sweep: the field under the arrow, then the coins it would give.</summary>
    private void OnSweepUpdate()
    {
        TouchFieldUnderArrow();
        temp = CurrentMultiplier * MainModel.levelCoin * GameConstant.COIN_RATIO;
        var coins = MainModel.levelCoin * GameConstant.COIN_RATIO;
        // Texts change only with their values, so a steady sweep makes no garbage.
        if (temp != _shownRoll && m_textResultRoll is not null)
        {
            _shownRoll = temp;
            m_textResultRoll.Text = GameUtils.CoinToString(temp);
        }
        if (coins != _shownCoin && m_textResultCoin is not null)
        {
            _shownCoin = coins;
            m_textResultCoin.Text = GameUtils.CoinToString(coins);
        }
    }

    private void TouchFieldUnderArrow()
    {
        if (Arrow is null || _fields.Count == 0) return;
        // The arrow points with the middle of its rectangle.
        Span<Vector2> corners = stackalloc Vector2[4];
        Arrow.GetWorldCorners(corners);
        var x = (corners[0].X + corners[2].X) * 0.5f;
        if (_fieldUnderArrow is not null && _fieldUnderArrow.Covers(x)) return;
        _fieldUnderArrow = null;
        for (var i = 0; i < _fields.Count; i++)
        {
            var field = _fields[i];
            if (field.IsDestroyed || !field.GameObject.ActiveInHierarchy || !field.Covers(x)) continue;
            _fieldUnderArrow = field;
            field.Touch();
            return;
        }
    }

    private IEnumerator Fireworks()
    {
        _effect ??= CreateEffect();
        while (true)
        {
            if (!string.IsNullOrEmpty(m_audioFirework)) SoundManager.PlaySound(m_audioFirework);
            _effect?.SetActive(true);
            yield return FireworkShow;
            _effect?.SetActive(false);
            yield return null;
        }
    }

    private IEnumerator ShowBallAndButton()
    {
        yield return null;
        yield return null;
        m_skeleton?.ShowSkin(MainModel.currentSkin);
        yield return NoThanksDelay;
        m_NoThankBt?.SetActive(true);
    }

    private GameObject? CreateEffect()
    {
        if (string.IsNullOrEmpty(m_effectWin)) return null;
        var library = World.GetService<TemplateLibrary>();
        if (library is null || !library.Contains(m_effectWin))
        {
            Log.Warn($"the level-complete panel on {GameObject.Path} has no fireworks: template \"{m_effectWin}\" is not loaded");
            return null;
        }
        try
        {
            var effect = library.Instantiate(m_effectWin, World, Transform.Parent);
            effect.SetActive(false);
            return effect;
        }
        catch (DocumentException e)
        {
            Log.Error($"the fireworks template \"{m_effectWin}\" cannot be placed: {e.Message}");
            return null;
        }
    }

    private static void PlayClick() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK);

    /// <summary>Forgets the roll's multiplier (between tests).</summary>
    internal static void ResetStatics() => tempValue = null;
}
