using System.Collections;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Runs the scene in which one level is played. It starts the level, opens the view with a
/// circular reveal around the ball, keeps the HUD in step with the hubs (goal and progress,
/// health, hearts, door keys, treasure keys, the skin avatar and the trial badge), opens the
/// in-level panels when the hubs ask, and when the level ends closes the view around the ball
/// and goes on according to the reason. The scene is loaded afresh for every attempt.
/// </summary>
public sealed partial class GamePlayScene : Component
{
    // ---- timings and sizes of the reveal and the closing ----

    /// <summary>Width of the hole after its first step, in canvas units (both ways).</summary>
    public const float MASK_STEP_SIZE = 256f;
    public const float MASK_STEP_TIME = 0.8f;
    /// <summary>Pause between the two steps of the hole.</summary>
    public const float MASK_PAUSE = 0.5f;
    /// <summary>Width of the hole when the view is fully open: larger than any screen's diagonal.</summary>
    public const float MASK_OPEN_SIZE = 6270f;
    public const float MASK_LAST_TIME = 0.5f;

    // ---- HUD ----

    /// <summary>Seconds the progress bar takes to reach a new value.</summary>
    public const float PROGRESS_BAR_TIME = 0.5f;
    /// <summary>Scale of a flown star (or captive ball) as it fades on the goal icon.</summary>
    public const float POINT_ARRIVAL_SCALE = 1.5f;
    /// <summary>Copies of the goal icon kept ready for flights: two, as a flight lasts long enough for a second pickup to start one.</summary>
    public const int POINT_COPIES_KEPT = 2;
    /// <summary>Scale of a flown treasure key as it fades on its slot.</summary>
    public const float TREASURE_KEY_ARRIVAL_SCALE = 2f;
    /// <summary>Scale of a flown heart as it vanishes on the counter.</summary>
    public const float HEART_ARRIVAL_SCALE = 0f;
    /// <summary>Canvas units the no-video notice slides down.</summary>
    public const float NO_VIDEO_DROP = 400f;
    public const float NO_VIDEO_SLIDE_TIME = 0.5f;
    public const float NO_VIDEO_HOLD_TIME = 2f;
    /// <summary>Seconds after the level start before the keep-the-tried-skin offer opens.</summary>
    public const float SKIN_OFFER_DELAY = 2f;
    /// <summary>Seconds of the door key's pick-up pop.</summary>
    public const float KEY_EFFECT_TIME = 0.6f;
    private const float KeyEffectPeakScale = 1.35f;
    private const float KeyEffectWobble = 18f;

    // ---- names of children found by name ----

    public const string CHILD_TRY_SKIN_TEXT = "text-count-try-skin";
    public const string CHILD_FLYING_HEART = "item_heath";
    public const string CHILD_TREASURE_SLOTS = "keys";
    public const string CHILD_TREASURE_FLYING_KEY = "key-temp";

    /// <summary>
    /// The sounds a level may play, loaded with the scene so that none is read from the content
    /// in the middle of play: every effect and the level's music (the menu's music and intro
    /// are not played here; the boss music is loaded once a boss is announced).
    /// </summary>
    private static readonly string[] LevelSounds =
    [
        .. GameConstant.AUDIO_NAMES.Except([GameConstant.AUDIO_MUSIC_HOME, GameConstant.AUDIO_MUSIC_BOSS, GameConstant.AUDIO_INTRO]),
    ];

    /// <summary>The boss fight's music, loaded when the level announces its boss.</summary>
    private static readonly string[] BossSounds = [GameConstant.AUDIO_MUSIC_BOSS];

    /// <summary>The HUD icon that collected points fly to: the star icon or the captive-ball icon.</summary>
    public static Transform? pointTarget;

    /// <summary>The HUD icon of door keys; a key leaving for its door starts from there.</summary>
    public static Transform? keyTarget;

    // ---- references set with the scene content ----

