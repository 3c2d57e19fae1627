using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The reward spin of a beaten boss's chest. While it shows, the level stands still (game time
/// scale 0) and the spin runs on real time: a frame steps over the board one item per click
/// and stops on the prize, which is paid at once: coins for the level, hearts, or a coin skin
/// the player does not own yet. Then the player can spin again or, a little later, leave.
/// </summary>
public sealed class PanelSpinKillBoss : Component
{
    public const int PRIZE_COINS = 1;
    public const int PRIZE_HEARTS = 2;
    public const int PRIZE_SKIN = 3;

    /// <summary>Coin units the coin prize adds to the level's coins.</summary>
    public const int COIN_PRIZE = 100;
    public const int HEART_PRIZE = 2;
    /// <summary>The skin shown when every coin skin is owned.</summary>
    public const int FALLBACK_SKIN = 1;

    /// <summary>Steps the frame makes past the prize's number (6 for coins, 7 hearts, 8 the skin).</summary>
    public const int STEPS_OVER_PRIZE = 5;
    /// <summary>No spin steps more often than this.</summary>
    public const int MAX_STEPS = 12;
    public const float STEP_SECONDS = 0.2f;

    public const int BLINKS = 4;
    public const float BLINK_ALPHA = 0.1f;
    public const float BLINK_OUT_SECONDS = 0.2f;
    public const float BLINK_IN_SECONDS = 0.1f;

    /// <summary>Seconds after the prize before the leave button shows.</summary>
    public const float LEAVE_DELAY = 3f;

    public const float FROZEN_TIME_SCALE = 0f;
    public const float RUNNING_TIME_SCALE = 1f;

    public const string CHILD_SPIN_AGAIN = "content/button-ads";
    public const string CHILD_LEAVE = "content/button-nothank";

    /// <summary>The prize table, one entry drawn per spin: coins half the time, hearts three in ten, the skin two in ten.</summary>
    public static readonly IReadOnlyList<int> PRIZE_TABLE = [2, 2, 2, 1, 1, 1, 1, 1, 3, 3];

    /// <summary>The board's items in stepping order; item 0 is the start.</summary>
    [Serialized] private RectTransform[] m_listItem = [];
    /// <summary>The candidate skin's picture, on the skin prize.</summary>
    [Serialized] private UiImage? m_avatar;
    /// <summary>The frame that steps over the items.</summary>
    [Serialized] private UiImage? m_objMove;
    /// <summary>The spin button; hidden as a spin starts.</summary>
    [Serialized] private UiButton? m_randomBt;

    private int skin;
    private int _type;
    private bool _spinning;
    private int _at;
    private Sequence? _blink;
    private readonly Subscriptions _buttons = new();
    private readonly WaitSeconds _step = new(STEP_SECONDS, realTime: true);
    private readonly WaitSeconds _leaveDelay = new(LEAVE_DELAY, realTime: true);

    /// <summary>The candidate coin skin.</summary>
    public int Skin => skin;

    /// <summary>The prize of the last spin (<see cref="PRIZE_COINS"/>, <see cref="PRIZE_HEARTS"/>, <see cref="PRIZE_SKIN"/>), 0 before the first.</summary>
    public int Prize => _type;

    public bool IsSpinning => _spinning;

    /// <summary>The board item under the frame.</summary>
    public int FrameItem => _at;

    protected override void Awake()
    {
        if (m_randomBt is not null) _buttons.Add(m_randomBt.OnClick, RandomOnClick);
        if (ChildButton(CHILD_SPIN_AGAIN) is { } again) _buttons.Add(again.OnClick, AdsOnClick);
        if (ChildButton(CHILD_LEAVE) is { } leave) _buttons.Add(leave.OnClick, CloseOnClick);
        Init();
    }

    protected override void OnEnable()
    {
        Time.TimeScale = FROZEN_TIME_SCALE;
        PopupUi.Show(ChildButton(CHILD_SPIN_AGAIN), false);
        PopupUi.Show(ChildButton(CHILD_LEAVE), false);
        Spin();
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        _blink?.Kill();
        _blink = null;
        _spinning = false;
        Time.TimeScale = RUNNING_TIME_SCALE;
    }

    protected override void OnDestroy() => _buttons.RemoveAll();

    // ---- the candidate skin ----

