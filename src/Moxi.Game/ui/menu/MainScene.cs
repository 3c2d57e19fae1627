using Moxi.Engine.Events;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The controller of the main menu, the screen between levels. It shows the wallet (coins,
/// hearts, treasure keys), the level reached and the way to the next boss, the skinned ball in
/// its room, and plays the outcome of the level just left: coins bursting into the counter
/// with the doubling offer after a win, the sad ball and the retry after a loss. It carries
/// the entry buttons of the popups with their badges, the rewarded-ad buttons and the two
/// stored countdowns (free spin, free reward), starts the popup schedule after a won level,
/// and runs the circular transitions into the menu and out to the next level.
/// <para>
/// It never talks to other views: it calls <see cref="MainController"/> and follows its
/// events, which it subscribes to when created and leaves when destroyed. All references are
/// set with the scene content.
/// </para>
/// </summary>
public sealed partial class MainScene : Component
{
    // Children of the main panel, found by name.
    public const string BUTTON_SHOP = "button-shop";
    public const string BUTTON_DAILY_REWARD = "button-daily-reward";
    public const string BUTTON_DECOR = "button-decor";
    public const string BUTTON_DAILY_QUEST = "button-daily-quest";
    public const string BUTTON_WATCH_ADS = "button-watch-ads";
    public const string BUTTON_LUCKY_SPIN = "button-lucky-spin";
    public const string BUTTON_REWARD = "button-reward";

    // Children of the level-complete group.
    public const string BUTTON_X2_REWARD_ADS = "button-x2-reward-ads";
    public const string BUTTON_X2_REWARD = "button-x2-reward";
    public const string HAND = "hand";
    public const string TEXT_NOTHANKS = "text-nothanks";
    public const string TEXT_LEVEL_REWARD = "level-reward/text-level-value";

    // Children of the celebrations.
    public const string ICON = "icon";
    public const string TEXT_HEART_VALUE = "text-heart-value";
    public const string TEXT_COIN_VALUE = "text-coin-value";

    /// <summary>Caption while the tutorial (map level 0) is the level Play starts.</summary>
    public const string CAPTION_TUTORIAL = "Complete Tutorial";
    public const string CAPTION_LEVEL = "Level ";

    /// <summary>Daily-quest counter of level starts.</summary>
    public const int QUEST_COUNTER_LEVEL_STARTS = 9;

    // ---- references set with the scene content ----

    /// <summary>Holder of the circular transition mask; active only during a transition.</summary>
    [Serialized] private GameObject? m_maskObject;
    /// <summary>The circle of the transition; its size (width = height) is animated.</summary>
    [Serialized] private RectTransform? m_mask;
    /// <summary>The panel with the menu buttons; hidden while a popup or decoration editing is up.</summary>
    [Serialized] private GameObject? m_mainPanel;
    /// <summary>The wallet's coin counter: it counts and takes the coins that fly in.</summary>
    [Serialized] private UiCoinCounter? m_coinCounter;
    [Serialized] private UiText? m_textHeart;
    /// <summary>Avatar of the current skin; also where bonus hearts fly.</summary>
    [Serialized] private UiImage? m_avatar;
    /// <summary>The ball; carries a <see cref="BallUi"/>.</summary>
    [Serialized] private SkeletonAnimator? m_ball;
    [Serialized] private GameObject? m_objComplete;
    [Serialized] private GameObject? m_objFail;
    [Serialized] private GameObject? m_buttonPlay;
    /// <summary>Where burst coins appear.</summary>
    [Serialized] private Transform? m_coinCompletePos;
    /// <summary>The area over which burst coins scatter.</summary>
    [Serialized] private RectTransform? m_coinCompleteHolder;
    /// <summary>Level caption; its parent is the caption's frame.</summary>
    [Serialized] private UiText? m_textLevel;
    [Serialized] private UiText? m_textTimeLuckySpin;
    [Serialized] private UiText? m_textTimeReward;
    /// <summary>Progress towards the next boss, 0..1.</summary>
    [Serialized] private UiSlider? m_levelProgress;
    [Serialized] private UiImage? m_bossAvatar;
    /// <summary>The no-video notice; it slides in from its place at creation.</summary>
    [Serialized] private RectTransform? m_noVideoAds;
    /// <summary>Bonus-heart celebration: children "icon" and "text-heart-value".</summary>
    [Serialized] private GameObject? m_bonusHeart;
    /// <summary>Bonus-coin celebration: children "icon" and "text-coin-value".</summary>
    [Serialized] private GameObject? m_bonusCoin;
    /// <summary>Confetti of a won level; it bursts each time it is shown.</summary>
    [Serialized] private GameObject? m_effectWin;
    /// <summary>The skin-change area below the ball.</summary>
    [Serialized] private GameObject? m_trySkinUi;
    /// <summary>Boss avatars, each named by its boss's level name.</summary>
    [Serialized] private MainSceneSprite[] m_spriteBoss = [];
    /// <summary>The key row: each child is one key image.</summary>
    [Serialized] private GameObject? m_objectKeys;
    /// <summary>[0] a held key, [1] an empty key slot.</summary>
    [Serialized] private MainSceneSprite[] m_spriteKeys = [];
    [Serialized] private GameObject? m_notiLuckyspin;
    [Serialized] private GameObject? m_notiShop;
    [Serialized] private GameObject? m_notiDailyreward;
    [Serialized] private GameObject? m_notiReward;
    [Serialized] private GameObject? m_notiQuest;
    /// <summary>Template of the hearts that fly to the avatar.</summary>
    [Serialized] private string m_heartTemplate = "menu-heart";

    // ---- run-time state ----

    /// <summary>Set by the first play tap; later taps are ignored.</summary>
    private bool m_stop;
    /// <summary>Where the no-video notice rests, as placed by the scene.</summary>
    private System.Numerics.Vector2 m_startPosNoVideo;
    private Routine? m_nothankTimer;
    /// <summary>The outcome delivered when the menu started; null when there was none.</summary>
    private LevelResult? m_levelResult;

    private readonly Subscriptions _subscriptions = new();
    private bool _completeHidden;
    private bool _failHidden;
    private bool _playHidden;
    private bool _inert;
    private bool _leaving;

    /// <summary>True when the state was not loaded at creation: the menu does nothing and the boot scene opens.</summary>
    public bool IsInert => _inert;

    /// <summary>True once a level start began (the closing transition runs).</summary>
    public bool IsLeaving => _leaving;

    /// <summary>What the coin counter shows now.</summary>
    public int CurrentCoins => (int)(m_coinCounter?.Shown ?? 0);

    /// <summary>The outcome this menu plays; null when it has none.</summary>
    public LevelResult? LevelResult => m_levelResult;

    private BallUi? Ball => m_ball?.GetComponent<BallUi>();

    protected override void Awake()
    {
        if (!MainController.ConfigLoaded())
        {
            _inert = true;
            return;
        }
        m_stop = false;
        m_startPosNoVideo = m_noVideoAds?.AnchoredPosition ?? default;
        Subscribe();
        HearCoinCounter();
    }

    protected override void Start()
    {
        if (_inert) return;
        MainController.UpdateUI();
        AdsManager.Instance?.ShowBanner();
        SceneIn();
        // From the first frame, whatever the menu opens on (a won or lost level, the pause's Home).
        UpdateButtonUIInLevel();
        UpdateNotice();
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        DestroySound(ref _burstRain);
        DestroySound(ref _bonusRain);
    }

    private void Subscribe()
    {
        _subscriptions.Add(MainController.openPopupEvent, OnOpenPopup);
        _subscriptions.Add(MainController.showMainUIEvent, OnShow);
        _subscriptions.Add(MainController.updateCoinEvent, OnUpdateCoin);
        _subscriptions.Add(MainController.changeSkinEvent, OnChangeSkin);
        _subscriptions.Add(MainController.updateHeartEvent, OnUpdateHeart);
        _subscriptions.Add(MainController.updateLevelResultEvent, OnUpdateLevelResult);
        _subscriptions.Add(MainController.noVideoRewardEvent, OnNoVideoAds);
        _subscriptions.Add(MainController.bonusHeartEvent, OnBonusHeart);
        _subscriptions.Add(MainController.bonusCoinEvent, OnBonusCoin);
        _subscriptions.Add(MainController.resetUiEvent, OnResetUi);
        _subscriptions.Add(MainController.trySkinUIEvent, OnTrySkin);
        _subscriptions.Add(MainController.updateSpinEvent, OnUpdateSpin);
        _subscriptions.Add(MainController.updateKeyTreasureEvent, OnUpdateKey);
        _subscriptions.Add(MainController.startGameEvent, OnPlayGame);
        _subscriptions.Add(MainController.updateWatchAdsEvent, OnUpdateRefreshWatchAdSkin);
        _subscriptions.Add(MainController.updateRewardEvent, OnUpdateReward);
    }

    // ---- panel, skin, hearts, keys ----

    /// <summary>A popup is asked for (also one that will wait in the queue): the panel and the banner go.</summary>
    public void OnOpenPopup(PopupType type, object? data)
    {
        m_mainPanel?.SetActive(false);
        AdsManager.Instance?.HideBanner();
        HideOutcomeUnderPopups();
    }

    /// <summary>The last popup closed: the panel and the banner return, the buttons follow the level.</summary>
    public void OnShow()
    {
        m_mainPanel?.SetActive(true);
        AdsManager.Instance?.ShowBanner();
        UpdateButtonUIInLevel();
        RestoreOutcome();
    }

    // The outcome's buttons (the doubling, no-thanks, play, retry) would show through a popup's
    // backdrop as if they were the popup's own choices; they wait hidden until it closes.
    private void HideOutcomeUnderPopups()
    {
        HideUnderPopups(m_objComplete, ref _completeHidden);
        HideUnderPopups(m_objFail, ref _failHidden);
        HideUnderPopups(m_buttonPlay, ref _playHidden);
    }

    private void RestoreOutcome()
    {
        RestoreAfterPopups(m_objComplete, ref _completeHidden);
        RestoreAfterPopups(m_objFail, ref _failHidden);
        RestoreAfterPopups(m_buttonPlay, ref _playHidden);
    }

    private static void HideUnderPopups(GameObject? part, ref bool hidden)
    {
        if (part is not { ActiveSelf: true }) return;
        part.SetActive(false);
        hidden = true;
    }

    private static void RestoreAfterPopups(GameObject? part, ref bool hidden)
    {
        if (hidden) part?.SetActive(true);
        hidden = false;
    }

    public void OnChangeSkin(int oldSkin, int newSkin)
    {
        Ball?.SetSkin(newSkin);
        if (m_avatar is not null) GameAssetManager.api?.GetAvatar(newSkin, m_avatar, true);
    }

    /// <summary>The skin picker shows a skin: only the ball wears it; the avatar stays.</summary>
    public void OnTrySkin(int skin) => Ball?.SetSkin(skin);

    public void OnUpdateHeart(int hearts, System.Numerics.Vector3? position) => SetText(m_textHeart, Decimal(hearts));

    /// <summary>The key row: held keys first, then empty slots.</summary>
    public void OnUpdateKey()
    {
        if (m_objectKeys is null || m_spriteKeys.Length < 2) return;
        var row = m_objectKeys.Transform;
        for (var i = 0; i < row.ChildCount; i++)
        {
            if (row.GetChild(i).GameObject.GetComponent<UiImage>() is not { } image) continue;
            m_spriteKeys[i < MainModel.keyQuantity ? 0 : 1].ApplyTo(image, false);
        }
    }

    /// <summary>
    /// Shows the six menu buttons, less those whose feature the player has not reached yet and
    /// those whose popup (or, for the room, its editor) is not in the scene: a button that opens
    /// nothing is not shown.
    /// </summary>
    public void UpdateButtonUIInLevel()
    {
        var popups = World.FindObjectOfType<PopupManager>(includeInactive: true);
        var level = MainModel.GetMapLevel() - 1;
        SetFeatureShown(popups, BUTTON_SHOP, PopupType.Store, true);
        SetButtonShown(BUTTON_DECOR, MainController.editThemeEvent.Count > 0);
        SetFeatureShown(popups, BUTTON_LUCKY_SPIN, PopupType.LuckySpin, level >= MainModel.levelShowLuckySpin);
        SetFeatureShown(popups, BUTTON_DAILY_REWARD, PopupType.DailyReward, level >= MainModel.levelShowPopupDaily);
        SetFeatureShown(popups, BUTTON_DAILY_QUEST, PopupType.DailyQuest, level >= MainModel.levelShowPopupQuest);
        SetFeatureShown(popups, BUTTON_WATCH_ADS, PopupType.WatchAdSkin, level >= MainModel.levelShowPopupGift);
    }

    private void SetFeatureShown(PopupManager? popups, string button, PopupType popup, bool reached) =>
        SetButtonShown(button, reached && popups?.PopupOf(popup) is { IsDestroyed: false });

    /// <summary>A button of the main panel by name (it may sit deeper in the panel), or null.</summary>
    public GameObject? FindPanelButton(string name) => m_mainPanel is null ? null : FindDeep(m_mainPanel.Transform, name);

    private void SetButtonShown(string name, bool shown) => FindPanelButton(name)?.SetActive(shown);

    // ---- buttons ----

    public void PlayOnclick() => Play();

    public void PlayWinOnclick() => Play();

    public void PlayFailOnclick() => Play();

    private void Play()
    {
        Click();
        if (m_stop) return;
        m_stop = true;
        OnPlayGame();
    }

    public void ShopOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.Store);
        m_notiShop?.SetActive(false);
    }

    public void WatchAdSkinOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.WatchAdSkin);
    }

    public void DailyRewardOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.DailyReward);
    }

    public void DailyQuestOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.DailyQuest);
    }

    public void LuckySpinOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.LuckySpin);
    }

    /// <summary>Opens the free reward while one is ready; during its countdown the tap does nothing.</summary>
    public void RewardOnclick()
    {
        Click();
        if (MainModel.rewardQuatity > 0) MainController.OpenPopup(PopupType.Reward);
    }

    public void HeartAdsOnclick()
    {
        Click();
        ShowVideoReward(GameConstant.ADS_HEART);
    }

    public void CoinAdsOnclick()
    {
        Click();
        TrackingManager.WatchAdsMenuCoin();
        ShowVideoReward(GameConstant.ADS_COINS_500);
    }

    public void SkipLevelOnclick()
    {
        Click();
        ShowVideoReward(GameConstant.ADS_SKIP_LEVEL);
    }

    public void X2LevelRewardOnclick()
    {
        Click();
        TrackingManager.WatchAdsX2Reward();
        ShowVideoReward(GameConstant.ADS_X2_LEVEL_REWARD);
    }

    /// <summary>The free doubling (the tutorial and the early levels): no video.</summary>
    public void X2FreeLevelRewardOnclick()
    {
        Click();
        MainController.X2LevelReward();
    }

    /// <summary>Opens decoration editing; the panel and the banner go while it is up.</summary>
    /// <summary>The settings screen over the menu.</summary>
    public void SettingsOnclick()
    {
        Click();
        var canvas = m_mainPanel?.Transform.Parent ?? World.FindObjectOfType<Canvas>()?.Transform;
        if (canvas is not null) SettingsPanel.On(canvas).Open();
    }

    /// <summary>Saves and leaves the game.</summary>
    public void QuitOnclick()
    {
        Click();
        World.GetService<GameApp>()?.Quit();
    }

    public void EditThemeOnclick()
    {
        Click();
        OpenDecorationEditing();
    }

    private void OpenDecorationEditing()
    {
        if (MainController.editThemeEvent.Count == 0)
        {
            // No decoration editor in this menu: hiding the panel would leave nothing to bring it back.
            Log.Warn("decoration editing is not in this menu; the request is skipped");
            return;
        }
        m_mainPanel?.SetActive(false);
        MainController.EditTheme(true);
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>Asks for a rewarded video; without an ad facade that is the no-video notice.</summary>
    private static void ShowVideoReward(string placement)
    {
        if (AdsManager.Instance is { IsDestroyed: false } ads) ads.ShowVideoReward(placement, null, null);
        else MainController.ShowNoVideoReward();
    }

    // ---- small helpers ----

    private static void Click() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK);

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UiText? text, string value)
    {
        if (text is not null) text.Text = value;
    }

    private static GameObject? Child(GameObject? parent, string path) => parent?.Transform.Find(path)?.GameObject;

    /// <summary>The first descendant named <paramref name="name"/>, depth first.</summary>
    private static GameObject? FindDeep(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name && !child.GameObject.IsDestroyed) return child.GameObject;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var found = FindDeep(parent.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Where an object is in canvas space, with its element laid out first.</summary>
    private static System.Numerics.Vector2 CanvasPosition(Transform t)
    {
        _ = t.GameObject.GetComponent<RectTransform>()?.Rect;
        return t.Position;
    }

    private static void DestroySound(ref GameObject? sound)
    {
        if (sound is { IsDestroyed: false } s) s.World.Destroy(s);
        sound = null;
    }
}