    [Serialized] private UiImage? m_avatar;
    /// <summary>The trial badge: the tried skin's picture with a child text <see cref="CHILD_TRY_SKIN_TEXT"/>.</summary>
    [Serialized] private UiImage? m_avatartryskin;
    [Serialized] private UiText? m_textPoint;
    [Serialized] private UiImage? m_sliderPoint;
    [Serialized] private GameObject? m_panelPause;
    [Serialized] private GameObject? m_panelRivive;
    [Serialized] private GameObject? m_maskObject;
    /// <summary>The rectangle whose size is the hole's size.</summary>
    [Serialized] private RectTransform? m_mask;
    [Serialized] private UiImage? m_healthProgress;
    [Serialized] private GameObject? m_starTarget;
    [Serialized] private GameObject? m_ballTarget;
    /// <summary>The boss's picture; its parent is the whole boss display.</summary>
    [Serialized] private UiImage? m_bossTarget;
    [Serialized] private GameObject? m_keyTarget;
    [Serialized] private GameObject? m_effectKey;
    [Serialized] private UiText? m_textKey;
    /// <summary>Heart count; its child <see cref="CHILD_FLYING_HEART"/> is the flying heart.</summary>
    [Serialized] private UiText? m_textHeart;
    [Serialized] private RectTransform? m_noVideoAds;
    [Serialized] private GameObject? m_panelBoostItems;
    [Serialized] private GameObject? m_panelBossGuide;
    /// <summary>Treasure-key display: children <see cref="CHILD_TREASURE_SLOTS"/> (one icon per slot) and <see cref="CHILD_TREASURE_FLYING_KEY"/>.</summary>
    [Serialized] private GameObject? m_objectTreasureKeys;
    [Serialized] private GameObject? m_rewardGameComplete;
    [Serialized] private GameObject? m_panelBuySkinTry;
    [Serialized] private GameObject? m_panelSpinKillBoss;
    [Serialized] private UiButton? m_buttonPause;
    [Serialized] private UiButton? m_buttonCloseBossGuide;

    // ---- state ----

    private GameObject? m_player;
    private Rigidbody2D? _playerBody;
    private bool m_ready;
    private int m_keyQuantity;
    private int m_maxPoint;
    private bool m_bossLevel;
    private Vector2 m_startPosNoVideo;
    private Vector2 _heartRest;

    private bool _configured;
    private QuitGameReason _quitReason;
    private CircleTransition? _circle;
    private Sequence? _noVideoSequence;
    private Sequence? _keyEffect;
    private Routine? _skinRoutine;

    private readonly Subscriptions _subscriptions = new();
    private readonly WaitUntil _bossGuideClosed;
    private readonly WaitSeconds _skinOfferDelay = new(SKIN_OFFER_DELAY);

    public GamePlayScene() =>
        _bossGuideClosed = new WaitUntil(() => m_panelBossGuide is not { ActiveInHierarchy: true });

    /// <summary>True from the end of the reveal until the closing starts.</summary>
    public bool IsReady => m_ready;

    /// <summary>The ball found when the level was loaded.</summary>
    public GameObject? Player => m_player;

    /// <summary>The level shows a boss.</summary>
    public bool IsBossLevel => m_bossLevel;

    // ---- life cycle ----

    protected override void Awake()
    {
        if (!MainController.ConfigLoaded()) return;
        _configured = true;
        // In play the ball's keys are its own: the keyboard and gamepad move a focus only over a panel's backdrop.
        UiSystem.AddTo(World).Navigation.RequireBackdrop = true;
        World.GetService<AudioSystem>()?.Preload(LevelSounds);
        BoostPanel?.Init();
        Subscribe();
        m_ready = false;
        keyTarget = m_keyTarget?.Transform;
        m_keyQuantity = 0;
        if (m_noVideoAds is not null) m_startPosNoVideo = m_noVideoAds.AnchoredPosition;
        if (FlyingHeart is { } heart) _heartRest = heart.AnchoredPosition;
    }

    protected override void Start()
    {
        if (!_configured) return;
        GameController.Init();
        AdsManager.Instance?.ShowBanner();
    }