    /// <summary>Picks the candidate skin and shows its picture.</summary>
    public void Init()
    {
        skin = GetRamdomCoinSkin();
        if (m_avatar is not null) GameAssetManager.api?.GetAvatar(skin, m_avatar, nativeSize: true);
    }

    /// <summary>A coin skin the player does not own: as many uniform draws as there are coin skins, else <see cref="FALLBACK_SKIN"/>.</summary>
    public static int GetRamdomCoinSkin()
    {
        var skins = MainModel.GetStoreConfig().coin_skins;
        for (var i = 0; i < skins.Count; i++)
        {
            var drawn = skins[MainModel.Random.Next(skins.Count)].skin;
            if (!MainModel.unlockSkins.Contains(drawn)) return drawn;
        }
        return FALLBACK_SKIN;
    }

    // ---- the spin ----

    /// <summary>Starts a spin, unless one runs.</summary>
    public void Spin()
    {
        if (_spinning) return;
        _spinning = true;
        PopupUi.Show(m_randomBt, false);
        // A blink cut short when the panel last hid leaves the frame faded.
        _blink?.Kill();
        if (m_objMove is not null) m_objMove.Color = m_objMove.Color.WithAlpha(1f);
        MoveFrame(0);
        PopupUi.Show(m_objMove, true);
        _type = PRIZE_TABLE[MainModel.Random.Next(PRIZE_TABLE.Count)];
        StartRoutine(Steps());
    }

    /// <summary>How many steps the frame makes for <paramref name="prize"/>.</summary>
    public static int StepsFor(int prize) => Math.Min(prize + STEPS_OVER_PRIZE, MAX_STEPS);

    private IEnumerator Steps()
    {
        var steps = StepsFor(_type);
        for (var s = 0; s < steps; s++)
        {
            PopupUi.Click();
            yield return _step;
            MoveFrame(s + 1);
        }
        Blink();
        Grant(_type);
        _spinning = false;
        PopupUi.Show(ChildButton(CHILD_SPIN_AGAIN), true);
        yield return _leaveDelay;
        PopupUi.Show(ChildButton(CHILD_LEAVE), true);
    }

    private void MoveFrame(int step)
    {
        _at = m_listItem.Length == 0 ? 0 : step % m_listItem.Length;
        if (m_objMove is null || m_listItem.Length == 0 || m_listItem[_at] is not { IsDestroyed: false } item) return;
        m_objMove.Transform.Position = item.Transform.Position;
    }

    /// <summary>The frame flashes on the prize, on real time so it shows while the level is frozen.</summary>
    private void Blink()
    {
        if (m_objMove is null) return;
        _blink?.Kill();
        var blink = World.Tweens().Sequence();
        blink.SetTarget(m_objMove).SetLink(m_objMove.GameObject).SetUpdate(realTime: true);
        for (var i = 0; i < BLINKS; i++)
            blink.Append(m_objMove.DoFade(BLINK_ALPHA, BLINK_OUT_SECONDS)).Append(m_objMove.DoFade(1f, BLINK_IN_SECONDS));
        _blink = blink;
    }

    /// <summary>Pays a prize through the hubs.</summary>
    private void Grant(int prize)
    {
        switch (prize)
        {
            case PRIZE_COINS:
                GameController.UpdateCoin(COIN_PRIZE);
                break;
            case PRIZE_HEARTS:
                MainController.UpdateHeart(HEART_PRIZE, null);
                break;
            case PRIZE_SKIN:
                MainController.BuyCoinSkin(0, skin);
                break;
        }
    }

    // ---- buttons ----

    public void RandomOnClick()
    {
        PopupUi.Click();
        Spin();
    }

    /// <summary>Spin again (no video is asked for); after a skin prize a new candidate comes first.</summary>
    public void AdsOnClick()
    {
        PopupUi.Click();
        if (_spinning) return;
        if (_type == PRIZE_SKIN) Init();
        StopAllRoutines();
        Spin();
    }

    /// <summary>Leave: the panel hides and the level runs on.</summary>
    public void CloseOnClick()
    {
        PopupUi.Click();
        GameObject.SetActive(false);
    }

    private UiButton? ChildButton(string path) => Transform.Find(path)?.GameObject.GetComponent<UiButton>();
}