    protected override void LateUpdate()
    {
        if (!m_ready) CentreHoleOnBall();
    }

    protected override void OnDestroy()
    {
        if (!_configured) return;
        _configured = false;
        if (World.GetService<UiSystem>() is { } ui) ui.Navigation.RequireBackdrop = false;
        _subscriptions.RemoveAll();
        BoostPanel?.Clear();
        if (keyTarget is not null && keyTarget == m_keyTarget?.Transform) keyTarget = null;
        if (pointTarget is not null && (pointTarget == m_starTarget?.Transform || pointTarget == m_ballTarget?.Transform)) pointTarget = null;
    }

    private void Subscribe()
    {
        var subs = _subscriptions;
        subs.Add(GameController.initUIEvent, InitUI);
        subs.Add(GameController.updatePointEvent, OnUpdatePoint);
        subs.Add(GameController.updateHealthEvent, OnUpdateHealth);
        subs.Add(GameController.updateTargetEvent, OnTargetUpdate);
        subs.Add(GameController.keyPickupEvent, OnActiveKey);
        subs.Add(GameController.levelLoadedEvent, OnReady);
        subs.Add(GameController.reviveEvent, OnShowRevive);
        subs.Add(GameController.activeBossEvent, OnActiveBoss);
        subs.Add(GameController.updateTreasureKeyEvent, OnUpdateTreasureKey);
        subs.Add(GameController.quitEvent, OnShowHome);
        subs.Add(MainController.updateHeartEvent, OnUpdateHeart);
        subs.Add(MainController.noVideoRewardEvent, OnNoVideoAds);
        subs.Add(MainController.changeSkinEvent, OnChangeSkin);
        subs.Add(GameController.activeRewardCompleteLevelEvent, OnShowGameComplete);
        subs.Add(GameController.activeSpinKillBossEvent, OnShowSpinKillBoss);
        subs.Add(GameController.activeCoinEvent, OnSoundBoss);
        subs.Add(GameController.showBossGuideEvent, OnShowBossGuide);
        if (m_buttonPause is not null) subs.Add(m_buttonPause.OnClick, ShowPanelPauseOnclick);
        if (m_buttonCloseBossGuide is not null) subs.Add(m_buttonCloseBossGuide.OnClick, CloseBossGuideOnclick);
    }

    // ---- the level's start and the goal ----

    /// <summary>The level is in place with <paramref name="maxPoint"/> points to collect.</summary>
    public void InitUI(int maxPoint)
    {
        m_maxPoint = maxPoint;
        SetText(m_textPoint, "0/" + maxPoint.ToString(CultureInfo.InvariantCulture));
        if (m_sliderPoint is not null)
        {
            World.Tweens().Kill(m_sliderPoint);
            m_sliderPoint.FillAmount = 0f;
        }
        m_keyTarget?.SetActive(false);
        m_effectKey?.SetActive(false);
        m_textKey?.GameObject.SetActive(false);
        ShowAvatar(MainModel.currentSkin);
        RestartSkinRoutine();
    }

    /// <summary>A star or captive ball announced the kind of goal.</summary>
    public void OnTargetUpdate(TargetType type)
    {
        m_bossLevel = false;
        m_starTarget?.SetActive(false);
        m_ballTarget?.SetActive(false);
        BossDisplay?.SetActive(false);
        var shown = type == TargetType.Ball ? m_ballTarget : m_starTarget;
        if (shown is not null)
        {
            shown.SetActive(true);
            pointTarget = shown.Transform;
            KeepFlyingCopies(shown);
        }
        GameController.ReadyPlay();
    }

    /// <summary>Has copies of the goal icon ready while the level starts, so that pickups need not place new ones mid-play.</summary>
    private static void KeepFlyingCopies(GameObject goalIcon)
    {
        var icon = goalIcon.GetComponent<HudIcon>();
        var canvas = goalIcon.GetComponent<RectTransform>()?.Canvas;
        if (icon is null || canvas is null) return;
        icon.KeepSpareCopies(POINT_COPIES_KEPT, HudRootOf(goalIcon.Transform, canvas.Transform));
    }

    /// <summary>
    /// A boss is ready: its picture replaces the goal icon, and the boosts are offered or the
    /// fight starts. The fight always starts: without a boost panel in the scene to close, the
    /// offer is skipped rather than waited for.
    /// </summary>
    public void OnActiveBoss(string avatar, bool activeItem)
    {
        m_bossLevel = true;
        World.GetService<AudioSystem>()?.Preload(BossSounds);
        m_starTarget?.SetActive(false);
        m_ballTarget?.SetActive(false);
        BossDisplay?.SetActive(true);
        if (m_bossTarget is not null) m_bossTarget.Texture = avatar;
        if (activeItem && BoostPanel is not null) m_panelBoostItems!.SetActive(true);
        else GameController.ReadyPlay();
    }

    /// <summary>Points still to collect changed; a pickup with a position sends an icon flying first.</summary>
    public void OnUpdatePoint(CounterChange change)
    {
        if (m_bossLevel)
        {
            UpdateProgress(m_maxPoint - change.Count);
            return;
        }
        if (change.Origin is { } origin && TryFlyPoint(origin, change.Direction, change.Count)) return;
        UpdateProgress(change.Count);
    }

    private bool TryFlyPoint(Vector3 origin, int direction, int remain)
    {
        var target = pointTarget;
        var icon = target?.GameObject.GetComponent<HudIcon>();
        var targetRect = target?.GameObject.GetComponent<RectTransform>();
        var canvas = targetRect?.Canvas;
        if (icon is null || targetRect is null || canvas is null) return false;
        if (!HudSpace.TryWorldToCanvas(canvas, new Vector2(origin.X, origin.Y), out var start)) return false;
        // Above the whole HUD, below the panels and the mask.
        var copy = icon.CreateCopy(HudRootOf(target!, canvas.Transform));
        var copyRect = copy?.GetComponent<RectTransform>();
        if (copy is null || copyRect is null)
        {
            if (copy is not null) Destroy(copy);
            return false;
        }
        copyRect.SizeDelta = targetRect.Rect.Size;
        var end = HudSpace.CanvasPosition(targetRect);
        HudFlight.AlongCurve(copyRect, start, direction, end, POINT_ARRIVAL_SCALE, () => UpdateProgress(remain), () => icon.ReturnCopy(copy));
        return true;
    }

    /// <summary>Shows max(0, goal − r) / goal and moves the bar there.</summary>
    private void UpdateProgress(int r)
    {
        var done = m_maxPoint - r;
        SetText(m_textPoint, Math.Max(0, done).ToString(CultureInfo.InvariantCulture) + "/" + m_maxPoint.ToString(CultureInfo.InvariantCulture));
        if (m_sliderPoint is null) return;
        World.Tweens().Kill(m_sliderPoint);
        m_sliderPoint.DoFillAmount(m_maxPoint > 0 ? (float)done / m_maxPoint : 0f, PROGRESS_BAR_TIME);
    }

    // ---- health, hearts, keys ----

    public void OnUpdateHealth(float percent)
    {
        if (m_healthProgress is not null) m_healthProgress.FillAmount = percent;
    }

    /// <summary>Hearts changed; a heart picked up in the level flies to the counter before the count changes.</summary>
    public void OnUpdateHeart(int value, Vector3? origin)
    {
        var heart = FlyingHeart;
        var canvas = heart?.Canvas;
        if (origin is not { } from || heart is null || canvas is null
            || !HudSpace.TryWorldToCanvas(canvas, new Vector2(from.X, from.Y), out var start))
        {
            SetText(m_textHeart, value.ToString(CultureInfo.InvariantCulture));
            return;
        }
        World.Tweens().Kill(heart);
        heart.AnchoredPosition = _heartRest;
        var rest = HudSpace.CanvasPosition(heart);
        heart.GameObject.SetActive(true);
        HudFlight.Straight(heart, start, rest, HEART_ARRIVAL_SCALE, static () => { }, () =>
        {
            SetText(m_textHeart, value.ToString(CultureInfo.InvariantCulture));
            heart.GameObject.SetActive(false);
        });
    }

    /// <summary>Door keys held changed: a pickup pops the key icon first; a key used on a door only updates the count.</summary>
    public void OnActiveKey(int count)
    {
        if (count < m_keyQuantity || m_effectKey is null) ShowKeyCount(count);
        else PlayKeyEffect();
        m_keyQuantity = count;
    }

    private void PlayKeyEffect()
    {
        var effect = m_effectKey!;
        _keyEffect?.Kill();
        effect.SetActive(true);
        var t = effect.Transform;
        t.LocalScale = Vector2.Zero;
        t.LocalRotation = 0f;
        var half = KEY_EFFECT_TIME * 0.5f;
        _keyEffect = World.Tweens().Sequence();
        _keyEffect.SetLink(effect);
        _keyEffect.Append(t.DoScale(KeyEffectPeakScale, half).SetEase(Ease.OutBack))
            .Join(t.DoShakeRotation(KEY_EFFECT_TIME, KeyEffectWobble))
            .Insert(half, t.DoScale(1f, half))
            .AppendCallback(() =>
            {
                effect.SetActive(false);
                ShowKeyCount(m_keyQuantity);
            });
    }

    private void ShowKeyCount(int count)
    {
        m_keyTarget?.SetActive(count > 0);
        if (m_textKey is null) return;
        m_textKey.GameObject.SetActive(count > 1);
        if (count > 1) m_textKey.Text = "X" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Treasure keys held in the level changed; a key picked up flies to its slot.</summary>
    public void OnUpdateTreasureKey(CounterChange change)
    {
        var slots = m_objectTreasureKeys?.Transform.Find(CHILD_TREASURE_SLOTS);
        if (slots is null) return;
        HudIcon? lastFull = null;
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var icon = slots.GetChild(i).GameObject.GetComponent<HudIcon>();
            if (icon is null) continue;
            var full = i < change.Count;
            icon.SetLit(full);
            if (full) lastFull = icon;
        }
        if (change.Origin is not { } origin || lastFull is null) return;

        var flying = m_objectTreasureKeys!.Transform.Find(CHILD_TREASURE_FLYING_KEY)?.GameObject.GetComponent<RectTransform>();
        var slotRect = lastFull.GameObject.GetComponent<RectTransform>();
        var canvas = flying?.Canvas;
        if (flying is null || slotRect is null || canvas is null
            || !HudSpace.TryWorldToCanvas(canvas, new Vector2(origin.X, origin.Y), out var start)) return;
        lastFull.SetLit(false);
        World.Tweens().Kill(flying);
        flying.GameObject.SetActive(true);
        var slot = lastFull;
        HudFlight.AlongCurve(flying, start, change.Direction, HudSpace.CanvasPosition(slotRect), TREASURE_KEY_ARRIVAL_SCALE,
            () => slot.SetLit(true), () => flying.GameObject.SetActive(false));
    }

    // ---- reveal and closing ----

    /// <summary>The level is loaded: find the ball and open the view around it.</summary>
    public void OnReady()
    {
        m_player = World.FindWithTag(GameConstant.TAG_PLAYER);
        if (m_player is null)
        {
            Log.Warn("the level holds no ball (no object tagged \"" + GameConstant.TAG_PLAYER + "\"); back to the main menu");
            GameController.QuitLevel();
            return;
        }
        _playerBody = m_player.GetComponent<Rigidbody2D>();
        if (m_mask is null)
        {
            OnRevealed();
            return;
        }
        m_mask.SizeDelta = Vector2.Zero;
        CentreHoleOnBall();
        m_maskObject?.SetActive(true);
        RunMask(Ease.InQuart, MASK_OPEN_SIZE, OnRevealed);
    }

    private void OnRevealed()
    {
        AdsManager.Instance?.ShowBanner();
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, loop: true, music: true);
        SoundManager.PrepareOneShots();
        m_maskObject?.SetActive(false);
        m_ready = true;
        if (m_panelBossGuide is { ActiveInHierarchy: true }) StartRoutine(ReadyAfterBossGuide());
        else GameController.Ready();
    }

    private IEnumerator ReadyAfterBossGuide()
    {
        yield return _bossGuideClosed;
        GameController.Ready();
    }

    /// <summary>The level ends: stop the ball, close the view around it and go on by the reason.</summary>
    public void OnShowHome(QuitGameReason reason)
    {
        m_ready = false;
        _quitReason = reason;
        GameController.StopPlayer();
        m_panelPause?.SetActive(false);
        m_panelRivive?.SetActive(false);
        // The pause panel gives game time back when it hides; the closing runs on game time.
        Time.TimeScale = 1f;
        m_maskObject?.SetActive(true);
        if (m_mask is null)
        {
            OnClosed();
            return;
        }
        CentreHoleOnBall();
        RunMask(Ease.OutQuart, 0f, OnClosed);
    }

    private void OnClosed()
    {
        AdsManager.Instance?.HideBanner();
        switch (_quitReason)
        {
            case QuitGameReason.Restart:
            case QuitGameReason.Skip:
                HubHooks.Scenes.LoadSceneLevel();
                break;
            default:
                HubHooks.Scenes.OpenSceneMain();
                break;
        }
    }

    /// <summary>Two steps of the hole: to <see cref="MASK_STEP_SIZE"/>, a pause, then to <paramref name="lastSize"/>.</summary>
    private void RunMask(Ease ease, float lastSize, Action done)
    {
        _circle ??= new CircleTransition(m_mask!, GameObject);
        _circle.Run(MASK_STEP_SIZE, MASK_STEP_TIME, MASK_PAUSE, lastSize, MASK_LAST_TIME, ease, done);
    }

    private void CentreHoleOnBall()
    {
        if (m_mask is null || m_player is not { IsDestroyed: false }) return;
        var canvas = m_mask.Canvas;
        if (canvas is null) return;
        var centre = _playerBody is { IsDestroyed: false } body ? body.InterpolatedPosition(Time.FixedAlpha) : m_player.Transform.Position;
        if (HudSpace.TryWorldToCanvas(canvas, centre, out var point)) HudSpace.PlaceAt(m_mask, point);
    }

    // ---- panels and notices ----

    public void OnShowRevive(int time)
    {
        if (m_panelRivive is null) return;
        m_panelRivive.SetActive(true);
        m_panelRivive.GetComponent<IRevivePanel>()?.Countdown(time);
    }

    public void OnShowGameComplete(bool active) => m_rewardGameComplete?.SetActive(active);

    public void OnShowSpinKillBoss(bool active) => m_panelSpinKillBoss?.SetActive(active);

    /// <summary>A boss fight begins (the level's coins hide): the boss music starts.</summary>
    public void OnSoundBoss(bool active)
    {
        if (!active) SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_BOSS, loop: true, music: true);
    }

    /// <summary>Only a boss level shows the guide: the star and captive-ball goals go until the boss takes the goal's place.</summary>
    public void OnShowBossGuide()
    {
        m_starTarget?.SetActive(false);
        m_ballTarget?.SetActive(false);
        m_panelBossGuide?.SetActive(true);
    }

    public void CloseBossGuideOnclick()
    {
        SoundManager.PlayOneShot(GameConstant.AUDIO_CLICK);
        m_panelBossGuide?.SetActive(false);
    }

    /// <summary>The pause button: the pause panel stops game time while it is shown.</summary>
    public void ShowPanelPauseOnclick()
    {
        SoundManager.PlayOneShot(GameConstant.AUDIO_CLICK);
        m_panelPause?.SetActive(true);
    }

    /// <summary>No rewarded video could be shown: the notice drops in, waits and leaves (also while the game is paused).</summary>
    public void OnNoVideoAds()
    {
        var notice = m_noVideoAds;
        if (notice is null) return;
        _noVideoSequence?.Kill();
        notice.AnchoredPosition = m_startPosNoVideo;
        notice.GameObject.SetActive(true);
        var sequence = World.Tweens().Sequence();
        sequence.SetTarget(notice).SetLink(notice.GameObject).SetUpdate(realTime: true);
        sequence.Append(notice.DoAnchorPos(m_startPosNoVideo - new Vector2(0f, NO_VIDEO_DROP), NO_VIDEO_SLIDE_TIME))
            .AppendInterval(NO_VIDEO_HOLD_TIME)
            .Append(notice.DoAnchorPos(m_startPosNoVideo, NO_VIDEO_SLIDE_TIME))
            .AppendCallback(() => notice.GameObject.SetActive(false));
        _noVideoSequence = sequence;
    }

    // ---- skins ----

    public void OnChangeSkin(int oldSkin, int newSkin)
    {
        ShowAvatar(newSkin);
        RestartSkinRoutine();
    }

    private void ShowAvatar(int skin)
    {
        if (m_avatar is not null) GameAssetManager.api?.GetAvatar(skin, m_avatar, nativeSize: false);
    }

    private void RestartSkinRoutine()
    {
        StopRoutine(_skinRoutine);
        _skinRoutine = StartRoutine(SkinRoutine());
    }

    /// <summary>Shows the trial badge while a trial runs; offers to keep a tried skin whose trial ran out.</summary>
    private IEnumerator SkinRoutine()
    {
        yield return null;
        m_avatartryskin?.GameObject.SetActive(false);
        if (!MainModel.IsSkinOwned(MainModel.currentSkin) && MainModel.m_oldSkinTry != MainModel.m_currentSkin)
        {
            ShowTrialBadge();
            yield break;
        }
        if (MainModel.IsSkinOwned(MainModel.m_oldSkinTry) || MainModel.m_oldSkinTry == MainModel.m_currentSkin
            || MainModel.m_isOldSkinTry != 1 || MainModel.trySkinCount > 0) yield break;

        yield return _skinOfferDelay;
        // The offer stays due until it is really shown: a level that ended (or has no panel)
        // within the wait leaves it for the next one.
        if (m_panelBuySkinTry is null || m_player is not { IsDestroyed: false } || !m_ready) yield break;
        MainModel.SetisPanelBuySkinTry(0);
        m_panelBuySkinTry.SetActive(true);
        Time.TimeScale = 0f;
    }

    private void ShowTrialBadge()
    {
        var badge = m_avatartryskin;
        if (badge is null) return;
        badge.GameObject.SetActive(true);
        badge.Texture = m_avatar?.Texture;
        var text = badge.Transform.Find(CHILD_TRY_SKIN_TEXT)?.GameObject.GetComponent<UiText>();
        if (text is not null)
            text.Text = "Level:\n" + MainModel.trySkinCount.ToString(CultureInfo.InvariantCulture) + "/"
                + GameConstant.TRY_SKIN_COUNT.ToString(CultureInfo.InvariantCulture);
    }

    // ---- helpers ----

    private IBoostItemsPanel? BoostPanel => m_panelBoostItems is { IsDestroyed: false } panel ? panel.GetComponent<IBoostItemsPanel>() : null;

    private GameObject? BossDisplay => m_bossTarget?.Transform.Parent?.GameObject;

    private RectTransform? FlyingHeart => m_textHeart?.Transform.Find(CHILD_FLYING_HEART)?.GameObject.GetComponent<RectTransform>();

    /// <summary>The child of the canvas root that holds <paramref name="element"/> (the HUD), or the canvas root itself.</summary>
    private static Transform HudRootOf(Transform element, Transform canvasRoot)
    {
        for (var t = element; t.Parent is not null; t = t.Parent)
            if (t.Parent == canvasRoot) return t;
        return canvasRoot;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    /// <summary>Forgets the two HUD targets (between tests).</summary>
    internal static void ResetStatics()
    {
        pointTarget = null;
        keyTarget = null;
    }
}
